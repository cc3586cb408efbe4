/*
 * Exercises StatusController, which holds the warrior's level, experience, health and magic during
 * a battle and drives its bars and labels. The constructor installs a blank static save, NewStatus
 * writes a level and experience into it, and only then creates the component and steps once so
 * that it starts from those values. Most expected totals come from the StatusProvider curves, for
 * example 41 HP and 33 MP at level 10. Bars and labels are attached only by the tests that need
 * them, so the controller must also work without any.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.PlayerData;

namespace Kaldrun.Game.Tests.Battle;

public sealed class StatusControllerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public StatusControllerTests()
    {
        // The save is static and outlives a single test, so each case replaces it. NewStatus
        // writes into it and would fail on null.
        GenericSaveManager.saveData = new SaveData();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The save must be filled before the component exists, because the level and experience are
    /// taken from it at start-up; changing it afterwards would come too late.
    /// </summary>
    private static StatusController NewStatus(HeadlessHost host, int level, int exp)
    {
        GenericSaveManager.saveData!.warriorLevel = level;
        GenericSaveManager.saveData.warriorExperience = exp;
        StatusController status = new GameObject("status").AddComponent<StatusController>();
        host.Step();
        return status;
    }

    [Theory]
    [InlineData(7, 30, 7)]
    [InlineData(0, 0, 1)] // a damaged save cannot put the warrior below level 1
    [InlineData(-40, 5, 1)]
    public void ABattleStartsFromTheSavedLevelWithFullHealthAndMagic(int savedLevel, int savedExp, int level)
    {
        StatusController status = NewStatus(host, savedLevel, savedExp);
        Assert.Equal(level, status.GetLevel());
        // Only the level is corrected: the row with level −40 still keeps its 5 experience.
        Assert.Equal(savedExp, status.GetExp());
        Assert.Equal(StatusProvider.GetTotalHP(level), status.GetCurrentHP());
        Assert.Equal(StatusProvider.GetTotalHP(level), status.GetTotalHP());
        Assert.Equal(StatusProvider.GetTotalMP(level), status.GetCurrentMP());
        Assert.Equal(StatusProvider.GetNextLevelExp(level), status.nextLevelExp);
        Assert.False(status.IsDead());
        Assert.Equal(1f, status.GetHpPercentage());
    }

    [Theory]
    [InlineData(1, 20, 100, 3, 45)] // 120 − 25 = 95 at level 2, 95 − 50 = 45 at level 3
    [InlineData(1, 0, 25, 2, 0)] // ending exactly on the requirement levels up and leaves nothing
    [InlineData(1, 0, 24, 1, 24)]
    [InlineData(4, 100, 67, 5, 0)]
    [InlineData(2, 0, 1000, 8, 28)] // 50, 100, 167, 192, 218 and 245 paid in turn; 28 is below the 273 of level 8
    public void ExperienceRaisesAsManyLevelsAsItPaysFor(int level, int exp, int gain, int endLevel, int endExp)
    {
        StatusController status = NewStatus(host, level, exp);
        // Each requirement is subtracted before the next level is tested. In the fourth row 100 +
        // 67 = 167 pays for level 4 exactly, and in the last row the six payments add up to 972 of
        // the 1000.
        status.WinExp(gain);
        Assert.Equal(endLevel, status.GetLevel());
        Assert.Equal(endExp, status.GetExp());
        Assert.Equal(endLevel > level, status.hasLeveledUp);
        Assert.Equal(StatusProvider.GetNextLevelExp(endLevel), status.nextLevelExp);
    }

    [Fact]
    public void ALevelUpRaisesTheTotalsButNotTheCurrentValues()
    {
        StatusController status = NewStatus(host, 1, 0);
        // Level 1 has 10 HP and 10 MP, so the warrior stands at 7 of 10 before the level-up and at
        // 7 of 12 after it, with magic at 10 of 11.
        status.TakeDamage(3);
        status.LevelUp();
        Assert.Equal(12, status.GetTotalHP());
        Assert.Equal(11, status.GetTotalMP());
        Assert.Equal(7, status.GetCurrentHP());
        Assert.Equal(10, status.GetCurrentMP());
    }

    [Fact]
    public void HealthStaysBetweenZeroAndTheTotalAndOnlyAHealRevives()
    {
        StatusController status = NewStatus(host, 10, 0);
        var changes = new List<(int, int)>();
        StatusController.HpChange listener = (current, total) => changes.Add((current, total));
        // The event is static, so the listener would hear every later StatusController if the
        // finally block did not remove it.
        StatusController.OnHpChange += listener;
        try
        {
            status.TakeDamage(41);
            Assert.Equal(0, status.GetCurrentHP());
            Assert.True(status.IsDead());

            // Negative damage adds health, capped at 41, yet the warrior stays dead. Death is
            // therefore remembered on its own and cannot be worked out from the current HP; only
            // Heal clears it.
            status.TakeDamage(-100);
            Assert.Equal(41, status.GetCurrentHP());
            Assert.True(status.IsDead());

            status.TakeDamage(50);
            status.Heal(5, false);
            Assert.Equal(5, status.GetCurrentHP());
            Assert.False(status.IsDead());

            status.Heal(500, false);
            Assert.Equal(41, status.GetCurrentHP());
        }
        finally
        {
            StatusController.OnHpChange -= listener;
        }
        // Each of the five calls raises the event once, with the value after clamping: the heal of
        // 500 reports 41, not 505.
        Assert.Equal(new[] { (0, 41), (41, 41), (0, 41), (5, 41), (41, 41) }, changes);
    }

    [Fact]
    public void MagicPointsStayBetweenZeroAndTheTotal()
    {
        StatusController status = NewStatus(host, 10, 0);
        // Level 10 has 33 MP, so the first loss leaves 3 and the second is cut off at 0 instead of
        // reaching −27.
        status.LoseMP(30);
        Assert.Equal(3, status.GetCurrentMP());
        status.LoseMP(30);
        Assert.Equal(0, status.GetCurrentMP());
        status.RecoverMP(100);
        Assert.Equal(33, status.GetCurrentMP());
    }

    [Fact]
    public void HealsShowTheirEffectUnderTheStatus()
    {
        host.Resources.RegisterTemplate("Prefabs/FX/healMP", () => new GameObject("healMP"));
        StatusController status = NewStatus(host, 3, 0);
        status.Heal(1, true); // no "healHP" template: nothing is shown, nothing fails
        // Magic is already full here, so the effect appears even when nothing is regained. It is
        // the single child counted below.
        status.RecoverMP(1);
        Assert.Equal(1, status.Transform.ChildCount);
    }

    [Fact]
    public void TheExperienceBarRunsUpToFullThenRefillsAfterALevelUp()
    {
        StatusController status = NewStatus(host, 1, 20);
        status.exp_bar = new GameObject("exp").AddComponent<Slider>();
        status.exp_bar.MaxValue = 100f;
        // 20 of the 25 needed at level 1 is 80 %, set by hand because the bar is attached after
        // start-up.
        status.exp_bar.Value = 80f;

        status.WinExp(15); // 35 − 25 = 10 of 50 at level 2: 20 %
        // The level changes inside WinExp, before any frame runs; only the bar takes time to catch
        // up.
        Assert.Equal(2, status.GetLevel());

        host.Step(0.25f);
        Assert.InRange(status.exp_bar.Value, 80.5f, 99.5f);
        // At 0.55 s the first run has ended and the bar rests at full, although the level gained
        // already has its own, lower percentage.
        host.Step(0.3f);
        Assert.Equal(100f, status.exp_bar.Value, 3);
        host.Step(0.1f); // 0.65 s: the refill has started from empty
        Assert.InRange(status.exp_bar.Value, 0f, 5f);
        // At 1.15 s the refill is over and the bar rests at the 20 % left for level 2.
        host.Step(0.5f);
        Assert.Equal(20f, status.exp_bar.Value, 3);
    }

    [Fact]
    public void BarsAndLabelsFollowTheValues()
    {
        StatusController status = NewStatus(host, 10, 0);
        status.hp_bar = new GameObject("hp").AddComponent<Slider>();
        status.hp_bar.MaxValue = 100f;
        status.hp_bar.Value = 100f;
        status.hp_label = new GameObject("hpText").AddComponent<Text>();
        status.exp_label = new GameObject("expText").AddComponent<Text>();
        status.levelLabel = new GameObject("level").AddComponent<Text>();
        // Written straight to the fields, so nothing is redrawn until the two update calls below.
        // TakeDamage refreshes the health bar and label by itself.
        status.exp = 1500;
        status.nextLevelExp = 2000;

        status.TakeDamage(21);
        status.UpdateStatusBars("EXP");
        status.UpdateLevelLabel();
        // A single step of 0.6 s is long enough for the health bar to slide from 100 to its new
        // value, about 48.78.
        host.Step(0.6f);

        Assert.Equal("20 / 41", status.hp_label.Value);
        Assert.Equal(100f * 20f / 41f, status.hp_bar.Value, 2);
        // Thousands are shortened with two decimals, which a whole number of thousands drops. No
        // experience bar is attached, so the label must be written without one.
        Assert.Equal("1.50K/2K", status.exp_label.Value);
        Assert.Equal("10", status.levelLabel.Value);
    }

    [Fact]
    public void AZeroTotalGivesAnEmptyBarInsteadOfNaN()
    {
        StatusController status = NewStatus(host, 1, 0);
        // 0 / 0 in floating point is NaN, which would pass through the percentage into the slider,
        // so a zero total has to count as empty.
        status.totalHP = 0;
        status.currentHP = 0;
        Assert.Equal(0f, status.GetHpPercentage());
        status.hp_bar = new GameObject("hp").AddComponent<Slider>();
        status.hp_bar.MaxValue = 100f;
        status.UpdateStatusBars("HP");
        host.Step(0.6f);
        Assert.Equal(0f, status.hp_bar.Value);
    }
}
