/*
 * Covers the player's inventory: how it is built from the save, how weapons, kamis, magics, cards,
 * materials and currencies are added or spent, and how it is written back. InventoryModel is one
 * shared instance that lives until Reset, after which GetInstance builds it again from
 * GenericSaveManager.saveData. Tests therefore open a SaveFixture, call Fresh for a new game, and
 * work on the instance it returns. Those that attach to static events or swap the static demo hook
 * undo it in a finally block.
 */
using Kaldrun.Battle;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Game.Tests.PlayerData;

public class InventoryModelTests
{
    /// <summary>
    /// The order matters: the new save has to exist and the world and inventory from an earlier
    /// test must be dropped before GetInstance, which builds from whatever save is current.
    /// </summary>
    private static InventoryModel Fresh(SaveFixture f)
    {
        GenericSaveManager.NewGame("test", false);
        WorldProvider.Reset();
        InventoryModel.Reset();
        return InventoryModel.GetInstance();
    }

    [Fact]
    public void TheScanMagicArrivesOnceWhenTheFirstLevelOpens()
    {
        using var f = new SaveFixture();
        InventoryModel inv = Fresh(f);
        Assert.Equal(new[] { EMagics.ATTACK_FIRE, EMagics.ATTACK_WATER }, inv.magicList.Select(m => m.magicId));

        // Finishing tutorial_2 opens the first level, and that grants the scan magic at the front
        // of the list. Unlocking a further level must not grant it again, hence the count of
        // exactly 1.
        WorldProvider.UnlockNextLevel("tutorial_2");
        Assert.Equal(EMagics.ATTACK_LIBRA, inv.magicList[0].magicId);
        WorldProvider.UnlockNextLevel("L1_sunflower");
        inv = InventoryModel.GetInstance();
        Assert.Equal(1, inv.magicList.Count(m => m.magicId == EMagics.ATTACK_LIBRA));
        // The scan magic has no shop place, so it leads the shop-ordered list.
        Assert.Equal(EMagics.ATTACK_LIBRA, inv.GetMagics()[0].magicId);

        // A restart builds the inventory from a save that has the level open but not the magic.
        InventoryModel.Reset();
        GenericSaveManager.saveData!.magicList.RemoveAll(m => m.id == nameof(EMagics.ATTACK_LIBRA));
        Assert.Equal(EMagics.ATTACK_LIBRA, InventoryModel.GetInstance().magicList[0].magicId);
    }

    [Fact]
    public void ReadingTheInventoryChangesNothingEvenWhenALevelWasOpenedBehindItsBack()
    {
        using var f = new SaveFixture();
        InventoryModel first = Fresh(f);
        // Sets the flag directly instead of going through UnlockNextLevel, so the unlocking step
        // that grants the magic does not run. GetInstance must return the existing object
        // untouched and not catch up on the grant.
        WorldProvider.GetLevelByName("L1_sunflower")!.available = true;
        string before = Describe(first);

        InventoryModel second = InventoryModel.GetInstance();
        InventoryModel third = InventoryModel.GetInstance();

        Assert.Same(first, second);
        Assert.Same(first, third);
        Assert.Equal(before, Describe(third));
        Assert.False(third.HasMagic(EMagics.ATTACK_LIBRA));
    }

    /// <summary>
    /// Flattens owned ids, in list order, and the four balances into one string, so that a
    /// reordering shows up as well as an addition. Card and material counts, and the levels of
    /// weapons or kamis, are not part of it.
    /// </summary>
    private static string Describe(InventoryModel inv) =>
        string.Join(",", inv.weaponList.Select(w => w.weaponId)) + "|" + string.Join(",", inv.magicList.Select(m => m.magicId)) + "|" +
        string.Join(",", inv.petList.Select(p => p.id)) + "|" + inv.coins + "," + inv.gems + "," + inv.crystals + "," + inv.petFood;

    [Fact]
    public void AddingAnOwnedWeaponReplacesItAndTheListSortsByPower()
    {
        using var f = new SaveFixture();
        InventoryModel inv = Fresh(f);
        // A new game already holds the wooden sword, so this makes two weapons. Adding the level 5
        // sword removes the old one and appends the new object, which leaves the count at 2 with
        // the upgrade last. GetWeapons then orders by power, and the save must list the weapons in
        // that same order.
        inv.Add(WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1));
        Weapon upgraded = WeaponProvider.GetWeapon(EWeapons.WOODEN_SWORD, 5)!;
        inv.Add(upgraded);
        Assert.Same(upgraded, inv.weaponList[^1]);
        Assert.Equal(2, inv.weaponList.Count);
        List<Weapon> sorted = inv.GetWeapons();
        Assert.True(sorted[0].GetPower() >= sorted[1].GetPower());

