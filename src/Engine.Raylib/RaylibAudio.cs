using Rl = Raylib_cs.Raylib;

namespace Kaldrun.Engine.Raylib;

/// <summary>
/// Sound through Raylib. Without a sound device (no card, CI, Xvfb) it stays silent: every call
/// is accepted and nothing plays, which is not an error. Main thread only.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private readonly List<Raylib_cs.Sound> loadedSounds = new();
    private int nextVoice = 1;
    private bool paused;
    private bool disposed;

    private RaylibAudio(bool ready) => IsReady = ready;

    /// <summary>Opens the default sound device, or gives a silent backend when there is none.</summary>
    public static RaylibAudio Open()
    {
        AlsaMessages.Silence();
        Rl.InitAudioDevice();
        // Decide on the device alone: streams report valid even without one.
        bool ready = Rl.IsAudioDeviceReady();
        if (!ready)
        {
            Log.Info("No sound device; the game runs silent");
        }
        return new RaylibAudio(ready);
    }

    public bool IsReady { get; }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsReady || disposed || clip.Samples.Length == 0 || !TryGetSound(clip, out Raylib_cs.Sound sound))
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
        if (voices.Remove(voice, out Voice? v))
        {
            Rl.StopSound(v.Sound);
            Rl.UnloadSoundAlias(v.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out Voice? v))
        {
            Rl.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out Voice? v) && pitch > 0)
        {
            Rl.SetSoundPitch(v.Sound, pitch);
        }
    }

    /// <summary>A voice held by the global pause still counts as playing.</summary>
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out Voice? v) && (paused || Rl.IsSoundPlaying(v.Sound));

    public void SetPaused(bool value)
    {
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
            else
            {
                Rl.ResumeSound(v.Sound);
            }
        }
    }

    /// <summary>Restarts looping voices and frees the ones that ended.</summary>
    public void Update()
    {
        if (voices.Count == 0 || paused)
        {
            return;
        }
        foreach (KeyValuePair<int, Voice> pair in voices)
        {
            if (Rl.IsSoundPlaying(pair.Value.Sound))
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
        if (!IsReady)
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

    private sealed record Voice(Raylib_cs.Sound Sound, bool Loop);

    private sealed record SoundHandle(RaylibAudio Owner, Raylib_cs.Sound Sound, bool Valid);
}
