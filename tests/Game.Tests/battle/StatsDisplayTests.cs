/*
 * Checks the battle display controllers (special attack badge, enemy stats canvas, danger halo,
 * bonus icon, crystal label) by building small UI trees in code and reading back texts, colours,
 * sprites and active flags. Time moves only when a test steps the HeadlessHost, so blends are
 * sampled at chosen moments. Badge() and Halo() wire the public fields first and then step once,
 * and the tests drive the finished controllers from there. The bonus icon and crystal label tests
 * step no frame at all.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Mirrowen.Animation;

namespace Kaldrun.Game.Tests.Battle;

public class StatsDisplayTests : IDisposable
{
    /// <summary>
    /// The red channels, 0.2 and 0.9, lie far apart, so a single channel is enough to tell how far
    /// a blend has got.
    /// </summary>
    private static readonly Color Calm = new(0.2f, 0.2f, 0.3f, 1f);
    private static readonly Color Alert = new(0.9f, 0.1f, 0.1f, 1f);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own host
    /// and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a badge at rest in the calm colour. The fields are filled before the step, so
    /// whatever the controller does on its first frame finds them set.
    /// </summary>
    private SpecialAttackDisplayController Badge()
    {
        GameObject go = GameObject.CreateUI("Special", null);
        go.AddComponent<Canvas>();
        SpecialAttackDisplayController badge = go.AddComponent<SpecialAttackDisplayController>();
        badge.originalColor = Calm;
        badge.alertColor = Alert;
        badge.background = go.AddComponent<Image>();
        badge.background.Color = Calm;
        badge.specialAttackText = GameObject.CreateUI("Turns", go.Transform).AddComponent<Text>();
        badge.animator = go.AddComponent<AnimateCurve>();
        host.Step();
        return badge;
    }

    [Fact]
    public void TheLastTurnBlendsTheBadgeToTheAlertColourOnceAndOtherTurnsBlendItBack()
    {
        SpecialAttackDisplayController badge = Badge();

        badge.UpdateAttackTurns(1);
        Assert.Equal("1", badge.specialAttackText!.Value);
        // 0.1 s into the blend the red must have left 0.2 without reaching 0.9. The bounds keep
        // 0.05 clear of both ends and leave the exact curve and duration open.
        host.Steps(2, 0.05f);
        Color halfway = badge.background!.Color;
        Assert.InRange(halfway.R, 0.25f, 0.85f);

        // Already heading for the alert colour: a second 1 does not restart the blend from the start.
        badge.UpdateAttackTurns(1);
        host.Step(0.05f);
        Assert.True(badge.background.Color.R > halfway.R);
        // Another 0.5 s must finish the blend, and the comparison is exact: the last frame has to
        // land on the target colour itself, not close to it.
        host.Steps(10, 0.05f);
        Assert.Equal(Alert, badge.background.Color);

        badge.UpdateAttackTurns(3);
        Assert.Equal("3", badge.specialAttackText.Value);
        host.Steps(10, 0.05f);
        Assert.Equal(Calm, badge.background.Color);
    }

    [Fact]
    public void ABadgeAlreadyAlertKeepsItsColourWhenToldAgain()
    {
        SpecialAttackDisplayController badge = Badge();
        badge.UpdateAttackTurns(1);
        host.Steps(10, 0.05f);
        badge.background!.Color = badge.background.Color with { A = 1f };

        badge.UpdateAttackTurns(1);
        // The step is only 0.01 s long, so a blend wrongly restarted from the calm colour would
        // still be near its start and fail the comparison below.
        host.Step(0.01f);

        Assert.Equal(Alert, badge.background.Color);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBadgeShowsOnlyWithASpecialAttack(bool hasSpecial)
    {
        SpecialAttackDisplayController badge = Badge();
        badge.specialAttackImage = GameObject.CreateUI("Area", badge.Transform).AddComponent<Image>();

        badge.SetUp(hasSpecial ? new EnemySpecialAttack { area = AttackArea.FULL_BOARD } : null);

        Assert.Equal(hasSpecial, badge.GameObject.ActiveSelf);
    }

    [Fact]
    public void ADestroyedSpecialAttackAssetHidesTheBadge()
    {
        SpecialAttackDisplayController badge = Badge();
        var special = new EnemySpecialAttack();
        // The local variable still holds a reference after the destruction, so SetUp has to treat
        // a destroyed asset like a missing one. A plain reference check would leave the badge
        // visible.
        EngineObject.DestroyImmediate(special);

        badge.SetUp(special);

        Assert.False(badge.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The third row gives defence without evolution, which shows that the two flags steer separate
    /// objects; the first two rows alone would pass if one flag controlled everything.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void TheStatsCanvasShowsTheNumbersAndHidesWhatTheEnemyHasNot(bool hasDefense, bool evolves)
    {
        GameObject go = GameObject.CreateUI("CanvasStats", null);
        go.AddComponent<Canvas>();
        CanvasStatsController stats = go.AddComponent<CanvasStatsController>();
        Text Label(string name) => GameObject.CreateUI(name, go.Transform).AddComponent<Text>();
        stats.lifeText = Label("Life");
        stats.attackText = Label("Attack");
        stats.defenseText = Label("Defense");
        stats.evolutionText = Label("Evolution");
        stats.textDF = GameObject.CreateUI("DF", go.Transform);
        stats.evolutionPanel = GameObject.CreateUI("EvolutionPanel", go.Transform);
        host.Step();

        // The first three numbers go to life, attack and defence in that order. The evolution
        // count comes only from the separate UpdateEvolutionTurns call.
        stats.Setup(12, 3, 2, hasDefense, evolves, null, new AlteredStateData());
        stats.UpdateEvolutionTurns(4);

        // All four texts are compared in every row, so the numbers are written even when the label
        // or panel holding them is hidden.
        Assert.Equal(new[] { "12", "3", "2", "4" },
            new[] { stats.lifeText.Value, stats.attackText.Value, stats.defenseText.Value, stats.evolutionText.Value });
        Assert.Equal(hasDefense, stats.textDF.ActiveSelf);
        Assert.Equal(hasDefense, stats.defenseText.GameObject.ActiveSelf);
        Assert.Equal(evolves, stats.evolutionPanel.ActiveSelf);

        // Setup can run again on the same controller, and the new life value replaces the old one.
        stats.Setup(9, 3, 2, hasDefense, evolves, null, new AlteredStateData());
        Assert.Equal("9", stats.lifeText.Value);
    }

    /// <summary>
    /// Puts the animator and the danger controller on one object, with a single looping clip in the
    /// alert colour, and steps once so both have started before a test reports any health.
    /// </summary>
    private (DangerIndicatorController danger, ColorAnimator halo) Halo()
    {
        GameObject go = GameObject.CreateUI("Halo", null);
        go.AddComponent<Canvas>();
        Image image = go.AddComponent<Image>();
        ColorAnimator halo = go.AddComponent<ColorAnimator>();
        halo.target = image;
        halo.loopClips.Add(new ColorAnimationClip { color = Alert, duration = 0.5f });
        DangerIndicatorController danger = go.AddComponent<DangerIndicatorController>();
        danger.haloAnimator = halo;
        host.Step();
        return (danger, halo);
    }

    /// <summary>
    /// 30 of 100 and 3 of 10 both sit exactly on the limit, so rounding of 0.3 must not switch the
    /// halo off for either total. 31 of 100 is just above it, and zero health still counts as
    /// danger.
    /// </summary>
    [Theory]
    [InlineData(30, 100, true)]
    [InlineData(3, 10, true)]
    [InlineData(31, 100, false)]
    [InlineData(0, 10, true)]
    public void TheHaloComesOnAtThirtyPercentHealthOrLess(int current, int total, bool on)
    {
        (DangerIndicatorController danger, ColorAnimator halo) = Halo();

        danger.OnLifeChange(current, total);

        Assert.Equal(on, danger.isActive);
        // No frame has run since the call, so the test reads the state the animator is heading
        // for, which must change at once.
        Assert.Equal(on ? ColorAnimator.State.LOOPING : ColorAnimator.State.WAITING, halo.targetState);
    }

    [Fact]
    public void FallingFurtherDoesNotRestartTheHaloAndRecoveringStopsIt()
    {
        (DangerIndicatorController danger, ColorAnimator halo) = Halo();
        var status = new GameObject("Warrior").AddComponent<StatusController>();
        host.Step();
        // Health is set after the step so that the component's own start-up cannot overwrite it.
        status.totalHP = 20;
        status.currentHP = 20;

        // 20 − 15 leaves 5 of 20, or 25 %, which turns the halo on; the full second that follows
        // lets the animator reach its loop. The next hit leaves 4, still under the limit, and the
        // heal brings 14 of 20, or 70 %, which turns it off. The test never hands the warrior to
        // the halo, so the news must reach it without a direct link.
        status.TakeDamage(15);
        host.Steps(20, 0.05f);
        Assert.Equal(ColorAnimator.State.LOOPING, halo.currentState);
        status.TakeDamage(1);
        Assert.Equal(ColorAnimator.State.LOOPING, halo.currentState);

        status.Heal(10, false);
        Assert.False(danger.isActive);
        Assert.Equal(ColorAnimator.State.LEAVING, halo.targetState);
    }

    /// <summary>
    /// The last row casts a number with no icon of its own: the bonus is still recorded, but the
    /// image ends up without a sprite.
    /// </summary>
    [Theory]
    [InlineData(PlayerBonus.DOUBLE_EXP, "bonus_EXP_double")]
    [InlineData(PlayerBonus.DOUBLE_GOLD, "bonus_gold_double")]
    [InlineData(PlayerBonus.MP_HALF, "bonus_MP_half")]
    [InlineData((PlayerBonus)9, null)]
    public void EachBonusHasItsIcon(PlayerBonus bonus, string? picture)
    {
        // One single-pixel texture serves all three sprites because only their names are compared.
        Texture texture = new("t", 1, 1, [0, 0, 0, 255]);
        host.Resources.RegisterGroup("Sprites/bonus_icons",
            [new Sprite("bonus_EXP_double", texture), new Sprite("bonus_gold_double", texture), new Sprite("bonus_MP_half", texture)]);
        GameObject go = GameObject.CreateUI("Bonus", null);
        Image image = go.AddComponent<Image>();
        BonusIconController icon = go.AddComponent<BonusIconController>();

        // Nothing here assigns the image to the icon, so the controller has to find it on its own
        // object.
        icon.SetBonus(bonus);

        Assert.Equal(bonus, icon.bonusType);
        Assert.Equal(picture, image.Sprite?.Name);
    }

    [Theory]
    [InlineData(CrystalColor.YELLOW, 240, 200, 40)]
    [InlineData(CrystalColor.RED, 255, 143, 143)]
    [InlineData(CrystalColor.BLUE, 62, 185, 209)]
    [InlineData(CrystalColor.GREEN, 100, 200, 120)]
    [InlineData(CrystalColor.WHITE, 160, 190, 195)]
    public void TheCrystalLabelShowsTheMultiplierInTheCrystalsColour(CrystalColor color, int r, int g, int b)
    {
        GameObject go = GameObject.CreateUI("Label", null);
        BattleCrystalMultiplyDisplayController label = go.AddComponent<BattleCrystalMultiplyDisplayController>();
        label.text = go.AddComponent<Text>();

        label.SetUp(3, color);

        Assert.Equal("x3", label.text.Value);
        // The expected colour goes through IntColor, so the rows can be written as 0 to 255
        // channels.
        Assert.Equal(UtilsQk.IntColor(r, g, b), label.text.Color);
    }
}
