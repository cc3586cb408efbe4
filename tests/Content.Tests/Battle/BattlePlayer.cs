using Kaldrun.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>Loads the battle scene of a level headless and plays it by tapping cells.</summary>
internal sealed class BattlePlayer : IDisposable
{
    public const float DefaultFrame = 0.05f;

    /// <summary><paramref name="beforeScene"/> may change the fresh game (give it a kami) before the battle is built.</summary>
    public BattlePlayer(string level, int seed, float frame = DefaultFrame, Action? beforeScene = null)
    {
        Frame = frame;
        Host = new HeadlessHost(seed);
        BattleTestGame.Start(seed, "battle test", level);
        BattleHooks.PrevScene = () => LeftBattle = true;
        BattleHooks.LevelStart = name => Analytics.Add("start " + name);
        BattleHooks.LevelComplete = name => Analytics.Add("complete " + name);
        BattleHooks.GameOver = name => Analytics.Add("over " + name);
        BattleTestGame.Install(Host);
        beforeScene?.Invoke();
        Assert.True(Host.LoadScene(BattleScene.Name));
        Host.Step(Frame);
        Fight = Host.FindPath("Fight")!.GetComponent<FightController>()!;
        FightController.OnRoundFinish += CountRound;
    }

    /// <summary>Plays the battle scene already running on <paramref name="host"/> (reached through the game's own buttons); the host stays the caller's.</summary>
    public BattlePlayer(HeadlessHost host, float frame = DefaultFrame)
    {
        Frame = frame;
        Host = host;
        ownsHost = false;
        Fight = Host.FindPath("Fight")!.GetComponent<FightController>()!;
        FightController.OnRoundFinish += CountRound;
    }

    private readonly bool ownsHost = true;

    public float Frame { get; }

    public HeadlessHost Host { get; }

    public FightController Fight { get; }

    public bool LeftBattle { get; private set; }

    public List<string> Analytics { get; } = new();

    public int RoundEnds { get; private set; }

    public int Taps { get; private set; }

    private void CountRound() => RoundEnds++;

    public BoardController Board => Fight.board;

    public WarriorController Warrior => Fight.warrior;

    public bool Ready => !Fight.IsBlockingInteraction();

    /// <summary>Steps until the driver takes input or the battle ends; false when the turn stalls.</summary>
    public bool WaitForInput(float maxSeconds = 30f)
    {
        for (float t = 0; t < maxSeconds; t += Frame)
        {
            if (Ready || Fight.battleEnded)
            {
                return true;
            }
            Host.Step(Frame);
        }
        return false;
    }

    public GameObject Cell((int x, int y) c) => Board.spawnPoints[c.x * 3 + c.y];

    public void Tap((int x, int y) c)
    {
        Taps++;
        Cell(c).GetComponent<CellController>()!.Click();
    }

    /// <summary>The warrior's four neighbours that are on the board.</summary>
    public List<(int x, int y)> Neighbours() => BattleTactics.Neighbours(Board);

    /// <summary>
    /// A sensible tap: a potion when hurt, the blow that hurts an adjacent enemy most (a magic when it is
    /// worth its points), else a pickup, else a step.
    /// </summary>
    public (int x, int y) ChooseSensibleTap()
    {
        if (Warrior.magic.magicId == EMagics.ATTACK_LIBRA && Warrior.inventory.GetMagic(EMagics.ATTACK_FIRE) is { } fire)
        {
            // The scan comes first in the inventory; a player fights with fire.
            Warrior.ChangeDamager(fire);
        }
        List<(int x, int y)> around = Neighbours();
        if (Warrior.IsWeak())
        {
            foreach ((int x, int y) c in around)
            {
                if (Board.GetObjectAtCoord(c)?.GetComponent<HPpotion>() is not null)
                {
                    return c;
                }
            }
        }
        (int x, int y)? best = null;
        int bestDamage = -1;
        bool bestMagic = false;
        foreach ((int x, int y) c in around)
        {
            if (Board.GetObjectAtCoord(c)?.GetComponent<EnemyController>() is not { isDead: false } enemy)
            {
                continue;
            }
            int weapon = Estimate(enemy, Warrior.weapon);
            int magic = Warrior.magic is MagicAttack && Warrior.CanPayMP(Warrior.magic.GetMPCost()) ? Estimate(enemy, Warrior.magic) : -1;
            bool useMagic = magic > weapon && (magic >= enemy.HP || weapon <= 0);
            int damage = useMagic ? magic : weapon;
            if (damage > bestDamage)
            {
                best = c;
                bestDamage = damage;
                bestMagic = useMagic;
            }
        }
        if (best is { } target)
        {
            if (bestMagic)
            {
                Warrior.SelectMagic();
            }
            else
            {
                Warrior.SelectWeapon();
            }
            return target;
        }
        Warrior.SelectWeapon();
        foreach ((int x, int y) c in around)
        {
            if (Board.GetObjectAtCoord(c)?.GetComponent<ICollectable>() is not null)
            {
                return c;
            }
        }
        (int x, int y)? step = null;
        float nearest = float.MaxValue;
        foreach ((int x, int y) c in around)
        {
            if (Board.GetObjectAtCoord(c) is not null)
            {
                continue;
            }
            float d = DistanceToTarget(c);
            if (d < nearest)
            {
                nearest = d;
                step = c;
            }
        }
        if (step is { } free && nearest < DistanceToTarget(Board.GetWarriorCoord()))
        {
            return free;
        }
        // Crystals in the way: a matching magic fires one, a weapon blow breaks it.
        foreach ((int x, int y) c in around)
        {
            if (Board.GetObjectAtCoord(c)?.GetComponent<BattleCrystal>() is { } crystal)
            {
                if (crystal.IsCompatible(Warrior.magic.element) && Warrior.magic is MagicAttack && Warrior.CanPayMP(Warrior.magic.GetMPCost()))
                {
                    Warrior.SelectMagic();
                }
                return c;
            }
        }
        if (step is { } any)
        {
            return any;
        }
        return around[0];
    }

    /// <summary>How far a cell is from the nearest enemy or pickup (what the player walks to).</summary>
    private float DistanceToTarget((int x, int y) from)
    {
        float best = 99f;
        Board.ForEachCell((x, y, o) =>
        {
            if (o is not null && (o.GetComponent<EnemyController>() is not null || o.GetComponent<ICollectable>() is not null))
            {
                best = MathF.Min(best, MathF.Abs(x - from.x) + MathF.Abs(y - from.y));
            }
        });
        return best;
    }

    private int Estimate(EnemyController enemy, DamagerBase damager) => BattleTactics.Estimate(Warrior, enemy, damager);

    /// <summary>A random legal-looking tap: one of the warrior's neighbours, with weapon or magic at random.</summary>
    public (int x, int y) ChooseRandomTap()
    {
        if (GameRandom.Shared.Value < 0.5f)
        {
            Warrior.SelectMagic();
        }
        else
        {
            Warrior.SelectWeapon();
        }
        List<(int x, int y)> around = Neighbours();
        return around[GameRandom.Shared.Range(0, around.Count)];
    }

    public void Dispose()
    {
        FightController.OnRoundFinish -= CountRound;
        if (ownsHost)
        {
            Host.Dispose();
        }
    }
}
