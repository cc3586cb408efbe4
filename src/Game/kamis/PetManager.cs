/*
 * LevelUp, EvolvePet and BuyAttack test the price first and return false with nothing changed when
 * it is not met; otherwise they pay, alter the Pet they were given and return true.
 * ObtainInitialPet builds a kami and hands it to ObtainPet, which charges nothing but also looks
 * after the team and the selected kami. Each successful change raises its event last, so handlers
 * run after the save calls and see the finished state.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Kamis;

/// <summary>
/// Changes the player's kamis: level-ups, evolutions, learned attacks and new kamis. Each pays
/// from the inventory, changes the kami in place, saves, reports and then raises its event.
/// Main thread only.
/// </summary>
public static class PetManager
{
    public delegate void PetObtained(Pet pet);

    public delegate void PetLevelUp(Pet pet);

    public delegate void PetEvolve(Pet pet);

    public delegate void PetLearnedAttack(Pet pet, PetAttack attack);

    private static readonly RuntimeEvent<PetObtained> onPetObtainedSlot = new();

    public static event PetObtained? OnPetObtained { add => onPetObtainedSlot.Add(value); remove => onPetObtainedSlot.Remove(value); }

    private static readonly RuntimeEvent<PetLevelUp> onPetLevelUpSlot = new();

    public static event PetLevelUp? OnPetLevelUp { add => onPetLevelUpSlot.Add(value); remove => onPetLevelUpSlot.Remove(value); }

    private static readonly RuntimeEvent<PetEvolve> onPetEvolveSlot = new();

    public static event PetEvolve? OnPetEvolve { add => onPetEvolveSlot.Add(value); remove => onPetEvolveSlot.Remove(value); }

    private static readonly RuntimeEvent<PetLearnedAttack> onPetLearnedAttackSlot = new();

    public static event PetLearnedAttack? OnPetLearnedAttack { add => onPetLearnedAttackSlot.Add(value); remove => onPetLearnedAttackSlot.Remove(value); }

    /// <summary>
    /// Asked for anew at each use; no instance is kept here.
    /// </summary>
    private static InventoryModel Inventory => InventoryModel.GetInstance();

    public static bool CanPayLevelUp(Pet pet) => Inventory.CanPay(pet.GetLevelUpPrice());

    /// <summary>
    /// Cards are counted per kami id, and an exact match is enough: 10 cards pay a price of 10.
    /// </summary>
    public static bool CanPayEvolve(Pet pet) => Inventory.GetCardPetCount(pet.id) >= pet.GetEvolutionCardPrice();

    public static bool LevelUp(Pet pet)
    {
        if (!CanPayLevelUp(pet))
        {
            return false;
        }
        // Paid before the level changes, so the price taken is the one just tested.
        Inventory.Pay(pet.GetLevelUpPrice());
        pet.LevelUp();
        SaveAndWrite();
        AnalyticsManager.PetLevelUp(pet.id.ToString(), pet.level, WorldProvider.GetLastAvailableLevelIndex());
        MissionUpdateManager.OnKamiLevelUp();
        onPetLevelUpSlot.Handlers?.Invoke(pet);
        return true;
    }

    /// <summary>Evolves when the cards suffice; whether the kami may evolve is the caller's test.</summary>
    public static bool EvolvePet(Pet pet)
    {
        if (!CanPayEvolve(pet))
        {
            return false;
        }
        Inventory.SubstractCards(pet.id, pet.GetEvolutionCardPrice());
        pet.Evolve();
        SaveAndWrite();
        // Read after Evolve, so the phase reported is the new one.
        AnalyticsManager.PetEvolved(pet.id.ToString(), pet.evolutionFase);
        MissionUpdateManager.OnKamiEvolved();
        onPetEvolveSlot.Handlers?.Invoke(pet);
        return true;
    }

    /// <summary>Teaches the next attack (the caller passes it) when the cards suffice.</summary>
    public static bool BuyAttack(Pet pet, PetAttack attack)
    {
        // Read once, so the test and the deduction use the same number.
        int price = pet.GetAttackPrice(attack);
        if (Inventory.GetCardPetCount(pet.id) < price)
        {
            return false;
        }
        Inventory.SubstractCards(pet.id, price);
        pet.ObtainAttack(attack);
        AnalyticsManager.PetAttackBought(pet.id.ToString(), pet.obtainedAttackCount, WorldProvider.GetLastAvailableLevelIndex());
        SaveAndWrite();
        onPetLearnedAttackSlot.Handlers?.Invoke(pet, attack);
        return true;
    }

    /// <summary>The first kami: remembered as such, obtained at level 2 with its first attack.</summary>
    public static void ObtainInitialPet(EPets petId)
    {
        // Stored before the lookup, so the id is set even when GetPet returns null and no kami is
        // obtained.
        SaveManager.SetInitialPetId(petId);
        Pet? pet = PetProvider.GetPet(petId, 2, 0, 1);
        if (pet is not null)
        {
            ObtainPet(pet, KamiObtainMethod.INITIAL);
        }
    }

    public static void ObtainPet(Pet pet, KamiObtainMethod obtainMethod)
    {
        Inventory.Add(pet);
        List<EPets?> team = SaveManager.GetSelectedPets();
        // Empty team places are null, so this finds the first one: 1 for a team of one kami and
        // two gaps, -1 for a full team, which then stays as it is.
        int free = team.IndexOf(null);
        if (free >= 0 && !team.Contains(pet.id))
        {
            team[free] = pet.id;
        }
        SaveManager.SetSelectedPets(team);
        // Only fills an empty selection; a kami already selected is kept.
        if (SaveManager.GetSelectedPet() is null)
        {
            SaveManager.SaveSelectedPet(pet.id);
        }
        AnalyticsManager.PetObtained(pet.id.ToString(), obtainMethod.ToString(), WorldProvider.GetLastAvailableLevelIndex());
        MissionUpdateManager.OnObtainKami(pet.id);
        // Comes after the inventory, team and selection changes, so the save includes them all.
        SaveAndWrite();
        onPetObtainedSlot.Handlers?.Invoke(pet);
    }

    private static void SaveAndWrite()
    {
        SaveManager.SaveInventory();
        GenericSaveManager.Save();
    }
}
