using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Kamis;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>
/// A kami attack bound to the fighter that uses it. The miss chance is fixed when the binding is made, so a
/// blindness that ends before the hit still counts. Built afresh for every listing, choice or plan.
/// </summary>
public sealed class KamiAttack
{
    public PetAttack petAttack;
    public KamiFighterController kami;
    public float missProbability;

    public KamiAttack(PetAttack petAttack, KamiFighterController kami)
    {
        this.petAttack = petAttack;
        this.kami = kami;
        missProbability = kami.GetMissProbability();
    }

    public PetAttack GetPetAttack() => petAttack;

    public KamiFighterController GetKami() => kami;

    public EPetAttackId GetAttackId() => petAttack.id;

    public string GetName() => petAttack.GetName();

    public EPetAttackSpread GetSpread() => petAttack.spread;

    public int GetReach() => petAttack.reach;

    public EPetAttackTarget GetTarget() => petAttack.target;

    public int GetNeededBars() => petAttack.neededBars;

    public Team GetKamiTeam() => kami.team;

    public int GetKamiStrength() => kami.stats.pet.GetAttackStats();

    public int GetPower() => petAttack.GetKamiPower(kami.stats.pet);

    public string GetPowerString() => petAttack.GetSoldierPowerString(kami.stats.pet);

    public string GetSpreadDescription() => petAttack.GetSoldierSpreadDescription();

    public Sprite? GetIcon() => petAttack.GetIcon();

    public GameObject? GetTemplate() => petAttack.GetTemplate();

    public GameObject? GetIsometricTemplate() => petAttack.GetIsometricTemplate();

    public bool IsDangerous() => petAttack.IsDangerous();

    public float GetMissProbability() => missProbability;

    /// <summary>
    /// Whether the attack may hit that fighter: ALLIES only the attacker's team (the attacker included), ENEMIES
    /// only the other team, ALL everyone.
    /// </summary>
    public bool IsValid(KamiFighterController kamiTarget)
    {
        bool sameTeam = kamiTarget.team == kami.team;
        if (petAttack.target.IncludesAllies() && sameTeam)
        {
            return true;
        }
        if (petAttack.target.IncludesEnemies())
        {
            return !sameTeam;
        }
        return false;
    }

    /// <summary>The hit on that fighter with the attacker's altered states applied; the defender's side, the miss roll and the hit itself are the receiver's.</summary>
    public DamageData GetDamageData(KamiFighterController kamiOponent)
    {
        DamageData damage = petAttack.GetDamageData(kami.stats.pet, kamiOponent);
        return kami.stats.ModifyAsAttacker(damage);
    }
}
