namespace Kaldrun.Engine;

/// <summary>
/// The backend when there is no sound device (and in tests): plays nothing, records every
/// request, and reports a voice as playing for as long as its clip would last at its pitch
/// in real time, so sequences that wait on a sound still end.
/// </summary>
public sealed class SilentAudio : IAudioBackend
{
    // A long session without a device must not grow without bound.
    private const int RequestLimit = 2048;
    private const int VoicePruneThreshold = 256;

    private readonly PausableClock clock;
    private readonly List<AudioRequest> requests = new();
    private readonly Dictionary<int, SilentVoice> voices = new();
    private readonly List<int> pruned = new();
    private int nextVoice = 1;

    public SilentAudio(FrameClock clock)
        : this(() => clock.RealtimeSinceStartup)
    {
    }

    public SilentAudio(Func<float> realtime) => clock = new PausableClock(realtime);

    public bool IsReady => false;

    /// <summary>True while every voice is paused.</summary>
    public bool Paused => clock.Paused;

    /// <summary>The most recent requests, oldest first.</summary>
    public IReadOnlyList<AudioRequest> Requests => requests;

    public void ClearRequests() => requests.Clear();

    /// <summary>The voice's state as the game left it, or null for an unknown voice.</summary>
    public SilentVoice? GetVoice(int voice) => voices.TryGetValue(voice, out SilentVoice? v) ? v : null;

    /// <summary>Voices whose clip would still be heard.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (SilentVoice v in voices.Values)
            {
                if (v.Timeline.IsPlaying(clock.Now))
                {
                    n++;
                }
            }
            return n;
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Record(new AudioRequest(AudioRequestKind.Play, nextVoice, clip, volume, pitch, loop));
        if (voices.Count >= VoicePruneThreshold)
        {
            Prune();
        }
        var v = new SilentVoice(clip, volume, pitch, loop);
        v.Timeline.Start(clip.Length, pitch, loop, clock.Now);
        voices[nextVoice] = v;
        return nextVoice++;
    }

    public void Stop(int voice)
    {
        Record(new AudioRequest(AudioRequestKind.Stop, voice, null, 0, 0, false));
        if (voices.TryGetValue(voice, out SilentVoice? v))
        {
            v.Timeline.Stop();
        }
    }

    public void SetVolume(int voice, float volume)
    {
        Record(new AudioRequest(AudioRequestKind.SetVolume, voice, null, volume, 0, false));
        if (voices.TryGetValue(voice, out SilentVoice? v))
        {
            v.Volume = volume;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        Record(new AudioRequest(AudioRequestKind.SetPitch, voice, null, 0, pitch, false));
        if (voices.TryGetValue(voice, out SilentVoice? v))
        {
            v.Pitch = pitch;
            v.Timeline.SetPitch(pitch, clock.Now);
        }
    }

    public void SetVoicePaused(int voice, bool paused)
    {
        Record(new AudioRequest(paused ? AudioRequestKind.PauseVoice : AudioRequestKind.ResumeVoice, voice, null, 0, 0, false));
        if (voices.TryGetValue(voice, out SilentVoice? v))
        {
            v.Timeline.SetPaused(paused, clock.Now);
        }
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out SilentVoice? v) && v.Timeline.IsPlaying(clock.Now);

    public void SetPaused(bool paused)
    {
        Record(new AudioRequest(paused ? AudioRequestKind.PauseAll : AudioRequestKind.ResumeAll, -1, null, 0, 0, false));
        clock.SetPaused(paused);
    }

    public void Update()
    {
    }

    private void Record(AudioRequest request)
    {
        if (requests.Count >= RequestLimit)
        {
            requests.RemoveRange(0, RequestLimit / 2);
        }
        requests.Add(request);
    }

    private void Prune()
    {
        float now = clock.Now;
        foreach (KeyValuePair<int, SilentVoice> pair in voices)
        {
            if (!pair.Value.Timeline.IsPlaying(now) && !pair.Value.Timeline.Paused)
            {
                pruned.Add(pair.Key);
            }
        }
        foreach (int id in pruned)
        {
            voices.Remove(id);
        }
        pruned.Clear();
    }
}
