/*
 * Exercises the round strip inside a battle panel built by PanelBattle, which owns the host that
 * moves time. SetProgress starts a slide and decides at once whether the round aid is due; the
 * labels swap when the slide ends, so the tests step the host before reading them. Help events are
 * kept in static state, which the constructor empties.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The round strip of the battle's action panel: its slide, its labels and the round aid past half.</summary>
public class RoundProgressTests : IDisposable
{
    private readonly PanelBattle battle = new(hints: true);
    private readonly HeadlessHost host;
    private readonly RoundProgressController strip;
    private readonly CanvasGroup left;
    private readonly CanvasGroup right;

    public RoundProgressTests()
    {
        host = battle.Host;
        strip = battle.Panel.roundProgressController!;
        // Each label fades with its own group.
        left = strip.roundPermanentLeft!.GetComponentInParent<CanvasGroup>()!;
        right = strip.roundPermanentRight!.GetComponentInParent<CanvasGroup>()!;
        // The tests expect opposite alphas, which a shared group could not show.
        Assert.NotSame(left, right);
        // An aid left over from earlier would make the cases at or below half fail.
        HelpController.Clear();
    }

    public void Dispose() => battle.Dispose();

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.51f, true)]
    [InlineData(0.2f, false)]
    [InlineData(1f, true)]
    public void TheLabelStaysOnTheEmptySideAndTheAidComesPastHalf(float progress, bool pastHalf)
    {
        strip.SetProgress(progress, false);
        // Read before any frame runs: the aid is queued by the call itself. Exactly 0.5 does not
        // count as past half, 0.51 does.
        Assert.Equal(pastHalf, HelpController.events.Contains(HelpController.ROUND_AID));

        host.Steps(20);

        Assert.Equal(progress, strip.mSlider!.Value, 4);
        // At 0.51 the left label shows and the right one is hidden; at 0.5 it is the reverse.
        Assert.Equal(pastHalf ? 1f : 0f, left.Alpha);
        Assert.Equal(pastHalf ? 0f : 1f, right.Alpha);
    }

    [Fact]
    public void TheStripSlidesOverTheTimeAnEnemyTakesToAppear()
    {
        strip.SetProgress(0.8f, true);
        host.Step(0.1f);
        float halfway = strip.mSlider!.Value;
        // A wide range on purpose: it only proves the slide is under way, neither unstarted nor
        // finished.
        Assert.InRange(halfway, 0.05f, 0.75f);
        // The labels swap only once the slide has ended.
        Assert.Equal(0f, left.Alpha);

        host.Steps(10, 0.03f);

        Assert.Equal(0.8f, strip.mSlider.Value, 4);
        Assert.Equal(1f, left.Alpha);
    }

    [Fact]
    public void ResetEmptiesTheStripAndStopsASlideUnderWay()
    {
        strip.SetProgress(0.9f, false);
        host.Step(0.05f);

        strip.Reset();
        // Enough frames for a slide still running to carry the strip back towards 0.9.
        host.Steps(20);

        Assert.Equal(0f, strip.mSlider!.Value);
        Assert.Equal(0f, left.Alpha);
        Assert.Equal(1f, right.Alpha);
    }

    [Fact]
    public void BothLabelsShowTheRoundText()
    {
        strip.SetRoundText("Round 2/5");

        Assert.Equal("Round 2/5", strip.roundPermanentLeft!.Value);
        Assert.Equal("Round 2/5", strip.roundPermanentRight!.Value);
    }
}
