using System.Globalization;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;

namespace Kaldrun.Kamis;

/// <summary>
/// One of a kami's attacks, with separate figures as a kami-battle fighter (soldier) and as the warrior's
/// companion. It holds no kami: every figure is computed from the kami passed in.
/// </summary>
public abstract class PetAttack
{
    private const string TemplateFolder = "Prefabs/FX/Pets/";
    private const string IsometricTemplateFolder = "Prefabs/FX/Pets/isometric/";

    public EPetAttackId id;

    /// <summary>Localization key of the attack's name.</summary>
    public string nameKey;
    public EPetAttackSpread spread;

    /// <summary>Reach in cells.</summary>
    public int reach;
    public EPetAttackTarget target;

    /// <summary>Energy bars in a kami battle, companion charge in a story battle.</summary>
    public int neededBars;

    /// <summary>Lower-case effect name; the effect templates use its upper-case form.</summary>
    public string animationName;

    protected PetAttack(EPetAttackId id, string nameKey, EPetAttackSpread spread, int reach, EPetAttackTarget target, int neededBars, string animationName)
    {
        this.id = id;
        this.nameKey = nameKey;
        this.spread = spread;
        this.reach = reach;
        this.target = target;
        this.neededBars = neededBars;
        this.animationName = animationName;
    }

    public EPetAttackId GetId() => id;

    public EPetAttackSpread GetSpread() => spread;

    public int GetReach() => reach;

    public EPetAttackTarget GetTarget() => target;

    public int GetNeededBars() => neededBars;

    public string GetName() => nameKey.Localized();

    /// <summary>The effect shown in story battles; null when content has none.</summary>
    public GameObject? GetTemplate() => Resources.Load<GameObject>(TemplateFolder + animationName.ToUpperInvariant());

    /// <summary>The effect shown on the kami-battle board; null when content has none.</summary>
    public GameObject? GetIsometricTemplate() => Resources.Load<GameObject>(IsometricTemplateFolder + animationName.ToUpperInvariant());

    public virtual string GetSoldierPowerString(Pet pet) => GetKamiPower(pet).ToString(CultureInfo.InvariantCulture);

    public virtual string GetCompanionPowerString(Pet pet) => GetCompanionPower(pet).ToString(CultureInfo.InvariantCulture);

    public virtual string GetSoldierSpreadDescription() => SpreadKey().LocalizedFormat(reach);

    public virtual string GetCompanionSpreadDescription() => SpreadKey().LocalizedFormat(reach);

    /// <summary>Whether the attack also harms (or helps) the side it is not meant for.</summary>
    public abstract bool IsDangerous();

    /// <summary>Power in a kami battle.</summary>
    public abstract int GetKamiPower(Pet pet);

    public abstract string GetSoldierPowerDescription(Pet pet);

    /// <summary>Power as the warrior's companion.</summary>
    public abstract int GetCompanionPower(Pet pet);

    public abstract string GetCompanionPowerDescription(Pet pet);

    public abstract Sprite? GetIcon();

    public abstract string GetDescription();

    /// <summary>The hit on a kami-battle fighter, before the attacker's and defender's altered states act.</summary>
    public abstract DamageData GetDamageData(Pet pet, KamiFighterController kami);

    public abstract DamageData GetDamageData(Pet pet, WarriorController warrior);

    public abstract DamageData GetDamageData(Pet pet, EnemyController enemy);

    /// <summary>Strength × factor in single precision, rounded up.</summary>
    protected static int Power(float factor, Pet pet) => (int)MathF.Ceiling(factor * pet.GetAttackStats());

    /// <summary>A fraction shown as a whole percentage, halves to even.</summary>
    protected static int Percent(float fraction) => (int)MathF.Round(fraction * 100f, MidpointRounding.ToEven);

    protected static DamageData Hit(int points, float multiplier, AlteredState? state) =>
        new(points, multiplier, false, false, state, DamageData.DamageOrigin.FROM_PET);

    private string SpreadKey() => (IsDangerous() ? "spread_all_" : "spread_") + spread;
}
