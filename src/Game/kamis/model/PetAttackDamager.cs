/*
 * Computes elemental damage as the kami's strength times a factor: kamiMultiplier in kami battles,
 * multiplier as the companion. Against a kami fighter or an enemy that power is scaled by a
 * multiplier taken from the defender, which the hit also carries. The power texts show the figure
 * before this scaling.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;

namespace Kaldrun.Kamis;

/// <summary>A damaging kami attack; its element decides the element multiplier.</summary>
public sealed class PetAttackDamager : PetAttack
{
    public ElementType element;
    public float multiplier;
    public float kamiMultiplier;

    public PetAttackDamager(EPetAttackId id, string nameKey, EPetAttackSpread spread, int reach, EPetAttackTarget target, int neededBars, string animationName, ElementType element, float multiplier, float kamiMultiplier)
        : base(id, nameKey, spread, reach, target, neededBars, animationName)
    {
        this.element = element;
        this.multiplier = multiplier;
        this.kamiMultiplier = kamiMultiplier;
    }

    /// <summary>
    /// Damage harms whoever it reaches, so both ALLIES and ALL count as dangerous.
    /// </summary>
    public override bool IsDangerous() => target != EPetAttackTarget.ENEMIES;

    public override int GetKamiPower(Pet pet) => Power(kamiMultiplier, pet);

    public override int GetCompanionPower(Pet pet) => Power(multiplier, pet);

    public override string GetSoldierPowerDescription(Pet pet) => "power".LocalizedFormat(GetSoldierPowerString(pet), ElementName());

    public override string GetCompanionPowerDescription(Pet pet) => "power".LocalizedFormat(GetCompanionPowerString(pet), ElementName());

    public override Sprite? GetIcon() => SpriteProvider.GetElementSprite(element);

    public override string GetDescription() => ElementName();

    public override DamageData GetDamageData(Pet pet, KamiFighterController kami)
    {
        float m = AttackMultiplierProvider.ElementMultiplier(element, kami.stats.GetElement());
        // Rounds up a second time, after the power itself: strength 29 × 0.5 gives 15, then × 1.5
        // is 22.5, so 23, where one rounding would give 22. The points already include m.
        return Hit((int)MathF.Ceiling(m * GetKamiPower(pet)), m, null);
    }

    /// <summary>A companion attack that reaches the warrior ignores elements.</summary>
    public override DamageData GetDamageData(Pet pet, WarriorController warrior) => Hit(GetCompanionPower(pet), 1f, null);

    public override DamageData GetDamageData(Pet pet, EnemyController enemy)
    {
        // The two multipliers compound: 0.5 for magic and 1.5 for the element make 0.75, so a
        // power of 15 becomes 12.
        float m = enemy.stats.multiplier_MAGIC * enemy.stats.GetMultiplier(element);
        return Hit((int)MathF.Ceiling(m * GetCompanionPower(pet)), m, null);
    }

    private string ElementName() => element.ToString().Localized().ToUpperInvariant();
}
