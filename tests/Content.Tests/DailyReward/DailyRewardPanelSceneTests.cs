using Kaldrun.DevKit;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Shell;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.DailyReward;

/// <summary>
/// The calendar as the developer's scene shows it: its button, then the panel opened on the time of
/// the host's server clock, pressed as a player does.
/// </summary>
public sealed class DailyRewardPanelSceneTests : IDisposable
{
    private const string Panel = "Canvas/DailyRewardPanel";
    private const string Window = Panel + "/Window";

    private readonly HeadlessHost host = new(seed: 4);

    public DailyRewardPanelSceneTests()
    {
        DevKitSetup.Install(host.Runtime);
        GenericSaveManager.NewGame("daily reward scene test", false);
        // Every opening asks the server afresh, whatever time an earlier game heard, through
        // this game's own services.
        TimeService.stalledTime = float.NegativeInfinity;
    }

    public void Dispose()
    {
        TimeService.stalledTime = 10f;
        host.Dispose();
    }

    private SaveData Record => GenericSaveManager.saveData!;

    private DailyRewardPanelController PanelController => host.Widget<DailyRewardPanelController>(Panel);

    /// <summary>Opens the scene with the server at <paramref name="utc"/> and waits for the calendar's first frame.</summary>
    private void Open(DateTime utc, string segment = GameAt.OlderSegment)
    {
        host.ServerClock.Set(utc);
        Record.userSegment = segment;
        Record.dailyRewards = LongAgo();
        Assert.True(host.LoadScene(DailyRewardPreviewScene.Name));
        if (segment.Length < 2)
        {
            Assert.True(Pump(() => host.FindPath(Panel) is { } p && PanelController.cells.Count > 0));
            // The panel fades in before it takes presses.
            host.Steps(30);
        }
    }

    /// <summary>
    /// Frames with the clocks still, letting loopback answers arrive between them: a busy machine's
    /// slow answer never runs out the request's time on the game's clock.
    /// </summary>
    private bool Pump(Func<bool> done) => host.PumpUntil(done);

    private DailyRewardCellStyle Style(int day) => PanelController.cells[day - 1].style;

    private void Tap(int day) => host.Click(Window + "/Container/Day" + day);

    private int Crystals => InventoryModel.GetInstance().crystals;

    private static DateTime Today => DailyRewardManager.GetDateTime().Date;

    [Fact]
    public void TheMonthShowsInItsStylesAndADayIsClaimedOnce()
    {
        // Noon universal time keeps the same date in every device zone the runner may be in.
        Open(new DateTime(2024, 3, 20, 12, 0, 0, DateTimeKind.Utc));
        int today = Today.Day;
        int days = DateTime.DaysInMonth(Today.Year, Today.Month);

        Assert.Equal(days, PanelController.cells.Count);
        Assert.Equal(DailyRewardCellStyle.Unlocked, Style(1));
        Assert.Equal(DailyRewardCellStyle.MakeUp, Style(today));
        Assert.Equal(DailyRewardCellStyle.Locked, Style(today + 1));
        Assert.Equal("logins_to_make_up".LocalizedFormat(today - 1), host.Widget<Text>(Window + "/MakeUpText").Value);
        Assert.True(host.FindPath(Window + "/MakeUpButton")!.ActiveSelf);
        // A chest is one whole chest: its cell shows no count.
        Assert.False(host.FindPath(Window + "/Container/Day7/Amount")!.ActiveSelf);
        Assert.Equal("x2", host.Widget<Text>(Window + "/Container/Day1/Amount").Value);

        // Day 1 gives two cards of the initial kami, with the dialog naming what came.
        int cards = InventoryModel.GetInstance().GetCardPetCount(EPets.TOAD);
        Tap(1);
        Assert.Equal(cards + 2, InventoryModel.GetInstance().GetCardPetCount(EPets.TOAD));
        Assert.Equal(DailyRewardCellStyle.Claimed, Style(1));
        Assert.True(Record.dailyRewards!.rewards[0].claimed);
        Assert.Equal("reward_kami_cards".Localized(), EngineObject.FindObjectOfType<GenericPanel>()!.title!.Value);
        Confirm();

        Tap(1);
        Assert.Equal(cards + 2, InventoryModel.GetInstance().GetCardPetCount(EPets.TOAD));

        // A day still to come tells its unlock date and changes nothing.
        Assert.Null(EngineObject.FindObjectOfType<GenericPanel>());
        Tap(today + 1);
        Toast toast = EngineObject.FindObjectOfType<Toast>()!;
        Assert.Equal("daily_reward_unlock_date".LocalizedFormat(today + 1), toast.vText!.Value);
        Assert.Equal(DailyRewardCellStyle.Locked, Style(today + 1));
    }

