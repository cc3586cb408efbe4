/*
 * Checks one defendable side of an enemy: when it counts as active, what breaking it changes and
 * when its shield object is shown. NewShield supplies an inactive shield with an animated child,
 * which the tests hand to DefenceInfo while a HeadlessHost is alive. The break count lives in
 * static mission data, so the tests that break a side reset it before they end.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Meta;

namespace Kaldrun.Game.Tests.Battle;

public class DefenceInfoTests
{
    /// <summary>
    /// The animator sits on a child and the shield starts inactive, so DefenceInfo has to find it
    /// below an inactive object.
    /// </summary>
    private static (GameObject Shield, Animator Animator) NewShield()
    {
        var shield = new GameObject("shield");
        var figure = new GameObject("figure");
        figure.Transform.SetParent(shield.Transform);
        Animator animator = figure.AddComponent<Animator>();
        animator.Controller = new AnimatorController("shield").AddTrigger("Hit").AddBool("Broken");
        shield.SetActive(false);
        return (shield, animator);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    public void ASideDefendsWhileDefendedAndNotBroken(bool hasDefence, bool broken, bool active)
    {
        Assert.Equal(active, new DefenceInfo(null, hasDefence, broken).IsActive());
    }

    [Fact]
    public void BreakingASideCountsOnceForTheMissions()
    {
        using var host = new HeadlessHost();
        FightMissionManager.Reset();
        (GameObject shield, Animator animator) = NewShield();
        var side = new DefenceInfo(shield, true, false);
        Assert.Same(animator, side.animator);

        side.BreakDefence();
        // The repeated call must leave the mission count at 1.
        side.BreakDefence();

        Assert.True(side.isDefenceBroken);
        Assert.False(side.IsActive());
        Assert.True(animator.GetBool("Broken"));
        Assert.Equal(1, FightMissionManager.data.breakDefenses);
        FightMissionManager.Reset();
    }

    [Fact]
    public void TheShieldIsShownOnlyOnADefendedSide()
    {
        using var host = new HeadlessHost();
        (GameObject shield, _) = NewShield();
        var side = new DefenceInfo(shield, true, false);
        side.ToggleDefenceGO();
        Assert.True(shield.ActiveSelf);
        // The flag is read again at each toggle, so clearing it hides a shield already shown.
        side.hasDefence = false;
        side.ToggleDefenceGO();
        Assert.False(shield.ActiveSelf);

        // A side without a shield object must accept the same calls and still record the break.
        var bare = new DefenceInfo(null, false, false);
        bare.ToggleDefenceGO();
        bare.Hit();
        bare.BreakDefence();
        Assert.True(bare.isDefenceBroken);
        FightMissionManager.Reset();
    }
}
