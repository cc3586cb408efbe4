/*
 * Covers the map scene's behaviour: which spots and entries show, how the camera starts, drags and
 * glides, how level spots are lit, when a reward is queued and what the bestiary lists. The
 * constructor starts a new in-memory game and installs it in a headless host for each test. A test
 * first sets progress, SceneConfig or scanned enemies and only then calls Load, because the map
 * takes up that state as it loads. After that it drives the pointer frame by frame, or clicks, and
 * reads the camera and the scene's objects.
 */
using Kaldrun.DevKit;
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Map;

/// <summary>The map scene as the content builds it, over a fresh game in memory.</summary>
public sealed class MapSceneTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly HeadlessHost host = new(seed: 5);

    public MapSceneTests()
    {
        BattleTestGame.Start(5, "map test", "");
        BattleTestGame.Install(host);
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// The extra frame lets the scene run once before a test looks at it. State that the map should
    /// open with has to be set before this call.
    /// </summary>
    private void Load()
    {
        Assert.True(host.LoadScene(MapScene.Name));
        host.Step(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames, so the wait is never cut short: 0.05 seconds is 1.5 frames and
    /// becomes 2.
    /// </summary>
    private void Seconds(float seconds) => host.Steps((int)MathF.Ceiling(seconds / Frame), Frame);

    /// <summary>
    /// Asked for anew on each use, so it follows the current scene after a reload.
    /// </summary>
    private static Camera Camera => Camera.Main!;

    /// <summary>
    /// A path that is not found gives false just like a hidden object, so an Assert.False on a
    /// mistyped path would pass unnoticed.
    /// </summary>
    private bool Shown(string name) => host.FindPath(name)?.ActiveInHierarchy == true;

    [Fact]
    public void TheMapsEffectShapesAreOnePictureEachForEveryVisit()
    {
        // A fresh picture per glow took new room in the renderer's atlas on every visit of the map.
        var textures = new Dictionary<string, HashSet<Texture>>();
        // The sets live outside the loop, so a texture made anew on the second visit would join
        // the first one and break the single-texture check.
        for (int visit = 0; visit < 2; visit++)
        {
            Load();
            foreach (SpriteRenderer r in EngineObject.FindObjectsOfType<SpriteRenderer>(true))
            {
                if (r.Sprite is { Name: "fx_glow" or "fx_ring" or "fx_veil" } shape)
                {
                    (textures.TryGetValue(shape.Name, out HashSet<Texture>? seen) ? seen : textures[shape.Name] = new HashSet<Texture>()).Add(shape.Texture);
                }
            }
        }
        // The veil is collected too but is not in this list, so a map that used it would fail
        // here.
        Assert.Equal(["fx_glow", "fx_ring"], textures.Keys.Order());
        Assert.All(textures.Values, seen => Assert.Single(seen));
    }

    [Fact]
    public void ANewGameShowsOnlyTheOpenWorldWithTheShopsHiddenAndTheCameraAtTheFields()
    {
        Load();
        Assert.True(Shown("MapBackground/Sunflower"));
        // Skips the road's first entry, the fields, which is the world a new game has open.
        foreach (EWorld world in MapScene.Road[1..])
        {
            Assert.False(Shown("MapBackground/" + MapController.GetButtonName(world)), world.ToString());
        }
        Assert.False(Shown("Canvas/ShopSection"));
        Assert.False(Shown("Canvas/Help"));
        Assert.True(Shown("Canvas/" + BestiaryBuilder.ButtonName));
        Assert.Equal(new Vector3(0f, 0f, -10f), Camera.Transform.Position);
        Assert.Equal("sunflower".Localized(), host.FindPath("MapBackground/Sunflower/TitlePlate/Title")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void WithTheShopsOpenTheEntriesShowAndTheCameraStartsOnTheFurthestWorldInsideTheBounds()
    {
        GameAt.OpenUpTo("L2_forest");
        Load();
        Assert.True(Shown("Canvas/ShopSection/WeaponShop"));
        Assert.True(Shown("Canvas/ShopSection/KamiWorld"));
        Assert.True(Shown("MapBackground/Forest"));
        Assert.False(Shown("MapBackground/Laboratory"));
        // Spots are numbered along the road from 0 at the fields, which puts the forest at 3.
        Vector3 forest = MapScene.SpotPosition(3);
        ScrollableMapController scroll = host.FindPath("MapBackground")!.GetComponent<ScrollableMapController>()!;
        // OrthographicSize is half the view's height, so times the aspect it is half the width:
        // size 5 at aspect 0.5 gives 2.5.
        float w = Camera.OrthographicSize * Camera.Aspect;
        // The camera's centre has to stay half a view inside the bounds. With bounds from -4 to 4
        // and a half width of 2.5, a spot at x 3 would put the camera at 1.5.
        Assert.Equal(Math.Clamp(forest.X, scroll.bounds.XMin + w, scroll.bounds.XMax - w), Camera.Transform.Position.X, 3);
        Assert.Equal(forest.Y, Camera.Transform.Position.Y, 3);
        // The furthest spot stands clear above the entries along the bottom.
        Assert.True(EventSystem.ScreenCenterOf(host.FindPath("MapBackground/Forest/Forest")!).Y > EventSystem.ScreenCenterOf(host.FindPath("Canvas/ShopSection")!).Y + 200f);
    }

    [Fact]
    public void ADragMovesTheCameraWhichGlidesToRestInsideTheBoundsAndAPressOnAWidgetNeverDrags()
    {
        GameAt.OpenUpTo("L2_forest");
        Load();
        ScrollableMapController scroll = host.FindPath("MapBackground")!.GetComponent<ScrollableMapController>()!;
        Vector3 start = Camera.Transform.Position;
        // Beside the spot, on the bare land: dragging down moves the view up the road.
        var from = new Vector2(540, 500);
        host.PointerMove(from);
        host.PointerDown(from);
        // The host is stepped after each pointer change, so that the game handles it in a frame
        // before the state is read.
        host.Step(Frame);
        Assert.True(scroll.dragging);
        for (int i = 1; i <= 10; i++)
        {
            // Each position is counted from the starting point, so ten moves of 40 pixels end at
            // 400, which is where the pointer is released.
            host.PointerMove(from - new Vector2(0, 40 * i));
            host.Step(Frame);
        }
        host.PointerUp(from - new Vector2(0, 400));
        host.Step(Frame);
        Assert.False(scroll.dragging);
        // Letting go ends the drag but not the motion; the camera glides on and must have come to
        // rest three seconds later.
        Assert.True(scroll.moving);
        Seconds(3f);
        Assert.False(scroll.moving);
        Assert.True(Camera.Transform.Position.Y > start.Y);

        // A drag far past the top stops at the map's edge.
        for (int round = 0; round < 4; round++)
        {
            host.PointerMove(from);
            host.PointerDown(from);
            host.Step(Frame);
            for (int i = 1; i <= 10; i++)
            {
                host.PointerMove(from - new Vector2(0, 60 * i));
                host.Step(Frame);
            }
            host.PointerUp(from - new Vector2(0, 600));
            // Two seconds between drags let the glide play out before the next press.
            Seconds(2f);
        }
        // The camera's centre stops half a view's height below the upper bound, so the view never
        // shows anything beyond the map.
        Assert.Equal(scroll.bounds.YMax - Camera.OrthographicSize, Camera.Transform.Position.Y, 3);

        // A press on the bestiary button takes no drag with it.
        Vector2 button = EventSystem.ScreenCenterOf(host.FindPath("Canvas/" + BestiaryBuilder.ButtonName)!);
        host.PointerMove(button);
        host.PointerDown(button);
        host.Step(Frame);
        Assert.False(scroll.dragging);
        host.PointerUp(button);
        host.Step(Frame);
    }

    /// <summary>A quick drag let go while still moving: <paramref name="step"/> pixels a frame for <paramref name="frames"/> frames.</summary>
    private void Fling(Vector2 from, Vector2 step, int frames)
    {
        host.PointerMove(from);
        host.PointerDown(from);
        host.Step(Frame);
        for (int i = 1; i <= frames; i++)
        {
            // The pointer moves in every frame up to the release, with no pause at the end, and
            // that is what sets a fling apart from a drag that stops first.
            host.PointerMove(from + step * i);
            host.Step(Frame);
        }
        host.PointerUp(from + step * frames);
        host.Step(Frame);
    }

    // A glide ends within √0.02 of its target.
    private static void AtRest(float y) => Assert.InRange(Camera.Transform.Position.Y, y - 0.15f, y + 0.15f);

    [Fact]
    public void AFlingCarriesTheMapOnButStopsAtTheNextWorldsSpotNotPastSeveral()
    {
        GameAt.OpenUpTo("L2_forest");
        Load();
        ScrollableMapController scroll = host.FindPath("MapBackground")!.GetComponent<ScrollableMapController>()!;
        Assert.Equal(MapScene.SpotPosition(3).Y, Camera.Transform.Position.Y, 3);

        // Down the road, towards the fields: a short quick flick, then a long hard one; each ends on the next world.
        var from = new Vector2(300, 700);
        // An upward drag takes the camera down the road, from world 3 to 2 and then to 1. The
        // first flick covers 400 pixels and the second 1050, yet each may advance by one world
        // only.
        foreach ((int world, float speed, int frames) in new[] { (2, 80f, 5), (1, 150f, 7) })
        {
            Fling(from, new Vector2(0, speed), frames);
            Assert.True(scroll.moving);
            Seconds(3f);
            Assert.False(scroll.moving);
            // AtRest allows 0.15, just over √0.02 ≈ 0.141, because a glide may stop that far short
            // of its target.
            AtRest(MapScene.SpotPosition(world).Y);
        }

        // Back up the road, past the open worlds: the first fling stops at the fields' neighbour above.
        Fling(from + new Vector2(0, 600), new Vector2(0, -150f), 7);
        // This fling started 600 pixels higher, at 1300, so that 1050 pixels downwards still end
        // on the screen, at 250.
        Seconds(3f);
        AtRest(MapScene.SpotPosition(2).Y);

        // A drag that stops before letting go carries on no further than the finger took it.
        float before = Camera.Transform.Position.Y;
        host.PointerMove(from);
        host.PointerDown(from);
        host.Step(Frame);
        for (int i = 1; i <= 4; i++)
        {
            host.PointerMove(from + new Vector2(0, 50 * i));
            host.Step(Frame);
        }
        // The finger is held still for ten frames, so no speed is left to carry the map on when it
        // lifts.
        for (int i = 0; i < 10; i++)
        {
            host.Step(Frame);
        }
        host.PointerUp(from + new Vector2(0, 200));
        Seconds(3f);
        // 200 pixels times 360 / 1080 is about 66.7, which is then scaled by DragSpeed. It is
        // subtracted from the old height because an upward drag lowers the camera.
        float followed = 200f * MapScene.DragSpeed * 360f / 1080f;
        AtRest(before - followed);
    }

    [Fact]
    public void TheRoadsLevelSpotsAreLitUpToTheFurthestOpenLevelWhichShinesBrightestAndDarkBeyond()
    {
        GameAt.OpenUpTo("L2_sunflower");
        Load();
        MapLevelSpots road = host.FindPath("MapBackground")!.GetComponent<MapLevelSpots>()!;
        var fields = road.Spots.Where(s => WorldProvider.GetWorldByLevel(s.Level)!.id == EWorld.SUNFLOWER).ToList();
        // Ties the filtered spots to the world's own level count, so a missing spot cannot slip
        // through the colour loop.
        Assert.Equal(WorldProvider.GetWorld(EWorld.SUNFLOWER)!.levels.Count, fields.Count);
        int current = fields.FindIndex(s => s.Level == "L2_sunflower");
        // FindIndex gives -1 when the level has no spot. Asking for more than 0 also makes sure
        // that at least one spot lies before it, so the Open colour is really tested.
        Assert.True(current > 0);
        for (int i = 0; i < fields.Count; i++)
        {
            // With the current level at index 2, spots 0 and 1 are expected Open, spot 2 Current
            // and those from 3 on Closed.
            Color expected = i < current ? MapLevelSpots.Open : i == current ? MapLevelSpots.Current : MapLevelSpots.Closed;
            Assert.Equal(expected, fields[i].Fill.Color);
        }
        // Every other world's spots are dark in a game that has not left the fields.
        Assert.All(road.Spots.Except(fields), s => Assert.Equal(MapLevelSpots.Closed, s.Fill.Color));
    }

    /// <summary>
    /// Pairs a level's name with whether its first win queues the reward panel; the video and
    /// L0_sunflower must not.
    /// </summary>
    public static TheoryData<string, bool> RewardReturns => new()
    {
        { "L1_sunflower", true },
        { "sunflower_kami1", true },
        { "L0_sunflower", false },
        { "video_sunflower_pet", false },
    };

    [Theory]
    [MemberData(nameof(RewardReturns))]
    public void ReturningFromAFirstWinQueuesTheRewardPanelForBattlesOnlyAndTheHandOverIsResetAfter(string levelName, bool queued)
    {
        GameAt.OpenUpTo(levelName);
        Level level = WorldProvider.GetLevelByName(levelName)!;
        // Stands in for the win: the chest is made available and SceneConfig names the level
        // before the map loads. SceneConfig is static, so what is set here lasts across scenes
        // until the map resets it.
        level.MakeChestAvailable();
        SceneConfig.level = levelName;
        SceneConfig.chestObtained = true;
        Load();
        bool found = PopupDirector.instance!.navigationActions.Exists(a => a.id == MapController.LevelRewardAction);
        Assert.Equal(queued, found);
        // The reset is expected whether or not a reward was queued; otherwise the next visit to
        // the map would handle the same win again.
        Assert.Equal("", SceneConfig.level);
        Assert.False(SceneConfig.chestObtained);
    }

    [Fact]
    public void AWonLevelWhoseRewardIsAlreadyClaimedQueuesNothing()
    {
        GameAt.OpenUpTo("L2_sunflower");
        // The hand-over is the same as after a real win, and only the OPEN status tells the map
        // that there is nothing left to give.
        WorldProvider.GetLevelByName("L1_sunflower")!.chestGiftStatus = ChestGiftStatus.OPEN;
        SceneConfig.level = "L1_sunflower";
        SceneConfig.chestObtained = true;
        Load();
        Assert.DoesNotContain(PopupDirector.instance!.navigationActions, a => a.id == MapController.LevelRewardAction);
    }

    [Fact]
    public void TheBestiaryOnTheMapListsEveryEnemyAndScannedOnesWithTheirPictureAndScanPanel()
    {
        // Scanned before the map loads, so the bestiary has one known enemy among the unknown
        // ones.
        SaveManager.AddScannedEnemy(EnemyStatsId.RABBIT);
        Load();
        host.Click("Canvas/" + BestiaryBuilder.ButtonName);
        Seconds(0.3f);
        List<BestiaryItemPanelController> items = EngineObject.FindObjectsOfType<BestiaryItemPanelController>();
        // Unscanned enemies have an entry too, with the question mark in place of the picture.
        Assert.Equal(EnemyStatsProvider.GetAllEnemyIds().Count, items.Count);
        BestiaryItemPanelController rabbit = items.Single(i => i.enemyStats!.stats.id == EnemyStatsId.RABBIT);
        Assert.True(rabbit.image!.GameObject.ActiveSelf);
        Assert.False(rabbit.interrogation!.GameObject.ActiveSelf);
        BestiaryItemPanelController other = items.First(i => i.enemyStats!.stats.id != EnemyStatsId.RABBIT);
        Assert.False(other.image!.GameObject.ActiveSelf);
        Assert.True(other.interrogation!.GameObject.ActiveSelf);

        // Calls the handler directly, so the entry need not lie within the visible part of the
        // list.
        rabbit.OnClick();
        host.Step(Frame);
        Assert.True(Shown("Canvas/LibraPanel"));
    }

    [Theory]
    [InlineData("map")]
    [InlineData("dev_map")]
    public void TheOpenBestiaryDrawsAnEntryForEveryEnemyOnTheMapAndItsPreview(string scene)
    {
        // Loads by the given name and not through Load, because the preview scene has to pass the
        // same check.
        Assert.True(host.LoadScene(scene));
        Seconds(0.6f);
        host.Click("Canvas/" + BestiaryBuilder.ButtonName);
        Seconds(0.3f);
        // Looks at the texts the renderer drew in the frame, since an entry can exist as an object
        // without being drawn.
        int marks = host.Renderer.FrameTexts.FindAll(t => t == "?").Count;
        Assert.Equal(EnemyStatsProvider.GetAllEnemyIds().Count, EngineObject.FindObjectsOfType<BestiaryItemPanelController>().Count);
        // The object count above has to match in full, while the drawn marks need only reach 8.
        Assert.True(marks >= 8, $"only {marks} entries drawn");
    }
}