    [Fact]
    public void AChestDayOpensTheChestOverlayAndACurrencyDayJustCounts()
    {
        Open(new DateTime(2024, 3, 20, 12, 0, 0, DateTimeKind.Utc));
        // Days 2 and 7 as if bought: the panel reads the save again on every tap.
        Record.dailyRewards!.rewards[1].unlocked = true;
        Record.dailyRewards.rewards[6].unlocked = true;
        int crystals = Crystals;

        Tap(2);
        Assert.Equal(crystals + 5, Crystals);
        Assert.Null(EngineObject.FindObjectOfType<GenericPanel>());
        Assert.Null(EngineObject.FindObjectOfType<ChestController>());
        Assert.Equal(DailyRewardCellStyle.Claimed, Style(2));

        Tap(7);
        Assert.NotNull(EngineObject.FindObjectOfType<ChestController>());
        Assert.True(Record.dailyRewards!.rewards[6].claimed);
        Assert.Equal(DailyRewardCellStyle.Claimed, Style(7));
    }

    [Fact]
    public void MissedDaysAreBoughtEarliestFirstAtARisingPriceAndNeverWithoutTheCrystals()
    {
        Open(new DateTime(2024, 3, 20, 12, 0, 0, DateTimeKind.Utc));
        int start = Crystals;
        Assert.True(start >= 11);

        // A tap on a later buyable day still buys the earliest one.
        Tap(9);
        Confirm();
        Assert.Equal(start - 5, Crystals);
        Assert.Equal(DailyRewardCellStyle.Unlocked, Style(2));
        Assert.Equal(DailyRewardCellStyle.MakeUp, Style(9));
        Assert.Equal(1, Record.dailyRewards!.madeUpTimes);

        host.Click(Window + "/MakeUpButton");
        Assert.Contains("6", EngineObject.FindObjectOfType<GenericPanel>()!.title!.Value);
        Confirm();
        Assert.Equal(start - 11, Crystals);
        Assert.Equal(DailyRewardCellStyle.Unlocked, Style(3));

        // The bought day is claimed with a tap like any unlocked day: day 2 is five crystals.
        Tap(2);
        Assert.Equal(start - 6, Crystals);
        Assert.Equal(DailyRewardCellStyle.Claimed, Style(2));

        // Short of the price: the refusal names it, nothing is paid or unlocked.
        InventoryModel.GetInstance().crystals = 6;
        host.Click(Window + "/MakeUpButton");
        Confirm();
        Assert.NotNull(EngineObject.FindObjectOfType<NotEnoughCurrencyPanel>());
        Assert.Equal(6, Crystals);
        Assert.Equal(DailyRewardCellStyle.MakeUp, Style(4));
        Assert.Equal(2, Record.dailyRewards!.madeUpTimes);
    }

