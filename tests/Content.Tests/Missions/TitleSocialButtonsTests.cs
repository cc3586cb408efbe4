/*
 * Presses the title's Rate and Share buttons in a headless game and checks what opens, what is
 * counted and what leaves the game. The constructor boots a new GameBoot with analytics recorded
 * in memory and waits for the server time before a test body runs. The tests then drive the game
 * through Host: a click, enough steps for a panel to open or fade, then a look at widgets, saved
 * values, opened URLs and recorded events. Several hooks they touch are static, so the analytics
 * factory is put back in Dispose.
 */
using Kaldrun.Content.Tests.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Content.Tests.Missions;

/// <summary>The title's Rate and Share buttons, pressed once the title shows its buttons.</summary>
public sealed class TitleSocialButtonsTests : IDisposable
{
    private const string Row = "Canvas/MenuButtons/" + MenuScene.SocialRowName;

    /// <summary>
    /// The factory hands out this one instance however often it is called, so the events a test
    /// reads are all in one list.
    /// </summary>
    private readonly RecordingAnalytics analytics = new();
    private readonly GameBoot game;

    public TitleSocialButtonsTests()
    {
        game = new GameBoot(beforeMenu: () => AnalyticsSender.EngineFactory = () => analytics);
        // Played long enough for the rate and share missions to lead the permanent set, which
        // the day's login loads once the time is in.
        GenericSaveManager.initialPlayedTime = 2000f;
        // The time has to settle first: the permanent missions that the tests look up are loaded
        // only after it has arrived.
        Assert.True(game.SettleServerTime());
        Assert.True(game.ButtonsShown);
    }

    public void Dispose()
    {
        // The factory is static and outlives this test; left in place, it would send a later
        // test's events to this recorder.
        AnalyticsSender.EngineFactory = static () => new EngineAnalytics(LocalEngineAnalyticsService.FromSettings());
        game.Dispose();
    }

    private HeadlessHost Host => game.Host;

    [Fact]
    public void ShareShowsThePictureTheMessageAndTheLinkAndCancelSharesNothing()
    {
        Host.Click(Row + "/ShareButton");
        Host.Steps(20);
        ShareSheetPanel sheet = Host.Widget<ShareSheetPanel>("Canvas/ShareSheet");
        Assert.Equal(ShareImageEncoding.JPEG, sheet.encoding);
        Assert.Equal("https://kaldrun.org/ln/xw/", sheet.link);
        Assert.Equal("share_message".Localized(), Host.Widget<Text>("Canvas/ShareSheet/Sheet/Message").Value);
        Assert.Equal(sheet.link, Host.Widget<Text>("Canvas/ShareSheet/Sheet/Link").Value);
        // Only the sizes are compared, so this shows that the picture has the source's dimensions,
        // not that the pixels match.
        Sprite shown = Host.Widget<Image>("Canvas/ShareSheet/Sheet/Picture").Sprite!;
        Sprite source = Resources.Load<Sprite>(ShareService.SharePicture)!;
        Assert.Equal((source.Region.Width, source.Region.Height), (shown.Region.Width, shown.Region.Height));
        // Opening the sheet is what counts for the share mission.
        Assert.True(MissionManager.GetPermanentMissions().missions.Find(m => m.id == "perm_share_us")!.IsAccomplished());

        Host.Click("Canvas/ShareSheet/Sheet/CancelButton");
        Host.Steps(30);
        Assert.Null(Host.FindPath("Canvas/ShareSheet"));
        // Opening already accomplished the mission, but cancelling must leave no trace of a share:
        // no event, no shares folder on disk and no done flag in the save.
        Assert.DoesNotContain("shared", analytics.Events);
        Assert.False(Directory.Exists(Path.Combine(DataPaths.PersistentDataPath, ShareSheetPanel.SharesFolder)));
        Assert.False(GenericSaveManager.saveData!.shareMissionDone);
    }

    [Fact]
    public void RateOpensThePanelFewerStarsWriteToSupportAndAfterwardsThePlatformAsks()
    {
        int reviews = 0;
        // Counts the platform's review requests, which the second press of Rate should reach in
        // place of the panel.
        PlatformHooks.RequestReview = _ => reviews++;

        Host.Click(Row + "/RateButton");
        Host.Steps(20);
        Assert.True(Host.FindPath("Canvas/RatePanel/" + RateController.CloseButtonPath)!.ActiveInHierarchy);
        Assert.Equal(1, LocalStorage.instance.rateTimesShown.GetValue());

        Host.Click("Canvas/RatePanel/DialogPanel/Stars/Star2");
        Assert.Single(Host.Urls.Opened);
        Assert.StartsWith("mailto:" + Platform.EscapeUrl(Application.SupportEmail) + "?subject=", Host.Urls.Opened[0]);
        // This flag is what the choice of a star changes; closing without a choice leaves it true.
        Assert.False(LocalStorage.instance.ratingEnable.GetValue());
        // The choice counts for the rate mission, though it was not opened from there.
        Assert.True(MissionManager.GetPermanentMissions().missions.Find(m => m.id == "perm_rate_us")!.IsAccomplished());
        // One choice of stars records the event twice. The same count at the end shows that the
        // platform's request adds no third.
        Assert.Equal(["rated", "rated"], analytics.Events.FindAll(e => e == "rated"));
        Host.Steps(40);
        Assert.Null(Host.FindPath("Canvas/RatePanel"));

        Host.Click(Row + "/RateButton");
        Host.Steps(20);
        Assert.Null(Host.FindPath("Canvas/RatePanel"));
        Assert.Equal(1, reviews);
        Assert.Equal(2, analytics.Events.Count(e => e == "rated"));
    }

    [Fact]
    public void APromptRightAfterAClosingOpensAPanelThatStays()
    {
        Host.Click(Row + "/RateButton");
        Host.Steps(20);
        Host.Click("Canvas/RatePanel/" + RateController.CloseButtonPath);
        // Asked again while the first panel still fades out (the fading cover takes the player's presses).
        RateService.ShowRateAlert();
        // Long enough for the first panel to finish fading and be gone, so a second panel that was
        // dropped or removed along with it would show up here.
        Host.Steps(60);

        RateController shown = Assert.Single(EngineObject.FindObjectsOfType<RateController>());
        Assert.True(shown.GameObject.ActiveInHierarchy);
        // Both openings count as showings, even though the first panel was closed without a
        // choice.
        Assert.Equal(2, LocalStorage.instance.rateTimesShown.GetValue());
    }

    [Fact]
    public void ClosingThePanelUsesAShowingAndLeavesThePlayerToBeAskedAgain()
    {
        Host.Click(Row + "/RateButton");
        Host.Steps(20);
        var closes = 0;
        // Kept in a variable so that the same delegate can be taken off the static event again;
        // otherwise it would go on counting closes after this test.
        RateController.RateClosed heard = () => closes++;
        RateController.OnRateClosed += heard;

        Host.PressKey(KeyCode.Escape);
        Host.Steps(40);

        RateController.OnRateClosed -= heard;
        Assert.Equal(1, closes);
        Assert.Null(Host.FindPath("Canvas/RatePanel"));
        // Closing is not a choice: rating stays enabled, while the showing counted at opening is
        // not given back.
        Assert.True(LocalStorage.instance.ratingEnable.GetValue());
        Assert.Equal(1, LocalStorage.instance.rateTimesShown.GetValue());
        Assert.Empty(Host.Urls.Opened);
        // The back key closed the panel and went no further.
        Assert.Equal(ContentPaths.MenuScene, game.Scene);
    }
}
