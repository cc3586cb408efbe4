/*
 * Plays each request as a one-shot on the shared source without going through PlayToSource, so no
 * end-of-clip wait starts.
 */
namespace Kaldrun.Foundation;

/// <summary>The effects channel: one-shots that overlap whatever plays; they never loop.</summary>
public class OverlapableChannelPlayer : AudioChannelPlayer
{
    public override Channel type
    {
        get => Channel.EFFECT;
        set { }
    }

    public override void Play(AudioData data, Action? cb)
    {
        if (source is null || data.clip is null)
        {
            return;
        }
        source.Pitch = data.pitch;
        source.PlayOneShot(data.clip, data.volume);
        if (cb is not null)
        {
            // OnFinishSong is not reached from here, so the clip's length times the callback.
            this.DelayRealtime(data.clip.Length, cb);
        }
    }
}
