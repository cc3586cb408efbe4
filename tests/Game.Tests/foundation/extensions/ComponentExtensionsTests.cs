/*
 * Checks the timed helpers on behaviours (delays, repeats, value animations and sound fades) and
 * the lookups of direct children and parents. Each test builds a HeadlessHost and objects inside
 * it, starts an operation and then advances time by hand with Step, so results are tied to exact
 * frames rather than to real waiting. Callbacks append to local lists or counters that are
 * compared afterwards. RunningSequences is read in several tests to show that finished, stopped or
 * refused operations leave nothing running.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using EaseMode = Kaldrun.Foundation.EaseUtil.EaseMode;

namespace Kaldrun.Game.Tests.Foundation;

public class ComponentExtensionsTests
{
    /// <summary>
    /// A quarter second is exact in binary, so four frames add up to exactly one second and frame
    /// counts do not drift.
    /// </summary>
    private const float Frame = 0.25f;

    private sealed class Host : Behaviour
    {
    }

    private sealed class Marker : Behaviour
    {
    }

    /// <summary>A host whose runtime has just run a 0.25 s frame, as when a step starts from an update.</summary>
    private static Host NewHost(HeadlessHost engine)
    {
        Host h = new GameObject("host").AddComponent<Host>();
        // The time of the frame in which an animation starts counts towards it, so that frame
        // needs a real length before the test makes its call.
        engine.Step(Frame);
        return h;
    }

    public static TheoryData<string, float, float, int> Delays => new()
    {
        // operation, seconds, time scale, frame (after the call) in which the action runs; -1 never
        { "Delay", 0f, 1f, 1 },
        { "Delay", 0.5f, 1f, 2 },
        { "Delay", 0.5f, 0f, -1 },
        { "DelayRealtime", 0f, 1f, 1 },
        { "DelayRealtime", 0.5f, 0f, 2 },
        { "NextFrame", 0f, 0f, 1 },
        { "WaitFor", 0f, 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void DelayedActionsRunOnceAndNeverInsideTheStartingCall(string operation, float seconds, float timeScale, int frame)
    {
        using var engine = new HeadlessHost();
        Host h = NewHost(engine);
        // Set after NewHost, so the preparing frame still runs at the default speed.
        engine.Clock.TimeScale = timeScale;
        var ranIn = new List<int>();
        int current = 0;
        // Reads current when the action runs, not when it is scheduled, and so records the frame.
        // An entry of 0 would mean it ran inside the starting call.
        void Action() => ranIn.Add(current);

        _ = operation switch
        {
            "Delay" => h.Delay(seconds, Action),
            "DelayRealtime" => h.DelayRealtime(seconds, Action),
            "NextFrame" => h.NextFrame(Action),
            _ => h.WaitFor(() => true, Action),
        };

        Assert.Empty(ranIn);
        // Eight frames are two seconds, far beyond the longest delay of 0.5 s, so a second run or
        // a late one would show up.
        for (current = 1; current <= 8; current++)
        {
            engine.Step(Frame);
        }
        Assert.Equal(frame < 0 ? Array.Empty<int>() : new[] { frame }, ranIn);
    }

    [Fact]
    public void WaitForTestsItsConditionOnceAFrameAndAStoppedStepRunsNothing()
    {
        using var engine = new HeadlessHost();
        Host h = NewHost(engine);
        int tests = 0;
        int runs = 0;
        int stoppedRuns = 0;
        // The condition counts its own calls and first holds on the third. If it were tested again
        // after that, the final count would exceed 3.
        h.WaitFor(() => ++tests == 3, () => runs++);
        Coroutine? stopped = h.Delay(0.5f, () => stoppedRuns++);

        engine.Step(Frame);
        // The delay of 0.5 s would be due in the second frame; stopping it after the first must
        // cancel it.
        h.StopCoroutine(stopped);
        engine.Steps(5, Frame);

        Assert.Equal((3, 1, 0), (tests, runs, stoppedRuns));
    }

    /// <summary>
    /// A period of 0.5 s is two frames, so calls land in frames 2 and 4 with counters 1 and 2. The
    /// immediate call adds counter 0 in frame 0, without shifting the others.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0, 1, 2 }, new[] { 0, 2, 4 })]
    [InlineData(false, new[] { 1, 2 }, new[] { 2, 4 })]
    public void RepeatCountsEveryPeriodAndCanStartWithZeroAtOnce(bool callInmediately, int[] counters, int[] frames)
    {
        using var engine = new HeadlessHost();
        Host h = NewHost(engine);
        var calls = new List<(int Counter, int Frame)>();
        int current = 0;

        Coroutine? repeat = h.Repeat(0.5f, n => calls.Add((n, current)), callInmediately);
        for (current = 1; current <= 5; current++)
        {
            engine.Step(Frame);
        }
        h.StopCoroutine(repeat);
        // Without the stop, further calls would fall due during these four frames.
        engine.Steps(4, Frame);

        Assert.Equal(counters.Zip(frames).ToArray(), calls.ToArray());
    }

    [Fact]
    public void AnimateValueGivesTheStartAtOnceThenOneValueAFrameAndTheEndOnlyToTheCompletion()
    {
        using var engine = new HeadlessHost();
        Host h = NewHost(engine);
        var updates = new List<float>();
        var completions = new List<float>();

        h.AnimateValue(0f, 10f, 1f, EaseMode.LINEAR, updates.Add, completions.Add);
        Assert.Equal(new[] { 0f }, updates);
        engine.Steps(3, Frame);
        Assert.Equal(new[] { 0f, 2.5f, 5f, 7.5f }, updates);
        Assert.Empty(completions);
        // The fourth frame reaches the full second. The end value 10 goes to the completion alone,
        // so the updates stop at 7.5.
        engine.Step(Frame);

        Assert.Equal(new[] { 10f }, completions);
        // Further frames must add neither an update nor a second completion.
        engine.Steps(3, Frame);
        Assert.Equal(4, updates.Count);
        Assert.Single(completions);
        Assert.Equal(0, engine.Runtime.RunningSequences);
    }

    /// <summary>
    /// With no duration the first update is already the end value 10, not the start 2, whatever the
    /// easing mode. The completion still waits one frame, even at time scale zero.
    /// </summary>
    [Theory]
    [InlineData(EaseMode.LINEAR, 1f)]
    [InlineData(EaseMode.OUT, 1f)]
    [InlineData(EaseMode.EXTRA_IN, 0f)]
    public void ADurationOfZeroGivesTheEndAtOnceAndCompletesInTheNextFrame(EaseMode mode, float timeScale)
    {
        using var engine = new HeadlessHost();
        Host h = NewHost(engine);
        engine.Clock.TimeScale = timeScale;
        var updates = new List<float>();
        var completions = new List<float>();

        h.AnimateValue(2f, 10f, 0f, mode, updates.Add, completions.Add);
        Assert.Equal(new[] { 10f }, updates);
        Assert.Empty(completions);
        engine.Step(Frame);

        Assert.Equal(new[] { 10f }, updates);
        Assert.Equal(new[] { 10f }, completions);
    }

    [Fact]
    public void AGameTimeAnimationStandsStillAtTimeScaleZeroAndARealTimeOneGoesOn()
    {
        using var engine = new HeadlessHost();
        Host h = NewHost(engine);
        engine.Clock.TimeScale = 0;
        // Started during a paused frame: the frame of the call adds no game time either.
        engine.Step(Frame);
        var game = new List<float>();
        var real = new List<float>();
        float? realEnd = null;

        h.AnimateValue(0f, 10f, 1f, EaseMode.LINEAR, game.Add);
        // This mode rises to the end value at half time and returns, so the completion receives
        // the start value 0 instead of 1.5.
        h.AnimateRealtime(0f, 1.5f, 1f, EaseMode.IN_OUT_REVERSED, real.Add, v => realEnd = v);
        engine.Steps(4, Frame);

        Assert.Equal(new[] { 0f, 0.75f, 1.5f, 0.75f }, real.Select(v => MathF.Round(v, 4)));
        Assert.Equal(0f, realEnd!.Value, 5);
        Assert.All(game, v => Assert.Equal(0f, v));
        // One value from the call itself and one from each of the four paused frames.
        Assert.Equal(5, game.Count);
        engine.Clock.TimeScale = 1;
        engine.Steps(2, Frame);
        // A frame's value counts time only up to the frame before it. The first frame after the
        // pause therefore still shows 0, and the second shows 2.5.
        Assert.Equal(new[] { 0f, 2.5f }, game.Skip(5));
    }

    [Theory]
    [InlineData(0f, 100f, 100f)]
    [InlineData(5f, 15f, 10f)]
    public void OffsetsAddUpToTheRangeOverUnevenFrames(float init, float end, float total)
    {
        using var engine = new HeadlessHost();
        Host h = NewHost(engine);
        var parts = new List<float>();
        float? rest = null;

        h.AnimateOffset(init, end, 1f, EaseMode.OUT, parts.Add, v => rest = v);
        // Together the uneven frames last 1.35 s, which is longer than the animation of 1 s, so it
        // is sure to finish.
        foreach (float delta in new[] { 0.1f, 0.3f, 0.05f, 0.4f, 0.2f, 0.3f })
        {
            engine.Step(delta);
        }

        Assert.Equal(0f, parts[0]);
        Assert.NotNull(rest);
        Assert.True(rest > 0f);
        // Each update receives the change since the last one, and the completion receives what is
        // left. For 5 to 15 they add up to 10, the distance and not the end value.
        Assert.Equal(total, parts.Sum() + rest!.Value, 3);
    }

    public static TheoryData<string> Animations => new() { "AnimateValue", "AnimateRealtime", "AnimateOffset" };

    [Theory]
    [MemberData(nameof(Animations))]
    public void AnAnimationWithoutAnUpdateFailsAtTheCallAndStartsNothing(string operation)
    {
        using var engine = new HeadlessHost();
        Host h = NewHost(engine);
        Action<float> none = null!;
        int running = engine.Runtime.RunningSequences;

        // The exception has to reach the caller directly from the call, not surface in a later
        // frame.
        var ex = Assert.Throws<ArgumentNullException>(() => operation switch
        {
            "AnimateValue" => h.AnimateValue(0, 1, 1, EaseMode.LINEAR, none),
            "AnimateRealtime" => h.AnimateRealtime(0, 1, 1, EaseMode.LINEAR, none),
            _ => h.AnimateOffset(0, 1, 1, EaseMode.LINEAR, none),
        });

        // Compares the whole message, so the text must be passed as the message; given as a
        // parameter name, it would be wrapped in the default wording.
        Assert.Equal("updateAction is required", ex.Message);
        Assert.Equal(running, engine.Runtime.RunningSequences);
    }

    [Fact]
    public void AStoppedAnimationNeverCompletesAndAMissingCompletionIsSkipped()
    {
        using var engine = new HeadlessHost();
        Host h = NewHost(engine);
        bool completed = false;
        // The log is static and may hold entries from earlier code; clearing it lets the last
        // check speak for this test alone.
        Log.ClearRecent();

        Coroutine? stopped = h.AnimateValue(0, 1, 0.5f, EaseMode.LINEAR, _ => { }, _ => completed = true);
        h.AnimateValue(0, 1, 0.5f, EaseMode.LINEAR, _ => { });
        engine.Step(Frame);
        // Half of the 0.5 s has passed here, so the animation is stopped before it could complete.
        // The other one has no completion and runs to its end.
        h.StopCoroutine(stopped);
        engine.Steps(4, Frame);

        Assert.False(completed);
        Assert.Equal(0, engine.Runtime.RunningSequences);
        Assert.Empty(Log.Recent);
    }

    private static AudioSource NewSource(Host h, float volume)
    {
        AudioSource s = h.GameObject.AddComponent<AudioSource>();
        s.Clip = new AudioClip("music", new short[1000], 100);
        s.Volume = volume;
        return s;
    }

    [Fact]
    public void FadeOutLowersTheVolumeInRealTimeThenStopsTheSourceAtZero()
    {
        using var engine = new HeadlessHost();
        Host h = NewHost(engine);
        AudioSource s = NewSource(h, 0.8f);
        s.Play();
        engine.Clock.TimeScale = 0;
        var volumes = new List<float>();

        h.FadeOutSound(s, 1f);
        for (int i = 0; i < 4; i++)
        {
            // Read before each step, so the first entry is the untouched volume. Each frame then
            // removes a quarter of 0.8, and the fourth step ends the fade.
            volumes.Add(s.Volume);
            engine.Step(Frame);
        }

        Assert.Equal(new[] { 0.8f, 0.6f, 0.4f, 0.2f }, volumes.Select(v => MathF.Round(v, 4)));
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Volume);
        Assert.Contains(engine.Audio.Requests, r => r.Kind == AudioRequestKind.Stop);
    }

    [Fact]
    public void FadeInPlaysTheSourceFromSilenceUpToTheVolumeItHad()
    {
        using var engine = new HeadlessHost();
        Host h = NewHost(engine);
        AudioSource s = NewSource(h, 0.8f);

        h.FadeInSound(s, 1f);

        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Volume);
        AudioRequest play = Assert.Single(engine.Audio.Requests, r => r.Kind == AudioRequestKind.Play);
        // The voice itself must start at zero; lowering the volume after Play would let a moment
        // of full sound through.
        Assert.Equal(0f, engine.Audio.GetVoice(play.Voice)!.Volume);
        engine.Steps(2, Frame);
        // Two frames are half of the fade, so half of the former volume of 0.8 is back.
        Assert.Equal(0.4f, s.Volume, 4);
        engine.Steps(2, Frame);
        Assert.Equal(0.8f, s.Volume, 4);
        Assert.Equal(0, engine.Runtime.RunningSequences);
    }

    [Fact]
    public void FadeSoundMovesTheVolumeWithoutStartingOrStoppingTheSource()
    {
        using var engine = new HeadlessHost();
        Host h = NewHost(engine);
        AudioSource s = NewSource(h, 1f);

        // The fade starts from the 0.2 given here, not from the source's own volume of 1. It lasts
        // two frames; the third shows that the end volume stays.
        h.FadeSound(s, 0.2f, 0.6f, 0.5f);
        engine.Steps(3, Frame);

        Assert.Equal(0.6f, s.Volume, 4);
        Assert.DoesNotContain(engine.Audio.Requests, r => r.Kind is AudioRequestKind.Play or AudioRequestKind.Stop);
    }

    [Fact]
    public void DirectChildrenGiveTheirComponentsInOrderWithoutGrandchildren()
    {
        using var engine = new HeadlessHost();
        var root = new GameObject("root");
        var a = GameObject.Create("a", root.Transform);
        GameObject.Create("b", root.Transform);
        var c = GameObject.Create("c", root.Transform);
        var grandchild = GameObject.Create("a1", a.Transform);
        Marker ma = a.AddComponent<Marker>();
        Marker mc = c.AddComponent<Marker>();
        grandchild.AddComponent<Marker>();
        // An inactive child still has to be found, so c is switched off and remains in the
        // expected list.
        c.SetActive(false);

        Assert.Equal(new[] { ma, mc }, root.GetComponentsInDirectChildren<Marker>());
        // This object carries a Marker itself but has no children: a component on the object
        // searched does not count.
        Assert.Empty(grandchild.GetComponentsInDirectChildren<Marker>());
        Assert.Same(root, ma.GetParentGO());
        Assert.Same(a, grandchild.GetComponent<Marker>()!.GetParentGO());
    }
}
