namespace Kaldrun.Kamis;

/// <summary>An attack with the figures it has in a kami battle.</summary>
public sealed class PetSoldierAttack : PetAttackData
{
    public PetSoldierAttack(PetAttack attack, Pet pet)
        : base(attack, pet)
    {
    }

    public override string GetSpreadDescription() => petAttack.GetSoldierSpreadDescription();

    public override string GetPowerString() => petAttack.GetSoldierPowerString(pet);

    public override string GetPowerDescription() => petAttack.GetSoldierPowerDescription(pet);
}
