/*
 * Checks which game a scene plays when it is opened with none in memory. The constructor writes a
 * level 2 game with 32 gold to disk and then empties the memory, so those numbers can reach a
 * scene only through the file. The battle must load that game and save it back whole, while a
 * preview must play another game and leave the file's bytes alone. Saves can be pending, so the
 * tests flush before they read the disk.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>A scene opened on its own plays the player's own game; a developer's preview never touches it.</summary>
public sealed class SceneOnItsOwnSaveTests : IDisposable
{
    private readonly HeadlessHost host = new(5);

    public SceneOnItsOwnSaveTests()
    {
        // The player's game on disk: a level-2 warrior with 32 gold.
        GenericSaveManager.NewGame("the player's game", false);
        GenericSaveManager.saveData!.warriorLevel = 2;
        GenericSaveManager.saveData.gold = 32;
        SaveService.SaveToFile(GenericSaveManager.saveData);
        // Nothing of it in memory, as when the program starts.
        GenericSaveManager.saveData = null;
        // The inventory holds its coins outside the save data, so it is cleared too; coins left in
        // it could otherwise hide a battle that never read the file.
        InventoryModel.Reset();
        SceneConfig.level = BattleScene.DefaultLevel;
        BattleTestGame.Install(host);
    }

    /// <summary>
    /// Pending saves are flushed and the running write is awaited before the host goes, so that no
    /// late write lands in the files of the next test.
    /// </summary>
    public void Dispose()
    {
        GenericSaveManager.FlushPendingSave();
        SaveService.WaitForPendingWrite();
        host.Dispose();
    }

    private static SaveData OnDisk() => SaveService.LoadLocalData()!;

    [Fact]
    public void TheBattleOpenedOnItsOwnFightsWithThePlayersWarriorAndLeavesTheirSaveWhole()
    {
        Assert.True(host.LoadScene(BattleScene.Name));
        FightController fight = host.FindPath("Fight")!.GetComponent<FightController>()!;
        Assert.True(host.StepUntil(() => !fight.IsBlockingInteraction(), 400, 0.05f));

        StatusController status = fight.warrior.GetComponent<StatusController>()!;
        Assert.Equal(2, status.GetLevel());
        Assert.Equal("2", status.levelLabel!.Value);
        Assert.Equal(32, InventoryModel.GetInstance().coins);

        HelpPanelController.instance?.Hide();
        host.Steps(20, 0.05f);
        host.Click("Canvas/MenuButton");
        host.Steps(12, 0.05f);
        FightMenuPanel menu = EngineObject.FindObjectOfType<FightMenuPanel>()!;
        host.ClickAt(EventSystem.ScreenCenterOf(menu.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "ExitButton").GameObject));
        host.Steps(12, 0.05f);
        GenericPanel question = EngineObject.FindObjectOfType<GenericPanel>()!;
        host.ClickAt(EventSystem.ScreenCenterOf(question.positiveButton!.GameObject));
        // The home scene becoming active is not enough: the fade has to end as well before the
        // game is saved and compared.
        Assert.True(host.StepUntil(() => Runtime.Current.Scenes.Active.Name == NavigationController.HomeScene && !NavigationController.IsFading, 200, 0.05f));
        // Whatever the game saves now, it saves the player's own game.
        GenericSaveManager.Save();
        GenericSaveManager.FlushPendingSave();

        SaveData saved = OnDisk();
        Assert.Equal(2, saved.warriorLevel);
        Assert.Equal(32, saved.gold);
    }

    [Theory]
    [InlineData("dev_panel_summary")]
    [InlineData("dev_play_feint")]
    [InlineData("dev_scan_panel")]
    [InlineData("dev_merchant_shop")]
    [InlineData("dev_play_tutorial_1")]
    [InlineData("ui_showcase")]
    public void ADevelopersPreviewPlaysAGameInMemoryThatNeverReachesTheDisk(string scene)
    {
        // Whole bytes are compared, so even a rewrite that keeps the level and the gold would be
        // noticed if anything else in the file changed.
        byte[] before = File.ReadAllBytes(SaveService.SavePath);
        string cloud = Path.Combine(DataPaths.PersistentDataPath, "cloud");

        Assert.True(host.LoadScene(scene));
        host.Steps(120, 0.05f);
        // Level 2 marks the player's game, so any other level shows that the preview is playing a
        // game of its own.
        Assert.NotEqual(2, GenericSaveManager.saveData!.warriorLevel);
        GenericSaveManager.Save();
        GenericSaveManager.FlushPendingSave();

        Assert.Equal(before, File.ReadAllBytes(SaveService.SavePath));
        // The && binds before the ||: there must be no backup file, and the cloud folder must be
        // either missing or empty.
        Assert.False(File.Exists(SaveService.SavePath + ".bak") || Directory.Exists(cloud) && Directory.EnumerateFileSystemEntries(cloud).Any());
    }
}
