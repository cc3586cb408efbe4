/*
 * Accomplishes permanent missions, loads the map and steps it to chosen moments, to see when
 * MissionNotificationController shows a banner and when it marks the mission as told. xUnit makes
 * a new instance for each test, so the game and the clock start fresh. The controller fills its
 * queue as it starts, so missions are accomplished first, then LoadMap loads the scene and zeroes
 * the clock, then Until runs the frames. The first banner is due one second after the load and the
 * next three seconds later, with the queue played from its end.
 */
using Kaldrun.Content.Tests.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Missions;

/// <summary>
/// The map's mission banners, over a game that knows no server time (so only the permanent set is
/// loaded and nothing else is announced): what is queued at start, in which order and when it plays.
/// </summary>
public sealed class MissionBannerTests : IDisposable
{
    private const string Layer = "Canvas/" + MissionBannerBuilder.BannersName;
    /// <summary>
    /// Checks placed 0.05 s before and after an expected moment leave three of these frames of
    /// slack on each side.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The clock is made unreachable before the menu loads, because the title's start-up asks for
    /// the time; a known time would bring in the day's set and its own announcement.
    /// </summary>
    private readonly GameBoot game = new(beforeMenu: static () => Runtime.Current.GetService<FakeServerClock>()!.Reachable = false);
    /// <summary>
    /// Seconds stepped since the last map load, counted by Until alone: a frame run directly
    /// through Host.Step is not in it.
    /// </summary>
    private float clock;

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    private static Mission Permanent(string id) => MissionManager.GetPermanentMissions().missions.Find(m => m.id == id)!;

    /// <summary>
    /// Fills the count up to the mission's target without claiming it or marking it as notified,
    /// which is the state a banner is made for.
    /// </summary>
    private static void Accomplish(Mission mission) => mission.accomplishedTimes = mission.times;

    private MissionNotificationController Controller => EngineObject.FindObjectOfType<MissionNotificationController>()!;

