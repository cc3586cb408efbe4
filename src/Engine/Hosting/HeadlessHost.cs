using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>
/// Runs the game without a window: manual clock, scripted pointer and keys, no pixels.
/// Tests build scenes by name, step frames and read state through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(int? seed = 1)
    {
        Runtime = new Runtime();
        Input = new InputState();
        Runtime.SetService(Input);
        Runtime.AddSystem(Input);
        Resources = new ResourceRegistry();
        Runtime.SetService(Resources);
        Audio = new SilentAudio(Runtime.Clock);
        Runtime.SetService<IAudioBackend>(Audio);
        Urls = new RecordingUrlOpener();
        Runtime.SetService<IUrlOpener>(Urls);
        // Each host writes into a folder of its own, created only when something is written; the
        // folder, the seed and all the game's state belong to this host's runtime.
        DataPath = Path.Combine(Path.GetTempPath(), "kaldrun-tests", Guid.NewGuid().ToString("N"));
        DataPaths.SetOverride(DataPath);
        Renderer = new NullRenderer();
        EngineSetup.InstallDefaultSystems(Runtime, Renderer);
        if (seed is { } s)
        {
            GameRandom.Seed(s);
        }
        Runtime.Clock.LocalNowSource = () => LocalNow;
        // Server time comes from a clock of the host's own, never from a socket a busy machine may answer late.
        ServerClock = new FakeServerClock(Runtime.Clock, Runtime.MainThread, LocalNow.ToUniversalTime());
        Runtime.SetService(ServerClock);
    }

    public Runtime Runtime { get; }

    public InputState Input { get; }

    public ResourceRegistry Resources { get; }

    /// <summary>The silent sound backend: what was played, with what volume and pitch.</summary>
    public SilentAudio Audio { get; }

    /// <summary>Links the game asked to open (none is really opened).</summary>
    public RecordingUrlOpener Urls { get; }

    /// <summary>This host's temporary data folder, removed on dispose.</summary>
    public string DataPath { get; }

    /// <summary>Counts draws; tests may replace the renderer service with their own.</summary>
    public NullRenderer Renderer { get; }

    /// <summary>The local wall-clock time the game sees; tests move it by hand.</summary>
    public DateTime LocalNow { get; set; } = new(2026, 1, 15, 12, 0, 0, DateTimeKind.Local);

    public FrameClock Clock => Runtime.Clock;

    /// <summary>
    /// The server's clock the game's server time is read from unless the settings name a host; it starts at
    /// <see cref="LocalNow"/> as it stood when the host was made and runs with the frames' real time.
    /// </summary>
    public FakeServerClock ServerClock { get; }

    /// <summary>Makes this host's runtime the current one (when a test holds two).</summary>
    public void Activate() => Runtime.MakeCurrent(Runtime);

    public bool LoadScene(string name)
    {
        Activate();
        return Runtime.Scenes.LoadNow(name);
    }

    /// <summary>Runs one frame; game delta defaults to real delta × time scale.</summary>
    public void Step(float realDelta = 1f / 60f, float? gameDelta = null)
    {
        Activate();
        Runtime.Frame(realDelta, gameDelta);
    }

    public void Steps(int frames, float realDelta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(realDelta);
        }
    }

    /// <summary>Steps until the condition holds or the frame limit is reached; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, float realDelta = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step(realDelta);
        }
        return condition();
    }

    /// <summary>
    /// Frames with the clocks still until the condition holds, for work done on other threads (a loopback answer,
    /// a service's start-up, a worker's result): between frames it waits for an action queued for the main thread,
    /// looking again every few milliseconds for work the game polls instead. Bounded by <paramref name="maxFrames"/>
    /// and, as a last resort, by <paramref name="guard"/> of real time (two minutes unless given); returns whether the
    /// condition held.
    /// </summary>
    public bool PumpUntil(Func<bool> condition, int maxFrames = 1_000_000, TimeSpan? guard = null)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        TimeSpan limit = guard ?? TimeSpan.FromMinutes(2);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started) > limit)
            {
                return false;
            }
            Runtime.MainThread.WaitForWork(TimeSpan.FromMilliseconds(5));
            Step(0f);
        }
        return condition();
    }

    /// <summary>Finds an object by its path from a root ("Canvas/DialogPanel/Content/Title"), inactive ones too.</summary>
    public GameObject? FindPath(string path)
    {
        string[] parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null;
        }
        foreach (Scene scene in new[] { Runtime.Scenes.Active, Runtime.Scenes.Persistent })
        {
            foreach (GameObject root in scene.RootObjects)
            {
                if (root.Name != parts[0] || root.IsDestroyed)
                {
                    continue;
                }
                Transform? t = parts.Length == 1 ? root.Transform : root.Transform.Find(parts[1]);
                if (t is not null)
                {
                    return t.GameObject;
                }
            }
        }
        return null;
    }

    public void PointerDown(Vector2 designPosition) => Input.Enqueue(new InputEvent(InputEventKind.PointerDown, designPosition));

    public void PointerUp(Vector2 designPosition) => Input.Enqueue(new InputEvent(InputEventKind.PointerUp, designPosition));

    public void PointerMove(Vector2 designPosition) => Input.Enqueue(new InputEvent(InputEventKind.PointerMove, designPosition));

    /// <summary>Presses and releases at a design position over two frames.</summary>
    public void ClickAt(Vector2 designPosition)
    {
        PointerMove(designPosition);
        PointerDown(designPosition);
        Step();
        PointerUp(designPosition);
        Step();
    }

    /// <summary>Clicks the centre of the widget (or collider object) at a path, over two frames.</summary>
    public void Click(string path)
    {
        GameObject go = FindPath(path) ?? throw new InvalidOperationException($"No object at '{path}'");
        if (!go.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"'{path}' is not active");
        }
        ClickAt(EventSystem.ScreenCenterOf(go));
    }

    /// <summary>The component T of the object at a path; throws with the path when either is missing.</summary>
    public T Widget<T>(string path) where T : class
    {
        GameObject go = FindPath(path) ?? throw new InvalidOperationException($"No object at '{path}'");
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void PressKey(KeyCode key)
    {
        Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));
        Step();
        Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));
        Step();
    }

    public void Dispose()
    {
        // Objects left alive would keep their singletons and static subscriptions into the next host.
        Runtime.Shutdown();
        try
        {
            if (Directory.Exists(DataPath))
            {
                Directory.Delete(DataPath, recursive: true);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