    [Fact]
    public void WithEveryReachedDayUnlockedTheLineSaysUpToDateAndTheButtonHides()
    {
        // The first day of a month: the opening unlocks it and nothing is left to buy.
        Open(new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        Assert.Equal(1, Today.Day);

        Assert.Equal("up_to_date".Localized(), host.Widget<Text>(Window + "/MakeUpText").Value);
        Assert.False(host.FindPath(Window + "/MakeUpButton")!.ActiveSelf);
        Assert.Equal(30, PanelController.cells.Count);
    }

    [Fact]
    public void ATurnOfTheMonthWhileOpenRebuildsTheDays()
    {
        // Seconds before April: the calendar has March's 31 days.
        Open(new DateTime(2024, 3, 31, 23, 59, 50, DateTimeKind.Utc) - TimeZoneInfo.Local.GetUtcOffset(new DateTime(2024, 3, 31, 12, 0, 0)));
        Assert.Equal(31, PanelController.cells.Count);

        host.Steps(30, 1f);
        Assert.Equal(4, Today.Month);
        PanelController.Refresh();

        Assert.Equal(30, PanelController.cells.Count);
        Assert.Equal(DailyRewardCellStyle.Unlocked, Style(1));
        Assert.Equal(DailyRewardCellStyle.Locked, Style(2));
        host.Step();
        Assert.Equal(30, host.FindPath(Window + "/Container")!.Transform.ChildCount);
    }

    [Fact]
    public void ADayThatNeedsAKamiShowsSoAndIsNotTakenUntilOneIsOwned()
    {
        Record.dailyRewards = LongAgo();
        InventoryModel.GetInstance().petList.Clear();
        Record.initialPet = null;
        host.ServerClock.Set(new DateTime(2024, 3, 20, 12, 0, 0, DateTimeKind.Utc));
        Record.userSegment = GameAt.OlderSegment;
        // The scene gives a kami when the player has none; take it away again once it is built.
        Assert.True(host.LoadScene(DailyRewardPreviewScene.Name));
        InventoryModel.GetInstance().petList.Clear();
        Record.initialPet = null;
        Assert.True(Pump(() => host.FindPath(Panel) is not null && PanelController.cells.Count > 0));
        host.Steps(30);

        Assert.True(host.FindPath(Window + "/Container/Day1/NeedsKami")!.ActiveSelf);
        Assert.True(host.FindPath(Window + "/Container/Day5/NeedsKami")!.ActiveSelf);
        Assert.False(host.FindPath(Window + "/Container/Day2/NeedsKami")!.ActiveSelf);
        Tap(1);
        Assert.Equal(DailyRewardCellStyle.Unlocked, Style(1));
        Assert.False(Record.dailyRewards!.rewards[0].claimed);
        Assert.Equal("daily_reward_needs_kami", EngineObject.FindObjectOfType<Toast>()!.msgKey);
    }

    [Theory]
    [InlineData("JJ", false)]
    [InlineData("KK", false)]
    [InlineData("A", true)]
    [InlineData("", true)]
    public void TheButtonShowsOnlyForTheOlderSegments(string segment, bool shown)
    {
        Record.userSegment = segment;
        host.Runtime.Scenes.Register("daily_reward_button", _ =>
        {
            GameObject canvas = new GameObject("Canvas", ui: true) { Tag = "Canvas" };
            canvas.AddComponent<Canvas>();
            DailyRewardBuilder.BuildButton(canvas, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero);
        });
        Assert.True(host.LoadScene("daily_reward_button"));
        host.Step();

        Assert.Equal(shown, host.FindPath("Canvas/DailyRewardButton")!.ActiveSelf);
    }

    /// <summary>A month long past, so the scene lays no sample month over the save and the opening starts a new month.</summary>
    private static DailyRewardMonthData LongAgo() => new("", 1, 2000, 0, new List<DailyRewardData>());

    private void Confirm()
    {
        host.Steps(30);
        GenericPanel dialog = EngineObject.FindObjectOfType<GenericPanel>()!;
        host.ClickAt(EventSystem.ScreenCenterOf(dialog.positiveButton!.GameObject));
        host.Steps(90);
    }
}
