/*
 * Checks the small battle displays one at a time, built by the battle's own builders in a bare
 * host with the dev kit installed. The helpers Stats, Badge and Halo build a display and step one
 * frame before a test uses it. The tests then call the display's methods directly and, where
 * colours blend or the halo animates, step the host by a known time. One halo test goes through a
 * StatusController instead, so that damage and healing drive the halo as they would in play.
 */
using Kaldrun.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>An enemy's stat tags and special-attack badge, the danger halo, the bonus icons and the crystal labels, as the battle's builders make them.</summary>
public class StatsDisplayTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public StatsDisplayTests() => DevKitSetup.Install(host.Runtime);

    public void Dispose() => host.Dispose();

    private CanvasStatsController Stats()
    {
        CanvasStatsController stats = BattleDisplayTemplates.AddStatsCanvas(new GameObject("Enemy"));
        host.Step();
        return stats;
    }

    /// <summary>The badge of an enemy that has a special attack.</summary>
    private SpecialAttackDisplayController Badge()
    {
        // The true argument includes inactive objects, so the badge is found even while it is
        // hidden.
        SpecialAttackDisplayController badge = Stats().GetComponentInChildren<SpecialAttackDisplayController>(true)!;
        badge.SetUp(new EnemySpecialAttack { area = AttackArea.FULL_BOARD });
        host.Step();
        Assert.Equal(badge.originalColor, badge.background!.Color);
        return badge;
    }

    [Fact]
    public void TheLastTurnBlendsTheBadgeToTheAlertColourOnceAndOtherTurnsBlendItBack()
    {
        SpecialAttackDisplayController badge = Badge();
        Color calm = badge.originalColor;
        Color alert = badge.alertColor;

        badge.UpdateAttackTurns(1);
        Assert.Equal("1", badge.specialAttackText!.Value);
        // A tenth of a second lands inside the blend. The range stays 0.05 away from both ends, so
        // it needs an alert red more than 0.1 above the calm one.
        host.Steps(2, 0.05f);
        Color halfway = badge.background!.Color;
        Assert.InRange(halfway.R, calm.R + 0.05f, alert.R - 0.05f);

        // Already heading for the alert colour: a second 1 does not restart the blend from the start.
        badge.UpdateAttackTurns(1);
        host.Step(0.05f);
        // After a restart, 0.05 seconds of blending would not get past a colour that took 0.1
        // seconds to reach, so going further shows that the blend went on.
        Assert.True(badge.background.Color.R > halfway.R);
        host.Steps(10, 0.05f);
        Assert.Equal(alert, badge.background.Color);

        badge.UpdateAttackTurns(3);
        Assert.Equal("3", badge.specialAttackText.Value);
        host.Steps(10, 0.05f);
        Assert.Equal(calm, badge.background.Color);
    }

    [Fact]
    public void ABadgeAlreadyAlertKeepsItsColourWhenToldAgain()
    {
        SpecialAttackDisplayController badge = Badge();
        badge.UpdateAttackTurns(1);
        host.Steps(10, 0.05f);
        Color alert = badge.background!.Color;
        Assert.Equal(badge.alertColor, alert);

        badge.UpdateAttackTurns(1);
        // One short step is enough: a blend started again from the calm colour would show at once
        // as a colour other than the alert one.
        host.Step(0.01f);

        Assert.Equal(alert, badge.background.Color);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBadgeShowsOnlyWithASpecialAttack(bool hasSpecial)
    {
        SpecialAttackDisplayController badge = Stats().GetComponentInChildren<SpecialAttackDisplayController>(true)!;

        badge.SetUp(hasSpecial ? new EnemySpecialAttack { area = AttackArea.FULL_BOARD } : null);

        Assert.Equal(hasSpecial, badge.GameObject.ActiveSelf);
        if (hasSpecial)
        {
            Assert.NotNull(badge.specialAttackImage!.Sprite);
        }
    }

    [Fact]
    public void ADestroyedSpecialAttackAssetHidesTheBadge()
    {
        SpecialAttackDisplayController badge = Badge();
        var special = new EnemySpecialAttack();
        // The variable still refers to an object after this, so the badge has to treat a destroyed
        // asset as it treats null, not merely test the reference.
        EngineObject.DestroyImmediate(special);

        badge.SetUp(special);

        Assert.False(badge.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void TheStatsCanvasShowsTheNumbersAndHidesWhatTheEnemyHasNot(bool hasDefense, bool evolves)
    {
        CanvasStatsController stats = Stats();

        // The numbers are life, attack and defence; the turns until evolution come by their own
        // call.
        stats.Setup(12, 3, 2, hasDefense, evolves, null, new AlteredStateData());
        stats.UpdateEvolutionTurns(4);

        // The texts are written even when hidden: in the row without defence the label still reads
        // 2 while its object is inactive.
        Assert.Equal(new[] { "12", "3", "2", "4" },
            new[] { stats.lifeText!.Value, stats.attackText!.Value, stats.defenseText!.Value, stats.evolutionText!.Value });
        Assert.Equal(hasDefense, stats.textDF!.ActiveSelf);
        Assert.Equal(hasDefense, stats.defenseText.GameObject.ActiveSelf);
        Assert.Equal(evolves, stats.evolutionPanel!.ActiveSelf);

        // Setting up the same canvas a second time must replace the old number.
        stats.Setup(9, 3, 2, hasDefense, evolves, null, new AlteredStateData());
        Assert.Equal("9", stats.lifeText.Value);
    }

    /// <summary>The battle's status strip with its danger halo.</summary>
    private (DangerIndicatorController danger, ColorAnimator halo) Halo(StatusController? status = null)
    {
        // Without a status, the test reports health by calling OnLifeChange itself; with one, the
        // halo follows that status's damage and healing.
        GameObject hud = BattleDisplays.BuildHud(status);
        DangerIndicatorController danger = hud.GetComponent<DangerIndicatorController>()!;
        host.Step();
        return (danger, danger.haloAnimator!);
    }

    [Theory]
    [InlineData(30, 100, true)]
    [InlineData(3, 10, true)]
    [InlineData(31, 100, false)]
    [InlineData(0, 10, true)]
    public void TheHaloComesOnAtThirtyPercentHealthOrLess(int current, int total, bool on)
    {
        (DangerIndicatorController danger, ColorAnimator halo) = Halo();

        danger.OnLifeChange(current, total);

        // Exactly thirty percent counts as danger, both as 30 of 100 and as 3 of 10, while 31 of
        // 100 does not. Zero health keeps the halo on.
        Assert.Equal(on, danger.isActive);
        Assert.Equal(on ? ColorAnimator.State.LOOPING : ColorAnimator.State.WAITING, halo.targetState);
    }

    [Fact]
    public void FallingFurtherDoesNotRestartTheHaloAndRecoveringStopsIt()
    {
        var status = new GameObject("Warrior").AddComponent<StatusController>();
        (DangerIndicatorController danger, ColorAnimator halo) = Halo(status);
        status.totalHP = 20;
        status.currentHP = 20;

        // Of 20 health, losing 15 leaves 5, or 25%, and turns the halo on. One more leaves 4, or
        // 20%, still in danger. Healing 10 gives 14, or 70%, and turns it off.
        status.TakeDamage(15);
        host.Steps(20, 0.05f);
        Assert.Equal(ColorAnimator.State.LOOPING, halo.currentState);
        status.TakeDamage(1);
        // No frame is stepped after the second blow, so the halo must still be in its loop at the
        // very moment the damage is reported.
        Assert.Equal(ColorAnimator.State.LOOPING, halo.currentState);

        status.Heal(10, false);
        Assert.False(danger.isActive);
        // A halo that has been on is sent out through LEAVING, whereas one that never came on
        // stays in WAITING.
        Assert.Equal(ColorAnimator.State.LEAVING, halo.targetState);
    }

    [Theory]
    [InlineData(PlayerBonus.DOUBLE_EXP, "bonus_EXP_double")]
    [InlineData(PlayerBonus.DOUBLE_GOLD, "bonus_gold_double")]
    [InlineData(PlayerBonus.MP_HALF, "bonus_MP_half")]
    [InlineData((PlayerBonus)9, null)]
    public void EachBonusHasItsIcon(PlayerBonus bonus, string? picture)
    {
        GameObject go = EngineObject.Instantiate(Resources.Load<GameObject>(BattleDisplayTemplates.BonusIcon)!);
        BonusIconController icon = go.GetComponent<BonusIconController>()!;

        icon.SetBonus(bonus);

        // The bonus is kept even when it has no picture, as with the value 9, which must leave the
        // sprite empty without throwing.
        Assert.Equal(bonus, icon.bonusType);
        Assert.Equal(picture, go.GetComponent<Image>()!.Sprite?.Name);
    }

    [Theory]
    [InlineData(CrystalColor.YELLOW, 240, 200, 40)]
    [InlineData(CrystalColor.RED, 255, 143, 143)]
    [InlineData(CrystalColor.BLUE, 62, 185, 209)]
    [InlineData(CrystalColor.GREEN, 100, 200, 120)]
    [InlineData(CrystalColor.WHITE, 160, 190, 195)]
    public void TheCrystalLabelShowsTheMultiplierInTheCrystalsColour(CrystalColor color, int r, int g, int b)
    {
        GameObject go = EngineObject.Instantiate(Resources.Load<GameObject>(BattleDisplayTemplates.CrystalMultiplier)!);
        BattleCrystalMultiplyDisplayController label = go.GetComponent<BattleCrystalMultiplyDisplayController>()!;

        // One multiplier serves for all the rows, since only the colour depends on the crystal.
        label.SetUp(3, color);

        Assert.Equal("x3", label.text!.Value);
        Assert.Equal(UtilsQk.IntColor(r, g, b), label.text.Color);
    }
}
