/*
 * Exercises NotificationsController, ReturnNotificationController and the permission panel over a
 * LocalNotificationManager that keeps its schedule in notifications.json. Create puts a manager
 * and both controllers in place and runs a frame; tests then act through the controllers and look
 * at the manager's schedule, the permission results or the analytics events caught by the sink.
 * The clock is set to 10:00 on 1 April 2026, so due times can be compared as exact text. What was
 * persisted is checked by opening a second manager on the same file, or by Restart, which brings
 * up a new game over the old folder.
 */
using Kaldrun.Engine;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Tests.Shared;

namespace Kaldrun.Game.Tests.Services;

/// <summary>Local and return notifications over the local schedule file.</summary>
public sealed class NotificationsTests : IDisposable
{
    /// <summary>
    /// Kept undisposed until the test ends, because the runs that follow go on using the first
    /// run's folder.
    /// </summary>
    private readonly List<GameState> earlierRuns = new();
    /// <summary>
    /// Not readonly, like the sink below, because Restart replaces both.
    /// </summary>
    private GameState state = new();
    private RecordingSink engine;
    /// <summary>
    /// Null until Create has run. After a Restart it is still the old run's manager until Create is
    /// called again.
    /// </summary>
    private LocalNotificationManager manager = null!;
    private readonly List<NotificationPermissionStatus> results = new();

    public NotificationsTests()
    {
        (engine, _) = RecordingSink.Install();
        state.Host.LocalNow = new DateTime(2026, 4, 1, 10, 0, 0, DateTimeKind.Local);
    }

    public void Dispose()
    {
        state.Dispose();
        foreach (GameState run in earlierRuns)
        {
            run.Dispose();
        }
    }

    /// <summary>A new process on the same data folder: a new game, nothing of the last run in memory, its files kept.</summary>
    private void Restart()
    {
        // The old run ends as a process does (its objects go down and keep what they write); its folder is kept for the next.
        state.Host.Runtime.Shutdown();
        // Comes after Shutdown so that values written while the objects go down are saved too.
        KeyValueStore.SaveCurrent();
        // Folder and clock are read before the new GameState is made, since that brings a host of
        // its own.
        string folder = DataPaths.PersistentDataPath;
        DateTime now = state.Host.LocalNow;
        earlierRuns.Add(state);
        state = new GameState();
        // Has to follow the new GameState: from here on path lookups, ScheduleFile among them,
        // lead back to the old folder.
        DataPaths.SetOverride(folder);
        (engine, _) = RecordingSink.Install();
        state.Host.LocalNow = now;
    }

    /// <summary>
    /// Worked out at each use, so it follows the folder override that Restart sets.
    /// </summary>
    private string ScheduleFile => Path.Combine(DataPaths.PersistentDataPath, "notifications.json");

    /// <summary>
    /// `status` is the permission the manager starts with, and `answer` is what the platform
    /// replies once it is asked.
    /// </summary>
    private (NotificationsController Notifications, ReturnNotificationController Returns) Create(
        NotificationPermissionStatus status = NotificationPermissionStatus.Granted,
        NotificationPermissionStatus answer = NotificationPermissionStatus.Granted)
    {
        manager = new LocalNotificationManager(ScheduleFile, status, answer);
        // Set before the components are added, so that the controller picks up this manager.
        NotificationsController.ManagerFactory = () => manager;
        var go = new GameObject("notifications");
        NotificationsController n = go.AddComponent<NotificationsController>();
        ReturnNotificationController r = go.AddComponent<ReturnNotificationController>();
        NotificationsController.OnNotificationPermissionResult += results.Add;
        // A frame of zero seconds lets the new components run without moving the clock, so due
        // times stay on the hour.
        state.Host.Step(0f);
        return (n, r);
    }

