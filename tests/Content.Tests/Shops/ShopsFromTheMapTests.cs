using Kaldrun.DevKit;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Shops;

/// <summary>The map's shop entries lead to the shops, and the shops' way back leads to the map.</summary>
public sealed class ShopsFromTheMapTests
{
    [Theory]
    [InlineData("WeaponShop", DamagerShopScene.WeaponName)]
    [InlineData("MagicShop", DamagerShopScene.MagicName)]
    public void TheEntryOpensItsShopAndBackReturnsToTheMap(string entry, string scene)
    {
        using var game = new GameBoot();
        // The first kami chosen, and the kami world's first kami won, so the chest tutorial leaves the entries alone.
        GenericSaveManager.saveData!.petList.Add(new PetData(EPets.BIRD, 1, 0, 0));
        GenericSaveManager.saveData!.petList.Add(new PetData(EPets.LIRON, 1, 0, 0));
        GameAt.OpenUpTo("L7_sunflower");
        SaveManager.SaveWorlds(WorldProvider.GetWorlds());
        game.Host.Click("Canvas/MenuButtons/PlayButton");
        game.Settle();
        Assert.Equal(MapScene.Name, game.Scene);

        game.Host.Click("Canvas/ShopSection/" + entry);
        game.Settle();
        Assert.Equal(scene, game.Scene);
        Assert.True(game.Host.FindPath(DamagerShopScene.ContentPath)!.Transform.ChildCount > 0);

        game.Host.Click("Canvas/BackButton");
        game.Settle();
        Assert.Equal(MapScene.Name, game.Scene);
    }
}
