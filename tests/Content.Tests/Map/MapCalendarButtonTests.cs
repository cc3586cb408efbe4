using Kaldrun.Content.Tests.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Content.Tests.Map;

/// <summary>The calendar's button on the map: shown only for the older segments, clear of the map's other entries, opening the calendar.</summary>
public sealed class MapCalendarButtonTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private const string Button = "Canvas/DailyRewardButton";

    private readonly HeadlessHost host = new(seed: 7);

    public MapCalendarButtonTests()
    {
        BattleTestGame.Start(7, "map calendar test", "");
        BattleTestGame.Install(host);
        // The kami battles' first kami won, so the chest tutorial leaves the map's buttons alone.
        GameAt.FirstKamiWon();
        host.ServerClock.Set(new DateTime(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc));
    }

    public void Dispose()
    {
        host.Dispose();
    }

    [Theory]
    [InlineData("JJ", false)]
    [InlineData("KK", false)]
    [InlineData(GameAt.OlderSegment, true)]
    public void TheButtonShowsOnTheMapOnlyForTheOlderSegments(string segment, bool shown)
    {
        GenericSaveManager.saveData!.userSegment = segment;
        Assert.True(host.LoadScene(MapScene.Name));
        host.Step(Frame);

        Assert.Equal(shown, host.FindPath(Button)!.ActiveSelf);
    }

    [Fact]
    public void TheButtonSitsClearOfTheMapsOtherEntriesAndOpensTheCalendar()
    {
        Assert.True(host.LoadScene(MapCalendarPreviewScene.Name));
        host.Steps(15, Frame);
        GameObject calendar = host.FindPath(Button)!;
        Assert.True(calendar.ActiveInHierarchy);
        Assert.True(host.FindPath("Canvas/ShopSection/Shop")!.ActiveInHierarchy);

        Rect own = calendar.RectTransform!.WorldRect;
        var overlapping = new List<string>();
        foreach (Button other in host.FindPath("Canvas")!.GetComponentsInChildren<Button>())
        {
            if (other.GameObject != calendar && other.GameObject.ActiveInHierarchy && Overlap(own, other.GameObject.RectTransform!.WorldRect))
            {
                overlapping.Add(other.GameObject.Name);
            }
        }
        Assert.True(overlapping.Count == 0, "the calendar's button covers " + string.Join(", ", overlapping));

        // The map's start asks for the server time; once it is in, a tap opens the calendar.
        Assert.True(host.PumpUntil(TimeService.IsTimeAvailable), "the server's time never came");
        host.Steps(70, Frame);
        host.Click(Button);
        host.Steps(5, Frame);
        Assert.NotNull(EngineObject.FindObjectOfType<DailyRewardPanelController>());
    }

    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
