/*
 * Checks the order and timing of the calls a behaviour receives from creation to destruction, and
 * what disabling, exceptions and host disposal do to them. Recorder writes its calls into a shared
 * list that tests compare with the expected order, while Counter and Thrower count their own
 * updates. Frames run only when a test calls Step or Steps, so whatever has happened before the
 * first step came from creating objects or loading a scene.
 */
using System.Collections;
using Kaldrun.Engine;

namespace Kaldrun.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so that several recorders write into one list and the order between them shows.
        /// It outlives any host, which is why a test that asserts on it clears it first.
        /// </summary>
        public static List<string> Calls { get; } = new();

        public string Label { get; set; } = "";

        protected internal override void Awake() => Calls.Add(Label + ".Awake");

        protected internal override void OnEnable() => Calls.Add(Label + ".OnEnable");

        protected internal override void Start() => Calls.Add(Label + ".Start");

        protected internal override void Update() => Calls.Add(Label + ".Update");

        protected internal override void OnDisable() => Calls.Add(Label + ".OnDisable");

        protected internal override void OnDestroy() => Calls.Add(Label + ".OnDestroy");
    }

    private sealed class Thrower : Behaviour
    {
        public int Updates { get; private set; }

        protected internal override void Update()
        {
            // Counted before the throw, so the count shows how often the update was called
            // although no call completes.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>Counts its update calls of every kind; <see cref="Quiet"/> declares it takes none.</summary>
    private class Counter : Behaviour
    {
        public int Calls { get; private set; }

        protected internal override void Update() => Calls++;

        protected internal override void LateUpdate() => Calls++;

        protected internal override void FixedUpdate() => Calls++;
    }

    private sealed class Quiet : Counter
    {
        /// <summary>
        /// The counting overrides are inherited, so a count that stays at 0 shows that the runtime
        /// goes by this flag and makes none of the three calls.
        /// </summary>
        internal override bool HasUpdate => false;
    }

    [Fact]
    public void OnlyBehavioursThatDeclareUpdatesGetUpdateCallsAndDisablingStillStopsThem()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("both");
        Counter ticking = go.AddComponent<Counter>();
        Counter quiet = go.AddComponent<Quiet>();

        // Frames of 0.05 s: an Update and a LateUpdate each, and the fixed steps of 0.02 s that fit.
        host.Steps(3, 0.05f);
        int running = ticking.Calls;
        // Three frames with an Update and a LateUpdate make 6. Fixed steps come on top, so the
        // check is a lower bound.
        Assert.True(running >= 6, $"{running} update calls in three frames");
        Assert.Equal(0, quiet.Calls);

        ticking.Enabled = false;
        quiet.Enabled = false;
        host.Steps(2, 0.05f);
        Assert.Equal(running, ticking.Calls);

        ticking.Enabled = true;
        quiet.Enabled = true;
        // Turning the object off and on enables both components again by another route, and the
        // quiet one must still get no calls. Two frames give the other at least 4 more.
        go.SetActive(false);
        go.SetActive(true);
        host.Steps(2, 0.05f);
        Assert.True(ticking.Calls >= running + 4, $"{ticking.Calls - running} update calls in two frames after enabling again");
        Assert.Equal(0, quiet.Calls);
    }

    [Fact]
    public void SceneObjectsAwakeAndEnableBeforeAnyStartAndStartBeforeFirstUpdate()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        host.Runtime.Scenes.Register("s", _ =>
        {
            new GameObject("a").AddComponent<Recorder>().Label = "a";
            new GameObject("b").AddComponent<Recorder>().Label = "b";
        });
        // Loading alone runs Awake and OnEnable, object by object. The labels are set after
        // AddComponent returns and yet appear in the Awake entries, so Awake waits until the scene
        // callback has assigned them.
        host.LoadScene("s");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Recorder.Calls);
        host.Step();
        // Start runs for both objects before the first Update of either, all within one frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update" }, Recorder.Calls);
    }

    [Fact]
    public void DisposingAHostTearsDownSceneAndPersistentObjectsSoNothingLeaksIntoTheNextHost()
    {
        Recorder.Calls.Clear();
        GameObject kept;
        // The block form disposes the host before the asserts, which look at what the disposal
        // left behind.
        using (var host = new HeadlessHost())
        {
            kept = new GameObject("kept");
            kept.AddComponent<Recorder>().Label = "kept";
            // Marks the object to survive scene changes, so only the end of the host can be what
            // destroys it.
            EngineObject.DontDestroyOnLoad(kept);
            new GameObject("plain").AddComponent<Recorder>().Label = "plain";
            host.Step();
        }
        Assert.Contains("kept.OnDisable", Recorder.Calls);
        Assert.Contains("kept.OnDestroy", Recorder.Calls);
        Assert.Contains("plain.OnDestroy", Recorder.Calls);
        // A singleton test like `if (instance)` must read the old object as gone.
        Assert.True(kept == null);
        using var next = new HeadlessHost();
        Assert.Null(GameObject.Find("kept"));
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndThenReadsAsNull()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        var go = new GameObject("x");
        Recorder r = go.AddComponent<Recorder>();
        r.Label = "x";
        host.Step();
        EngineObject.Destroy(go);
        // The variable still holds a reference throughout. The comparison with null is the
        // engine's own and turns true only once the object has really been destroyed, during the
        // next step.
        Assert.True(go != null);
        host.Step();
        Assert.True(go == null);
        Assert.True(r == null);
        Assert.Contains("x.OnDisable", Recorder.Calls);
        // The last entry of all, so OnDisable came before it.
        Assert.Equal("x.OnDestroy", Recorder.Calls[^1]);
    }

    [Fact]
    public void ExceptionInUpdateIsContainedAndOthersStillRun()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        // Added before the recorder, so its exception comes up before the recorder's update in the
        // same frame.
        Thrower t = new GameObject("t").AddComponent<Thrower>();
        new GameObject("r").AddComponent<Recorder>().Label = "r";
        host.Step();
        host.Step();
        // Two updates in two frames: a behaviour that throws is not switched off.
        Assert.Equal(2, t.Updates);
        Assert.Equal(2, Recorder.Calls.Count(c => c == "r.Update"));
    }

    [Fact]
    public void DeactivatingTheHostEndsItsSequences()
    {
        using var host = new HeadlessHost();
        Recorder r = new GameObject("h").AddComponent<Recorder>();
        int ticks = 0;
        // Never finishes by itself, so IsDone can become true only because the sequence was ended
        // from outside.
        IEnumerator Loop()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        Coroutine? c = r.StartCoroutine(Loop());
        // Starting a coroutine runs it at once up to its first yield, so one tick is there before
        // any frame.
        Assert.Equal(1, ticks);
        host.Step();
        Assert.Equal(2, ticks);
        r.GameObject.SetActive(false);
        host.Step();
        Assert.Equal(2, ticks);
        Assert.True(c!.IsDone);
        // An inactive object starts no sequence and returns null in place of a handle.
        Assert.Null(r.StartCoroutine(Loop()));
    }
}
