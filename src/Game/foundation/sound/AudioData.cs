using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>One entry of the sound catalogue.</summary>
public class AudioData
{
    public string id = "";
    public Channel channel = Channel.MUSIC;
    private AudioClip? clipValue;

    /// <summary>Makes the clip on first use (content that synthesises its sounds); null when set directly.</summary>
    public Func<AudioClip?>? clipSource;
    public float volume = 1f;
    public float pitch = 1f;

    /// <summary>Start the clip again when it ends (music and queue channels).</summary>
    public bool loop = true;
    public bool playOnAwake;

    /// <summary>When not 0, the clip fades in over this many real seconds when it starts.</summary>
    public float fadeInTime;

    /// <summary>The sound; made by <see cref="clipSource"/> the first time it is read.</summary>
    public AudioClip? clip
    {
        get => clipValue ??= clipSource?.Invoke();
        set => clipValue = value;
    }

    public AudioData()
    {
    }

    /// <summary>An entry without id (played with <see cref="SoundManager.PlayData"/>).</summary>
    public AudioData(Channel channel, AudioClip? clip, float volume, float pitch, bool loop, float fadeInTime)
    {
        this.channel = channel;
        this.clip = clip;
        this.volume = volume;
        this.pitch = pitch;
        this.loop = loop;
        this.fadeInTime = fadeInTime;
    }

    public AudioData Copy() => new()
    {
        id = id,
        channel = channel,
        clipValue = clipValue,
        clipSource = clipSource,
        volume = volume,
        pitch = pitch,
        loop = loop,
        playOnAwake = playOnAwake,
        fadeInTime = fadeInTime,
    };
}
