namespace Kaldrun.Engine;

/// <summary>The phases of a frame in which engine systems (input, tweens, drawing) run.</summary>
public enum FramePhase
{
    /// <summary>After the clock advanced and the main-thread queue drained; input is routed here.</summary>
    BeforeUpdate,

    /// <summary>After Update and the timed sequences; tweens and animations run here.</summary>
    AfterUpdate,

    /// <summary>After LateUpdate: the frame is drawn.</summary>
    Render,

    /// <summary>Last thing of the frame, after deferred destroys and scene loads.</summary>
    EndFrame,
}

/// <summary>An engine facility that runs once a frame in one or more phases.</summary>
public interface IEngineSystem
{
    void OnPhase(FramePhase phase);
}

/// <summary>
/// One running game: clock, scenes, behaviours, timed sequences and systems. Hosts (the
/// headless host for tests, the window host) create it and drive <see cref="Frame"/>.
/// Main thread only, except <see cref="MainThread"/>.
/// </summary>
public sealed class Runtime
{
    // The runtime of the code running now: each test (or the window's loop) sets its own, and
    // the value follows the code into awaits and worker tasks, so tests on other threads never
    // see each other's game. The last runtime made stands in where nothing was set (the window
    // has just one).
    private static readonly AsyncLocal<Runtime?> ambient = new();
    private static volatile Runtime? last;

    private readonly object localsGate = new();
    private object?[] locals = Array.Empty<object?>();

    private readonly List<Behaviour> behaviours = new();
    // The behaviours that take update calls, in registration order: sprite renderers, graphics and other
    // components that declare none are left out, so a board of thousands of them costs no call a frame.
    private readonly List<Behaviour> updated = new();
    private readonly Queue<Behaviour> pendingStarts = new();
    private readonly List<EngineObject> pendingDestroys = new();
    private readonly List<(EngineObject Target, float Time)> timedDestroys = new();
    private readonly List<IEngineSystem> systems = new();
    private readonly Dictionary<Type, object> services = new();
    private long nextOrder;
    private float fixedAccumulator;
    private bool behavioursDirty;
    internal int activationSuspended;

    public Runtime(FrameClock? clock = null)
    {
        Clock = clock ?? new FrameClock();
        Coroutines = new CoroutineScheduler(this);
        Scenes = new SceneManager(this);
        ambient.Value = this;
        last = this;
    }

    /// <summary>
    /// The running game: the one made or made current last on this flow of execution (a test,
    /// the window loop, and the tasks they start), else the one made last in the process.
    /// </summary>
    public static Runtime Current => ambient.Value ?? (RequireOwnRuntime ? null : last) ?? throw new InvalidOperationException("No engine runtime is running");

    public static bool HasCurrent => ambient.Value is not null || (!RequireOwnRuntime && last is not null);

    /// <summary>
    /// When true, code that runs outside any runtime's flow finds no runtime instead of the last
    /// one made. Test assemblies that run tests in parallel turn it on, so a test that forgot its
    /// host fails instead of reading another test's game. Set once, before any runtime is made.
    /// </summary>
    public static bool RequireOwnRuntime { get; set; }

    public static void MakeCurrent(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ambient.Value = runtime;
    }

    /// <summary>The cell of a runtime-local value, created from its initializer on the first read.</summary>
    internal RuntimeLocalCell<T> LocalCell<T>(RuntimeLocal<T> slot)
    {
        object?[] cells = locals;
        int id = slot.Id;
        if ((uint)id < (uint)cells.Length && cells[id] is RuntimeLocalCell<T> cell)
        {
            return cell;
        }
        return CreateLocal(slot);
    }

    private RuntimeLocalCell<T> CreateLocal<T>(RuntimeLocal<T> slot)
    {
        // The initializer may read other slots of this runtime, so it runs outside the lock.
        T initial = slot.CreateInitial();
        lock (localsGate)
        {
            int id = slot.Id;
            object?[] cells = locals;
            if (id < cells.Length && cells[id] is RuntimeLocalCell<T> existing)
            {
                return existing;
            }
            if (id >= cells.Length)
            {
                object?[] grown = new object?[Math.Max(id + 1, cells.Length * 2)];
                Array.Copy(cells, grown, cells.Length);
                cells = grown;
            }
            var cell = new RuntimeLocalCell<T> { Value = initial };
            cells[id] = cell;
            locals = cells;
            return cell;
        }
    }

