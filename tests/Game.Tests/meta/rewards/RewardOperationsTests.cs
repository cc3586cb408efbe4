/*
 * Drives the claim and make-up operations and compares the outcome they return with what they
 * changed. EffectJournal records the side effects in order, so a test can tell both that a refusal
 * did nothing and that a success paid, saved and reported in the expected sequence. Calendar tests
 * first call SavedToday to set the server time and the saved month; mission tests take a mission
 * and bring it to the stage they need. The journal is opened after this preparation, so that it
 * holds the effects of the tested call alone.
 */
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;

namespace Kaldrun.Game.Tests.Meta;

/// <summary>Claiming calendar days, buying missed days and claiming mission rewards as rules, without a screen.</summary>
public sealed class RewardOperationsTests : IDisposable
{
    /// <summary>
    /// The third day of a 30-day month, one hour after the time stored by SavedToday. Because both
    /// fall on the same day, the flags written by a test are not moved on by a new day.
    /// </summary>
    private static readonly DateTime Third = new(2024, 4, 3, 9, 0, 0);

    private readonly GameState state = new();

    public void Dispose() => state.Dispose();

    /// <summary>April's month as saved earlier today: the first days unlocked, some of them claimed.</summary>
    private void SavedToday(int unlockedDays, int claimedDays = 0, int madeUpTimes = 0)
    {
        state.SetServerTimeLocal(Third);
        state.Record.dailyRewards = new DailyRewardMonthData("2024-04-03T08:00:00", 4, 2024, madeUpTimes,
            Enumerable.Range(1, 30).Select(d => new DailyRewardData(d <= unlockedDays, d <= claimedDays)).ToList());
    }

    /// <summary>
    /// Copies the flags into a new list, two per day, so that a snapshot taken before a call does
    /// not change along with the record.
    /// </summary>
    private List<bool> Flags() => state.Record.dailyRewards!.rewards.SelectMany(r => new[] { r.unlocked, r.claimed }).ToList();

    /// <summary>
    /// Today is day 3 and only day 1 is unlocked, so day 2 is missed and can be bought, while day 4
    /// lies ahead. Day 31 does not exist in this month. An existing claim is reported as such
    /// before the missing kami is considered, as the first and last rows show.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, DailyRewardClaimOutcome.ALREADY_CLAIMED)]
    [InlineData(2, 1, 0, DailyRewardClaimOutcome.CAN_MAKE_UP)]
    [InlineData(4, 1, 0, DailyRewardClaimOutcome.NOT_YET)]
    [InlineData(31, 3, 0, DailyRewardClaimOutcome.NONE)]
    // Day 1's cards are of the first kami, which this game has none of yet.
    [InlineData(1, 1, 0, DailyRewardClaimOutcome.NEEDS_KAMI)]
    public void ADayThatCannotBeClaimedNowChangesNothing(int day, int unlocked, int claimed, DailyRewardClaimOutcome outcome)
    {
        SavedToday(unlocked, claimed);
        List<bool> before = Flags();
        using var journal = new EffectJournal();

        Assert.Equal(outcome, DailyRewardOperations.Claim(day).Outcome);

        Assert.Empty(journal.Entries);
        Assert.False(EffectJournal.SaveRequested);
        Assert.Equal(before, Flags());
    }

    /// <summary>
    /// Leaves out SavedToday, so no server time is known. The 50 crystals rule out a lack of money
    /// as the reason for the refusal, and no month may be created along the way.
    /// </summary>
    [Fact]
    public void WithoutServerTimeNoDayIsClaimedOrBought()
    {
        state.Inventory.crystals = 50;
        using var journal = new EffectJournal();

        Assert.Equal(DailyRewardClaimOutcome.NONE, DailyRewardOperations.Claim(1).Outcome);
        Assert.Equal(DailyRewardMakeUpOutcome.NOTHING_TO_MAKE_UP, DailyRewardOperations.MakeUp(DailyRewardOperations.GetMadeUpPrice()));

        Assert.Empty(journal.Entries);
        Assert.Null(state.Record.dailyRewards);
    }

