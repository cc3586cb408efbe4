namespace Kaldrun.Engine;

/// <summary>A runtime's audio: its backend (silent when none was given) and the global pause.</summary>
internal sealed class AudioState
{
    private readonly Runtime runtime;

    private AudioState(Runtime runtime)
    {
        this.runtime = runtime;
        Clock = new PausableClock(() => runtime.Clock.RealtimeSinceStartup);
    }

    public static AudioState Current
    {
        get
        {
            Runtime r = Runtime.Current;
            AudioState? state = r.GetService<AudioState>();
            if (state is null)
            {
                state = new AudioState(r);
                r.SetService(state);
            }
            return state;
        }
    }

    /// <summary>Real time without the globally paused stretches: clips advance on it.</summary>
    public PausableClock Clock { get; }

    public bool Paused => Clock.Paused;

    /// <summary>The registered backend; without one, a silent backend is registered and used.</summary>
    public IAudioBackend Backend => runtime.GetService<IAudioBackend>() ?? RegisterSilent();

    public void SetPaused(bool paused)
    {
        if (paused == Clock.Paused)
        {
            return;
        }
        Clock.SetPaused(paused);
        Backend.SetPaused(paused);
    }

    private SilentAudio RegisterSilent()
    {
        Log.Info("No sound backend registered: sounds are silent");
        var silent = new SilentAudio(runtime.Clock);
        runtime.SetService<IAudioBackend>(silent);
        return silent;
    }
}
