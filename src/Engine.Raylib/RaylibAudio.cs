using Rl = Raylib_cs.Raylib;

namespace Kaldrun.Engine.Raylib;

/// <summary>
/// Sound through Raylib. Without a sound device (no card, CI, Xvfb) it behaves as the silent
/// backend: every call is accepted, nothing is heard, and a voice still lasts as long as its
/// clip so sequences waiting on it end. That is not an error. Main thread only.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private readonly List<Raylib_cs.Sound> loadedSounds = new();
    private readonly SilentAudio? silent;
    private int nextVoice = 1;
    private bool paused;
    private bool disposed;

    // The device being opened ahead of Open, if someone asked for that.
    private static Task? deviceOpening;

    private RaylibAudio(SilentAudio? silent) => this.silent = silent;

    /// <summary>
    /// Starts opening the default sound device on a worker, for the next <see cref="Open"/> to take up: loading the
    /// sound system's libraries and asking it for a device takes 10–30 ms, even when there is none. Later calls
    /// before that Open do nothing.
    /// </summary>
    public static void BeginOpening()
    {
        if (Volatile.Read(ref deviceOpening) is null)
        {
            var opening = new Task(OpenDevice);
            if (Interlocked.CompareExchange(ref deviceOpening, opening, null) is null)
            {
                opening.Start();
            }
        }
    }

    /// <summary>Opens the default sound device (or takes up the opening begun); without one the backend stays silent.</summary>
    public static RaylibAudio Open(FrameClock clock)
    {
        if (Interlocked.Exchange(ref deviceOpening, null) is { } begun)
        {
            begun.GetAwaiter().GetResult();
        }
        else
        {
            OpenDevice();
        }
        // Decide on the device alone: streams report valid even without one.
        if (Rl.IsAudioDeviceReady())
        {
            return new RaylibAudio(null);
        }
        Log.Info("No sound device; the game runs silent");
        return new RaylibAudio(new SilentAudio(clock));
    }

    private static void OpenDevice()
    {
        AlsaMessages.Silence();
        Rl.InitAudioDevice();
    }

    public bool IsReady => silent is null;

    /// <summary>The stand-in that answers while there is no device, else null.</summary>
    public SilentAudio? Silent => silent;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (silent is not null)
        {
            return silent.Play(clip, volume, pitch, loop);
        }
        if (disposed || clip.Samples.Length == 0 || !TryGetSound(clip, out Raylib_cs.Sound sound))
        {
            return -1;
        }
        Raylib_cs.Sound alias = Rl.LoadSoundAlias(sound);
        Rl.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Rl.SetSoundPitch(alias, pitch > 0 ? pitch : 1f);
        Rl.PlaySound(alias);
        if (paused)
        {
            Rl.PauseSound(alias);
        }
        int id = nextVoice++;
        voices[id] = new Voice(alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (silent is not null)
        {
            silent.Stop(voice);
        }
        else if (voices.Remove(voice, out Voice? v))
        {
            Rl.StopSound(v.Sound);
            Rl.UnloadSoundAlias(v.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        silent?.SetVolume(voice, volume);
        if (voices.TryGetValue(voice, out Voice? v))
        {
            Rl.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        silent?.SetPitch(voice, pitch);
        if (voices.TryGetValue(voice, out Voice? v) && pitch > 0)
        {
            Rl.SetSoundPitch(v.Sound, pitch);
        }
    }

    public void SetVoicePaused(int voice, bool value)
    {
        silent?.SetVoicePaused(voice, value);
        if (!voices.TryGetValue(voice, out Voice? v) || v.Paused == value)
        {
            return;
        }
        v.Paused = value;
        if (paused)
        {
            return;
        }
        if (value)
        {
            Rl.PauseSound(v.Sound);
        }
        else
        {
            Rl.ResumeSound(v.Sound);
        }
    }

    /// <summary>A paused voice (one by one or all together) still counts as playing.</summary>
    public bool IsPlaying(int voice)
    {
        if (silent is not null)
        {
            return silent.IsPlaying(voice);
        }
        return voices.TryGetValue(voice, out Voice? v) && (paused || v.Paused || Rl.IsSoundPlaying(v.Sound));
    }

    public void SetPaused(bool value)
    {
        silent?.SetPaused(value);
        if (paused == value)
        {
            return;
        }
        paused = value;
        foreach (Voice v in voices.Values)
        {
            if (value)
            {
                Rl.PauseSound(v.Sound);
            }
            else if (!v.Paused)
            {
                Rl.ResumeSound(v.Sound);
            }
        }
    }

    /// <summary>Restarts looping voices and frees the ones that ended.</summary>
    public void Update()
    {
        silent?.Update();
        if (voices.Count == 0 || paused)
        {
            return;
        }
        foreach (KeyValuePair<int, Voice> pair in voices)
        {
            if (pair.Value.Paused || Rl.IsSoundPlaying(pair.Value.Sound))
            {
                continue;
            }
            if (pair.Value.Loop)
            {
                Rl.PlaySound(pair.Value.Sound);
            }
            else
            {
                finished.Add(pair.Key);
            }
        }
        foreach (int id in finished)
        {
            Stop(id);
        }
        finished.Clear();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (silent is not null)
        {
            return;
        }
        foreach (Voice v in voices.Values)
        {
            Rl.StopSound(v.Sound);
            Rl.UnloadSoundAlias(v.Sound);
        }
        voices.Clear();
        foreach (Raylib_cs.Sound s in loadedSounds)
        {
            Rl.UnloadSound(s);
        }
        loadedSounds.Clear();
        Rl.CloseAudioDevice();
    }

    private bool TryGetSound(AudioClip clip, out Raylib_cs.Sound sound)
    {
        if (clip.NativeHandle is SoundHandle handle && handle.Owner == this)
        {
            sound = handle.Sound;
            return handle.Valid;
        }
        fixed (short* samples = clip.Samples)
        {
            var wave = new Raylib_cs.Wave
            {
                SampleCount = (uint)(clip.Samples.Length / Math.Max(1, clip.Channels)),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            // The sound keeps its own copy of the samples.
            sound = Rl.LoadSoundFromWave(wave);
        }
        bool valid = Rl.IsSoundValid(sound);
        if (valid)
        {
            loadedSounds.Add(sound);
        }
        else
        {
            Log.Warning($"Sound '{clip.Name}' could not be loaded");
        }
        clip.NativeHandle = new SoundHandle(this, sound, valid);
        return valid;
    }

    private sealed class Voice(Raylib_cs.Sound sound, bool loop)
    {
        public Raylib_cs.Sound Sound { get; } = sound;

        public bool Loop { get; } = loop;

        public bool Paused { get; set; }
    }

    private sealed record SoundHandle(RaylibAudio Owner, Raylib_cs.Sound Sound, bool Valid);
}
