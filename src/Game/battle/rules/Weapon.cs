/*
 * Passes one weapon's numbers to DamagerBase as a DamagerStats and adds what is particular to
 * weapons: the id, the kind, the sprite sheet and the effect. The two zeros and LINEAR in the base
 * call are where a weapon's magic cost would go. Equality and hashing both read weaponId, so they
 * have to change together.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

/// <summary>A sword, axe or spear. Weapons cost no magic points; two weapons are equal by id alone.</summary>
public class Weapon : DamagerBase
{
    public EWeapons weaponId;
    public WeaponType weaponType;

    /// <summary>
    /// Many neighbouring parameters are plain ints, so two swapped arguments still compile and only
    /// show up as wrong stats.
    /// </summary>
    public Weapon(
        EWeapons weaponId,
        WeaponType weaponType,
        string slug,
        ElementType element,
        int level,
        int maxLevel,
        Price purchasePrice,
        int purchaseCardPrice,
        int basePower,
        int maxPower,
        EaseUtil.EaseMode easingPower,
        FinanceType priceCurrency,
        int basePrice,
        int maxPrice,
        EaseUtil.EaseMode easingPrice,
        int baseLevelUpCardPrice,
        int maxLevelUpCardPrice,
        EaseUtil.EaseMode easingCardPrice)
        : base(new DamagerStats(slug, element, level, maxLevel, purchasePrice, purchaseCardPrice, basePower, maxPower, easingPower,
            0, 0, EaseUtil.EaseMode.LINEAR, priceCurrency, basePrice, maxPrice, easingPrice,
            baseLevelUpCardPrice, maxLevelUpCardPrice, easingCardPrice))
    {
        this.weaponId = weaponId;
        this.weaponType = weaponType;
    }

    /// <summary>
    /// Level plays no part: a KATANA_SWORD at level 1 equals one at level 3.
    /// </summary>
    public override bool Equals(object? obj) => obj is Weapon other && other.weaponId == weaponId;

    /// <summary>
    /// weaponId is writable; changing it while the weapon is a hash key makes the entry unfindable.
    /// </summary>
    public override int GetHashCode() => weaponId.GetHashCode();

    public override string ToString() => "[Weapon: id(" + weaponId + "), level(" + level + ")]";

    public override Sprite? GetSprite() => FindSprite("Sprites/weapon_sprites");

    /// <summary>
    /// Goes by kind, not id, and any kind other than AXE or SPEAR gets the sword effect.
    /// </summary>
    public override GameObject? GetFx() => Resources.Load<GameObject>(FxPath(weaponType));

    /// <summary>The effect of a weapon kind; every weapon of a kind shares it.</summary>
    public static string FxPath(WeaponType weaponType) => weaponType switch
    {
        WeaponType.AXE => FxFolder + "axe",
        WeaponType.SPEAR => FxFolder + "lance",
        _ => FxFolder + "sword",
    };
}
