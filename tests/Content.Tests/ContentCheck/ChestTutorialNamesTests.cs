using Kaldrun.Battle;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.DevKit;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.ContentCheck;

/// <summary>
/// Every object the chest tutorial finds by name exists where it looks: a mandatory step whose button
/// is missing would leave every button of the screen blocked.
/// </summary>
public sealed class ChestTutorialNamesTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 9);

    public ChestTutorialNamesTests()
    {
        BattleTestGame.Start(9, "chest tutorial names test", "");
        BattleTestGame.Install(host);
    }

    public void Dispose()
    {
        host.Dispose();
    }

    [Fact]
    public void TheMapsEntriesTheFieldsSpotAndEveryLevelCellOfItsListCarryTheNamedButtons()
    {
        // Every world and entry open, and past every step, so the tutorial changes nothing while looking.
        foreach (World.World world in WorldProvider.GetWorlds())
        {
            world.UnlockAll();
        }
        GameAt.FirstKamiWon();
        Assert.True(host.LoadScene(MapScene.Name));
        host.Step();
        ChestTutorialController tutorial = EngineObject.FindObjectOfType<ChestTutorialController>()!;
        Assert.Equal(CHEST_TUTORIAL_FASE.NONE, tutorial.fase);
        Assert.NotNull(tutorial.canvas);
        Assert.NotNull(tutorial.pointerGO);
        foreach (string name in new[] { ChestTutorialController.WeaponShopButton, ChestTutorialController.FirstWorldButton, ChestTutorialController.KamiWorldButton })
        {
            Assert.Single(tutorial.buttons, b => b.GameObject.Name == name);
        }

        tutorial.buttons.Find(b => b.GameObject.Name == ChestTutorialController.FirstWorldButton)!.InvokeClick();
        host.Step();
        LevelSelectorPanel list = tutorial.canvas!.GameObject.GetComponentInChildren<LevelSelectorPanel>()!;
        Assert.NotNull(list.Transform.Find(ChestTutorialController.CloseButtonPath)?.GameObject.GetComponent<Button>());
        int count = WorldProvider.GetWorld(EWorld.SUNFLOWER)!.levels.Count;
        for (int i = 0; i < count; i++)
        {
            Transform cell = list.GetCell(i)!.Transform;
            foreach (string path in new[] { ChestTutorialController.LevelChestPath, ChestTutorialController.LevelButtonPath })
            {
                Assert.True(cell.Find(path)?.GameObject.GetComponent<Button>() is not null, "cell " + i + " lacks " + path);
            }
        }
    }

    [Fact]
    public void TheWeaponShopShowsTheStarterAxesRowWithItsButtonInTheListTheTutorialHolds()
    {
        // As the first chest leaves a new game: the axe not owned, its cards and gold in hand, the shops open.
        GameAt.OpenUpTo("tutorial_2");
        ChestController.SaveToInventory(ChestProvider.GetChest(ChestTutorialFaseProvider.chestLevel, ChestType.RANDOM_1));
        Assert.True(host.LoadScene(DamagerShopScene.WeaponName));
        host.Step();
        ChestTutorialController tutorial = EngineObject.FindObjectOfType<ChestTutorialController>()!;
        Assert.NotNull(tutorial.canvas);
        Assert.NotNull(tutorial.pointerGO);
        Assert.NotNull(EngineObject.FindObjectOfType<ScrollRect>());
        DamagerCellController? axe = tutorial.listController!.GetCells().Find(c => c.GetDamager() is Weapon { weaponId: EWeapons.STONE_AXE });
        Assert.NotNull(axe);
        Button button = axe.GameObject.GetComponentInChildren<Button>()!;
        Assert.Contains(button, tutorial.buttons);
        // The row's first button is the one that buys it.
        Assert.Equal(1, button.OnClick.ContentListenerCount);
        button.InvokeClick();
        host.Step();
        Assert.NotNull(EngineObject.FindObjectOfType<GenericPanel>());
    }
}
