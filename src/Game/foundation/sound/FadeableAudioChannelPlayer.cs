using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>The music channel: a new piece fades in on the idle source while the current one fades out.</summary>
public class FadeableAudioChannelPlayer : AudioChannelPlayer
{
    public AudioSource? secondSource;
    public float crossFadeTime = 1f;
    public bool currentlyUsingSecondSource;
    private Coroutine? fadeIn;
    private Coroutine? fadeOut;

    public override Channel type
    {
        get => Channel.MUSIC;
        set { }
    }

    public override AudioSource? GetSource() => currentlyUsingSecondSource ? secondSource : source;

    public void ChangeSource() => currentlyUsingSecondSource = !currentlyUsingSecondSource;

    /// <summary>Cross-fades to <paramref name="data"/>; the piece already playing is not restarted.</summary>
    public override void Play(AudioData data, Action? cb)
    {
        if (currentData is not null && string.Equals(currentData.id, data.id, StringComparison.Ordinal))
        {
            return;
        }
        callback = cb;
        // A change during a cross-fade takes over both sources from where they stand.
        StopFades();
        AudioSource? old = GetSource();
        ChangeSource();
        AudioSource? next = GetSource();
        if (next is null)
        {
            return;
        }
        PlayToSource(data, next, nativeLoop: true);
        if (old is not null && old.IsPlaying)
        {
            fadeOut = FadeOut(old, crossFadeTime);
        }
        fadeIn = FadeIn(next, crossFadeTime);
    }

    /// <summary>Stops the music; the same piece may then be started again.</summary>
    public override void Stop()
    {
        StopFades();
        base.Stop();
        source?.Stop();
        secondSource?.Stop();
        currentData = null;
    }

    private void StopFades()
    {
        StopCoroutine(fadeIn);
        StopCoroutine(fadeOut);
        fadeIn = null;
        fadeOut = null;
    }
}
