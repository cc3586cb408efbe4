using System.Collections;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Plays the sound manager's requests of one channel on its audio source.</summary>
public abstract class AudioChannelPlayer : Behaviour
{
    private Channel channelType;

    public AudioSource? source;
    public float volume = 1f;
    public AudioData? currentData;
    public Action? callback;
    protected Coroutine? waitRoutine;

    public virtual Channel type
    {
        get => channelType;
        set => channelType = value;
    }

    public abstract void Play(AudioData data, Action? cb);

    /// <summary>Stops waiting for the clip's end and stops the current source.</summary>
    public virtual void Stop()
    {
        StopCoroutine(waitRoutine);
        waitRoutine = null;
        GetSource()?.Stop();
    }

    /// <summary>A clip ended on <paramref name="src"/>; only the current source's end counts.</summary>
    public virtual void OnFinishSong(AudioData data, AudioSource src)
    {
        if (!ReferenceEquals(src, GetSource()))
        {
            return;
        }
        callback?.Invoke();
        if (data.loop)
        {
            PlayToSource(data, src);
        }
    }

    public virtual AudioSource? GetSource() => source;

    /// <summary>Starts a source and raises its volume from 0 to the volume it had over real seconds.</summary>
    public Coroutine? FadeIn(AudioSource src, float time)
    {
        float target = src.Volume;
        if (!src.IsPlaying)
        {
            src.Play();
        }
        src.Volume = 0f;
        return this.AnimateRealtime(0f, target, time, EaseUtil.EaseMode.LINEAR, v => src.Volume = v, v => src.Volume = v);
    }

    /// <summary>Lowers a source's volume to 0 over real seconds, then stops it.</summary>
    public Coroutine? FadeOut(AudioSource src, float time) => this.FadeOutSound(src, time);

    /// <summary>
    /// Starts <paramref name="data"/> on a source and waits for its end. With
    /// <paramref name="nativeLoop"/> the device loops the clip itself (no gap), and no end comes.
    /// </summary>
    protected void PlayToSource(AudioData data, AudioSource src, bool nativeLoop = false)
    {
        currentData = data;
        src.Clip = data.clip;
        src.Volume = volume * data.volume;
        src.Pitch = data.pitch;
        src.Loop = nativeLoop && data.loop;
        if (data.clip is null)
        {
            return;
        }
        src.Play();
        if (data.fadeInTime != 0f)
        {
            FadeIn(src, data.fadeInTime);
        }
        StopCoroutine(waitRoutine);
        waitRoutine = src.Loop ? null : StartCoroutine(WaitForEnd(data, src));
    }

    private IEnumerator WaitForEnd(AudioData data, AudioSource src)
    {
        while (src.IsPlaying || src.IsPaused)
        {
            yield return null;
        }
        waitRoutine = null;
        OnFinishSong(data, src);
    }
}
