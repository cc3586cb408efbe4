using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>The warrior's charged attack on every enemy; made once per battle at the warrior's level.</summary>
public class TurboAttack
{
    public const string AnimationTemplate = "Prefabs/Turbo/TurboKaldrun";

    /// <summary>Seconds from the turbo's start to its blow, while its animation plays.</summary>
    public const float BlowDelay = 5.7f;

    public string name;
    public Characters character;
    public int level;
    public UpgradableStat power;
    public UpgradableStat maxCharge;
    public ElementType element;
    public AttackType attackType;

    public TurboAttack(
        string name,
        Characters character,
        int level,
        int basePower,
        int maxPower,
        EaseUtil.EaseMode easingPower,
        int baseTotalCharge,
        int maxTotalCharge,
        EaseUtil.EaseMode easingTotalCharge,
        ElementType element,
        AttackType attackType)
    {
        this.name = name;
        this.character = character;
        this.level = level;
        power = new UpgradableStat(100, basePower, maxPower, easingPower, false);
        maxCharge = new UpgradableStat(30, baseTotalCharge, maxTotalCharge, easingTotalCharge, false);
        this.element = element;
        this.attackType = attackType;
    }

    public int GetPower() => power.GetStat(level);

    public int GetMaxCharge() => maxCharge.GetStat(level);

    public string GetName() => name.Localized();

    public Sprite? GetImage() => SpriteProvider.GetTurboButtonSprite(character);

    public ElementType GetElement() => element;

    /// <summary>
    /// Plays the turbo, then hits every enemy that was on the board when it fired, in a shuffled order,
    /// and runs the callback half a second later. The callback always runs once, even when a blow
    /// throws, so the turn that waits for it cannot stall.
    /// </summary>
    public void Execute(BoardController board, Action callback)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(callback);
        List<EnemyController> enemies = board.GetEnemies().Shuffle();
        GameObject? animation = Resources.Load<GameObject>(AnimationTemplate);
        if (animation is not null)
        {
            EngineObject.Instantiate(animation);
        }
        void Hit()
        {
            foreach (EnemyController enemy in enemies)
            {
                // An enemy removed while the turbo played is not hit again or revived.
                if (enemy != null && !enemy.isDead)
                {
                    enemy.ReceiveAttack(AttackModel.FromTurbo(this));
                }
            }
        }
        Coroutine? started = board.Delay(BlowDelay, () =>
        {
            try
            {
                Hit();
            }
            finally
            {
                if (board.Delay(0.5f, callback) is null)
                {
                    callback();
                }
            }
        });
        if (started is null)
        {
            // A board that cannot host the timed steps still lands the blow and ends the action.
            try
            {
                Hit();
            }
            finally
            {
                callback();
            }
        }
    }
}
