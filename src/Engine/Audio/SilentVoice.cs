/*
 * Carries the state of one playing clip: clip and loop flag are fixed at construction, while the
 * same assembly may later change volume, pitch and timeline.
 */
namespace Kaldrun.Engine;

/// <summary>A voice of the silent backend.</summary>
public sealed class SilentVoice
{
    internal PlaybackTimeline Timeline;

    internal SilentVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        Clip = clip;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
    }

    public AudioClip Clip { get; }

    public float Volume { get; internal set; }

    public float Pitch { get; internal set; }

    public bool Loop { get; }
}
