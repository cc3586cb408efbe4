using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>A view of one attack of one kami for the attack lists; it holds no state of its own.</summary>
public abstract class PetAttackData
{
    public PetAttack petAttack;
    public Pet pet;

    protected PetAttackData(PetAttack attack, Pet pet)
    {
        petAttack = attack;
        this.pet = pet;
    }

    public abstract string GetSpreadDescription();

    public abstract string GetPowerString();

    public abstract string GetPowerDescription();

    public Pet GetPet() => pet;

    public PetAttack GetAttack() => petAttack;

    public string GetName() => petAttack.GetName();

    public int GetReach() => petAttack.GetReach();

    public EPetAttackSpread GetSpread() => petAttack.GetSpread();

    public EPetAttackTarget GetTarget() => petAttack.GetTarget();

    public int GetNeededBars() => petAttack.GetNeededBars();

    public Sprite? GetIcon() => petAttack.GetIcon();

    public string GetDescription() => petAttack.GetDescription();

    /// <summary>Kami cards to learn the attack.</summary>
    public int GetPrice() => pet.GetAttackPrice(petAttack);

    /// <summary>The phase in which the attack becomes available.</summary>
    public int GetFase() => pet.GetAttackFase(petAttack.id);

    public bool IsObtained() => pet.GetAttackIndex(petAttack) < pet.obtainedAttackCount;

    /// <summary>Whether the attack before this one among the kami's available attacks is learnt (true for the first).</summary>
    public bool IsPreviousObtained()
    {
        List<PetAttack> available = pet.GetAvailableAttacks();
        for (int i = 0; i < available.Count; i++)
        {
            if (ReferenceEquals(available[i], petAttack))
            {
                return i == 0 || pet.GetAttackIndex(available[i - 1]) < pet.obtainedAttackCount;
            }
        }
        return false;
    }

    /// <summary>Raises the kami's learnt-attack count without payment, save or event; paid learning goes through the kami manager.</summary>
    public void ObtainIt() => pet.obtainedAttackCount++;
}
