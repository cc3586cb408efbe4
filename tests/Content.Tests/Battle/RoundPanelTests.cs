/*
 * Drives the real round panel, built without the battle scene, on a clock advanced in fixed
 * frames. The constructor starts a test game, installs texts and builds the panel; the tests then
 * start a showing and use StepTo to stop just before and just after an expected change. The times
 * checked follow one schedule: 2 s of waiting, 1 s of filling, 1.5 s until the title, 1.2 s of
 * title, then the fade. The save data and the localization lookup are static, so tests set the
 * former themselves where it matters and Dispose resets the latter.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The battle's round panel as its builder makes it: the round summary, the level-up card and the round title.</summary>
public sealed class RoundPanelTests : IDisposable
{
    /// <summary>
    /// Sets the precision of the timings: a change can only be seen on a multiple of 0.05 s.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly HeadlessHost host = new(1);
    private readonly RoundPanelController panel;
    private readonly RoundInfoPanelController info;
    private readonly RoundPanelSimpleController title;
    private readonly RoundPanelLevelUpController levelUp;
    /// <summary>
    /// Seconds stepped through StepTo since the test began; stepping the host directly would leave
    /// it behind.
    /// </summary>
    private float now;

    public RoundPanelTests()
    {
        BattleTestGame.Start(1, "round panel test", "L1_sunflower");
        BattleTestGame.Install(host);
        Texts(("round_complete", "Round {0} complete"), ("round", "Round"), ("final_round", "Final round"),
            ("single_round", "Only round"), ("level_completed", "Level completed!"), ("exp_progress", "{0} / {1} experience"));
        var canvas = new GameObject("Canvas", ui: true) { Tag = "Canvas" };
        canvas.AddComponent<Canvas>();
        panel = RoundPanelsBuilder.BuildRoundPanel(canvas);
        info = panel.roundInfoPanel!;
        levelUp = info.levelPanel!;
        title = panel.simplePanel!;
        // Runs one frame on the new panel before a test shows it. It is not added to now, so the
        // tests' times start at zero after it.
        host.Step(Frame);
    }

    /// <summary>Installs localized texts for the named keys; other keys show themselves.</summary>
    private static void Texts(params (string Key, string Text)[] texts)
    {
        // A repeated key throws here. A second call replaces the whole table instead of adding to
        // it.
        var table = texts.ToDictionary(t => t.Key, t => t.Text);
        StringExtensions.LocalizationLookup = key => table.TryGetValue(key, out string? text) ? text : key;
    }

    public void Dispose()
    {
        // The lookup is static and would outlive this test, so it goes back to returning the key
        // itself.
        StringExtensions.LocalizationLookup = static key => key;
        host.Dispose();
    }

    /// <summary>
    /// Takes a point in time, not a duration: StepTo(4.4f) followed by StepTo(4.7f) runs 0.3 s. A
    /// time already passed does nothing.
    /// </summary>
    private void StepTo(float seconds)
    {
        // The small margin absorbs the rounding of repeated 0.05f additions, which could otherwise
        // cost one frame too many.
        while (now < seconds - 1e-4f)
        {
            host.Step(Frame);
            now += Frame;
        }
    }

    /// <summary>
    /// Only the experience varies, as it decides whether levels are gained and the level-up card
    /// appears.
    /// </summary>
    private static BattleBag Bag(int exp) => new() { gold = 30, gems = 2, exp = exp };

    [Theory]
    [InlineData(1, 1, "Only round")]
    [InlineData(3, 3, "Final round")]
    [InlineData(2, 5, "Round 2/5")]
    [InlineData(1, 2, "Round 1/2")]
    public void TheRoundTitleNamesTheRoundOutOfTheTotalTheLastRoundOrTheOnlyOne(int round, int total, string expected)
    {
        // With 1 of 1 the round is also the last, so the "only round" case has to win over the
        // "final round" one.
        Assert.Equal(expected, RoundPanelSimpleController.GetText(round, total));
        // The action panel's round text says the same.
        Assert.Equal(expected, FightUIController.GetRoundText(round, total));
    }

    [Theory]
    // saved level, saved experience, experience of the round -> levels gained
    [InlineData(1, 0, 0, 0)]
    [InlineData(1, 0, 24, 0)]
    [InlineData(1, 0, 25, 1)] // exactly the amount needed
    [InlineData(1, 10, 15, 1)] // the experience already held counts for the first level only
    [InlineData(1, 10, 14, 0)]
    [InlineData(1, 0, 75, 2)] // 25 then 50
    [InlineData(1, 0, 74, 1)]
    [InlineData(3, 99, 1, 1)]
    public void LevelsGainedCountFromTheSavedLevelAndExperience(int level, int held, int exp, int expected)
    {
        GenericSaveManager.saveData!.warriorLevel = level;
        GenericSaveManager.saveData!.warriorExperience = held;
        // In the row (1, 0, 74), 25 points pay for the first level and the 49 left fall short of
        // 50, so one level is gained.
        Assert.Equal(expected, RoundInfoPanelController.CalcLevelsToIncrease(exp));
    }

    [Fact]
    public void BetweenRoundsTheSummaryThenTheTitleShowAndTheCallerHearsTheEndAsTheDarkeningFades()
    {
        // The number passed is the round about to start: 2 gives "Round 1 complete" on the summary
        // and "Round 2/3" on the title.
        IPromise shown = panel.Show(Bag(0), 2, 3);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(info.GameObject.ActiveSelf);
        Assert.False(title.GameObject.ActiveSelf);
        Assert.Equal("Round 1 complete", info.titleText!.Value);
        StepTo(0.3f);
        Assert.Equal(RoundPanelController.BackgroundAlpha, panel.background!.Color.A, 3);

        // 2 s before the bar fills, 1 s of filling, nothing gained: hidden 1.5 s later, then the title.
        StepTo(4.4f);
        Assert.False(title.GameObject.ActiveSelf);
        Assert.Equal(PromiseState.Pending, shown.State);
        // The title is due at 2 + 1 + 1.5 = 4.5 s, between the two checks at 4.4 and 4.7.
        StepTo(4.7f);
        Assert.True(title.GameObject.ActiveSelf);
        Assert.Equal("Round 2/3", title.text!.Value);

        // The title stays 1.2 s; the promise resolves as the background starts to fade. The summary has
        // played its leave by then.
        StepTo(5.6f);
        Assert.False(info.GameObject.ActiveSelf);
        Assert.Equal(PromiseState.Pending, shown.State);
        // The title's time ends near 4.5 + 1.2 = 5.7 s. The caller is told then, while the panel
        // is still on, and the panel goes off only after its fade.
        StepTo(5.9f);
        Assert.Equal(PromiseState.Resolved, shown.State);
        Assert.True(panel.GameObject.ActiveSelf);
        StepTo(6.4f);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void ExperienceCrossingTwoLevelsShowsTheLevelUpPanelWhichWaitsForItsOwnControl()
    {
        // From level 1, 75 experience is exactly 25 + 50, so the warrior lands on level 3 with
        // nothing left over.
        IPromise shown = panel.Show(Bag(75), 2, 3);
        StepTo(3.2f);
        // The bar gained both levels, one at a time.
        Assert.Equal(3, info.levelLine!.currentLevel);
        Assert.Equal("3", info.levelLine.levelText!.Value);
        Assert.False(levelUp.GameObject.ActiveSelf);
        StepTo(4.3f);
        Assert.True(levelUp.GameObject.ActiveSelf);
        Assert.Equal("3", levelUp.levelText!.Value);
        Assert.Equal("1", levelUp.prevLevelText!.Value);
        Assert.Equal(StatusProvider.GetTotalHP(3).ToString(System.Globalization.CultureInfo.InvariantCulture), levelUp.nextHpText!.Value);

        // Long after the usual schedule would have ended, the card is still up and the caller
        // still waits: no timer closes it.
        StepTo(30f);
        Assert.True(levelUp.GameObject.ActiveSelf);
        Assert.Equal(PromiseState.Pending, shown.State);

        // Closing the card resumes the sequence at the title, so the promise resolves about 1.2 s
        // later.
        levelUp.Hide();
        StepTo(30.1f);
        Assert.True(title.GameObject.ActiveSelf);
        StepTo(31.5f);
        Assert.False(info.GameObject.ActiveSelf);
        Assert.Equal(PromiseState.Resolved, shown.State);
    }

    [Theory]
    // experience held in level 1, experience of the round -> the bar's words before and after it fills ("#" is the next level's need)
    [InlineData(0, 0, "0 / 25 experience", "0 / 25 experience")]
    [InlineData(10, 5, "10 / 25 experience", "15 / 25 experience")]
    [InlineData(0, 75, "0 / 25 experience", "0 / # experience")]
    public void TheSummarysExperienceBarSaysWhatItHoldsBeforeAndAfterItFills(int held, int exp, string before, string after)
    {
        // Saved values are set before Show, because the bar's first words are read right after it,
        // with no frame in between.
        GenericSaveManager.saveData!.warriorLevel = 1;
        GenericSaveManager.saveData!.warriorExperience = held;
        panel.Show(Bag(exp), 2, 3);
        Text words = info.levelLine!.progressText!;
        Assert.Equal(before, words.Value);
        Assert.True(words.IsActiveAndEnabled);
        StepTo(3.2f);
        // The need is asked for the level the bar has reached: 75 points lead to level 3, so "#"
        // becomes that level's need and not 25.
        string need = StatusProvider.GetNextLevelExp(info.levelLine.currentLevel).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(after.Replace("#", need, StringComparison.Ordinal), words.Value);
    }

    [Fact]
    public void TheLevelCompleteSummaryNamesTheLastRoundAndEndsWithTheCompletedTitle()
    {
        // Here the number is the round just finished, unlike Show, whose summary names the round
        // before the one passed.
        IPromise shown = panel.ShowLevelComplete(Bag(0), 3);
        Assert.Equal("Round 3 complete", info.titleText!.Value);
        StepTo(4.7f);
        Assert.Equal("Level completed!", title.text!.Value);
        StepTo(6f);
        Assert.Equal(PromiseState.Resolved, shown.State);
    }

    [Fact]
    public void ANewShowingAbandonsThePreviousCallersPromiseAndIsNotSwitchedOffByTheOldFade()
    {
        IPromise first = panel.Show(Bag(0), 2, 3);
        StepTo(1f);
        IPromise second = panel.Show("Boss!");
        Assert.False(info.GameObject.ActiveSelf);
        Assert.Equal("Boss!", title.text!.Value);
        StepTo(2.1f);
        // The second showing began at 1 s and has no summary, so its title runs out near 2.2 s.
        Assert.Equal(PromiseState.Pending, second.State);
        StepTo(2.3f);
        Assert.Equal(PromiseState.Resolved, second.State);

        // A third showing while the second's fade runs: the panel stays on for it.
        IPromise third = panel.Show(2, 2);
        StepTo(2.8f);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal("Final round", title.text!.Value);
        StepTo(10f);
        Assert.Equal(PromiseState.Resolved, third.State);
        // A replaced showing is neither resolved nor rejected, so code waiting on it does not go
        // on.
        Assert.Equal(PromiseState.Pending, first.State);
    }
}