    public FrameClock Clock { get; }

    public SceneManager Scenes { get; }

    internal CoroutineScheduler Coroutines { get; }

    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Number of running timed sequences (for tests and diagnostics).</summary>
    public int RunningSequences => Coroutines.Count;

    public void AddSystem(IEngineSystem system) => systems.Add(system);

    /// <summary>Registers a facility (renderer, audio, input, resources, store) by its type.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    /// <summary>Forgets the facility registered for T; whether there was one.</summary>
    public bool RemoveService<T>() where T : class => services.Remove(typeof(T));

    public T GetOrAddService<T>(Func<T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out object? s))
        {
            return (T)s;
        }
        T created = create();
        services[typeof(T)] = created;
        return created;
    }

    /// <summary>Runs one frame with the given real delta (and game delta, else real × time scale).</summary>
    public void Frame(float realDelta, float? gameDelta = null)
    {
        Clock.Advance(realDelta, gameDelta);
        MainThread.Drain();
        RunSystems(FramePhase.BeforeUpdate);
        RunFixedSteps();
        RunPendingStarts();
        int count = updated.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = updated[i];
            if (b.enableDelivered && b.started && !b.destroyed)
            {
                Call(b, static x => x.Update(), "Update");
            }
        }
        Coroutines.ResumeFrame();
        RunSystems(FramePhase.AfterUpdate);
        count = updated.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = updated[i];
            if (b.enableDelivered && b.started && !b.destroyed)
            {
                Call(b, static x => x.LateUpdate(), "LateUpdate");
            }
        }
        RunSystems(FramePhase.Render);
        Coroutines.ResumeEndOfFrame();
        ProcessDestroys();
        Scenes.ProcessPendingLoad();
        CompactBehaviours();
        RunSystems(FramePhase.EndFrame);
    }

    private void RunSystems(FramePhase phase)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].OnPhase(phase);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Engine system {systems[i].GetType().Name} failed in {phase}");
            }
        }
    }

    private void RunFixedSteps()
    {
        float step = Clock.FixedDeltaTime;
        if (step <= 0)
        {
            return;
        }
        fixedAccumulator += Clock.DeltaTime;
        int guard = 0;
        while (fixedAccumulator >= step && guard++ < 8)
        {
            fixedAccumulator -= step;
            int count = updated.Count;
            for (int i = 0; i < count; i++)
            {
                Behaviour b = updated[i];
                if (b.enableDelivered && b.started && !b.destroyed)
                {
                    Call(b, static x => x.FixedUpdate(), "FixedUpdate");
                }
            }
        }
        if (guard >= 8)
        {
            fixedAccumulator = 0;
        }
    }

    /// <summary>Runs Start of every behaviour enabled since the last frame, in enable order.</summary>
    public void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            Behaviour b = pendingStarts.Dequeue();
            b.startQueued = false;
            if (b.started || b.destroyed || !b.enableDelivered)
            {
                continue;
            }
            b.started = true;
            Call(b, static x => x.Start(), "Start");
        }
    }

    internal void Register(Behaviour b)
    {
        b.order = nextOrder++;
        behaviours.Add(b);
        // Read once: what a kind of behaviour declares does not change while one lives.
        if (b.HasUpdate)
        {
            updated.Add(b);
        }
    }

    internal void Unregister(Behaviour b) => behavioursDirty = true;

    private void CompactBehaviours()
    {
        if (behavioursDirty)
        {
            behaviours.RemoveAll(static b => b.destroyed);
            updated.RemoveAll(static b => b.destroyed);
            behavioursDirty = false;
        }
    }

    internal void ActivateBehaviour(Behaviour b)
    {
        if (activationSuspended > 0 || b.destroyed)
        {
            return;
        }
        if (!b.awoken)
        {
            b.awoken = true;
            Call(b, static x => x.Awake(), "Awake");
            if (b.destroyed || !b.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }
        if (b.Enabled && !b.enableDelivered)
        {
            DeliverEnable(b);
        }
    }

    internal void DeliverEnable(Behaviour b)
    {
        if (activationSuspended > 0 || b.enableDelivered)
        {
            return;
        }
        if (!b.awoken)
        {
            ActivateBehaviour(b);
            return;
        }
        b.enableDelivered = true;
        Call(b, static x => x.OnEnable(), "OnEnable");
        if (!b.started && !b.startQueued && b.enableDelivered)
        {
            b.startQueued = true;
            pendingStarts.Enqueue(b);
        }
    }

    internal void DeliverDisable(Behaviour b)
    {
        if (!b.enableDelivered)
        {
            return;
        }
        b.enableDelivered = false;
        Call(b, static x => x.OnDisable(), "OnDisable");
    }

    internal void Call(Behaviour b, Action<Behaviour> action, string what)
    {
        try
        {
            action(b);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{b.GetType().Name}.{what} on '{(b.IsAttached ? b.GameObject.Name : "?")}'");
        }
    }

    /// <summary>Builds objects without activating them; activation runs once the outermost build ends.</summary>
    public void SuspendActivation() => activationSuspended++;

    public void ResumeActivation(GameObject? root)
    {
        activationSuspended--;
        if (activationSuspended == 0 && root is not null && root.ActiveInHierarchy)
        {
            root.PropagateActive(true);
        }
    }

    internal void Destroy(EngineObject obj, float delay)
    {
        if (delay > 0)
        {
            timedDestroys.Add((obj, Clock.Time + delay));
            return;
        }
        if (!obj.destroyPending)
        {
            obj.destroyPending = true;
            pendingDestroys.Add(obj);
        }
    }

    private void ProcessDestroys()
    {
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (Clock.Time >= timedDestroys[i].Time)
            {
                EngineObject target = timedDestroys[i].Target;
                timedDestroys.RemoveAt(i);
                Destroy(target, 0);
            }
        }
        while (pendingDestroys.Count > 0)
        {
            EngineObject[] batch = pendingDestroys.ToArray();
            pendingDestroys.Clear();
            foreach (EngineObject o in batch)
            {
                DestroyNow(o);
            }
        }
    }

    /// <summary>
    /// Destroys every object of this runtime, running their disable and destroy steps, so that
    /// singletons and static subscriptions they hold are released before another runtime starts.
    /// </summary>
    public void Shutdown()
    {
        Runtime? previous = ambient.Value;
        ambient.Value = this;
        try
        {
            Scenes.DestroyAll();
        }
        finally
        {
            ambient.Value = previous ?? this;
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed)
        {
            return;
        }
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                DestroyGameObject(t.GameObject);
                break;
            case Component c:
                if (c.IsAttached)
                {
                    c.DestroyedByEngine();
                    c.destroyed = true;
                    c.GameObject.RemoveComponent(c);
                }
                break;
            default:
                obj.destroyed = true;
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        Transform? parent = go.Transform.parent;
        DestroySubtree(go);
        LayoutRebuilder.MarkChanged();
        if (parent is not null)
        {
            parent.children.Remove(go.Transform);
        }
        else
        {
            Scenes.RemoveRoot(go);
        }
    }

    private void DestroySubtree(GameObject go)
    {
        foreach (Component c in go.components.ToArray())
        {
            if (!c.destroyed)
            {
                c.DestroyedByEngine();
            }
        }
        foreach (Transform child in go.Transform.children.ToArray())
        {
            DestroySubtree(child.GameObject);
        }
        foreach (Component c in go.components)
        {
            c.destroyed = true;
        }
        go.destroyed = true;
    }

    /// <summary>Every live behaviour, in registration order (for finds and tests).</summary>
    internal List<Behaviour> Behaviours => behaviours;
}

/// <summary>A locked queue of actions that run on the main thread at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly object gate = new();
    private List<Action> queue = new();
    private List<Action> draining = new();

    /// <summary>Safe from any thread.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
        {
            queue.Add(action);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Blocks until an action is queued or <paramref name="timeout"/> has passed; returns whether one is waiting.</summary>
    public bool WaitForWork(TimeSpan timeout)
    {
        lock (gate)
        {
            return queue.Count > 0 || Monitor.Wait(gate, timeout) || queue.Count > 0;
        }
    }

    public int Pending
    {
        get
        {
            lock (gate)
            {
                return queue.Count;
            }
        }
    }

    /// <summary>Runs what was queued before this call; a failing action is logged and skipped.</summary>
    public void Drain()
    {
        lock (gate)
        {
            if (queue.Count == 0)
            {
                return;
            }
            (queue, draining) = (draining, queue);
        }
        foreach (Action a in draining)
        {
            try
            {
                a();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Main-thread action failed");
            }
        }
        draining.Clear();
    }
}
