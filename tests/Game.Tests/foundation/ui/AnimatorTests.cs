/*
 * Tests components that change a transform, a property or a colour frame by frame: wiggles, curve
 * and axis tweens, a colour blend and a spinner. Each test sets the component's fields, steps a
 * headless host and compares the animated value with one worked out by hand. Where a list records
 * the value, it holds one sample per 0.05 s step, so an index is a frame count and 20 samples make
 * a second. Many checks rest on this, for example that a 0.5 s run spans ten samples.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Mirrowen.Animation;

namespace Kaldrun.Game.Tests.Foundation.UI;

public class AnimatorTests
{
    private const float Frame = 0.05f;

    /// <summary>0 at the ends, 1 in the middle.</summary>
    private static AnimationCurve Pulse() => new(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));

    [Fact]
    public void ACompleteLoopWiggleSwingsFromTheOriginalValueToItsTwoExtremesInTurn()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("wiggler");
        go.Transform.LocalScale = new Vector3(10, 10, 1);
        var w = go.AddComponent<Wiggle>();
        w.parameter = Wiggle.WiggleParameter.SCALE;
        w.frequency = 1f;
        w.amountMin = -2f;
        w.amountMax = 3f;
        w.completeLoop = true;

        var trace = new List<float>();
        for (int i = 0; i < 62; i++)
        {
            host.Step(Frame);
            trace.Add(go.Transform.LocalScale.X);
        }

        // The first swing starts at the original 10 (never at 0) and eases to 13.
        Assert.InRange(trace[0], 10f, 10.05f);
        Assert.All(trace.GetRange(0, 20), v => Assert.InRange(v, 10f, 13f));
        // Index 9 is 0.5 s, half-way up the first swing: 10 + 3 / 2 = 11.5. Index 19 is one full
        // second, at 10 + 3 = 13.
        Assert.Equal(11.5f, trace[9], 2);
        Assert.Equal(13f, trace[19], 2);
        // Then, a second at a time, to 10 − 2 and back to 13.
        Assert.Equal(8f, trace[40], 2);
        Assert.Equal(13f, trace[60], 2);
        Assert.Equal(1f, go.Transform.LocalScale.Z);
    }

    private sealed class Gauge : Behaviour
    {
        public float Level { get; set; } = 4f;
    }

    /// <summary>
    /// The second row shows that the name is matched without regard to case; the third that an
    /// unknown name is tolerated and leaves the property alone.
    /// </summary>
    [Theory]
    [InlineData("Level", true)]
    [InlineData("level", true)]
    [InlineData("Missing", false)]
    public void APropertyWiggleWritesTheNamedFloatPropertyAndNothingWhenTheNameMatchesNone(string name, bool moves)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("gauge");
        var gauge = go.AddComponent<Gauge>();
        var w = go.AddComponent<WiggleProperty>();
        w.component = gauge;
        w.propertyName = name;
        // Equal extremes take the swing out of the result: after one second the property is at 4 +
        // 1 = 5, whichever extreme it was heading for.
        w.amountMin = 1f;
        w.amountMax = 1f;

        host.Steps(20, Frame);

        Assert.Equal(moves ? 5f : 4f, gauge.Level, 2);
    }

    [Fact]
    public void AScalePulseOnXYGrowsByTheFactorAndReturnsExactly()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("pulse");
        go.Transform.LocalScale = new Vector3(2, 3, 1);
        var a = go.AddComponent<AnimateCurve>();
        a.property = AnimateCurve.TransformProperty.SCALE;
        a.axis = AnimateCurve.Axis.XY;
        a.factor = 0.2f;
        a.curve = Pulse();
        a.time = 0.4f;
        // One frame before the one-shot lets the component start while the scale is still at its
        // original value.
        host.Step(Frame);

        a.DoOneShot();
        float maxX = 0f;
        for (int i = 0; i < 12; i++)
        {
            host.Step(Frame);
            maxX = MathF.Max(maxX, go.Transform.LocalScale.X);
            // The factor is added, not multiplied: at the peak X goes from 2 to 2.2 and Y from 3
            // to 3.2, so both are the same distance from their start on each frame.
            Assert.Equal(go.Transform.LocalScale.X - 2f, go.Transform.LocalScale.Y - 3f, 4);
        }

        Assert.Equal(2.2f, maxX, 3);
        // Twelve frames outlast the 0.4 s pulse, whose curve ends at 0. The scale must be back
        // without a rounding error, or repeated pulses would make the object drift.
        Assert.Equal(new Vector3(2, 3, 1), go.Transform.LocalScale);
    }

    [Fact]
    public void OneShotsReplaceEachOtherAndStopLeavesTheValueWhereItIs()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("mover");
        var a = go.AddComponent<AnimateCurve>();
        a.property = AnimateCurve.TransformProperty.POSITION;
        a.axis = AnimateCurve.Axis.X;
        a.factor = 100f;
        a.time = 0.5f;
        a.delay = 0.2f;
        host.Step(Frame);

        // Two calls within the delay: one run, starting after the second call's delay.
        a.DoOneShot();
        host.Steps(2, Frame);
        a.DoOneShot();
        host.Steps(3, Frame);
        // Five frames after the first call its 0.2 s delay would be over and X moving; only three
        // have passed since the second, so X is still 0.
        Assert.Equal(0f, go.Transform.LocalPosition.X);
        host.Steps(2, Frame);
        // Now 0.25 s after the second call, the 0.5 s run has barely begun on its way to 100.
        Assert.InRange(go.Transform.LocalPosition.X, 1f, 30f);

        host.Steps(3, Frame);
        float reached = go.Transform.LocalPosition.X;
        a.Stop();
        host.Steps(20, Frame);
        // Stop neither finishes the run nor goes back to the start: X stays exactly where it was
        // for another second.
        Assert.Equal(reached, go.Transform.LocalPosition.X);
        Assert.InRange(reached, 30f, 90f);
    }

    [Fact]
    public void AReversedOneShotOnALoopingAnimatorPlaysOnceBackwardsThenForwards()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("loop");
        var a = go.AddComponent<AnimateCurve>();
        a.property = AnimateCurve.TransformProperty.POSITION;
        a.axis = AnimateCurve.Axis.Y;
        a.factor = 10f;
        a.time = 0.5f;
        a.loop = true;
        host.Step(Frame);

        a.DoOneShotReversed();
        var trace = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            host.Step(Frame);
            trace.Add(go.Transform.LocalPosition.Y);
        }

        // Falls from 10 to 0 once, then rises 0 → 10 run after run.
        Assert.Equal(10f, trace[0], 3);
        // Looks for an exact 0, so the run must land on its end value and not just near it. At 0.5
        // s that takes about ten frames.
        int bottom = trace.IndexOf(0f);
        Assert.InRange(bottom, 8, 11);
        // Pairs each sample with the next one up to the bottom; none may be higher, so the fall
        // has no jump back up.
        Assert.True(trace.GetRange(0, bottom).Zip(trace.GetRange(1, bottom - 1)).All(p => p.Second <= p.First));
        Assert.True(trace[bottom + 5] > 0f && trace[bottom + 5] < 10f);
        // Reaching 10 again after the bottom shows that the loop goes on forwards; a second zero
        // shows that a later run starts from the bottom again.
        Assert.Contains(10f, trace.GetRange(bottom + 1, trace.Count - bottom - 1));
        Assert.True(trace.Count(v => v == 0f) >= 2);
    }

    [Fact]
    public void ALoopingPulseWithADelayBeatsAtAStepsPeriodAndMakesNothingNewPerBeat()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("buy");
        var a = go.AddComponent<AnimateCurve>();
        a.property = AnimateCurve.TransformProperty.SCALE;
        a.axis = AnimateCurve.Axis.XY;
        a.factor = 0.2f;
        a.curve = Pulse();
        a.time = 0.4f;
        a.delay = 0.2f;
        a.loop = true;
        host.Step(Frame);
        a.DoOneShot();
        // Two seconds of warm-up, so that whatever is allocated once at the start falls outside
        // the measurement.
        host.Steps(40, Frame);

        // A pulse that lasts the screen's life: every beat on the same frames, and no garbage for any.
        var peaks = new List<int>(120);
        float previous = 0f;
        bool rising = false;
        // The peak list was given room for 120 entries beforehand, so adding to it allocates
        // nothing between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            host.Step(Frame);
            float x = go.Transform.LocalScale.X;
            // The first fall after a rise marks a beat. That is one frame after the peak, but by
            // the same amount each time, so the spacing is right.
            if (rising && x < previous)
            {
                peaks.Add(i);
            }
            rising = x > previous;
            previous = x;
        }
        // Read before the LINQ and the message text below, which allocate themselves. The count
        // covers the whole host step on this thread, not just the animator.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(peaks.Count >= 8, $"{peaks.Count} beats in 120 frames");
        // Takes the gaps between neighbouring beats and allows a single distinct value, so a
        // period that wandered by even one frame would fail.
        Assert.Single(peaks.Zip(peaks.Skip(1), (p, q) => q - p).Distinct());
    }

    [Fact]
    public void AnAxisTweenRestartsFromItsStartOnEveryRunAndOnEveryEnable()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("axis");
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        go.SetActive(false);
        var a = go.AddComponent<AnimateAxis>();
        a.property = AnimateAxis.TransformProperty.POSITION;
        a.axis = AnimateAxis.Axis.XZ;
        a.from = -5f;
        a.to = 5f;
        a.time = 0.5f;
        a.loop = true;

        go.SetActive(true);
        // Activation alone writes the start value, with no step, so the object never shows at its
        // old place. From and to are absolute: X and Z leave 1 and 3 for -5, while Y is not on the
        // axis and stays 2.
        Assert.Equal(new Vector3(-5, 2, -5), go.Transform.LocalPosition);
        var xs = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            host.Step(Frame);
            xs.Add(go.Transform.LocalPosition.X);
            Assert.Equal(2f, go.Transform.LocalPosition.Y);
        }
        // Every run climbs towards 5 and the next one begins again at −5 in the frame the last ends.
        int restart = xs.IndexOf(-5f, 2);
        // The search begins at index 2, since the first samples may still be at the start value
        // and would be taken for a restart.
        Assert.InRange(restart, 8, 11);
        Assert.Equal(-5f, xs[restart + 10]);
        Assert.True(xs.GetRange(restart, 10).Zip(xs.GetRange(restart + 1, 9)).All(p => p.Second > p.First));
        // Nine tenths of the way from -5 to 5 is 4, the last sample before the next run begins;
        // 3.99 leaves room for rounding.
        Assert.True(xs[restart + 9] >= 3.99f);

        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(-5f, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void ASpriteColourBlendsFromTheStartColourToItsOwn()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("sprite");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Color = new Color(1, 1, 1, 1);
        var a = go.AddComponent<AnimateCurveSpriteColor>();
        a.spriteRenderer = sr;
        a.startColor = new Color(1, 0, 0, 0);
        a.setInitialValue = true;
        host.Step(Frame);
        Assert.Equal(a.startColor, sr.Color);

        a.SetValue(0.5f);
        // Half-way between the start (1, 0, 0, 0) and the sprite's own white: red is 1 at both
        // ends, the other three channels are at 0.5.
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.5f), sr.Color);
        // Values above 1 are held at the end of the blend, so the sprite does not go beyond its
        // own colour.
        a.SetValue(2f);
        Assert.Equal(new Color(1, 1, 1, 1), sr.Color);
    }

    [Fact]
    public void ASpinnerTurnsByItsPaceInGameTime()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("spin");
        go.AddComponent<AnimateRotation>().pace = 90f;
        host.Step(Frame);
        float start = go.Transform.LocalAngle;

        host.Steps(10, 0.1f);
        host.Clock.TimeScale = 0f;
        host.Steps(10, 0.1f);

        // The first ten frames are 1 s of game time at a pace of 90. The next ten run with the
        // time scale at 0 and must add nothing.
        Assert.Equal(90f, go.Transform.LocalAngle - start, 2);
    }
}