    [Fact]
    public void AnUnlockedDayIsGivenThenTheMonthSavedThenTheClaimReported()
    {
        SavedToday(unlockedDays: 2, claimedDays: 1);
        state.Inventory.crystals = 0;
        using var journal = new EffectJournal();

        (DailyRewardClaimOutcome outcome, GenericReward? reward) = DailyRewardOperations.Claim(2);

        Assert.Equal(DailyRewardClaimOutcome.CLAIMED, outcome);
        Assert.Equal("CRYSTALS_5", reward!.item.ToString());
        // The order matters here: the balance changes, the inventory is saved, and only then is
        // the claim reported. Starting from zero crystals makes the first entry equal to the
        // reward of 5.
        Assert.Equal(new[] { "CRYSTALS 5", "inventory saved", "daily_reward_claim +save" }, journal.Entries);
        // The list counts from zero, so index 1 is day 2.
        Assert.True(state.Record.dailyRewards!.rewards[1].claimed);
        Assert.Equal(DailyRewardClaimOutcome.ALREADY_CLAIMED, DailyRewardOperations.Claim(2).Outcome);
    }

    /// <summary>
    /// Days 2 and 3 are missed. The first purchase takes 15 crystals down to 10, a price of 5, and
    /// the next one costs 6. Each purchase unlocks one day, earliest first, and raises madeUpTimes,
    /// which goes from 0 to 2.
    /// </summary>
    [Fact]
    public void BuyingMissedDaysUnlocksTheEarliestAtAPriceThatGrowsAndRefusesWhatCannotBePaid()
    {
        SavedToday(unlockedDays: 1);
        state.Inventory.crystals = 15;
        using var journal = new EffectJournal();

        Assert.Equal(DailyRewardMakeUpOutcome.MADE_UP, DailyRewardOperations.MakeUp(DailyRewardOperations.GetMadeUpPrice()));
        Assert.Equal(new Price(6, FinanceType.CRYSTALS).amount, DailyRewardOperations.GetMadeUpPrice().amount);
        Assert.Equal(new[] { "CRYSTALS 10", "inventory saved", "daily_reward_make_up +save" }, journal.Entries);
        Assert.Equal(new[] { true, true, false }, state.Record.dailyRewards!.rewards.Take(3).Select(r => r.unlocked));
        Assert.Equal(1, state.Record.dailyRewards.madeUpTimes);

        // Empties the journal so that the refusal below is judged on its own effects and not on
        // those of the first purchase.
        journal.Entries.Clear();
        // One crystal short of the price of 6. The refusal must leave day 3 locked and the
        // purchase count at 1, so the price does not grow either.
        state.Inventory.crystals = 5;
        Assert.Equal(DailyRewardMakeUpOutcome.NOT_ENOUGH_CRYSTALS, DailyRewardOperations.MakeUp(DailyRewardOperations.GetMadeUpPrice()));
        Assert.Empty(journal.Entries);
        Assert.False(state.Record.dailyRewards.rewards[2].unlocked);
        Assert.Equal(1, state.Record.dailyRewards.madeUpTimes);

        // Exactly the price is enough, and the balance may reach zero.
        state.Inventory.crystals = 6;
        Assert.Equal(DailyRewardMakeUpOutcome.MADE_UP, DailyRewardOperations.MakeUp(DailyRewardOperations.GetMadeUpPrice()));
        Assert.Equal(0, state.Inventory.crystals);
        Assert.False(DailyRewardOperations.HasRewardsToMakeUp());
        // With no crystals left and a price of 1, the answer is still that nothing is missing, so
        // this check comes before the one for money.
        Assert.Equal(DailyRewardMakeUpOutcome.NOTHING_TO_MAKE_UP, DailyRewardOperations.MakeUp(new Price(1, FinanceType.CRYSTALS)));
        Assert.Equal(2, state.Record.dailyRewards.madeUpTimes);
    }

