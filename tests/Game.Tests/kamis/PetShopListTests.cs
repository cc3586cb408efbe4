/*
 * Checks that the shop list wraps the kamis in the player's inventory, in shop order and with
 * their card counts. Each test starts from an empty save, because the inventory is reached through
 * static state.
 */
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Game.Tests.Kamis;

/// <summary>The kami shop list over the inventory of a new game.</summary>
public sealed class PetShopListTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public PetShopListTests()
    {
        GenericSaveManager.saveData = new SaveData();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void OwnedKamisInShopOrderWithTheUnlistedFirstInInventoryOrder()
    {
        InventoryModel inventory = InventoryModel.GetInstance();
        // The kamis are added in a different order from the one expected, so a list that merely
        // followed the inventory would fail.
        foreach (EPets id in new[] { EPets.ELEMENTAL_FIRE_BIG, EPets.TORO, EPets.TOAD, EPets.ELEMENTAL_WATER_SMALL, EPets.LIRON })
        {
            inventory.Add(PetProvider.GetPet(id, 1, 0, 1));
        }
        inventory.Add([new ItemCount<EPets>(EPets.TORO, 7), new ItemCount<EPets>(EPets.TOAD, 2)]);

        List<PurchaseItem<Pet>> shop = PetProvider.GetShopPets();

        Assert.Equal([EPets.ELEMENTAL_FIRE_BIG, EPets.ELEMENTAL_WATER_SMALL, EPets.LIRON, EPets.TOAD, EPets.TORO], shop.Select(i => i.item.id));
        Assert.All(shop, i => Assert.True(i.isPurchased));
        // Kamis without cards count 0; the toad's 2 and the toro's 7 follow their kamis, not the
        // order of adding.
        Assert.Equal([0, 0, 0, 2, 7], shop.Select(i => i.cardCount));
        Assert.Same(inventory.GetPets()[1], shop[4].item); // the owned objects themselves, not copies
    }

    [Fact]
    public void NoKamisGiveAnEmptyList() => Assert.Empty(PetProvider.GetShopPets());
}