        SaveManager.SaveInventory();
        Assert.Equal(sorted.Select(w => w.weaponId.ToString()), GenericSaveManager.saveData!.weaponList.Select(w => w.id));
    }

    [Fact]
    public void AnOwnedKamiIsNotReplaced()
    {
        using var f = new SaveFixture();
        InventoryModel inv = Fresh(f);
        // After the id, the arguments are level, evolution phase and obtained attack count. Unlike
        // a weapon, a second TOAD is dropped: the level 4 object stays and the level 1 one never
        // enters the list.
        Pet toad = PetProvider.GetPet(EPets.TOAD, 4, 0, 2)!;
        inv.Add(toad);
        inv.Add(PetProvider.GetPet(EPets.TOAD, 1, 0, 1));
        Assert.Same(toad, Assert.Single(inv.GetPets()));
    }

    [Fact]
    public void CountsMergeByIdAndRaiseOneEventPerEntry()
    {
        using var f = new SaveFixture();
        InventoryModel inv = Fresh(f);
        var raised = new List<int>();
        InventoryModel.AddedMagicCard handler = (_, n) => raised.Add(n);
        InventoryModel.OnAddedMagicCard += handler;
        try
        {
            var first = new ItemCount<EMagics>(EMagics.ATTACK_FIRE, 2);
            // Both entries share an id, so they merge to 5, while the event fires for each with
            // its own amount, 2 and then 3. The stored entry must be a separate object; otherwise
            // the merge would change the caller's count as well.
            inv.Add(new[] { first, new ItemCount<EMagics>(EMagics.ATTACK_FIRE, 3) });
            Assert.Equal(5, Assert.Single(inv.GetCardMagics()).num);
            Assert.NotSame(first, inv.GetCardMagics()[0]);
            Assert.Equal(new[] { 2, 3 }, raised);
        }
        finally
        {
            InventoryModel.OnAddedMagicCard -= handler;
        }

        // Taking cards of an id that is not held creates no entry. For a held id there is no floor
        // at zero: 1 minus 3 leaves -2, so a caller has to check the count first if it wants to
        // stay positive.
        inv.SubstractCards(EMagics.ATTACK_WATER, 3);
        Assert.Single(inv.GetCardMagics());
        inv.Add(new[] { new ItemCount<EWeapons>(EWeapons.STONE_AXE, 1) });
        inv.SubstractCards(EWeapons.STONE_AXE, 3);
        Assert.Equal(-2, inv.GetCardWeaponCount(EWeapons.STONE_AXE));
    }

    [Fact]
    public void PayingExactlyWhatIsHeldLeavesZeroAndTellsTheCounters()
    {
        using var f = new SaveFixture();
        InventoryModel inv = Fresh(f);
        inv.AddCoins(100);
        var events = new List<(FinanceType, int)>();
        InventoryModel.FinanceChange handler = (t, n) => events.Add((t, n));
        // Attached after the coins are added, so the list starts with the payment. The event
        // carries the new balance, 0, and not the 100 that was paid.
        InventoryModel.OnFinanceChange += handler;
        try
        {
            Price price = 100.AsPrice(FinanceType.GOLD);
            Assert.True(inv.CanPay(price));
            inv.Pay(price);
            Assert.Equal(0, inv.GetCoins());
            Assert.Equal((FinanceType.GOLD, 0), Assert.Single(events));
            // A currency value outside the enum cannot be paid, whatever the amount.
            Assert.False(inv.CanPay(new Price(1, (FinanceType)42)));

            // TopUp raises a balance to the given amount and never adds on top. With 25 crystals
            // held, 10 changes nothing; after spending 21, the remaining 4 become 10. These three
            // crystal calls together raise just one more event, which makes 2.
            inv.TopUp(FinanceType.CRYSTALS, 10);
            Assert.Equal(25, inv.GetCrystals());
            inv.SubstractCrystals(21);
            inv.TopUp(FinanceType.CRYSTALS, 10);
            Assert.Equal(10, inv.GetCrystals());
            Assert.Equal(2, events.Count);
        }
        finally
        {
            InventoryModel.OnFinanceChange -= handler;
        }
    }

    [Fact]
    public void TheTeamLeavesOutKamisNotOwned()
    {
        using var f = new SaveFixture();
        InventoryModel inv = Fresh(f);
        inv.Add(PetProvider.GetPet(EPets.TOAD, 1, 0, 1));
        // Three slots go in and two come out: the empty slot stays as null, while MOUSE, selected
        // but not owned, is left out altogether. A position in the result can therefore differ
        // from the selected slot.
        SaveManager.SetSelectedPets(new List<EPets?> { EPets.TOAD, null, EPets.MOUSE });
        List<Pet?> team = inv.GetSelectedKamis();
        Assert.Equal(2, team.Count);
        Assert.Equal(EPets.TOAD, team[0]!.id);
        Assert.Null(team[1]);
    }

    [Fact]
    public void TheInventoryReachesTheSaveAndComesBack()
    {
        using var f = new SaveFixture();
        InventoryModel inv = Fresh(f);
        inv.AddGems(12);
        inv.Add(MaterialType.IRON, 3);
        // A card entry with a count of 0 must survive the round trip and not be dropped as empty.
        inv.Add(new[] { new ItemCount<EMagics>(EMagics.ATTACK_FIRE, 0) });
        inv.Add(PetProvider.GetPet(EPets.TOAD, 3, 1, 2));
        SaveManager.SaveInventory();
        SaveService.SaveToFile(GenericSaveManager.saveData!);

        // Without this reset GetInstance would hand back the live object, and the test would pass
        // without reading the file at all.
        InventoryModel.Reset();
        GenericSaveManager.Load();
        InventoryModel back = InventoryModel.GetInstance();
        Assert.Equal(12, back.GetGems());
        Assert.Equal(3, back.GetMaterialCount(MaterialType.IRON));
        Assert.Equal(0, Assert.Single(back.GetCardMagics()).num);
        Pet toad = Assert.Single(back.GetPets());
        Assert.Equal((EPets.TOAD, 3, 1, 2), (toad.id, toad.level, toad.evolutionFase, toad.obtainedAttackCount));
    }

    [Theory]
    [InlineData(true, new[] { EWeapons.WOODEN_SWORD }, new[] { EMagics.ATTACK_FIRE })]
    [InlineData(false, new[] { EWeapons.WOODEN_SWORD, EWeapons.STONE_AXE }, new[] { EMagics.ATTACK_LIBRA, EMagics.ATTACK_WATER, EMagics.ATTACK_FIRE })]
    public void TheDemoInventoryDependsOnTheTutorial(bool firstTutorial, EWeapons[] weapons, EMagics[] magics)
    {
        using var f = new SaveFixture();
        GenericSaveManager.NewGame("test", false);
        // The hook is static and decides which demo is built, so the finally block puts back the
        // function that returns true. The arrays are compared in order, so the sequence of the
        // magics counts too.
        InventoryModel.DemoIsFirstTutorial = () => firstTutorial;
        try
        {
            InventoryModel demo = InventoryModel.getDemo();
            Assert.Equal(weapons, demo.weaponList.Select(w => w.weaponId));
            Assert.Equal(magics, demo.magicList.Select(m => m.magicId));
            Assert.Equal(0, demo.GetCoins());
        }
        finally
        {
            InventoryModel.DemoIsFirstTutorial = static () => true;
        }
    }
    [Fact]
    public void WeaponsOfEqualPowerKeepTheirInventoryOrderOpeningAfterOpening()
    {
        using var f = new SaveFixture();
        InventoryModel inv = Fresh(f);
        inv.weaponList.Clear();
        // Enough equal weapons that an unstable sort leaves its small-list path; one stronger at the end.
        EWeapons[] ids = Enum.GetValues<EWeapons>();
        for (int i = 0; i < ids.Length; i++)
        {
            int power = i == ids.Length - 1 ? 40 : 10;
            inv.weaponList.Add(new Weapon(ids[i], WeaponType.SWORD, "w" + i, ElementType.NEUTRAL, 1, 10, new Price(1, FinanceType.GOLD), 1,
                power, power, EaseUtil.EaseMode.LINEAR, FinanceType.GOLD, 1, 1, EaseUtil.EaseMode.LINEAR, 1, 1, EaseUtil.EaseMode.LINEAR));
        }
        // The one weapon of power 40 moves to the front; all the others tie at 10 and must follow
        // in the order they were added.
        var expected = new List<EWeapons> { ids[^1] };
        expected.AddRange(ids[..^1]);

        // Asked three times, because an order that drifts from one call to the next would not show
        // in a single reading.
        for (int opening = 0; opening < 3; opening++)
        {
            Assert.Equal(expected, inv.GetWeapons().Select(w => w.weaponId));
        }
    }
}