    /// <summary>
    /// Runs no frame, so the controller has not started yet when this returns.
    /// </summary>
    private void LoadMap()
    {
        Assert.True(Host.LoadScene(MapScene.Name));
        clock = 0f;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> after the map was loaded.</summary>
    private void Until(float seconds)
    {
        // The time is absolute, and half a frame of tolerance keeps float rounding from adding or
        // dropping a step. Until(1.05f) stops after 63 frames: 62 give 1.033, still below 1.042,
        // and the next reaches 1.05. A moment already passed runs no frames.
        while (clock < seconds - Frame / 2f)
        {
            Host.Step(Frame);
            clock += Frame;
        }
    }

    /// <summary>The descriptions of the banners on screen, in the order they were made.</summary>
    private List<string> Banners()
    {
        var shown = new List<string>();
        foreach (NotificationItemController banner in Host.FindPath(Layer)!.GetComponentsInChildren<NotificationItemController>())
        {
            shown.Add(banner.notificationDescription!.Value);
        }
        return shown;
    }

    /// <summary>
    /// Reads the record in the save and not the live mission, whose own flag flips when its banner
    /// appears. A save without a permanent set, or without this mission in it, counts as not
    /// notified.
    /// </summary>
    private bool SavedAsNotified(Mission mission) =>
        GenericSaveManager.saveData!.permanentMissions?.missions.Find(m => m.id == mission.id)?.notified ?? false;

    /// <summary>
    /// The timeline is the second mission at 1 s, the first at 4 s and the save at 7 s. The third
    /// mission is accomplished as well but already notified, so it gets no banner and does not
    /// shift these times.
    /// </summary>
    [Fact]
    public void AccomplishedMissionsPlayLastFirstWithTheirPausesAndAreMarkedOnlyWhenShown()
    {
        Mission first = Permanent("perm_kill_animals");
        Mission second = Permanent("perm_kill_flying");
        Mission told = Permanent("perm_kill_plants");
        Accomplish(first);
        Accomplish(second);
        Accomplish(told);
        told.SetNotified();
        LoadMap();

        Until(0.95f);
        Assert.Empty(Banners());
        Until(1.05f);
        Assert.Equal([second.GetDescription()], Banners());
        Assert.True(second.accomplishNotified);
        Assert.False(first.accomplishNotified);
        Assert.Equal("mission_accomplished".Localized(), Host.FindPath(Layer)!.GetComponentInChildren<MissionNotificationItemController>()!.notificationTitle!.Value);
        Assert.Equal("x" + second.reward.amount, Host.FindPath(Layer)!.GetComponentInChildren<MissionNotificationItemController>()!.rewardText!.Value);

        // A banner is gone before the next one comes.
        Until(3.95f);
        Assert.Empty(Banners());
        Until(4.05f);
        Assert.Equal([first.GetDescription()], Banners());
        Assert.True(first.accomplishNotified);

        // The live flag was set at 4 s with the banner, but the save receives it at 7 s, when the
        // last banner has had its three seconds.
        Until(6.95f);
        Assert.False(SavedAsNotified(first));
        Until(7.05f);
        Assert.True(SavedAsNotified(first));
        Assert.True(SavedAsNotified(second));
        Assert.Empty(Controller.pendingNotifications);
    }

    [Fact]
    public void ABannerRestsClearOfEveryButtonTheMapOffers()
    {
        Accomplish(Permanent("perm_kill_animals"));
        LoadMap();
        // Adds the second before the banner is due, its entry time and a margin, so the plate is
        // measured at rest and not on its way in.
        Until(1f + MissionBannerBuilder.EnterSeconds + 0.1f);
        NotificationItemController banner = Host.FindPath(Layer)!.GetComponentInChildren<NotificationItemController>()!;
        Rect plate = Screen(banner.button!.RectTransform!);
        var covered = new List<string>();
        foreach (Button button in EngineObject.FindObjectsOfType<Button>())
        {
            // The banner's own button would overlap itself, hence the exclusion of the layer's
            // children. Disabled or hidden buttons cannot be pressed and do not count.
            if (button.IsActiveAndEnabled && !button.Transform.IsChildOf(Host.FindPath(Layer)!.Transform) && Screen(button.RectTransform!).Overlaps(plate))
            {
                covered.Add(button.GameObject.Name);
            }
        }
        Assert.NotEmpty(EngineObject.FindObjectsOfType<Button>());
        Assert.True(covered.Count == 0, "the banner covers " + string.Join(", ", covered));
    }

    [Fact]
    public void ABannerDueWhileAPanelIsOpenWaitsUntilItIsClosed()
    {
        Mission done = Permanent("perm_kill_animals");
        Accomplish(done);
        LoadMap();
        Until(0.5f);
        // The panel goes up half a second before the banner is due and stays five seconds past
        // that moment, so an empty layer means the banner is held back and not just late.
        GenericPanel panel = GenericPanel.SetUp("a question", positiveAction: () => { }, negativeAction: () => { })!;
        Until(6f);
        Assert.Empty(Banners());
        Assert.False(done.accomplishNotified);

        Host.ClickAt(EventSystem.ScreenCenterOf(panel.positiveButton!.GameObject));
        Until(7.5f);
        Assert.Equal([done.GetDescription()], Banners());
        Assert.True(done.accomplishNotified);
    }

    /// <summary>
    /// Transforms two opposite corners and takes minimum and absolute difference, so a mirrored
    /// transform still gives a positive size. Corners (300, 80) and (100, 20) become a rectangle at
    /// (100, 20), 200 wide and 60 high.
    /// </summary>
    private static Rect Screen(RectTransform rt)
    {
        System.Numerics.Vector3 a = rt.TransformPoint(new System.Numerics.Vector3(rt.Rect.Min, 0f));
        System.Numerics.Vector3 b = rt.TransformPoint(new System.Numerics.Vector3(rt.Rect.Max, 0f));
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANewSetIsAnnouncedOnlyOnceTheThirdLevelIsOpen(bool thirdLevelOpen)
    {
        WorldProvider.GetLevelByName(MissionNotificationController.NewMissionsLevel)!.available = thirdLevelOpen;
        Mission done = Permanent("perm_kill_animals");
        Accomplish(done);
        LoadMap();
        // Lets the controller start and queue the accomplished mission, so that the announcement
        // joins a queue already waiting.
        Until(0.5f);

        // The day's set arrives while the first banner waits: it plays first, being queued last.
        TimeService.UpdateServerTime(new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc));
        Assert.NotNull(MissionManager.GetDailyMissions());
        Until(1.05f);

        List<string> expected = thirdLevelOpen ? ["new_missions_description".Localized()] : [done.GetDescription()];
        Assert.Equal(expected, Banners());
        Until(4.05f);
        // With the level closed the announcement is dropped, not delayed: the mission's banner
        // played at 1 s and nothing follows at 4 s.
        Assert.Equal(thirdLevelOpen ? [done.GetDescription()] : [], Banners());
    }

    /// <summary>
    /// With nothing accomplished, the controller finds nothing to play when it starts, and an
    /// announcement queued later does not set it going. In the test above the same announcement
    /// plays because a banner was already waiting.
    /// </summary>
    [Fact]
    public void AControllerThatStartedEmptyLetsLaterAnnouncementsWait()
    {
        WorldProvider.GetLevelByName(MissionNotificationController.NewMissionsLevel)!.available = true;
        LoadMap();
        Until(0.5f);
        TimeService.UpdateServerTime(new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc));
        Assert.NotNull(MissionManager.GetDailyMissions());

        Until(6f);
        Assert.Empty(Banners());
        Assert.Single(Controller.pendingNotifications);
    }

