/*
 * Checks the fill bar, the segmented bar and the loading bar by stepping a headless host and
 * reading back widths, values and colours. Builder methods assemble the bars on inactive objects
 * and switch them on once the fields are set; a test creates its host before it calls a builder.
 * Durations are counted in steps, so they are compared with a tolerance of about one frame. The
 * fill bar and loader tests share a mask 500 wide, so a value of 0.3 should give a fill 150 wide.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Axis = Kaldrun.Engine.Axis;

namespace Kaldrun.Game.Tests.Foundation;

public class BarTests
{
    private const float Frame = 0.01f;
    private const float MaskWidth = 500f;

    /// <summary>
    /// The object is switched on last, so activation finds the mask, images, gradient and value in
    /// place. The tests depend on that: the width is read as soon as the builder returns, with no
    /// step between.
    /// </summary>
    private static FillBar NewFillBar(Transform? parent = null, float speed = 1f, float value = 0f)
    {
        GameObject go = GameObject.CreateUI("bar", parent);
        go.SetActive(false);
        GameObject maskGo = GameObject.CreateUI("mask", go.Transform);
        var mask = (RectTransform)maskGo.Transform;
        mask.SetSizeWithCurrentAnchors(Axis.Horizontal, MaskWidth);
        GameObject fillGo = GameObject.CreateUI("fill", maskGo.Transform);
        FillBar bar = go.AddComponent<FillBar>();
        bar.mask = mask;
        bar.fill = (RectTransform)fillGo.Transform;
        bar.fillImage = fillGo.AddComponent<Image>();
        bar.borderImage = maskGo.AddComponent<Image>();
        bar.colorGradient = new Gradient(
            new[] { new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Green, 1f) },
            new[] { new GradientAlphaKey(1f, 0f) });
        bar.animationSpeed = speed;
        bar.value = value;
        go.SetActive(true);
        return bar;
    }

    private static float Width(FillBar bar) => bar.fill!.Width;

    /// <summary>Real seconds until the bar's fill stands at the target width.</summary>
    private static float TimeToReach(HeadlessHost host, FillBar bar, float target)
    {
        float t = 0f;
        // Compares widths, not values, because the stored value jumps to the target at once while
        // the fill is still moving.
        while (MathF.Abs(Width(bar) - target * MaskWidth) > 1e-3f)
        {
            // Turns an animation that stalls into a failure after 5 s of counted time instead of
            // an endless loop.
            Assert.True(t < 5f, "the bar never got there");
            // The second argument stays 0 while the fill must still advance, so the animation has
            // to run on the first one, which is also what t adds up.
            host.Step(Frame, 0f);
            t += Frame;
        }
        return t;
    }

    /// <summary>
    /// Expected time is speed divided by the size of the change, held between 0.1 and 1 s. The rows
    /// give 1 / 0.1 = 10, cut to 1; 0.05 / 0.1 = 0.5; 0.05 / 1 = 0.05, raised to 0.1; and 0.35 /
    /// 0.7 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.6f, 1f, 1f)]
    [InlineData(0.5f, 0.6f, 0.05f, 0.5f)]
    [InlineData(0f, 1f, 0.05f, 0.1f)]
    [InlineData(0.2f, 0.9f, 0.35f, 0.5f)]
    public void AFillBarAnimatesInSpeedOverChangeSecondsKeptBetweenATenthAndOne(float from, float to, float speed, float seconds)
    {
        using var host = new HeadlessHost();
        FillBar bar = NewFillBar(speed: speed, value: from);
        Assert.Equal(from * MaskWidth, Width(bar), 3);

        bar.AnimateValue(to);

        Assert.Equal(to, bar.value);
        float took = TimeToReach(host, bar, to);
        // Arrival is seen only at frame ends, hence one frame either way; the extra 1e-4 absorbs
        // rounding from adding 0.01 repeatedly.
        Assert.InRange(took, seconds - Frame, seconds + Frame + 1e-4f);
        Assert.Equal(bar.colorGradient.Evaluate(to), bar.fillImage!.Color);
    }

    [Fact]
    public void SettingAValueStopsTheAnimationAndNotANumberIsIgnored()
    {
        using var host = new HeadlessHost();
        FillBar bar = NewFillBar(value: 0.2f);
        bar.AnimateValue(1f);
        // Five frames are 0.05 s of an animation that lasts 1 s (1 / 0.8, cut to 1), so it is
        // still running when SetValue comes.
        host.Steps(5, Frame);

        bar.SetValue(0.3f);
        bar.SetValue(float.NaN);
        bar.AnimateValue(float.NaN);
        // Two seconds exceed the longest animation, so one that survived SetValue would have moved
        // the fill away from 0.3 by now.
        host.Steps(200, Frame);

        Assert.Equal(0.3f, bar.value);
        Assert.Equal(0.3f * MaskWidth, Width(bar), 3);

        bar.SetColor(Color.Blue);
        Assert.Equal(Color.Blue, bar.fillImage!.Color);
        // A colour set by hand outlasts later values: the gradient, which runs from red to green,
        // would otherwise replace the blue here.
        bar.SetValue(0.9f);
        Assert.Equal(Color.Blue, bar.fillImage.Color);
    }

    private static readonly Color Empty = new(0.2f, 0.2f, 0.2f);
    private static readonly Color EmptyBorder = new(0.1f, 0.1f, 0.1f);
    private static readonly Color Full = new(1f, 0.8f, 0f);
    private static readonly Color FullBorder = new(1f, 1f, 1f);

    /// <summary>
    /// The default sizes divide evenly: five segments with four gaps of 10 in 1040 leave 200 for
    /// each.
    /// </summary>
    private static SegmentedBar NewSegmentedBar(int count, float width = 1040f, int space = 10)
    {
        GameObject go = GameObject.CreateUI("segments", null);
        go.SetActive(false);
        ((RectTransform)go.Transform).SetSizeWithCurrentAnchors(Axis.Horizontal, width);
        var segments = new FillBar[count];
        for (int i = 0; i < count; i++)
        {
            segments[i] = NewFillBar(go.Transform);
        }
        SegmentedBar bar = go.AddComponent<SegmentedBar>();
        bar.segments = segments;
        bar.spaceBetweenSegments = space;
        bar.emptySegment = Empty;
        bar.emptyBorder = EmptyBorder;
        bar.filledSegment = Full;
        bar.filledBorder = FullBorder;
        go.SetActive(true);
        return bar;
    }

    /// <summary>
    /// Segment i shows value * 5 - i, limited to 0..1. For 0.5 that is 2.5 segments, so the third
    /// is half full. For 0.396 it is 1.98, and the second segment's 0.98 is shown as 1. Values
    /// outside 0..1 fill or empty the whole bar.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { 1f, 1f, 0.5f, 0f, 0f })]
    [InlineData(0.396f, new[] { 1f, 1f, 0f, 0f, 0f })]
    [InlineData(1.2f, new[] { 1f, 1f, 1f, 1f, 1f })]
    [InlineData(-0.1f, new[] { 0f, 0f, 0f, 0f, 0f })]
    public void ASegmentedBarSpreadsItsValueOverTheSegmentsAndShowsNearlyFullOnesFull(float value, float[] expected)
    {
        using var host = new HeadlessHost();
        SegmentedBar bar = NewSegmentedBar(5);

        bar.SetValue(value);

        for (int i = 0; i < 5; i++)
        {
            FillBar s = bar.segments[i];
            Assert.Equal(expected[i], s.value, 4);
            bool full = expected[i] == 1f;
            // A partly filled segment keeps the empty colours; only one shown as full changes both
            // fill and border.
            Assert.Equal(full ? Full : Empty, s.fillImage!.Color);
            Assert.Equal(full ? FullBorder : EmptyBorder, s.borderImage!.Color);
        }
    }

    /// <summary>
    /// Seconds are the size of the change with a floor of 0.1: 0.6 and 1 pass through, while 0.02
    /// and 0 are raised to 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.8f, 0.6f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.5f, 0.52f, 0.1f)]
    [InlineData(0.4f, 0.4f, 0.1f)]
    public void ASegmentedBarAnimatesForItsSpeedTimesTheChangeAtLeastATenth(float from, float to, float seconds)
    {
        using var host = new HeadlessHost();
        SegmentedBar bar = NewSegmentedBar(5);
        bar.SetValue(from);
        // No row ends with segment 4 at 0.5, so even the row from 0.4 to 0.4 has something to
        // redraw and its animation can be observed.
        bar.segments[4].SetValue(0.5f);

        bar.AnimateValue(to);

        // Segment 4 shows the bar's value again only once the animation draws a frame; the end is exact.
        float t = 0f;
        // The two segments can be right long before the end: from 0.2 to 0.8, segment 0 starts
        // full and segment 4 ends empty. The time condition keeps the loop going until a frame
        // before the expected finish.
        while (!(MathF.Abs(bar.segments[0].value - Math.Clamp(to * 5f, 0f, 1f)) < 1e-5f && MathF.Abs(bar.segments[4].value - Math.Clamp((to - 0.8f) * 5f, 0f, 1f)) < 1e-5f && t >= seconds - Frame))
        {
            Assert.True(t < 3f);
            host.Step(Frame, 0f);
            t += Frame;
        }
        Assert.InRange(t, seconds - Frame, seconds + Frame + 1e-4f);
    }

    [Fact]
    public void AnimatingToTheSegmentsAlreadyShownStopsTheRunningAnimationAndStartsNone()
    {
        using var host = new HeadlessHost();
        SegmentedBar bar = NewSegmentedBar(5);
        bar.AnimateValue(0.6f);
        host.Steps(20, Frame);
        float[] before = Array.ConvertAll(bar.segments, s => s.value);

        // The whole number 3 counts segments: 3 of 5 is 0.6, the value already stored, although
        // the fill has had only 0.2 s to move towards it.
        bar.AnimateValue(3);
        host.Steps(200, Frame);

        // The bar stays where the stopped animation left it, short of its stored value.
        Assert.Equal(0.6f, bar.value);
        Assert.Equal(before, Array.ConvertAll(bar.segments, s => s.value));
        // At 0.6 the third segment would be full, so this shows that the animation really was cut
        // short.
        Assert.True(before[2] < 1f);
    }

    [Fact]
    public void ChangingTheSegmentCountHidesOrReusesChildrenAndLaysThemOut()
    {
        using var host = new HeadlessHost();
        SegmentedBar bar = NewSegmentedBar(5, width: 1040f, space: 10);
        // Taken before the count changes, because bar.segments shrinks to three and would no
        // longer lead to the hidden children.
        GameObject[] children = Array.ConvertAll(bar.segments, s => s.GameObject);

        bar.UpdateSegmentCount(3);

        Assert.Equal(3, bar.segments.Length);
        Assert.False(children[3].ActiveSelf);
        Assert.False(children[4].ActiveSelf);
        float w = (1040f - 20f) / 3f;
        for (int i = 0; i < 3; i++)
        {
            var rect = (RectTransform)bar.segments[i].Transform;
            Assert.Equal(w, rect.Width, 3);
            // Positions are segment centres measured from the left: with w = 340 they are 170, 520
            // and 870.
            Assert.Equal(w * i + i * 10f + w / 2f, rect.AnchoredPosition.X, 3);
        }

        bar.UpdateSegmentCount(5);

        Assert.Equal(children, Array.ConvertAll(bar.segments, s => s.GameObject));
        Assert.True(children[3].ActiveSelf && children[4].ActiveSelf);
        Assert.Equal((1040f - 40f) / 5f, ((RectTransform)bar.segments[4].Transform).Width, 3);
    }

    private static ProgressBar NewProgressBar()
    {
        GameObject go = GameObject.CreateUI("loader", null);
        go.SetActive(false);
        var mask = (RectTransform)go.Transform;
        mask.SetSizeWithCurrentAnchors(Axis.Horizontal, MaskWidth);
        ProgressBar bar = go.AddComponent<ProgressBar>();
        bar.mask = mask;
        bar.fill = (RectTransform)GameObject.CreateUI("fill", go.Transform).Transform;
        go.SetActive(true);
        return bar;
    }

    [Fact]
    public void TheLoaderCreepsToNinetyPercentWhileWaitingAndNeverGoesBack()
    {
        using var host = new HeadlessHost();
        ProgressBar bar = NewProgressBar();
        // This first step adds no creep. The next 100 add 0.005 each and give 0.5; a counted first
        // step would give 0.505.
        host.Step(0.1f);

        host.Steps(100, 0.1f);
        Assert.Equal(0.5f, bar.phantomValue, 3);
        Assert.Equal(0.5f * MaskWidth, bar.fill!.Width, 1);

        host.Steps(200, 0.1f);
        // The creep stops on reaching 0.9, so it may overshoot by at most one step of 0.005.
        Assert.InRange(bar.phantomValue, 0.9f, 0.9f + 0.05f * 0.1f + 1e-4f);

        // SetValue draws 0.2 at once but leaves the phantom value alone, so the next step brings
        // the fill back to 0.9 or more.
        bar.SetValue(0.2f);
        Assert.Equal(0.2f * MaskWidth, bar.fill.Width, 1);
        host.Step(0.1f);
        Assert.True(bar.fill.Width >= 0.9f * MaskWidth);
    }

    [Fact]
    public void TheLoaderRunsAThirdOfItsWidthASecondTowardsReportedProgress()
    {
        using var host = new HeadlessHost();
        ProgressBar bar = NewProgressBar();
        host.Step(0.1f);
        bar.AddProgress(0.5f);
        bar.AddProgress(0.5f);
        bar.AddProgress(0.5f);
        // Three halves add up to 1.5, and the stored value is capped at 1.
        Assert.Equal(1f, bar.value);

        // At a third per second, 29 steps reach about 0.967. The thirtieth lands on 1 give or take
        // rounding, so one more is taken before the exact comparison.
        host.Steps(29, 0.1f);
        Assert.True(bar.phantomValue < 1f);
        host.Step(0.1f);
        host.Step(0.1f);
        Assert.Equal(1f, bar.phantomValue);
        host.Steps(20, 0.1f);
        Assert.Equal(MaskWidth, bar.fill!.Width, 3);
    }
}
