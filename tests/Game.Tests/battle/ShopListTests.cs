/*
 * Checks which magics and weapons are offered, in what order, and at which level, depending on
 * story phase, held cards and owned items. The phase lists build on each other, and the shop rows
 * combine them with what the save owns. The tests change the live save, the inventory or a world's
 * first level and then ask the providers again. The results are compared as plain ids through the
 * Ids helpers.
 */
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Game.Tests.Battle;

/// <summary>Story-phase lists and shop rows read the live save, the inventory and the worlds: each test starts a new game.</summary>
public sealed class ShopListTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public ShopListTests()
    {
        // Replaces the static save, so owned magics and weapons start from the new game's defaults
        // and not from an earlier test.
        GenericSaveManager.saveData = new SaveData();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The order matters: these lists are compared element by element, and later phases are
    /// expected to start with them unchanged.
    /// </summary>
    private static readonly EMagics[] Fase1Magics =
    {
        EMagics.ATTACK_WATER, EMagics.ATTACK_FIRE, EMagics.ATTACK_EARTH, EMagics.ATTACK_LIGHTNING,
        EMagics.EFFECT_WATER, EMagics.EFFECT_FIRE, EMagics.HEAL_CURE,
    };

    private static readonly EWeapons[] Fase1Weapons =
    {
        EWeapons.WOODEN_SWORD, EWeapons.FOIL_SWORD, EWeapons.GLADIUS_SWORD, EWeapons.KATANA_SWORD,
        EWeapons.STONE_AXE, EWeapons.WOODCUTTER_AXE, EWeapons.EXECUTIONER_AXE,
        EWeapons.JAVELIN_SPEAR, EWeapons.YARI_SPEAR, EWeapons.NIGINATA_SPEAR, EWeapons.HALBERD_SPEAR,
    };

    /// <summary>
    /// Opening a world means making its first level available, and the story phase follows from
    /// that.
    /// </summary>
    private static void OpenWorld(World.World world) => world.levels[0].available = true;

    [Fact]
    public void EachPhaseAddsItsMagicsAfterTheEarlierOnes()
    {
        Assert.Equal(Fase1Magics, Ids(MagicProvider.GetMagicsByHistoryFase(StoryFaseTypes.STORY_FASE_1)));
        Assert.Equal(
            Fase1Magics.Concat(new[] { EMagics.EFFECT_EARTH, EMagics.EFFECT_LIGHTNING, EMagics.ATTACK_BLIND }),
            Ids(MagicProvider.GetMagicsByHistoryFase(StoryFaseTypes.STORY_FASE_2)));
        // The counts grow with the phases: 7, 10, 12, 18 and finally 21. A magic moved to another
        // phase changes these numbers.
        Assert.Equal(12, MagicProvider.GetMagicsByHistoryFase(StoryFaseTypes.STORY_FASE_3).Count);
        Assert.Equal(18, MagicProvider.GetMagicsByHistoryFase(StoryFaseTypes.STORY_FASE_4).Count);
        List<EMagics> all = Ids(MagicProvider.GetMagicsByHistoryFase(StoryFaseTypes.STORY_FASE_5));
        // Both sides are sorted, so only the content is compared: the last phase must hold every
        // magic that has a place in the shop order, and none twice.
        Assert.Equal(MagicProvider.shopOrdering.OrderBy(m => m), all.OrderBy(m => m));
        // The phase lists give level 1; the level a player owns comes in only with the shop rows.
        Assert.All(MagicProvider.GetMagicsByHistoryFase(StoryFaseTypes.STORY_FASE_4), m => Assert.Equal(1, m.GetLevel()));
    }

    [Fact]
    public void EachPhaseAddsItsWeaponsAfterTheEarlierOnes()
    {
        Assert.Equal(Fase1Weapons, Ids(WeaponProvider.GetWeaponsByHistoryFase(StoryFaseTypes.STORY_FASE_1)));
        // The second phase adds no weapon, so its list equals the first. The totals are 11, 11,
        // 14, 20 and 27.
        Assert.Equal(Fase1Weapons, Ids(WeaponProvider.GetWeaponsByHistoryFase(StoryFaseTypes.STORY_FASE_2)));
        Assert.Equal(
            Fase1Weapons.Concat(new[] { EWeapons.ECHIGO_SWORD, EWeapons.DWARF_AXE, EWeapons.TRIDENT_SPEAR }),
            Ids(WeaponProvider.GetWeaponsByHistoryFase(StoryFaseTypes.STORY_FASE_3)));
        Assert.Equal(20, WeaponProvider.GetWeaponsByHistoryFase(StoryFaseTypes.STORY_FASE_4).Count);
        Assert.Equal(27, WeaponProvider.GetWeaponsByHistoryFase(StoryFaseTypes.STORY_FASE_5).Count);
    }

    [Fact]
    public void HeldCardsAddTheirDamagerOnceInCardOrder()
    {
        InventoryModel inventory = InventoryModel.GetInstance();
        // Each entry tests one rule: Quasar and Big Bang are appended in this order, Earth is in
        // the phase already and is not repeated, and Sleep with a count of 0 adds nothing.
        inventory.Add(new List<ItemCount<EMagics>>
        {
            new(EMagics.ATTACK_QUASAR, 2), new(EMagics.ATTACK_EARTH, 1), new(EMagics.ATTACK_SLEEP, 0),
            new(EMagics.ATTACK_BIGBANG, 1),
        });
        // The sword belongs to the phase list already, so of these two only the spear is appended;
        // its three cards still make one entry.
        inventory.Add(new List<ItemCount<EWeapons>> { new(EWeapons.DRAGON_SPEAR, 3), new(EWeapons.WOODEN_SWORD, 5) });

        List<EMagics> magics = Ids(MagicProvider.GetMagicsByHistoryFase(StoryFaseTypes.STORY_FASE_1));
        Assert.Equal(Fase1Magics.Concat(new[] { EMagics.ATTACK_QUASAR, EMagics.ATTACK_BIGBANG }), magics);
        List<EWeapons> weapons = Ids(WeaponProvider.GetWeaponsByHistoryFase(StoryFaseTypes.STORY_FASE_2));
        Assert.Equal(Fase1Weapons.Concat(new[] { EWeapons.DRAGON_SPEAR }), weapons);
        // The last magic phase already holds every shop magic; the card step does not run there.
        Assert.Equal(21, MagicProvider.GetMagicsByHistoryFase(StoryFaseTypes.STORY_FASE_5).Count);
    }

    [Fact]
    public void ANewGamesMagicShopListsOwnedMagicsAndThePhasesOthersInShopOrder()
    {
        // The rows follow the shop order and not the phase list: Water comes first in the phase
        // list but third here.
        List<PurchaseItem<Magic>> rows = MagicProvider.GetMagicsShop();
        // ATTACK_FIRE and ATTACK_WATER are owned (level-up prices); unowned they would be free and left out.
        Assert.Equal(
            new[] { EMagics.ATTACK_EARTH, EMagics.ATTACK_LIGHTNING, EMagics.ATTACK_WATER, EMagics.ATTACK_FIRE,
                EMagics.HEAL_CURE, EMagics.EFFECT_WATER, EMagics.EFFECT_FIRE },
            rows.Select(r => r.item.magicId));
        Assert.True(rows.Single(r => r.item.magicId == EMagics.ATTACK_FIRE).isPurchased);
        Assert.False(rows.Single(r => r.item.magicId == EMagics.HEAL_CURE).isPurchased);
    }

    [Fact]
    public void CardsOfALaterMagicBringItIntoTheShopWithTheirCount()
    {
        // Checked before the cards are added, so the row found later is there because of them.
        Assert.DoesNotContain(MagicProvider.GetMagicsShop(), r => r.item.magicId == EMagics.ATTACK_QUASAR);
        InventoryModel.GetInstance().Add(new List<ItemCount<EMagics>> { new(EMagics.ATTACK_QUASAR, 2) });
        // Index 0 because this magic stands ahead of the first phase's magics in the shop order.
        PurchaseItem<Magic> quasar = MagicProvider.GetMagicsShop()[0];
        Assert.Equal(EMagics.ATTACK_QUASAR, quasar.item.magicId);
        // Holding cards is not owning: the row is still for sale and carries the number of cards.
        Assert.False(quasar.isPurchased);
        Assert.Equal(2, quasar.cardCount);
    }

    [Fact]
    public void AnOwnedScanMagicComesFirstAndAnUnownedOneNever()
    {
        // Four cards are not enough here, although cards bring other magics into the shop.
        InventoryModel.GetInstance().Add(new List<ItemCount<EMagics>> { new(EMagics.ATTACK_LIBRA, 4) });
        Assert.DoesNotContain(MagicProvider.GetMagicsShop(), r => r.item.magicId == EMagics.ATTACK_LIBRA);

        // Written straight into the save's list, which makes the magic owned without going through
        // a purchase.
        GenericSaveManager.saveData!.magicList.Add(new MagicData(EMagics.ATTACK_LIBRA, 1));
        PurchaseItem<Magic> first = MagicProvider.GetMagicsShop()[0];
        Assert.Equal(EMagics.ATTACK_LIBRA, first.item.magicId);
        Assert.True(first.isPurchased);
        Assert.Equal(100, first.item.GetPrice(true).amount);
        Assert.Equal(FinanceType.CRYSTALS, first.item.GetPrice(true).currency);
    }

    [Fact]
    public void OwnedDamagersAreListedAtTheirSavedLevel()
    {
        // The first entries are overwritten, not added to, so each id stays in the save once and
        // Single below finds exactly one row.
        GenericSaveManager.saveData!.magicList[0] = new MagicData(EMagics.ATTACK_FIRE, 6);
        GenericSaveManager.saveData.weaponList[0] = new WeaponData(EWeapons.WOODEN_SWORD, 3);
        Assert.Equal(6, MagicProvider.GetMagicsShop().Single(r => r.item.magicId == EMagics.ATTACK_FIRE).item.GetLevel());
        Assert.Equal(3, WeaponProvider.GetWeaponsShop().Single(r => r.item.weaponId == EWeapons.WOODEN_SWORD).item.GetLevel());
    }

    [Fact]
    public void WeaponRowsGoByBasePowerThenTypeKeepingTheirOrderOtherwise()
    {
        // This world alone is enough for the fourth phase; the worlds before it need not be opened
        // for it.
        OpenWorld(WorldProvider.FOREST);
        Assert.Equal(StoryFaseTypes.STORY_FASE_4, StoryFaseProvider.GetStoryFase());
        List<PurchaseItem<Weapon>> rows = WeaponProvider.GetWeaponsShop();
        List<EWeapons> ids = rows.Select(r => r.item.weaponId).ToList();

        Assert.Equal(20, ids.Count);
        Assert.Equal(EWeapons.STONE_AXE, ids[0]); // base power 2
        // The three are expected side by side, in the order sword, axe, spear.
        int sword = ids.IndexOf(EWeapons.ANCESTRAL_SWORD);
        Assert.Equal(EWeapons.WAR_AXE, ids[sword + 1]);
        Assert.Equal(EWeapons.SODERAGAMI_SPEAR, ids[sword + 2]);
        // Equal power and type (3, SWORD): the owned wooden sword was listed before the others.
        for (int i = 1; i < rows.Count; i++)
        {
            (int, WeaponType) before = (rows[i - 1].item.GetBasePower(), rows[i - 1].item.weaponType);
            (int, WeaponType) after = (rows[i].item.GetBasePower(), rows[i].item.weaponType);
            // Tuples compare base power first and type second, and a result of 0 is allowed, so
            // rows that tie in both may follow each other in either order.
            Assert.True(before.CompareTo(after) <= 0, $"{ids[i - 1]} before {ids[i]}");
        }
        Assert.True(rows.Single(r => r.item.weaponId == EWeapons.WOODEN_SWORD).isPurchased);
    }

    [Fact]
    public void TheShopFollowsTheStoryPhase()
    {
        Assert.DoesNotContain(MagicProvider.GetMagicsShop(), r => r.item.magicId == EMagics.SUPPORT_SHIELD);
        // The lists are worked out on each call, so the very next request already shows the new
        // phase.
        OpenWorld(WorldProvider.NORGURU);
        Assert.Contains(MagicProvider.GetMagicsShop(), r => r.item.magicId == EMagics.SUPPORT_SHIELD);
        Assert.Contains(WeaponProvider.GetWeaponsShop(), r => r.item.weaponId == EWeapons.TRIDENT_SPEAR);
        OpenWorld(WorldProvider.MOUNTAIN);
        // All 21 shop magics are listed once this world is open, the same number as in the last
        // phase's list.
        Assert.Equal(21, MagicProvider.GetMagicsShop().Count);
    }

    [Fact]
    public void AnUnknownCardIdIsSkipped()
    {
        // The cast is not checked by the language, so 99 stands for an id without a weapon, as a
        // save could hold. The list must come back unchanged and without an exception.
        InventoryModel.GetInstance().Add(new List<ItemCount<EWeapons>> { new((EWeapons)99, 3) });
        Assert.Equal(Fase1Weapons, Ids(WeaponProvider.GetWeaponsByHistoryFase(StoryFaseTypes.STORY_FASE_1)));
    }

    /// <summary>
    /// Keeps the order and any duplicates, so comparing ids is as strict as comparing the list
    /// itself.
    /// </summary>
    private static List<EMagics> Ids(List<Magic> magics) => magics.Select(m => m.magicId).ToList();

    private static List<EWeapons> Ids(List<Weapon> weapons) => weapons.Select(w => w.weaponId).ToList();
}
