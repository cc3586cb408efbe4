/*
 * Heals by the kami's strength times a factor, kamiMultiplier in kami battles and multiplier as
 * the companion. The power methods and texts stay positive for positive factors; only
 * GetDamageData flips the sign. No element or defender figure changes the amount.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;

namespace Kaldrun.Kamis;

/// <summary>A healing kami attack: its hits carry negative points.</summary>
public sealed class PetAttackHealer : PetAttack
{
    public float multiplier;
    public float kamiMultiplier;

    public PetAttackHealer(EPetAttackId id, string nameKey, EPetAttackSpread spread, int reach, EPetAttackTarget target, int neededBars, string animationName, float multiplier, float kamiMultiplier)
        : base(id, nameKey, spread, reach, target, neededBars, animationName)
    {
        this.multiplier = multiplier;
        this.kamiMultiplier = kamiMultiplier;
    }

    /// <summary>
    /// The reverse of a damaging attack: healing is dangerous when it can reach enemies, so ENEMIES
    /// and ALL both count.
    /// </summary>
    public override bool IsDangerous() => target != EPetAttackTarget.ALLIES;

    public override int GetKamiPower(Pet pet) => Power(kamiMultiplier, pet);

    public override int GetCompanionPower(Pet pet) => Power(multiplier, pet);

    public override string GetSoldierPowerDescription(Pet pet) => "heals".LocalizedFormat(GetSoldierPowerString(pet));

    public override string GetCompanionPowerDescription(Pet pet) => "heals".LocalizedFormat(GetCompanionPowerString(pet));

    public override Sprite? GetIcon() => UtilsQk.GetMultipleSprite("kami_heal_and_support_icons", "kami_heal_icon");

    public override string GetDescription() => "heal".Localized();

    /// <summary>
    /// The sign is flipped after rounding up, so 14.5 heals 15; negating first would round to −14.
    /// </summary>
    public override DamageData GetDamageData(Pet pet, KamiFighterController kami) => Hit(-GetKamiPower(pet), 1f, null);

    public override DamageData GetDamageData(Pet pet, WarriorController warrior) => Hit(-GetCompanionPower(pet), 1f, null);

    /// <summary>
    /// An enemy that is reached is healed by the full companion power, with its multipliers left
    /// out.
    /// </summary>
    public override DamageData GetDamageData(Pet pet, EnemyController enemy) => Hit(-GetCompanionPower(pet), 1f, null);
}
