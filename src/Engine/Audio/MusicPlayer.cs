using System.Collections;

namespace Kaldrun.Engine;

/// <summary>
/// Music on two sources of its own object: a new piece fades in on the idle source while
/// the current one fades out, in real time. Clips it plays are streamed and loop.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    private AudioSource? first;
    private AudioSource? second;
    private bool usingSecond;
    private Coroutine? fade;

    /// <summary>Real seconds a change of music takes.</summary>
    public float CrossFadeTime { get; set; } = 1f;

    /// <summary>The volume a piece fades in to.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The source the current piece plays on.</summary>
    public AudioSource Current => usingSecond ? Second : First;

    /// <summary>The source that was left (fading out or silent).</summary>
    public AudioSource Previous => usingSecond ? First : Second;

    private AudioSource First => first ??= GameObject.AddComponent<AudioSource>();

    private AudioSource Second => second ??= GameObject.AddComponent<AudioSource>();

    protected internal override void Awake()
    {
        _ = First;
        _ = Second;
    }

    /// <summary>Cross-fades to <paramref name="clip"/>; the piece already playing is not restarted.</summary>
    public void Play(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Current.IsPlaying && ReferenceEquals(Current.Clip, clip))
        {
            return;
        }
        if (fade is not null)
        {
            StopCoroutine(fade);
            fade = null;
        }
        AudioSource old = Current;
        usingSecond = !usingSecond;
        AudioSource next = Current;
        clip.Streamed = true;
        next.Clip = clip;
        next.Loop = true;
        next.Volume = 0f;
        next.Play();
        fade = StartCoroutine(CrossFade(old, next, old.Volume));
    }

    /// <summary>Stops both sources at once.</summary>
    public void Stop()
    {
        if (fade is not null)
        {
            StopCoroutine(fade);
            fade = null;
        }
        First.Stop();
        Second.Stop();
    }

    private IEnumerator CrossFade(AudioSource old, AudioSource next, float oldVolume)
    {
        float elapsed = 0f;
        while (true)
        {
            float f = CrossFadeTime > 0f ? MathF.Min(elapsed / CrossFadeTime, 1f) : 1f;
            next.Volume = Volume * f;
            old.Volume = oldVolume * (1f - f);
            if (f >= 1f)
            {
                old.Stop();
                fade = null;
                yield break;
            }
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
    }
}
