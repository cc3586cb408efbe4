/*
 * Holds the turbo attack's identity and two level-dependent curves, one for power and one for the
 * charge it needs. The constructor only builds the curves; the getters evaluate them at the stored
 * level on each call. Name and image are likewise looked up when asked for, from the name key and
 * the character.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>The warrior's charged attack on every enemy; made once per battle at the warrior's level.</summary>
public class TurboAttack
{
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

    /// <summary>
    /// Reads the level field at call time, so changing that field changes both this and
    /// GetMaxCharge.
    /// </summary>
    public int GetPower() => power.GetStat(level);

    public int GetMaxCharge() => maxCharge.GetStat(level);

    public string GetName() => name.Localized();

    public Sprite? GetImage() => SpriteProvider.GetTurboButtonSprite(character);

    public ElementType GetElement() => element;
}
