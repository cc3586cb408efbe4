/*
 * Checks the strip that shows how far a round has come: a slider, and two labels of which one is
 * visible. The constructor builds the strip by hand, and each test calls it and steps the host,
 * since the slider and the labels reach their final state over time. Help events are static, so
 * they are cleared before and after each test.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Battle;

public class RoundProgressTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RoundProgressController strip;
    private readonly CanvasGroup left;
    private readonly CanvasGroup right;

    public RoundProgressTests()
    {
        HelpController.Clear();
        GameObject root = GameObject.CreateUI("RoundBar", null);
        root.AddComponent<Canvas>();
        GameObject slider = GameObject.CreateUI("Slider", root.Transform);
        GameObject leftGo = GameObject.CreateUI("Left", root.Transform);
        left = leftGo.AddComponent<CanvasGroup>();
        GameObject rightGo = GameObject.CreateUI("Right", root.Transform);
        right = rightGo.AddComponent<CanvasGroup>();
        // The root is off while the component is added and its fields are filled. Switching it on
        // afterwards makes start-up run with the slider and both labels in place.
        root.SetActive(false);
        strip = root.AddComponent<RoundProgressController>();
        strip.mSlider = slider.AddComponent<Slider>();
        // Each label sits in its own group's object, as the action panel builds them.
        strip.roundPermanentLeft = GameObject.CreateUI("Text", leftGo.Transform).AddComponent<Text>();
        strip.roundPermanentRight = GameObject.CreateUI("Text", rightGo.Transform).AddComponent<Text>();
        root.SetActive(true);
        host.Step();
    }

    public void Dispose()
    {
        HelpController.Clear();
        host.Dispose();
    }

    /// <summary>
    /// Exactly half still counts as not past it: 0.5 keeps the right label and raises no aid, while
    /// 0.51 does both.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.51f, true)]
    [InlineData(0.2f, false)]
    [InlineData(1f, true)]
    public void TheLabelStaysOnTheEmptySideAndTheAidComesPastHalf(float progress, bool pastHalf)
    {
        strip.SetProgress(progress, false);
        // Checked before any step: the aid is queued by the call itself and does not wait for the
        // slide.
        Assert.Equal(pastHalf, HelpController.events.Contains(HelpController.ROUND_AID));

        host.Steps(20);

        Assert.Equal(progress, strip.mSlider!.Value, 4);
        // Past half the bar fills the right side from the left, so the label moves to the left
        // group; one group is fully visible and the other fully hidden.
        Assert.Equal(pastHalf ? 1f : 0f, left.Alpha);
        Assert.Equal(pastHalf ? 0f : 1f, right.Alpha);
    }

    [Fact]
    public void TheStripSlidesOverTheTimeAnEnemyTakesToAppear()
    {
        strip.SetProgress(0.8f, true);
        host.Step(0.1f);
        float halfway = strip.mSlider!.Value;
        // A wide range, since the exact point depends on the slide's timing; it only has to be
        // clearly under way and not yet at 0.8.
        Assert.InRange(halfway, 0.05f, 0.75f);
        // The labels swap only once the slide has ended.
        Assert.Equal(0f, left.Alpha);

        // Another 0.3 s, so 0.4 s in all, is enough for the slide to end and the labels to swap.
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
        // If the slide to 0.9 were still running, these steps would carry the strip away from 0
        // and swap the labels.
        host.Steps(20);

        Assert.Equal(0f, strip.mSlider!.Value);
        Assert.Equal(0f, left.Alpha);
        Assert.Equal(1f, right.Alpha);
    }

    [Fact]
    public void BothLabelsShowTheRoundText()
    {
        // Both labels get the text, though one is hidden, so that the swap past half needs no new
        // text.
        strip.SetRoundText("Round 2/5");

        Assert.Equal("Round 2/5", strip.roundPermanentLeft!.Value);
        Assert.Equal("Round 2/5", strip.roundPermanentRight!.Value);
    }
}