    [Fact]
    public void WithBannersTurnedOffTheQueueEmptiesAndTheMissionsWaitForTheNextMap()
    {
        Mission done = Permanent("perm_kill_animals");
        Accomplish(done);
        Assert.True(Host.LoadScene(MapScene.Name));
        // Before the map's first frame, when the controller has not started.
        Controller.showNotifications = false;
        clock = 0f;

        // Runs well past the 1 s at which the banner was due. The queue is drained all the same,
        // but the mission stays unmarked, which is what leaves it to be announced on a later map.
        Until(5f);
        Assert.Empty(Banners());
        Assert.Empty(Controller.pendingNotifications);
        Assert.False(done.accomplishNotified);
    }

    [Fact]
    public void ABannersButtonCanBePressedOnTheMapOnly()
    {
        Accomplish(Permanent("perm_kill_animals"));
        Accomplish(Permanent("perm_kill_flying"));
        LoadMap();
        Until(1.05f);
        Assert.True(Host.FindPath(Layer)!.GetComponentInChildren<Button>()!.Interactable);
        // On the map a press leads to the missions: without server time, it says so.
        Host.Click(Readability.Path(Host.FindPath(Layer)!.GetComponentInChildren<Button>()!.GameObject));
        Assert.Equal("connection_error", EngineObject.FindObjectOfType<Toast>()!.msgKey);

        // The same banner made while another scene is active.
        Host.Runtime.Scenes.Register("not_the_map", scene =>
        {
            // Has to be named Canvas because the Layer path starts there.
            var canvas = new GameObject("Canvas", ui: true) { Tag = "Canvas" };
            canvas.AddComponent<Canvas>();
            MissionBannerBuilder.Place(canvas);
        });
        Assert.True(Host.LoadScene("not_the_map"));
        Host.Step();
        // Called straight on the controller, so the banner exists at once, without queue or pause,
        // and the next line can read it with no frame between.
        EngineObject.FindObjectOfType<MissionNotificationController>()!.NotifyMission(new MissionCompletedNotification(Permanent("perm_kill_animals")));
        Assert.False(Host.FindPath(Layer)!.GetComponentInChildren<Button>()!.Interactable);
    }
}