    [Fact]
    public void TheReturnRemindersAreAtOneTwoSevenAndFifteenDaysWithDifferentMessagesAndTheirCode()
    {
        Create();
        ReturnNotificationController.Init();

        // Counted from 1 April: 1, 2, 7 and 15 days on give 2, 3, 8 and 16 April at the same hour.
        Assert.Equal(["2026-04-02T10:00:00", "2026-04-03T10:00:00", "2026-04-08T10:00:00", "2026-04-16T10:00:00"], manager.Scheduled.Select(e => e.when));
        Assert.All(manager.Scheduled, e => Assert.Null(e.channel));
        Assert.All(manager.Scheduled, e => Assert.False(e.reschedule));
        Assert.Equal(4, manager.Scheduled.Select(e => e.title).Distinct().Count());
        // The title doubles as the code in the extras, which is how a click can later be traced to
        // its reminder.
        Assert.All(manager.Scheduled, e => Assert.Equal(e.title, LocalNotificationManager.ReadExtras(e.data)["code"]));
        Assert.True(File.Exists(ScheduleFile));
    }

    [Fact]
    public void ChangesMadeAsOneGroupReachTheScheduleFileTogetherWhenTheGroupCloses()
    {
        Create();
        int first = manager.Schedule(new GameNotification { title = "a" }, new DateTime(2026, 4, 2, 10, 0, 0), null, false);
        string before = File.ReadAllText(ScheduleFile);

        using (manager.BeginChanges())
        {
            manager.Cancel(first);
            manager.Schedule(new GameNotification { title = "b" }, new DateTime(2026, 4, 3, 10, 0, 0), null, false);
            // A nested group: closing it must not write, as the outer one is still open, so the
            // file still equals the earlier snapshot afterwards.
            using (manager.BeginChanges())
            {
                manager.Schedule(new GameNotification { title = "c" }, new DateTime(2026, 4, 4, 10, 0, 0), null, false);
            }
            Assert.Equal(before, File.ReadAllText(ScheduleFile));
        }

        // A fresh manager knows only what the file holds, so this proves the cancelled "a" is gone
        // and both additions were written.
        var again = new LocalNotificationManager(ScheduleFile, NotificationPermissionStatus.Granted, NotificationPermissionStatus.Granted);
        Assert.Equal(["b", "c"], again.Scheduled.Select(e => e.title));
    }

    [Fact]
    public void RegainingTheFocusMovesTheRemindersInsteadOfPilingThemUp()
    {
        (_, ReturnNotificationController returns) = Create();
        returns.OnApplicationFocus(true);
        Assert.Empty(manager.Scheduled); // not initialised yet

        ReturnNotificationController.Init();
        // A second Init must not add a second set of four.
        ReturnNotificationController.Init();
        for (int i = 1; i <= 3; i++)
        {
            // Three rounds move the clock from 10:00 to 13:00. The reminders are set anew each
            // time, so the first ends up at 13:00 on 2 April and the count stays at four.
            state.Host.LocalNow = state.Host.LocalNow.AddHours(1);
            returns.OnApplicationFocus(true);
        }

        Assert.Equal(4, manager.Scheduled.Count);
        Assert.Equal("2026-04-02T13:00:00", manager.Scheduled[0].when);
    }

    [Fact]
    public void EachStartReplacesTheRemindersOfTheRunsBefore()
    {
        Create();
        // Scheduled in the first run only, to show that later starts replace the return reminders
        // and leave other entries alone.
        ReturnNotificationController.ScheduleChestNotification(new DateTime(2026, 4, 2, 8, 0, 0));
        for (int start = 0; start < 3; start++)
        {
            // A new process: the controllers and what they held in memory are gone, the files stay.
            Restart();
            // Restart carries the clock over, so three rounds reach 4 April and the first reminder
            // falls on 5 April. If the runs piled up there would be twelve.
            state.Host.LocalNow = state.Host.LocalNow.AddDays(1);
            Create();
            ReturnNotificationController.Init();
        }

        var again = new LocalNotificationManager(ScheduleFile, NotificationPermissionStatus.Granted, NotificationPermissionStatus.Granted);
        Assert.Equal(4, again.Scheduled.Count(e => e.title.StartsWith("return_", StringComparison.Ordinal)));
        Assert.Equal("2026-04-05T10:00:00", again.Scheduled.First(e => e.title.StartsWith("return_", StringComparison.Ordinal)).when);
        Assert.Single(again.Scheduled, e => e.title == "chest_notification_title");
    }

