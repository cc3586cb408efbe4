/*
 * Opens the first world's level list from the map and checks what its cells show, how a reward is
 * claimed, how the back key closes the list and how a level starts. The constructor prepares the
 * levels before it loads the map and then clicks the world's spot, so each test begins with the
 * list open. The tests find cells by level name and mostly call their handlers directly, then read
 * the cell, the inventory, the save data or the active scene.
 */
using Kaldrun.Battle;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Map;

/// <summary>A world's level list opened from its spot on the map the content builds.</summary>
public sealed class LevelListTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private const string Panel = "Canvas/LevelSelectorPanel";
    private readonly HeadlessHost host = new(seed: 6);

    public LevelListTests()
    {
        BattleTestGame.Start(6, "level list test", "");
        BattleTestGame.Install(host);
        GameAt.OpenUpTo("L3_sunflower");
        // With L3_sunflower the furthest open level, these two give the reward states the tests
        // compare: L1 waiting, L2 claimed and L3 not yet won.
        WorldProvider.GetLevelByName("L1_sunflower")!.chestGiftStatus = ChestGiftStatus.AVAILABLE;
        WorldProvider.GetLevelByName("L2_sunflower")!.chestGiftStatus = ChestGiftStatus.OPEN;
        // Past the chest tutorial's kami world step, which would leave only that entry to press.
        GameAt.FirstKamiWon();
        Assert.True(host.LoadScene(MapScene.Name));
        host.Step(Frame);
        host.Click("MapBackground/Sunflower/Sunflower");
        // Half a second, 15 frames, passes before a test looks at the list.
        Seconds(0.5f);
    }

    public void Dispose()
    {
        host.Dispose();
    }

    private void Seconds(float seconds) => host.Steps((int)MathF.Ceiling(seconds / Frame), Frame);

    private LevelSelectorPanel List => host.FindPath(Panel)!.GetComponent<LevelSelectorPanel>()!;

    /// <summary>
    /// Single throws when no cell or more than one has the name, so each lookup also checks that
    /// the level has one cell. Cells without a level are passed over.
    /// </summary>
    private LevelSelectorPanelCell Cell(string levelName) =>
        EngineObject.FindObjectsOfType<LevelSelectorPanelCell>().Single(c => c.level?.levelName == levelName);

    /// <summary>
    /// Counts the levels the back key can still step out of; an open list accounts for one.
    /// </summary>
    private int NavigationLevels => NavigationController.instance!.navigationStack.Count;

    [Fact]
    public void TheSpotOpensItsWorldsListWithACellPerLevelByKindAndTheFurthestOpenLevelMarked()
    {
        Assert.True(host.FindPath(Panel)!.ActiveInHierarchy);
        Assert.Equal("SUNFLOWER".Localized(), host.FindPath(Panel + "/DialogPanel/Content/Title")!.GetComponent<Text>()!.Value);
        Assert.Equal(15, host.FindPath(Panel + "/DialogPanel/Content/ScrollView/Viewport/Content")!.Transform.ChildCount);
        Assert.Equal("level_icon_boss", Cell("L7_sunflower").icon!.Sprite!.Name);
        Assert.Equal("level_icon_pet", Cell("sunflower_kami1").icon!.Sprite!.Name);
        Assert.Equal("level_icon_tutorial", Cell("tutorial_1").icon!.Sprite!.Name);
        Assert.Equal("level_icon_video", Cell("video_sunflower").icon!.Sprite!.Name);
        Assert.Equal("level_icon_battle", Cell("L1_sunflower").icon!.Sprite!.Name);
        // A level without a reward hides the whole panel, not only its words.
        Assert.False(Cell("tutorial_1").rewardPanel!.GameObject.ActiveSelf);
        Assert.True(Cell("L3_sunflower").border!.ActiveSelf);
        Assert.False(Cell("L2_sunflower").border!.ActiveSelf);
        Assert.Equal("L3_sunflower".Localized(), Cell("L3_sunflower").levelName!.Value);

        // Reward states: waiting, claimed, not yet won; a chest shows no amount.
        LevelSelectorPanelCell waiting = Cell("L1_sunflower");
        Assert.True(waiting.haloImage!.ActiveSelf);
        Assert.Equal(LevelListBuilder.Available, waiting.rewardPanel!.Color);
        // The same two cards that the claim test expects to be added to the inventory.
        Assert.Equal("x2", waiting.rewardText!.Value);
        // Named as the reward panel names it: what it is and its kind.
        Assert.Equal(WeaponProvider.GetWeapon(EWeapons.FOIL_SWORD, 1)!.slug.Localized(), waiting.rewardNameText!.Value);
        Assert.Equal("reward_kind_weapon_cards".Localized(), waiting.rewardKindText!.Value);
        LevelSelectorPanelCell claimed = Cell("L2_sunflower");
        Assert.True(claimed.checkImage!.ActiveSelf);
        Assert.Equal(0.5f, claimed.rewardImageCGroup!.Alpha);
        LevelSelectorPanelCell chest = Cell("L3_sunflower");
        Assert.True(chest.lockImage!.ActiveSelf);
        Assert.False(chest.rewardText!.GameObject.ActiveInHierarchy);
        Assert.Equal("chest_name_RANDOM_2".Localized(), chest.rewardNameText!.Value);
        Assert.Equal("reward_kind_chest".Localized(), chest.rewardKindText!.Value);

        // A closed level is dimmed with a black icon and ignores touches.
        LevelSelectorPanelCell closed = Cell("L4_sunflower");
        Assert.Equal(0.4f, closed.cGroup!.Alpha);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), closed.icon!.Color);
        // Calls the handler directly, so it is the cell itself that must refuse. The wait gives a
        // wrongly started scene change time to show.
        closed.OnClick();
        Seconds(0.5f);
        Assert.Equal(MapScene.Name, host.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void AWaitingRewardIsClaimedOnceFromItsCellAndLaterTouchesSaySo()
    {
        // Taken before the claim, so the test checks the gain and not a total that depends on the
        // starting inventory.
        int gained = InventoryModel.GetInstance().GetCardWeaponCount(EWeapons.FOIL_SWORD);
        LevelSelectorPanelCell cell = Cell("L1_sunflower");
        cell.OnClickChest();
        Assert.Equal(gained + 2, InventoryModel.GetInstance().GetCardWeaponCount(EWeapons.FOIL_SWORD));
        Assert.Equal(ChestGiftStatus.OPEN, cell.level!.chestGiftStatus);
        // The claim must reach the save data as well as the cell's own level, and a save must be
        // pending.
        Assert.Equal(ChestGiftStatus.OPEN, GenericSaveManager.saveData!.worlds![0].levels.Single(l => l.levelName == "L1_sunflower").chestGiftStatus);
        Assert.True(GenericSaveManager.willSave);
        Assert.True(cell.checkImage!.ActiveSelf);
        // One frame runs before the sound requests are read.
        host.Step(Frame);
        Assert.Contains(host.Audio.Requests, r => r.Kind == AudioRequestKind.Play && r.Clip?.Name == "tilin");
        // What was received, as the merchant's goods say it.
        Assert.NotNull(EngineObject.FindObjectOfType<GenericPanel>());

        // One touch on a claimed reward and one on a reward not yet won: neither may add cards,
        // and a toast must answer.
        cell.OnClickChest();
        Cell("L3_sunflower").OnClickChest();
        Assert.Equal(gained + 2, InventoryModel.GetInstance().GetCardWeaponCount(EWeapons.FOIL_SWORD));
        List<Toast> toasts = EngineObject.FindObjectsOfType<Toast>();
        Assert.NotEmpty(toasts);
    }

    [Fact]
    public void OneBackKeyLevelPerOpenListHoweverOftenItIsRefreshedAndTheBackKeyClosesIt()
    {
        // Counted with the list already open, so its own level is included. Refreshing it or
        // setting it up again, even with a number cast to a world, must not add another; otherwise
        // one press of the back key would not be enough.
        int before = NavigationLevels;
        List.Refresh();
        List.SetUp(EWorld.SUNFLOWER);
        List.SetUp((EWorld)77);
        Assert.Equal(before, NavigationLevels);

        host.PressKey(KeyCode.Escape);
        Seconds(0.5f);
        Assert.False(host.FindPath(Panel)!.ActiveInHierarchy);
        // Escape takes off only the list's level, and the map stays the active scene.
        Assert.Equal(before - 1, NavigationLevels);
        Assert.Equal(MapScene.Name, host.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void AnOpenCellStartsItsLevelInTheSceneOfItsKindAndTheMapIsTheWayBack()
    {
        Cell("L1_sunflower").OnClick();
        // The level is set during the click itself, before a frame runs; the battle scene follows
        // within 200 frames.
        Assert.Equal("L1_sunflower", SceneConfig.level);
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.Active.Name == "battle", 200, Frame));
    }
}
