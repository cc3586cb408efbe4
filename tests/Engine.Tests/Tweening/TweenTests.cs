/*
 * Checks tween timing, easing, cancellation and ownership by running a headless host frame by
 * frame. Each test creates its HeadlessHost first, makes tweens through the static Tween factories
 * and then calls Step or Steps, which is what moves them on. The fixed step Dt turns durations
 * into frame counts. Tests of clean-up also read the count in TweenSystem, and those that look at
 * the shared Log clear it beforehand so that earlier entries don't count.
 */
using System.Numerics;

namespace Kaldrun.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Seconds per frame, so a 0.3 tween takes three steps and one step of a 0.2 tween is half way.
    /// </summary>
    private const float Dt = 0.1f;

    /// <summary>
    /// Delay and time add up, and the first step already counts: 0.2 + 0.3 is five frames of 0.1. A
    /// zero time still needs one frame, and a 0.25 delay is over only in the third, at 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f, 3)]
    [InlineData(0.2f, 0.3f, 5)]
    [InlineData(0f, 0f, 1)]
    [InlineData(0.25f, 0f, 3)]
    public void CompletesOnceAfterDelayPlusTimeCountedFromTheNextFrame(float delay, float time, int framesToComplete)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("mover");
        int completions = 0;
        Tween tween = Tween.Move(go.Transform, new Vector3(3, 0, 0), time).SetDelay(delay).OnComplete(() => completions++);

        for (int frame = 1; frame < framesToComplete; frame++)
        {
            host.Step(Dt);
            Assert.Equal(0, completions);
        }
        host.Step(Dt);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(3, 0, 0), go.Transform.Position);
        Assert.True(tween.IsCompleted);

        host.Steps(3, Dt);
        Assert.Equal(1, completions);
        Assert.Equal(0, TweenSystem.For(host.Runtime).Count);
    }

    [Fact]
    public void MoveStartsFromWhereTheTargetIsWhenTheDelayEndsAndFollowsTheEase()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("mover");
        Tween.Move(go.Transform, new Vector3(0, 4, 0), 0.2f).SetDelay(0.1f).SetEase(Ease.OutQuad);
        // Moved after creation but before the delay ends: from y = 2 the half-way value is 2 +
        // 0.75 × (4 - 2) = 3.5, while a start captured at creation would give 3.
        go.Transform.Position = new Vector3(0, 2, 0);

        host.Step(Dt); // delay over, start captured at y = 2, no progress yet
        Assert.Equal(2f, go.Transform.Position.Y, 4);
        host.Step(Dt); // half way: OutQuad(0.5) = 0.75
        Assert.Equal(3.5f, go.Transform.Position.Y, 4);
    }

    [Fact]
    public void KillStopsWhereItIsWithoutCompletion()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("mover");
        bool completed = false;
        Tween tween = Tween.MoveLocal(go.Transform, new Vector3(10, 0, 0), 1f).OnComplete(() => completed = true);
        host.Steps(3, Dt);
        tween.Kill();
        float reached = go.Transform.LocalPosition.X;
        // Long enough to pass the end of the one-second tween had Kill left it running.
        host.Steps(20, Dt);

        Assert.False(completed);
        Assert.False(tween.IsCompleted);
        Assert.Equal(3f, reached, 4);
        Assert.Equal(reached, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void TimeScaleZeroHoldsGameTimeTweensButNotRealTimeOnes()
    {
        using var host = new HeadlessHost();
        host.Clock.TimeScale = 0;
        var game = new List<float>();
        var real = new List<float>();
        Tween.Value(null, 0, 1, 0.2f, game.Add);
        Tween.Value(null, 0, 1, 0.2f, real.Add).SetIgnoreTimeScale();

        // Scaled frames are 0 long, but the callback still runs, hence three zeros. The real-time
        // tween ends in frame two, so frame three adds nothing to its list.
        host.Steps(3, Dt);

        Assert.Equal(new[] { 0f, 0f, 0f }, game);
        Assert.Equal(new[] { 0.5f, 1f }, real);
    }

    [Fact]
    public void DestroyingTheTargetOrOwnerEndsTheTweenSilently()
    {
        using var host = new HeadlessHost();
        Log.ClearRecent();
        var moved = new GameObject("moved");
        var owner = new GameObject("owner");
        Transform ownedChild = GameObject.Create("child", owner.Transform).Transform;
        int completions = 0;
        int steps = 0;
        Tween.Scale(moved.Transform, Vector3.Zero, 0.5f).OnComplete(() => completions++);
        Tween.Value(owner, 0, 1, 0.5f, _ => steps++).OnComplete(() => completions++);
        // Tied to the destroyed owner only through its parent, so the end of the parent has to
        // reach this tween too.
        Tween.Rotate(ownedChild, 90, 0.5f).OnComplete(() => completions++);
        host.Step(Dt);
        Assert.Equal(1, steps);

        EngineObject.Destroy(moved);
        EngineObject.Destroy(owner);
        host.Steps(10, Dt);

        // Destroy takes effect at the end of the next frame, which still steps the tween once.
        Assert.Equal(0, completions);
        Assert.Equal(2, steps);
        Assert.Equal(0, TweenSystem.For(host.Runtime).Count);
        Assert.Empty(Log.Recent);
    }

    [Fact]
    public void ColourTweenBlendsThroughTheDelegatesAndEndsExactly()
    {
        using var host = new HeadlessHost();
        Color colour = new(1, 0, 0, 1);
        var to = new Color(0, 0, 1, 0);
        Tween.Color(null, () => colour, c => colour = c, to, 0.2f);

        host.Step(Dt);
        Assert.Equal(0.5f, colour.R, 4);
        Assert.Equal(0.5f, colour.B, 4);
        Assert.Equal(0.5f, colour.A, 4);
        host.Step(Dt);
        Assert.Equal(to, colour);
    }

    [Fact]
    public void RotateStartsFromTheAngleTakenInZeroTo360()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("container");
        go.Transform.Angle = -90; // the same pose as 270
        // From 270 the half-way angle to 180 is 225; from -90 it would be 45.
        Tween.Rotate(go.Transform, 180, 0.2f);

        host.Step(Dt);
        Assert.Equal(225f, go.Transform.Angle, 3);
        host.Step(Dt);
        Assert.Equal(180f, go.Transform.Angle);
    }

    [Fact]
    public void FailingCallbackStopsOnlyItsTweenAndIsLogged()
    {
        using var host = new HeadlessHost();
        Log.ClearRecent();
        var values = new List<float>();
        Tween failing = Tween.Value(null, 0, 1, 0.3f, _ => throw new InvalidOperationException("bad step"));
        Tween.Value(null, 0, 3, 0.3f, values.Add);

        // The tween that throws would run for three frames, so a single log entry shows that it
        // stopped at the first throw.
        host.Steps(4, Dt);

        Assert.False(failing.IsPlaying);
        Assert.Equal(new[] { 1f, 2f, 3f }, values.Select(v => MathF.Round(v, 3)));
        Assert.Single(Log.Recent, e => e.Message.Contains("bad step", StringComparison.Ordinal));
    }

    [Fact]
    public void KillAllStopsEveryTweenOfTheObject()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("busy");
        var other = new GameObject("other");
        Tween a = Tween.Move(go.Transform, Vector3.One, 1f);
        Tween b = Tween.Value(go.Transform, 0, 1, 1f, _ => { });
        Tween c = Tween.Move(other.Transform, Vector3.One, 1f);

        // One tween targets the transform and one is owned by it, yet passing the GameObject finds
        // both. No step follows, so they must stop within the call.
        Tween.KillAll(go);

        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);
        Assert.True(c.IsPlaying);
    }
}