    /// <summary>
    /// The rows hold functions and not finished missions, because xUnit reads the data before it
    /// creates the test instance. Each mission is thus built once the test's own GameState exists.
    /// </summary>
    public static TheoryData<string, Func<Mission>, MissionClaimOutcome> MissionCases => new()
    {
        { "open", () => MissionProvider.GetMission("perm_evolve_kami"), MissionClaimOutcome.NOT_ACCOMPLISHED },
        { "claimed", () => { Mission m = MissionProvider.GetMission("perm_evolve_kami"); m.SetTimes(2); m.ClaimReward(); return m; }, MissionClaimOutcome.ALREADY_CLAIMED },
        { "kami cards without a kami", () => { Mission m = MissionProvider.GetMission("week_purify_kami"); m.AddTimes(1); return m; }, MissionClaimOutcome.NOT_AVAILABLE },
    };

    [Theory]
    [MemberData(nameof(MissionCases))]
    public void AMissionThatCannotBeClaimedNowChangesNothing(string name, Func<Mission> make, MissionClaimOutcome outcome)
    {
        // Runs before the journal opens, since preparing the "claimed" case pays out a reward
        // whose effects must not be recorded.
        Mission mission = make();
        bool claimed = mission.hasBeenClaimed;
        using var journal = new EffectJournal();

        Assert.Equal(outcome, MissionRewardClaim.Claim(mission));

        Assert.Empty(journal.Entries);
        // The case name is passed as the failure message, so a failing row can be told from the
        // others.
        Assert.False(EffectJournal.SaveRequested, name);
        Assert.Equal(claimed, mission.hasBeenClaimed);
    }

    [Fact]
    public void AnAccomplishedMissionIsRewardedAndReportedAndSaved()
    {
        // Taken from the managed set and not built by the provider, because the test later looks
        // for the claim in the saved permanent missions.
        Mission mission = MissionManager.GetPermanentMissions().missions.Single(m => m.id == "perm_evolve_kami");
        mission.SetTimes(2);
        using var journal = new EffectJournal();

        Assert.Equal(MissionClaimOutcome.CLAIMED, MissionRewardClaim.Claim(mission));
        // The second call must add nothing, so the journal and the balance below still show a
        // single payment.
        Assert.Equal(MissionClaimOutcome.ALREADY_CLAIMED, MissionRewardClaim.Claim(mission));

        // The currency reward saves the inventory and asks for the save as it is handed over.
        Assert.Equal(new[] { "CRYSTALS 35", "inventory saved", "mission_claimed +save" }, journal.Entries);
        Assert.Contains(state.Record.permanentMissions!.missions, m => m.id == "perm_evolve_kami" && m.claimed);
        Assert.Equal(35, state.Inventory.crystals);
    }

    [Fact]
    public void AProgressRewardIsClaimedOnceSavedAndReportedWithItsSetAndThreshold()
    {
        // The first 3 is the amount of crystals and the last one the threshold. With the balance
        // set to zero, one grant gives 3 and a repeated one would give 6.
        var progress = new ProgressReward(new GenericReward(new FinanceReward(FinanceType.CRYSTALS, 3)), 3);
        state.Inventory.crystals = 0;
        using var journal = new EffectJournal();

        Assert.Equal(MissionClaimOutcome.CLAIMED, MissionRewardClaim.ClaimProgressReward(MissionGroup.DAILY, progress));
        Assert.Equal(MissionClaimOutcome.ALREADY_CLAIMED, MissionRewardClaim.ClaimProgressReward(MissionGroup.DAILY, progress));

        Assert.Equal(new[] { "CRYSTALS 3", "inventory saved", "mission_progress_claimed +save" }, journal.Entries);
        Assert.Equal(3, state.Inventory.crystals);
    }
}
