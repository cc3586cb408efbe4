using Kaldrun.Battle;

namespace Kaldrun.Kamis;

/// <summary>An attack with the figures it has as the warrior's companion in a story battle.</summary>
public sealed class PetCompanionAttack : PetAttackData
{
    public PetCompanionAttack(PetAttack attack, Pet pet)
        : base(attack, pet)
    {
    }

    public override string GetSpreadDescription() => petAttack.GetCompanionSpreadDescription();

    public override string GetPowerString() => petAttack.GetCompanionPowerString(pet);

    public override string GetPowerDescription() => petAttack.GetCompanionPowerDescription(pet);

    public DamageData GetDamageData(WarriorController warrior) => petAttack.GetDamageData(pet, warrior);

    public DamageData GetDamageData(EnemyController enemy) => petAttack.GetDamageData(pet, enemy);
}
