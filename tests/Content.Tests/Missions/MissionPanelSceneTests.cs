/*
 * Opens the mission panel from the map's button and follows what clicks do to the missions, the
 * inventory, the save and the analytics. The constructor boots the game with a recording analytics
 * engine and loads the map; a test then arranges mission counts, calls Open and clicks objects by
 * path. The missions come from MissionManager and are the live ones the panel shows, so their
 * counts are set before Open. The day's set exists once the server time is in, which is why a test
 * that touches Daily calls SettleServerTime ahead of it.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Content.Tests.Battle;

namespace Kaldrun.Content.Tests.Missions;

/// <summary>
/// The mission panel as the map opens it, over the game's own server time, pressed as a player
/// does: the map's button, the tabs, claims, the progress rewards and the two calls to action.
/// </summary>
public sealed class MissionPanelSceneTests : IDisposable
{
    /// <summary>
    /// The paths build on one another, from the panel down to the list's container. Each item there
    /// is named after its mission's id, so List plus an id is the path of that item.
    /// </summary>
    private const string Panel = "Canvas/MissionPanel";
    private const string Window = Panel + "/Window";
    private const string List = Window + "/ScrollView/Viewport/Container";
    private const string Header = Window + "/Header";

    private readonly GameBoot game;
    /// <summary>
    /// Keeps the names of the events sent, so a test can look for one or count how often it came.
    /// </summary>
    private readonly RecordingAnalytics analytics = new();

    public MissionPanelSceneTests()
    {
        // EngineFactory is static and is swapped in beforeMenu, so the recorder is in place before
        // the menu loads.
        game = new GameBoot(beforeMenu: () => AnalyticsSender.EngineFactory = () => analytics);
        // Played long enough for the rate and share missions to lead the permanent set, which
        // the day's login loads once the time is in.
        GenericSaveManager.initialPlayedTime = 2000f;
        Assert.True(Host.LoadScene(MapScene.Name));
        Host.Step();
    }

    /// <summary>
    /// Puts the usual factory back: the static property outlives this game and would otherwise hand
    /// this test's recorder to whichever game boots next.
    /// </summary>
    public void Dispose()
    {
        AnalyticsSender.EngineFactory = static () => new EngineAnalytics(LocalEngineAnalyticsService.FromSettings());
        game.Dispose();
    }

    private HeadlessHost Host => game.Host;

    /// <summary>
    /// Fetched anew at each use and not kept in a field, so it is the save object current at that
    /// moment.
    /// </summary>
    private SaveData Record => GenericSaveManager.saveData!;

    /// <summary>
    /// Counts the play requests made so far for the clip with this name. The total keeps growing,
    /// so tests read it before a click and compare the difference.
    /// </summary>
    private int Sounds(string id) => Host.Audio.Requests.Count(r => r.Kind == AudioRequestKind.Play && r.Clip?.Name == id);

    private MissionListController ListController => Host.Widget<MissionListController>(Window);

    /// <summary>
    /// Gives the ids in the order of the controller's own item list. The place in the hierarchy is
    /// separate and is checked through GetSiblingIndex.
    /// </summary>
    private List<string> Shown() => ListController.items.ConvertAll(i => i.mission!.id);

    /// <summary>
    /// A path that finds nothing gives null, and null == true is false, so a missing object and a
    /// hidden one both read as not active.
    /// </summary>
    private bool Active(string path) => Host.FindPath(path)?.ActiveInHierarchy == true;

    /// <summary>The newest toast's key: an earlier one may still be on screen.</summary>
    private static string? ToastKey => EngineObject.FindObjectsOfType<Toast>() is { Count: > 0 } toasts ? toasts[^1].msgKey : null;

    /// <summary>Opens the panel from the map's button once the server time is in, and lets it fade in.</summary>
    private void Open()
    {
        // Without server time the button answers with a connection toast and the panel stays shut,
        // so the time has to be in before the click.
        Assert.True(game.SettleServerTime());
        Host.Click("Canvas/" + MissionPanelBuilder.ButtonName);
        Host.Steps(30);
        Assert.True(Active(Panel));
    }

    /// <summary>
    /// Null until the server time has brought the day's set, so callers settle the time first.
    /// </summary>
    private static DailyMissionData Daily => MissionManager.GetDailyMissions()!;

    /// <summary>
    /// Find gives null for an unknown id despite the exclamation mark, so a mistyped id fails at
    /// its first use in the test.
    /// </summary>
    private static Mission Permanent(string id) => MissionManager.GetPermanentMissions().missions.Find(m => m.id == id)!;

    [Fact]
    public void ADoneMissionIsClaimedWithItsRewardSavedAtOnceAnnouncedAndMovedDown()
    {
        Assert.True(game.SettleServerTime());
        List<Mission> missions = Daily.missions;
        // Clears the counts so that missions[2] is the sole done one. Choosing the last of the
        // three makes its jump to the top of the list visible.
        foreach (Mission m in missions)
        {
            m.accomplishedTimes = 0;
        }
        Mission done = missions[2];
        done.accomplishedTimes = done.times;
        Open();

        // Done first, then the open ones in the set's order.
        Assert.Equal([done.id, missions[0].id, missions[1].id], Shown());
        string item = List + "/" + done.id;
        Assert.True(Active(item + "/Reward/CollectButton"));
        Assert.False(Active(item + "/FillBar"));
        Assert.Equal("0", Host.Widget<Text>(Header + "/Claimed/ClaimedText").Value);
        var claims = new List<string>();
        // The event is static, so the handler is held in a variable: the very same delegate has to
        // be removed after the click, or it would go on hearing claims.
        MissionListItemController.ClaimedMissionDelegate heard = m => claims.Add(m.id);
        MissionListItemController.OnClaimedMission += heard;
        int tilins = Sounds("tilin");
        // Compares four currencies at once, so the check need not know which of them this
        // mission's reward pays.
        FinanceValues before = FinanceValues.Now();

        Host.Click(item);

        MissionListItemController.OnClaimedMission -= heard;
        Assert.True(done.hasBeenClaimed);
        Assert.Equal([done.id], claims);
        // The sound request is looked for a frame after the click, whereas the claim and its event
        // are expected at once.
        Host.Step();
        Assert.Equal(tilins + 1, Sounds("tilin"));
        Assert.NotEqual(before, FinanceValues.Now());
        Assert.True(Record.dailyMissions!.missions.Find(m => m.id == done.id)!.claimed);
        Assert.True(Active(item + "/CollectedText"));
        Assert.False(Active(item + "/Reward/CollectButton"));
        Assert.Equal(0.5f, Host.Widget<CanvasGroup>(item).Alpha);
        // By index in the set, the order goes from 2, 0, 1 before the claim to 0, 1, 2 after it,
        // as a claimed mission sinks below the open ones. The sibling index of 2 shows that the
        // hierarchy followed the list.
        Assert.Equal([missions[0].id, missions[1].id, done.id], Shown());
        Assert.Equal(2, Host.Widget<MissionListItemController>(item).Transform.GetSiblingIndex());
        Assert.Equal("1", Host.Widget<Text>(Header + "/Claimed/ClaimedText").Value);

        // A claimed mission ignores presses.
        Host.Click(item);
        Assert.Equal(tilins + 1, Sounds("tilin"));
    }

    /// <summary>
    /// Only a mission with something to do takes presses: a done one to claim its reward, a call to action to
    /// rate or share until its reward is claimed. An open plain mission and a claimed one are inert.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, false)]
    public void AMissionsButtonTakesPressesOnlyWhenDoneOrAsAnUnclaimedCallToAction(bool accomplished, bool cta, bool claimed, bool takesPresses)
    {
        // One mission stands for each kind: perm_rate_us is a call to action, perm_kill_animals a
        // plain one.
        Mission mission = Permanent(cta ? "perm_rate_us" : "perm_kill_animals");
        mission.accomplishedTimes = accomplished ? mission.times : 0;
        mission.reward.claimed = claimed;
        Open();
        Host.Click(Window + "/Tabs/PermanentTab");
        Host.Step();
        string item = List + "/" + mission.id;
        Assert.Equal(takesPresses, Host.Widget<MissionListItemController>(item).button!.Interactable);

        // The toast count and the balances are taken before the click, since an earlier toast may
        // still be on screen and the save may already hold currency.
        int toasts = EngineObject.FindObjectsOfType<Toast>().Count;
        int gold = InventoryModel.GetInstance().coins, crystals = InventoryModel.GetInstance().crystals;
        Host.Click(item);
        Host.Steps(20);
        // A press may be answered by a toast, by the rate panel for a call to action not done yet,
        // or by coins or crystals for a claim. An inert item must show none of them.
        bool answered = EngineObject.FindObjectsOfType<Toast>().Count > toasts
            || Active("Canvas/RatePanel")
            || (InventoryModel.GetInstance().coins, InventoryModel.GetInstance().crystals) != (gold, crystals);
        Assert.Equal(takesPresses, answered);
        // A done, unclaimed mission becomes claimed by the click. The undone call to action
        // (false, true, false) takes the press too, but opens the rate panel and stays unclaimed.
        // Rows that began as claimed remain so.
        Assert.Equal(claimed || (accomplished && takesPresses), mission.hasBeenClaimed);
    }

    [Fact]
    public void TheTabsSwitchWithTheirSoundShowTheirBadgesAndLeadWithTheCallsToAction()
    {
        Assert.True(game.SettleServerTime());
        // Makes the animals mission claimable, so it has to sort above the untouched flying one
        // and gives the permanent tab's badge a second reason to show.
        Permanent("perm_kill_animals").accomplishedTimes = Permanent("perm_kill_animals").times;
        Open();
        int clicks = Sounds("click");

        // The daily tab is the one showing when the panel opens, so pressing it switches nothing
        // and makes no sound.
        Host.Click(Window + "/Tabs/DailyTab");
        Host.Step();
        Assert.Equal(clicks, Sounds("click"));

        Host.Click(Window + "/Tabs/PermanentTab");
        Host.Step();
        Assert.Equal(clicks + 1, Sounds("click"));
        List<string> shown = Shown();
        // Unfinished calls to action come first, then the mission ready to claim, then the open
        // ones.
        Assert.Equal(["perm_rate_us", "perm_share_us", "perm_kill_animals", "perm_kill_flying"], shown.GetRange(0, 4));
        Assert.Equal(MissionManager.GetPermanentMissions().missions.Count, shown.Count);
        // The calls to action show their buttons instead of a bar.
        Assert.True(Active(List + "/perm_rate_us/CtaButton"));
        Assert.Equal("mission_rate_us".Localized(), Host.Widget<Text>(List + "/perm_rate_us/CtaButton/Label").Value);
        Assert.False(Active(List + "/perm_rate_us/FillBar"));
        Assert.True(Active(List + "/perm_kill_flying/FillBar"));
        Assert.Equal("0/200", Host.Widget<Text>(List + "/perm_kill_flying/Count").Value);
        Assert.Equal(MissionGroup.PERMANENT, Host.Widget<MissionPanelController>(Panel).currentSection);
        Assert.Equal(TabSelectedColor(), Host.Widget<Image>(Window + "/Tabs/PermanentTab").Color);

        // The permanent tab's badge: a mission to claim, or a call to action not done.
        Assert.True(Active(Window + "/Tabs/PermanentTab/Badge"));
        Host.Click(List + "/perm_kill_animals");
        // The claim takes away one of the badge's two reasons; the rate and share missions are
        // still undone, so it stays.
        Assert.True(Active(Window + "/Tabs/PermanentTab/Badge"));
        Assert.False(Active(Window + "/Tabs/WeeklyTab/Badge"));
    }

    /// <summary>
    /// Takes the expected colour from the tab's own controller, so a change of palette does not
    /// break the test.
    /// </summary>
    private Color TabSelectedColor() => Host.Widget<MissionTabButtonController>(Window + "/Tabs/PermanentTab").selectedBackgroundColor;

    [Fact]
    public void TheHeadersProgressRewardFollowsTheClaimsAndIsClaimedOnce()
    {
        Assert.True(game.SettleServerTime());
        // With all three missions done and two of them claimed, the header stands one claim short
        // of its reward, whose threshold is 3.
        foreach (Mission m in Daily.missions)
        {
            m.accomplishedTimes = m.times;
        }
        Daily.missions[0].reward.claimed = true;
        Daily.missions[1].reward.claimed = true;
        Open();
        string reward = Header + "/Rewards/Reward0";
        var button = Host.Widget<MissionHeaderRewardButtonController>(reward);
        Assert.Equal("3", Host.Widget<Text>(reward + "/ProgressBackground/ProgressText").Value);
        Assert.False(button.obtained);
        Assert.False(button.anim!.Enabled);
        // The daily set's only reward stands at the bar's end.
        Assert.Equal(1f, Host.FindPath(reward)!.RectTransform!.AnchorMin.X);

        // Pressed at two claims of three, the reward is refused with a toast.
        Host.Click(reward + "/Plate");
        Assert.Equal("reward_not_available", ToastKey);

        // The third claim meets the threshold. The button and the reward react within the click
        // itself, as no frame is run before the checks.
        Host.Click(List + "/" + Daily.missions[2].id);
        Assert.True(button.obtained);
        Assert.True(button.anim.Enabled);
        Assert.Equal(button.obtainedColor, button.image!.Color);
        Assert.True(Daily.progressRewards[0].reward.unlocked);

        Host.Click(reward + "/Plate");
        Assert.True(Daily.progressRewards[0].reward.claimed);
        Assert.True(Active(reward + "/Plate/Checkmark"));
        Assert.Equal(0.5f, Host.Widget<CanvasGroup>(reward).Alpha);
        Assert.Contains("mission_progress_claimed", analytics.Events);
        Assert.True(Record.dailyMissions!.progressRewards.TrueForAll(r => r.rewardClaimed));

        // Pressing a claimed reward must bring the other toast and send no second event, which the
        // Single check on the recorder confirms.
        Host.Click(reward + "/Plate");
        Assert.Equal("reward_already_claimed", ToastKey);
        Assert.Single(analytics.Events, e => e == "mission_progress_claimed");
    }

    [Fact]
    public void OnTheMapAClaimThenTheRateMissionsPanelWithoutCloseWhoseFiveStarsOpenTheStoreAndCreditIt()
    {
        Mission animals = Permanent("perm_kill_animals");
        animals.accomplishedTimes = animals.times;
        Open();
        Host.Click(Window + "/Tabs/PermanentTab");
        Host.Step();
        int gold = InventoryModel.GetInstance().coins;
        Host.Click(List + "/perm_kill_animals");
        Assert.Equal(gold + animals.reward.amount, InventoryModel.GetInstance().coins);

        Host.Click(List + "/perm_rate_us");
        Host.Steps(20);
        Assert.True(Active("Canvas/RatePanel"));
        Assert.False(Active("Canvas/RatePanel/" + RateController.CloseButtonPath));
        // Already true once the panel is open, before a star has been pressed.
        Assert.True(Record.rateMissionDone);

        Host.Click("Canvas/RatePanel/DialogPanel/Stars/Star5");
        // Comparing the whole list also shows that the star press opened one address and no more.
        Assert.Equal(["market://details?id=" + Application.Identifier], Host.Urls.Opened);
        Assert.False(LocalStorage.instance.ratingEnable.GetValue());
        Mission rate = Permanent("perm_rate_us");
        Assert.True(rate.IsAccomplished());
        Assert.True(Active(List + "/perm_rate_us/Reward/CollectButton"));
        Assert.False(Active(List + "/perm_rate_us/CtaButton"));
        // Lets the rate panel go before the list beneath it is clicked; the item had already
        // turned to collect within the star's click.
        Host.Steps(40);
        Assert.Null(Host.FindPath("Canvas/RatePanel"));

        // Read after the star press, so the difference measures the claim's reward alone.
        int crystals = InventoryModel.GetInstance().crystals;
        Host.Click(List + "/perm_rate_us");
        Assert.Equal(crystals + rate.reward.amount, InventoryModel.GetInstance().crystals);
        Assert.True(Active(List + "/perm_rate_us/CollectedText"));
    }

    [Fact]
    public void TheShareMissionCountsWhenTheSheetOpensAndADoneShareMovesItToCollect()
    {
        Open();
        Host.Click(Window + "/Tabs/PermanentTab");
        Host.Step();

        Host.Click(List + "/perm_share_us");
        Host.Steps(20);
        Assert.True(Active("Canvas/ShareSheet"));
        // Opening the sheet is enough to fill the mission; shareMissionDone is checked after the
        // press on the sheet's own button.
        Assert.True(Permanent("perm_share_us").IsAccomplished());
        // The item waits for the sheet's answer before it changes.
        Assert.True(Active(List + "/perm_share_us/CtaButton"));

        Host.Click("Canvas/ShareSheet/Sheet/ShareButton");
        Assert.True(Record.shareMissionDone);
        Assert.Contains("shared", analytics.Events);
        Assert.True(Active(List + "/perm_share_us/Reward/CollectButton"));
        // The sheet keeps the folder it wrote for this share, and the checks read the picture,
        // link and message back from there.
        string folder = Host.Widget<ShareSheetPanel>("Canvas/ShareSheet").writtenFolder!;
        Assert.StartsWith(Path.Combine(DataPaths.PersistentDataPath, ShareSheetPanel.SharesFolder), folder);
        byte[] jpeg = File.ReadAllBytes(Path.Combine(folder, "picture.jpg"));
        // FF D8 is the marker a JPEG stream starts with, so the picture really was encoded in that
        // format and not just given the extension.
        Assert.Equal([0xFF, 0xD8], jpeg[..2]);
        Assert.Equal(ShareService.Link, File.ReadAllText(Path.Combine(folder, SharedFiles.LinkFile)));
        Assert.Equal("share_message".Localized(), File.ReadAllText(Path.Combine(folder, SharedFiles.MessageFile)));
    }

    [Fact]
    public void AKamisCardsRewardWaitsForAKamiAndTheItemStaysToClaim()
    {
        Assert.True(game.SettleServerTime());
        Assert.Empty(InventoryModel.GetInstance().petList);
        // The reward is cards for a kami and the player owns none, as the line above makes sure;
        // that is what gets the claim refused although the mission is done.
        Mission kamiBattle = Daily.missions.Find(m => m.id == "day_kami_level_complete")!;
        kamiBattle.accomplishedTimes = kamiBattle.times;
        Open();
        string item = List + "/" + kamiBattle.id;
        Assert.True(Active(item + "/Reward/CollectButton"));
        int tilins = Sounds("tilin");

        Host.Click(item);

        Assert.Equal("reward_not_available", ToastKey);
        Assert.False(kamiBattle.hasBeenClaimed);
        Assert.True(Active(item + "/Reward/CollectButton"));
        // A claim's sound would show after a frame, as in the first claim test, so one is run
        // before concluding that there was none.
        Host.Step();
        Assert.Equal(tilins, Sounds("tilin"));
        Assert.Equal("0", Host.Widget<Text>(Header + "/Claimed/ClaimedText").Value);
    }

    /// <summary>The player's currencies at one moment.</summary>
    private readonly record struct FinanceValues(int Gold, int Gems, int Crystals, int Food)
    {
        /// <summary>
        /// Copies the amounts into a value of its own, so later changes to the inventory leave it
        /// alone. As a record struct, two snapshots are equal exactly when all four amounts match.
        /// </summary>
        public static FinanceValues Now()
        {
            InventoryModel i = InventoryModel.GetInstance();
            return new FinanceValues(i.coins, i.gems, i.crystals, i.petFood);
        }
    }
}
