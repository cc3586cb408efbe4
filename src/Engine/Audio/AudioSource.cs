namespace Kaldrun.Engine;

/// <summary>
/// Plays clips on its object: one main clip (<see cref="Play"/>) plus any number of
/// overlapping one-shots. A sequence can wait on it with <c>WaitWhileBusy</c> while it plays.
/// With no sound device it stays silent but keeps time, so it reads as playing for as long
/// as its clips would last at its pitch. Main thread only.
/// </summary>
public sealed class AudioSource : Behaviour, IBusy
{
    private const int NoVoice = -1;

    private struct Voice
    {
        public int Id;
        public float Scale;
        public PlaybackTimeline Timeline;
    }

    private readonly List<Voice> oneShots = new();
    private Voice main = new() { Id = NoVoice };
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;

    public AudioClip? Clip { get; set; }

    /// <summary>Between 0 and 1; applies at once to what plays.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1f : value;
            ApplyPitch();
        }
    }

    /// <summary>Whether the main clip starts over when it ends; read when it starts.</summary>
    public bool Loop { get; set; }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the source was paused by <see cref="Pause"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>
    /// True while the main clip or a one-shot plays: the backend's word when there is a sound
    /// device, else the clip's length at the pitch in real time. A source paused by
    /// <see cref="Pause"/> is not playing; the global pause keeps it playing.
    /// </summary>
    public bool IsPlaying
    {
        get
        {
            if (IsPaused)
            {
                return false;
            }
            AudioState audio = AudioState.Current;
            bool playing = Check(ref main, audio);
            for (int i = oneShots.Count - 1; i >= 0; i--)
            {
                Voice v = oneShots[i];
                if (Check(ref v, audio))
                {
                    playing = true;
                    oneShots[i] = v;
                }
                else
                {
                    oneShots.RemoveAt(i);
                }
            }
            return playing;
        }
    }

    bool IBusy.IsBusy => IsPlaying;

    /// <summary>Starts <see cref="Clip"/> from the beginning (stopping the main clip, not the one-shots).</summary>
    public void Play()
    {
        if (!CanPlay(Clip, "Play"))
        {
            return;
        }
        AudioState audio = AudioState.Current;
        IAudioBackend backend = audio.Backend;
        StopVoice(ref main, backend);
        IsPaused = false;
        ResumeOneShots(backend, audio);
        main.Id = backend.Play(Clip!, EffectiveVolume(1f), pitch, Loop);
        main.Scale = 1f;
        main.Timeline.Start(Clip!.Length, pitch, Loop, audio.Clock.Now);
    }

    /// <summary>Plays a clip once over whatever plays, at <paramref name="volumeScale"/> × the source's volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay(clip, "PlayOneShot"))
        {
            return;
        }
        AudioState audio = AudioState.Current;
        IAudioBackend backend = audio.Backend;
        if (IsPaused)
        {
            IsPaused = false;
            ResumeVoice(ref main, backend, audio);
            ResumeOneShots(backend, audio);
        }
        float scale = float.IsNaN(volumeScale) ? 0f : MathF.Max(0f, volumeScale);
        var v = new Voice { Id = backend.Play(clip, EffectiveVolume(scale), pitch, false), Scale = scale };
        v.Timeline.Start(clip.Length, pitch, false, audio.Clock.Now);
        oneShots.Add(v);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        if (!Runtime.HasCurrent)
        {
            return;
        }
        IAudioBackend backend = AudioState.Current.Backend;
        StopVoice(ref main, backend);
        for (int i = 0; i < oneShots.Count; i++)
        {
            Voice v = oneShots[i];
            StopVoice(ref v, backend);
        }
        oneShots.Clear();
        IsPaused = false;
    }

    /// <summary>Holds everything this source plays where it stands; <see cref="UnPause"/> goes on.</summary>
    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }
        AudioState audio = AudioState.Current;
        IAudioBackend backend = audio.Backend;
        float now = audio.Clock.Now;
        IsPaused = true;
        PauseVoice(ref main, backend, now);
        for (int i = 0; i < oneShots.Count; i++)
        {
            Voice v = oneShots[i];
            PauseVoice(ref v, backend, now);
            oneShots[i] = v;
        }
    }

    public void UnPause()
    {
        if (!IsPaused)
        {
            return;
        }
        AudioState audio = AudioState.Current;
        IAudioBackend backend = audio.Backend;
        IsPaused = false;
        ResumeVoice(ref main, backend, audio);
        ResumeOneShots(backend, audio);
    }

    // A disabled or removed source falls silent.
    protected internal override void OnDisable() => Stop();

    private bool CanPlay(AudioClip? clip, string what)
    {
        if (clip is null)
        {
            Log.Warning($"AudioSource.{what} on '{(IsAttached ? GameObject.Name : Name)}' has no clip");
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource.{what} on '{(IsAttached ? GameObject.Name : Name)}' ignored: the source is disabled or inactive");
            return false;
        }
        return true;
    }

    private float EffectiveVolume(float scale) => mute ? 0f : volume * scale;

    private static bool Check(ref Voice v, AudioState audio)
    {
        bool timeline = v.Timeline.IsPlaying(audio.Clock.Now);
        if (!v.Timeline.Active)
        {
            return false;
        }
        IAudioBackend backend = audio.Backend;
        // A paused device reports paused voices as silent; the timeline knows they still stand.
        if (v.Id != NoVoice && backend.IsReady && !audio.Paused && !v.Timeline.Paused)
        {
            if (!backend.IsPlaying(v.Id))
            {
                v.Timeline.Stop();
                return false;
            }
            return true;
        }
        return timeline;
    }

    private static void StopVoice(ref Voice v, IAudioBackend backend)
    {
        if (v.Id != NoVoice)
        {
            backend.Stop(v.Id);
        }
        v.Id = NoVoice;
        v.Timeline.Stop();
    }

    private static void PauseVoice(ref Voice v, IAudioBackend backend, float now)
    {
        if (!v.Timeline.Active)
        {
            return;
        }
        if (v.Id != NoVoice)
        {
            backend.SetVoicePaused(v.Id, true);
        }
        v.Timeline.SetPaused(true, now);
    }

    private static void ResumeVoice(ref Voice v, IAudioBackend backend, AudioState audio)
    {
        if (!v.Timeline.Paused)
        {
            return;
        }
        if (v.Id != NoVoice)
        {
            backend.SetVoicePaused(v.Id, false);
        }
        v.Timeline.SetPaused(false, audio.Clock.Now);
    }

    private void ResumeOneShots(IAudioBackend backend, AudioState audio)
    {
        for (int i = 0; i < oneShots.Count; i++)
        {
            Voice v = oneShots[i];
            ResumeVoice(ref v, backend, audio);
            oneShots[i] = v;
        }
    }

    private void ApplyVolume()
    {
        if (!Runtime.HasCurrent || (main.Id == NoVoice && oneShots.Count == 0))
        {
            return;
        }
        IAudioBackend backend = AudioState.Current.Backend;
        if (main.Id != NoVoice && main.Timeline.Active)
        {
            backend.SetVolume(main.Id, EffectiveVolume(main.Scale));
        }
        foreach (Voice v in oneShots)
        {
            if (v.Id != NoVoice)
            {
                backend.SetVolume(v.Id, EffectiveVolume(v.Scale));
            }
        }
    }

    private void ApplyPitch()
    {
        if (!Runtime.HasCurrent || (!main.Timeline.Active && oneShots.Count == 0))
        {
            return;
        }
        AudioState audio = AudioState.Current;
        IAudioBackend backend = audio.Backend;
        float now = audio.Clock.Now;
        if (main.Timeline.Active)
        {
            main.Timeline.SetPitch(pitch, now);
            if (main.Id != NoVoice)
            {
                backend.SetPitch(main.Id, pitch);
            }
        }
        for (int i = 0; i < oneShots.Count; i++)
        {
            Voice v = oneShots[i];
            v.Timeline.SetPitch(pitch, now);
            if (v.Id != NoVoice)
            {
                backend.SetPitch(v.Id, pitch);
            }
            oneShots[i] = v;
        }
    }
}
