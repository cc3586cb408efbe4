using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;
using Xunit.Abstractions;

namespace Kaldrun.Content.Tests;

/// <summary>
/// Every screen the game has is reached from the title by pressing buttons, offers a way on or back,
/// and none of them is a placeholder. The output lists the screens and the buttons that lead there.
/// </summary>
public sealed class ReachabilityTests(ITestOutputHelper output)
{
    [Fact]
    public async Task EverySceneIsReachedFromTheTitleAndEveryScreenLeadsOnOrBack()
    {
        var fresh = new ScreenExplorer(() => new GameBoot());
        var late = new ScreenExplorer(LateGame);
        // Each walk plays its own runtimes; they share nothing.
        await Task.WhenAll(Task.Run(fresh.Run), Task.Run(late.Run));
        output.WriteLine("A new game, " + fresh.Reached.Count + " screens (" + fresh.Boots + " starts):");
        output.WriteLine(fresh.Describe());
        output.WriteLine("A game played into the last world, " + late.Reached.Count + " screens (" + late.Boots + " starts):");
        output.WriteLine(late.Describe());

        var missing = new List<string>();
        foreach (SceneId id in Enum.GetValues<SceneId>())
        {
            string name = id.ToName();
            if (!fresh.ScenesReached().Contains(name) && !late.ScenesReached().Contains(name))
            {
                missing.Add(name);
            }
        }
        var faults = new List<string>();
        foreach (ScreenExplorer run in new[] { fresh, late })
        {
            faults.AddRange(run.Placeholders.ConvertAll(s => "placeholder: " + s));
            faults.AddRange(run.DeadEnds.ConvertAll(s => "no way on or back: " + s));
            // Banners come and go with time, so a replayed route can miss one: said, not failed.
            foreach (string s in run.Broken)
            {
                output.WriteLine("a press not found again: " + s);
            }
        }
        faults.AddRange(missing.ConvertAll(s => "unreachable: " + s));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void APlaceholderOneButtonAwayIsFound()
    {
        var explorer = new ScreenExplorer(() => new GameBoot(beforeMenu: () =>
            Runtime.Current.Scenes.Register(SceneId.CREDITS.ToName(), PlaceholderScene.For(SceneId.CREDITS.ToName()))), maxScreens: 4);
        explorer.Run();
        Assert.Equal(["credits"], explorer.Placeholders);
        Assert.Contains(explorer.Ways, w => w.From == "menu" && w.Button.StartsWith("CreditsButton", StringComparison.Ordinal) && w.To == "credits");
    }

    /// <summary>A player deep in the story: every level open, the first chests claimed, kamis, the axe and money to spend.</summary>
    private static GameBoot LateGame()
    {
        var game = new GameBoot();
        PetManager.ObtainInitialPet(EPets.LIZARD);
        InventoryModel inventory = InventoryModel.GetInstance();
        inventory.Add(PetProvider.GetPet(EPets.LIRON, 5, 0, 1));
        inventory.Add(PetProvider.GetPet(EPets.TOAD, 3, 0, 1));
        inventory.Add(WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1));
        inventory.Add(FinanceType.GOLD, 50000);
        inventory.Add(FinanceType.GEMS, 500);
        inventory.Add(FinanceType.CRYSTALS, 500);
        foreach (World.World world in WorldProvider.GetWorlds())
        {
            foreach (Level level in world.levels)
            {
                level.available = true;
                level.chestGiftStatus = ChestGiftStatus.OPEN;
            }
        }
        SaveManager.SaveWorlds(WorldProvider.GetWorlds());
        return game;
    }
}
