/*
 * Exercises PetManager's ways of changing the player's kamis: levelling, evolving, obtaining and
 * buying attacks, each checked for its price, its refusal and what reaches the save. Tests open a
 * SaveFixture and then call NewGame, because the save, world and inventory are static state shared
 * between them. Event handlers are removed in finally blocks for the same reason. A second class
 * checks that stored records with values out of range still load.
 */
using Kaldrun.Foundation;
using Kaldrun.Game.Tests.PlayerData;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Game.Tests.Kamis;

public class PetManagerTests
{
    /// <summary>
    /// Needs an open SaveFixture. The world and inventory are reset after the new save is made and
    /// before the instance is fetched, so the caller does not get a model left from an earlier
    /// test.
    /// </summary>
    private static InventoryModel NewGame()
    {
        GenericSaveManager.NewGame("test", false);
        WorldProvider.Reset();
        InventoryModel.Reset();
        return InventoryModel.GetInstance();
    }

    /// <summary>
    /// The price is that of the level being left: 30 food at level 3 and 100 at level 12. One food
    /// short refuses the whole step and keeps all 29.
    /// </summary>
    [Theory]
    [InlineData(3, 30, true, 0, 4)]
    [InlineData(3, 29, false, 29, 3)]
    [InlineData(12, 100, true, 0, 13)]
    public void LevelUpPaysPetFoodAtTheCurrentLevel(int level, int food, bool ok, int foodLeft, int levelAfter)
    {
        using var f = new SaveFixture();
        InventoryModel inv = NewGame();
        Pet pet = PetProvider.GetPet(EPets.TOAD, level, 0, 1)!;
        inv.Add(pet);
        inv.AddPetFood(food);
        int raised = 0;
        PetManager.PetLevelUp handler = _ => raised++;
        PetManager.OnPetLevelUp += handler;
        try
        {
            Assert.Equal(ok, PetManager.LevelUp(pet));
        }
        finally
        {
            // The event is static, so a handler left on it after a failed assertion would go on
            // counting in later tests.
            PetManager.OnPetLevelUp -= handler;
        }
        Assert.Equal(foodLeft, inv.GetPetFood());
        Assert.Equal(levelAfter, pet.level);
        Assert.Equal(ok ? 1 : 0, raised);
        // A refused level-up must not ask for a save, nor may the set-up above have done so.
        Assert.Equal(ok, GenericSaveManager.willSave);
        if (ok)
        {
            // The new level must already be in the save data in memory, not only on the kami
            // object.
            Assert.Equal(levelAfter, GenericSaveManager.saveData!.petList.Single(p => p.id == "TOAD").level);
        }
    }

    [Fact]
    public void EvolvingPaysTheKamisOwnCards()
    {
        using var f = new SaveFixture();
        InventoryModel inv = NewGame();
        Pet toad = PetProvider.GetPet(EPets.TOAD, 5, 0, 1)!;
        inv.Add(toad);
        int price = toad.GetEvolutionCardPrice();
        // One card short of the price. The refusal must also leave these cards alone, since the
        // single card added later has to complete the price exactly.
        inv.Add(new[] { new ItemCount<EPets>(EPets.TOAD, price - 1) });
        Assert.False(PetManager.EvolvePet(toad));
        Assert.Equal(0, toad.evolutionFase);
        inv.Add(new[] { new ItemCount<EPets>(EPets.TOAD, 1) });
        Assert.True(PetManager.EvolvePet(toad));
        Assert.Equal(1, toad.evolutionFase);
        Assert.Equal(0, inv.GetCardPetCount(EPets.TOAD));
    }

    [Fact]
    public void TheFirstKamiIsRememberedSelectedAndPutInTheTeam()
    {
        using var f = new SaveFixture();
        InventoryModel inv = NewGame();
        PetManager.ObtainInitialPet(EPets.MOUSE);
        Pet mouse = Assert.Single(inv.GetPets());
        // The first kami starts at level 2, phase 0, with one attack learnt.
        Assert.Equal((EPets.MOUSE, 2, 0, 1), (mouse.id, mouse.level, mouse.evolutionFase, mouse.obtainedAttackCount));
        Assert.Equal(EPets.MOUSE, SaveManager.GetInitialPetId());
        Assert.Equal(EPets.MOUSE, SaveManager.GetSelectedPet());
        // The team has three slots, and empty ones are stored as null instead of being left out.
        Assert.Equal(new EPets?[] { EPets.MOUSE, null, null }, SaveManager.GetSelectedPets());
    }