    [Fact]
    public void WithTheSettingOffNothingIsScheduledAndTheChestReminderGivesNone()
    {
        Create();
        // Switched off after the controllers exist, so it is the setting that stops the scheduling
        // and not a missing controller.
        LocalStorage.instance.notificationStatus.SetValue(false);
        ReturnNotificationController.Init();
        Assert.Null(ReturnNotificationController.ScheduleChestNotification(new DateTime(2026, 4, 2, 8, 0, 0)));
        Assert.Empty(manager.Scheduled);
    }

    [Fact]
    public void TheChestReminderIsMarkedForReschedulingAndCarriesItsCode()
    {
        Create();
        int? id = ReturnNotificationController.ScheduleChestNotification(new DateTime(2026, 4, 2, 8, 0, 0));

        LocalNotificationManager.Entry e = Assert.Single(manager.Scheduled);
        // The id handed to the caller is the one in the schedule, so it can be used to cancel the
        // reminder later.
        Assert.Equal(id, e.id);
        Assert.True(e.reschedule);
        Assert.Equal("2026-04-02T08:00:00", e.when);
        Assert.Equal("chest_notification_title", LocalNotificationManager.ReadExtras(e.data)["code"]);

        NotificationsController.CancelNotification(e.id);
        Assert.Empty(manager.Scheduled);
    }

    [Fact]
    public void WithoutAControllerNothingIsScheduledOrFails()
    {
        // Create is not called here, so no controller exists. The static methods must then do
        // nothing, answer null or false, and not throw.
        Assert.Null(NotificationsController.ScheduleNotification(DateTime.Now, "t", "m", false, ChannelId.CHEST, new Dictionary<string, string>()));
        NotificationsController.CancelAllNotifications();
        ReturnNotificationController.Init();
        Assert.Null(ReturnNotificationController.ScheduleChestNotification(DateTime.Now));
        Assert.False(NotificationsController.IsPermissionGranted());
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(3, false, true)]
    public void ThePermissionMayBeAskedForWhileFewerThanThreeRequestsWereCounted(int count, bool canRequest, bool reachedMax)
    {
        Create(NotificationPermissionStatus.NotRequested, NotificationPermissionStatus.Denied);
        state.Record.notificationPermissionRequestCount = count;
        // The two answers are compared as a pair because they are opposites here: at 2 a request
        // is still allowed, at 3 the maximum is reached.
        Assert.Equal((canRequest, reachedMax), (NotificationsController.CanRequestPermission(), NotificationsController.ReachedMaxRequests()));

        NotificationsController.RequestNotificationPermission();
        if (canRequest)
        {
            Assert.Empty(results); // the platform answers in a later frame
            state.Host.Step(0f);
            Assert.Equal([NotificationPermissionStatus.Denied], results);
        }
        else
        {
            // At the limit the platform is not asked. The current status comes back within the
            // call, with no frame needed.
            Assert.Equal([NotificationPermissionStatus.NotRequested], results);
        }

        // Any answer, even a refusal, starts the return reminders once.
        Assert.Equal(4, manager.Scheduled.Count);
    }

    [Fact]
    public void AGrantedPermissionIsNotAskedForAgain()
    {
        Create();
        Assert.True(NotificationsController.IsPermissionGranted());
        Assert.False(NotificationsController.CanRequestPermission());
        NotificationsController.RequestNotificationPermission();
        // The result arrives without a frame being stepped: a granted permission is reported from
        // the current status.
        Assert.Equal([NotificationPermissionStatus.Granted], results);
    }

    [Fact]
    public void AClickIsReportedOnceAndOnlyAfterStartUp()
    {
        (NotificationsController notifications, _) = Create();
        int id = ReturnNotificationController.ScheduleChestNotification(new DateTime(2026, 4, 2, 8, 0, 0))!.Value;
        var clicked = new List<int>();
        NotificationsController.OnNotificationClicked += d => clicked.Add(d.id);

        // The first focus reports this click to the listeners and the second must stay silent. The
        // analytics event is held back, because start-up has not been announced yet.
        manager.SimulateOpened(id);
        notifications.OnApplicationFocus(true);
        notifications.OnApplicationFocus(true);
        Assert.Equal([id], clicked);
        Assert.Empty(engine.Sent);

        NotificationsController.OnStartUpInitiated();
        // Now that start-up is announced, the next focus sends the click that was held back, once.
        notifications.OnApplicationFocus(true);

        (string name, OrderedDictionary<string, object> data) = Assert.Single(engine.Sent);
        Assert.Equal("notification_clicked", name);
        Assert.Equal("chest_notification_title", data["notification_code"]);
        // Focus was gained three times, and each gain dismisses the notifications on show.
        Assert.True(manager.Dismissals >= 3);
    }

