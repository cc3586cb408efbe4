/*
 * Holds one row of the enemy table and answers lookups on it. The constructor copies the row in
 * unchecked; after that, the GetMultiplier overloads and GetResistance pick a field by enum value,
 * while GetGold and GetExp scale the stored reward by a global factor at each call. The raw reward
 * fields are therefore not the amounts these two methods return. The fields are public and
 * writable, so a change made to a record shows in its later lookups.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>The fixed numbers of one enemy kind: health, attack, defence, damage factors, resistances and rewards.</summary>
public class EnemyStats
{
    public string spriteLocation;
    public string spriteName;
    public EnemyStatsId id;
    public int totalHP;
    public int AT;

    /// <summary>Barrier power of each defended side.</summary>
    public int DF;
    public int rewardExp;
    public int rewardGold;
    public int rewardGems;

    /// <summary>Chance in percent, 0 to 100, that the drop is gems.</summary>
    public int rewardGemsProbability;
    /// <summary>
    /// Needs a value even for a kind that never drops a material; such a row pairs it with a
    /// probability of 0, as RABBIT does with EGG. EGG alone is no sign of this, since FROG drops it
    /// at 25 percent.
    /// </summary>
    public MaterialType rewardMaterial;

    /// <summary>Chance in percent that the drop is the material.</summary>
    public int rewardMaterialProbability;
    /// <summary>
    /// The four side flags are independent and run from none set (FROG) to all four (HEDGEHOG); DF
    /// is one number shared by the sides that are set.
    /// </summary>
    public bool defendUp;
    public bool defendRight;
    public bool defendDown;
    public bool defendLeft;
    public bool rotateDefense;
    /// <summary>
    /// Set in the table only on rows that also set rotateDefense, such as HEDGEHOG_LV2; SPIKY
    /// rotates with this left false.
    /// </summary>
    public bool rotateClockwise;
    /// <summary>
    /// The eight factors run from -1 to 4 in the table, with 1 as neutral, so code that uses them
    /// must expect zero and negative values.
    /// </summary>
    public float multiplier_WATER;
    public float multiplier_FIRE;
    public float multiplier_EARTH;
    public float multiplier_LIGHTNING;
    public float multiplier_SWORD;
    public float multiplier_AXE;
    public float multiplier_SPEAR;
    public float multiplier_MAGIC;

    /// <summary>0 to 1; an attack carrying the state takes hold with probability 1 − resistance.</summary>
    public float resist_SLEEP;
    public float resist_BLIND;
    public float resist_POISON;

    /// <summary>
    /// Callers pass the arguments by position, and long runs share a type, so two swapped numbers
    /// still compile. The order differs from the fields, where id comes third, and a new parameter
    /// has to be placed alike in each table row.
    /// </summary>
    public EnemyStats(
        EnemyStatsId id,
        string spriteLocation,
        string spriteName,
        int totalHP,
        int AT,
        int DF,
        int rewardExp,
        int rewardGold,
        int rewardGems,
        int rewardGemsProbability,
        MaterialType rewardMaterial,
        int rewardMaterialProbability,
        bool defendUp,
        bool defendRight,
        bool defendDown,
        bool defendLeft,
        bool rotateDefense,
        bool rotateClockwise,
        float multiplier_WATER,
        float multiplier_FIRE,
        float multiplier_EARTH,
        float multiplier_LIGHTNING,
        float multiplier_SWORD,
        float multiplier_AXE,
        float multiplier_SPEAR,
        float multiplier_MAGIC,
        float resist_SLEEP,
        float resist_BLIND,
        float resist_POISON)
    {
        this.id = id;
        this.spriteLocation = spriteLocation;
        this.spriteName = spriteName;
        this.totalHP = totalHP;
        this.AT = AT;
        this.DF = DF;
        this.rewardExp = rewardExp;
        this.rewardGold = rewardGold;
        this.rewardGems = rewardGems;
        this.rewardGemsProbability = rewardGemsProbability;
        this.rewardMaterial = rewardMaterial;
        this.rewardMaterialProbability = rewardMaterialProbability;
        this.defendUp = defendUp;
        this.defendRight = defendRight;
        this.defendDown = defendDown;
        this.defendLeft = defendLeft;
        this.rotateDefense = rotateDefense;
        this.rotateClockwise = rotateClockwise;
        this.multiplier_WATER = multiplier_WATER;
        this.multiplier_FIRE = multiplier_FIRE;
        this.multiplier_EARTH = multiplier_EARTH;
        this.multiplier_LIGHTNING = multiplier_LIGHTNING;
        this.multiplier_SWORD = multiplier_SWORD;
        this.multiplier_AXE = multiplier_AXE;
        this.multiplier_SPEAR = multiplier_SPEAR;
        this.multiplier_MAGIC = multiplier_MAGIC;
        this.resist_SLEEP = resist_SLEEP;
        this.resist_BLIND = resist_BLIND;
        this.resist_POISON = resist_POISON;
    }

    /// <summary>The enemy's picture, by name from its picture group.</summary>
    public Sprite? image => UtilsQk.GetMultipleSprite(spriteLocation, spriteName);

    /// <summary>
    /// An element without a field of its own gets 1, which leaves a product unchanged. HEDGEHOG
    /// gives 2 for WATER and 0.5 for FIRE.
    /// </summary>
    public float GetMultiplier(ElementType element) => element switch
    {
        ElementType.WATER => multiplier_WATER,
        ElementType.FIRE => multiplier_FIRE,
        ElementType.EARTH => multiplier_EARTH,
        ElementType.LIGHTNING => multiplier_LIGHTNING,
        _ => 1f,
    };

    /// <summary>
    /// A separate overload chosen by argument type; ARMORED_STICK gives 1 for SWORD, 1.5 for AXE
    /// and 0.5 for SPEAR, and other weapon types stay neutral at 1.
    /// </summary>
    public float GetMultiplier(WeaponType weaponType) => weaponType switch
    {
        WeaponType.SWORD => multiplier_SWORD,
        WeaponType.AXE => multiplier_AXE,
        WeaponType.SPEAR => multiplier_SPEAR,
        _ => 1f,
    };

    /// <summary>
    /// Has its own accessor because neither GetMultiplier switch has a case that returns the magic
    /// factor.
    /// </summary>
    public float GetMagicMultiplier() => multiplier_MAGIC;

    /// <summary>
    /// The fallback of 1 means the opposite of the one in GetMultiplier: with a chance of 1 −
    /// resistance, a state not listed here never takes hold. DOLL has 1 for SLEEP and 0.5 for
    /// BLIND, so sleep fails and blindness lands half the time.
    /// </summary>
    public float GetResistance(AlteredStateId alteredState) => alteredState switch
    {
        AlteredStateId.POISON => resist_POISON,
        AlteredStateId.SLEEP => resist_SLEEP,
        AlteredStateId.BLIND => resist_BLIND,
        _ => 1f,
    };

    /// <summary>The gold reward times the gold factor, in single precision, rounded up.</summary>
    public int GetGold() => Rounding.Up(rewardGold * GlobalConst.GOLD_FACTOR);

    /// <summary>
    /// Returned as stored, with no factor and no rounding, unlike gold and experience.
    /// </summary>
    public int GetGems() => rewardGems;

    /// <summary>The experience reward times the experience factor, in single precision, rounded up.</summary>
    public int GetExp() => Rounding.Up(rewardExp * GlobalConst.EXP_FACTOR);
}