    [Fact]
    public void ANewKamiTakesTheFirstFreeTeamSlotAndAFullTeamStaysAsItIs()
    {
        using var f = new SaveFixture();
        InventoryModel inv = NewGame();
        PetManager.ObtainInitialPet(EPets.TOAD);
        PetManager.ObtainPet(PetProvider.GetPet(EPets.CAT, 1, 0, 1)!, KamiObtainMethod.PURIFY);
        Assert.Equal(new EPets?[] { EPets.TOAD, EPets.CAT, null }, SaveManager.GetSelectedPets());
        PetManager.ObtainPet(PetProvider.GetPet(EPets.BIRD, 1, 0, 1)!, KamiObtainMethod.PURIFY);
        PetManager.ObtainPet(PetProvider.GetPet(EPets.LIZARD, 1, 0, 1)!, KamiObtainMethod.PURIFY);
        // The cat and the bird filled the two free slots in order. The lizard came last and is
        // owned, as the count of 4 shows, but it displaces nobody.
        Assert.Equal(new EPets?[] { EPets.TOAD, EPets.CAT, EPets.BIRD }, SaveManager.GetSelectedPets());
        Assert.Equal(4, inv.GetPets().Count);
    }

    [Fact]
    public void ObtainingAnOwnedKamiKeepsTheOwnedOneAndNeverDoublesItInTheTeam()
    {
        using var f = new SaveFixture();
        InventoryModel inv = NewGame();
        PetManager.ObtainInitialPet(EPets.TOAD);
        Pet owned = inv.GetPets()[0];
        int obtained = 0;
        PetManager.PetObtained handler = _ => obtained++;
        // Subscribed after the first toad was obtained, so only the duplicate below is counted.
        PetManager.OnPetObtained += handler;
        try
        {
            PetManager.ObtainPet(PetProvider.GetPet(EPets.TOAD, 9, 0, 1)!, KamiObtainMethod.PURIFY);
        }
        finally
        {
            PetManager.OnPetObtained -= handler;
        }
        // The same object stays: the level 9 newcomer neither replaces the owned kami nor adds a
        // second one.
        Assert.Same(owned, Assert.Single(inv.GetPets()));
        Assert.Equal(new EPets?[] { EPets.TOAD, null, null }, SaveManager.GetSelectedPets());
        // The event is raised for the duplicate too, so listeners cannot take it to mean that a
        // new kami joined the inventory.
        Assert.Equal(1, obtained);
    }

    [Fact]
    public void BuyingAnAttackCountsItAndPaysCards()
    {
        using var f = new SaveFixture();
        InventoryModel inv = NewGame();
        // Two attacks are learnt, which makes the one at index 2 the next in order.
        Pet toad = PetProvider.GetPet(EPets.TOAD, 5, 0, 2)!;
        inv.Add(toad);
        PetAttack third = toad.attacks[2];
        int price = toad.GetAttackPrice(third);
        inv.Add(new[] { new ItemCount<EPets>(EPets.TOAD, price) });
        Assert.True(PetManager.BuyAttack(toad, third));
        Assert.Equal(3, toad.obtainedAttackCount);
        Assert.Equal(0, inv.GetCardPetCount(EPets.TOAD));
        // The first purchase used exactly the cards added, so none are left when the fourth attack
        // is asked for.
        Assert.False(PetManager.BuyAttack(toad, toad.attacks[3]));
    }
}

/// <summary>
/// Covers loading a kami from its stored record, where level and phase may lie outside what the
/// tables allow.
/// </summary>
public class PetRecordTests
{
    /// <summary>
    /// A level below 1 is raised to 1, while a valid level survives even when the phase beside it
    /// is impossible.
    /// </summary>
    [Theory]
    [InlineData(3, 9, 3)]
    [InlineData(-2, -1, 1)]
    public void AStoredKamiWithImpossibleValuesLoadsAtTheNearestValidOnes(int level, int fase, int expectedLevel)
    {
        using var f = new SaveFixture();
        var record = new PetData(EPets.TOAD, level, fase, 1);
        Pet pet = record.ToPet()!;
        Assert.Equal(expectedLevel, pet.level);
        // Accepts any existing phase, which is what GetEvolutionData needs in order to find its
        // entry.
        Assert.InRange(pet.evolutionFase, 0, pet.evolutions.Count - 1);
        Assert.NotNull(pet.GetEvolutionData());
    }
}