    [Fact]
    public void TheScheduleSurvivesARestart()
    {
        Create();
        ReturnNotificationController.Init();
        var again = new LocalNotificationManager(ScheduleFile, NotificationPermissionStatus.Granted, NotificationPermissionStatus.Granted);
        Assert.Equal(manager.Scheduled.Select(e => e.when), again.Scheduled.Select(e => e.when));
    }

    [Fact]
    public void AScheduleFileWithEmptyEntriesLoadsWhatItCan()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(ScheduleFile)!);
        // The null entry is dropped. The other one is kept although its texts are null, and they
        // are read as empty strings.
        File.WriteAllText(ScheduleFile, "[null,{\"id\":4,\"title\":null,\"body\":null,\"data\":null,\"when\":\"2026-04-02T10:00:00\"}]");

        var loaded = new LocalNotificationManager(ScheduleFile, NotificationPermissionStatus.Granted, NotificationPermissionStatus.Granted);
        LocalNotificationManager.Entry kept = Assert.Single(loaded.Scheduled);
        Assert.Equal(("", "", ""), (kept.title, kept.body, kept.data));
        loaded.SimulateOpened(4);
        Assert.Empty(loaded.LastRespondedNotification!.extras);
        // Numbering continues above the highest id loaded: the file held 4, so the next is 5 and
        // cannot clash.
        Assert.Equal(5, loaded.Schedule(new GameNotification(), new DateTime(2026, 4, 3), null, false));
    }

    [Theory]
    [InlineData("too large")]
    [InlineData("not a list")]
    [InlineData("a link")]
    [InlineData("a pipe")]
    public void AScheduleFileThatIsNoScheduleIsKeptAsideAndNeverOverwritten(string kind)
    {
        // A readable schedule, so the large file and the link are turned down for what they are
        // and not for their text.
        const string Schedule = "[{\"id\":4,\"title\":\"t\",\"body\":\"b\",\"data\":\"\",\"when\":\"2026-04-02T10:00:00\"}]";
        string folder = Path.GetDirectoryName(ScheduleFile)!;
        Directory.CreateDirectory(folder);
        // Lies beside the data folder, so the search for kept files cannot find it; the folder's
        // name in front keeps it apart from other runs.
        string outside = Path.Combine(folder, "..", Path.GetFileName(folder) + "-notifications.json");
        SpecialFiles.PipeGuard? pipe = null;
        // Stays as it is for the pipe, whose content is not read back, as that could block; for it
        // the test checks just that one file was set aside.
        Func<string, bool> isTheSame = _ => true;
        switch (kind)
        {
            case "too large":
                // Trailing spaces leave the JSON valid, so the extra 3 MiB alone make the file
                // unfit.
                string large = Schedule + new string(' ', 3 * 1024 * 1024);
                File.WriteAllText(ScheduleFile, large);
                isTheSame = k => File.ReadAllText(k) == large;
                break;
            case "not a list":
                File.WriteAllText(ScheduleFile, "{\"id\": 4}");
                isTheSame = k => File.ReadAllText(k) == "{\"id\": 4}";
                break;
            case "a link":
                File.WriteAllText(outside, Schedule);
                File.CreateSymbolicLink(ScheduleFile, outside);
                // Compares the link's target, so it is the link itself that must have been set
                // aside and not a copy of the file behind it.
                isTheSame = k => new FileInfo(k).LinkTarget == outside;
                break;
            case "a pipe":
                pipe = SpecialFiles.MakeFifo(ScheduleFile);
                break;
        }
        // Empties the log first, so the warning found below comes from this load.
        Log.ClearRecent();
        try
        {
            var loaded = new LocalNotificationManager(ScheduleFile, NotificationPermissionStatus.Granted, NotificationPermissionStatus.Granted);
            // Checked before the rest so that a blocked open is named as the cause. Without a pipe
            // the guard is null and counts as not tripped.
            Assert.False(pipe?.Tripped ?? false, "the game was stuck opening the pipe");
            Assert.Empty(loaded.Scheduled);
            Assert.Contains(Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("notifications.json"));

            // Makes the manager write its file, the moment at which the unreadable one could be
            // lost.
            loaded.Schedule(new GameNotification(), new DateTime(2026, 4, 3), null, false);

            string kept = Assert.Single(Directory.GetFiles(folder, "notifications.json.damaged-*"));
            Assert.True(isTheSame(kept));
            // The new file holds the one notification just added and nothing from the file set
            // aside.
            Assert.Single(new LocalNotificationManager(ScheduleFile, NotificationPermissionStatus.Granted, NotificationPermissionStatus.Granted).Scheduled);
            if (kind == "a link")
            {
                // Had the write gone through the link, the file behind it would have changed.
                Assert.Equal(Schedule, File.ReadAllText(outside));
            }
        }
        finally
        {
            pipe?.Dispose();
            // File.Delete does nothing when the file is absent, so this also suits the kinds that
            // did not create it.
            File.Delete(outside);
        }
    }

    private NotificationPermissionPanelController ShowPanel()
    {
        // Show builds the panel from the template under this path, so it must be registered first
        // or there would be no panel to return.
        state.Host.Resources.RegisterTemplate(NotificationPermissionPanelController.TemplatePath, () =>
        {
            var root = new GameObject("NotificationPermissionPanel");
            root.AddComponent<NotificationPermissionPanelController>();
            return root;
        });
        NotificationPermissionPanelController panel = NotificationPermissionPanelController.Show("shop")!;
        state.Host.Step(0f);
        return panel;
    }

    /// <summary>
    /// Takes the latest permission event, so earlier ones do not matter. Last throws if none was
    /// sent, which fails the test.
    /// </summary>
    private string LastPermissionCode() => (string)engine.Sent.Last(e => e.Name == "notification_permission").Data["notification_permission_code"];

    [Fact]
    public void TheThirdAcceptanceOnlyCountsAndReportsTheCurrentStatus()
    {
        Create(NotificationPermissionStatus.NotRequested, NotificationPermissionStatus.Denied);
        state.Record.notificationPermissionRequestCount = 2;
        NotificationPermissionPanelController panel = ShowPanel();

        // Raises the count from 2 to 3, which is the maximum, so the platform is no longer asked:
        // the status stays NotRequested and is reported as "request_and_other".
        panel.RequestPermission();

        Assert.Equal(3, state.Record.notificationPermissionRequestCount);
        Assert.Equal([NotificationPermissionStatus.NotRequested], results);
        Assert.Equal("request_and_other", LastPermissionCode());
        // The place passed to Show comes back as the location in the event.
        Assert.Equal("shop", engine.Sent[^1].Data["notification_permission_location"]);
        Assert.False(NotificationsController.CanRequestPermission());
        Assert.True(NotificationsController.ReachedMaxRequests());
    }

    [Theory]
    [InlineData(NotificationPermissionStatus.Granted, "request_and_granted")]
    [InlineData(NotificationPermissionStatus.Denied, "request_and_denied")]
    public void AnAcceptanceAsksThePlatformAndReportsItsAnswerOnce(NotificationPermissionStatus answer, string code)
    {
        Create(NotificationPermissionStatus.NotRequested, answer);
        NotificationPermissionPanelController panel = ShowPanel();

        panel.RequestPermission();
        // The platform answers in a later frame, so the event with the outcome cannot be expected
        // before this step.
        state.Host.Step(0f);
        panel.RequestPermission(); // a second tap while closing does nothing

        Assert.Equal(1, state.Record.notificationPermissionRequestCount);
        Assert.Equal(code, LastPermissionCode());
        Assert.Single(engine.Sent, e => e.Name == "notification_permission");
        // The raised count has to outlive the session, or the limit of three requests would start
        // over.
        Assert.True(GenericSaveManager.willSave);
    }

    [Fact]
    public void LaterCountsNothing()
    {
        Create(NotificationPermissionStatus.NotRequested);
        // Putting the question off uses up none of the three requests and yields no permission
        // result, yet the choice is still sent to analytics.
        ShowPanel().Later();
        Assert.Equal(0, state.Record.notificationPermissionRequestCount);
        Assert.Equal("later", LastPermissionCode());
        Assert.Empty(results);
    }
}
