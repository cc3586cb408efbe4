/*
 * Drives ShareService.Share with a recording sheet in place of the platform's and checks what the
 * sheet is given, what opening it counts and what its result reports. The constructor puts in
 * static hooks, the analytics sink and the sheet factory, so both must be set before a test calls
 * Share. Share fills and shows a sheet, and nothing more happens until the test calls Complete on
 * it, which runs the callback and leads to the answer and the analytics event.
 */
using Kaldrun.Engine;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Services;

/// <summary>What the share hands the sheet, what it counts on opening and what it reports on closing.</summary>
public sealed class ShareServiceTests : IDisposable
{
    private readonly GameState state = new();
    private readonly RecordingSink analytics;
    private readonly List<RecordingSheet> sheets = new();

    public ShareServiceTests()
    {
        (analytics, _) = RecordingSink.Install();
        // Each sheet the service asks for is kept in the list, so a test can check how many were
        // made and later complete the one it wants.
        ShareService.SheetFactory = () =>
        {
            var sheet = new RecordingSheet();
            sheets.Add(sheet);
            return sheet;
        };
        // Played long enough for the share mission to be in the permanent set.
        GenericSaveManager.initialPlayedTime = 2000f;
        GameState.Texts(("share_message", "Come and play"));
    }

    public void Dispose() => state.Dispose();

    /// <summary>
    /// Looked up anew on each use, so an assertion reads the mission's state after the share, not
    /// one fetched before it.
    /// </summary>
    private static Mission ShareMission => MissionManager.GetPermanentMissions().missions.Find(m => m.id == "perm_share_us")!;

    [Fact]
    public void TheSheetGetsThePictureAsJpegTheLinkAndTheMessageInThatOrder()
    {
        // A 2 × 1 region of a 3 × 2 picture: the copy keeps only the region's pixels.
        byte[] rgba = new byte[3 * 2 * 4];
        for (int i = 0; i < rgba.Length; i++)
        {
            rgba[i] = (byte)i;
        }
        var texture = new Texture("share", 3, 2, rgba);
        state.Host.Resources.Register(ShareService.SharePicture, new Sprite("share_image", texture, new Rect(1, 1, 2, 1)));
        state.Host.Runtime.SetService(AppSettings.FromJson("{\"share.host\": \"https://games.example/\"}", AppSettings.Defaults));

        ShareService.Share(null);

        RecordingSheet sheet = Assert.Single(sheets);
        Assert.Equal(["image JPEG", "link https://games.example/ln/xw/", "text Come and play", "show"], sheet.Calls);
        Sprite copy = sheet.Picture!;
        Assert.Equal((2, 1), (copy.Texture.Width, copy.Texture.Height));
        // A row is 3 × 4 = 12 bytes, so the region's first pixel at (1, 1) starts at 12 + 4 = 16,
        // and its two pixels end before byte 24.
        Assert.Equal(rgba[16..24], copy.Texture.Pixels);
    }

    [Theory]
    [InlineData(ShareResultCode.Done, true, 1)]
    [InlineData(ShareResultCode.Cancelled, false, 0)]
    [InlineData(ShareResultCode.Undetermined, false, 0)]
    public void OpeningCountsTheMissionAndOnlyADoneShareIsReported(ShareResultCode result, bool done, int events)
    {
        var answers = new List<(bool Done, string Target)>();
        ShareService.Share((ok, target) => answers.Add((ok, target)));

        // Counted as soon as the sheet is up, whatever the player does then.
        Assert.True(ShareMission.IsAccomplished());
        Assert.Empty(answers);
        Assert.NotNull(state.Record.permanentMissions);

        // An error text goes only with the undetermined result. The answer's target is "unknown"
        // for all three results, but the event is sent for Done alone.
        sheets[0].Complete(result, result == ShareResultCode.Undetermined ? "failed" : null);

        Assert.Equal([(done, "unknown")], answers);
        Assert.Equal(events, analytics.Sent.Count(e => e.Name == EventName.shared));
        if (done)
        {
            Assert.Equal("unknown", analytics.Sent.Single(e => e.Name == EventName.shared).Data["share_target"]);
        }
    }

    [Fact]
    public void AGameWithoutASheetHearsAtOnceThatNothingWasShared()
    {
        using var bare = new HeadlessHost();
        bare.Activate();
        GenericSaveManager.saveData = new SaveData();
        var answers = new List<bool>();

        // A RecordingSheet gives no answer until Complete is called, so the false found straight
        // after this call cannot have come from one.
        ShareService.Share((ok, _) => answers.Add(ok));

        Assert.Equal([false], answers);
        Assert.DoesNotContain(analytics.Sent, e => e.Name == EventName.shared);
    }

    private sealed class RecordingSheet : IShareSheet
    {
        private Action<ShareResultCode, string?>? onComplete;

        public List<string> Calls { get; } = new();

        public Sprite? Picture { get; private set; }

        public void AddImage(Sprite picture, ShareImageEncoding encoding)
        {
            Picture = picture;
            Calls.Add("image " + encoding);
        }

        public void AddLink(string link) => Calls.Add("link " + link);

        public void AddText(string text) => Calls.Add("text " + text);

        public void SetCompletionCallback(Action<ShareResultCode, string?> onComplete) => this.onComplete = onComplete;

        public void Show() => Calls.Add("show");

        /// <summary>
        /// Plays the player closing the sheet. The service must have set its callback first, or the
        /// call fails on null.
        /// </summary>
        public void Complete(ShareResultCode result, string? error) => onComplete!(result, error);
    }
}
