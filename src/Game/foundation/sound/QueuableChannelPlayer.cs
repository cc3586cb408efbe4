/*
 * Plays one clip at a time: Play starts a clip on an idle source or queues it, and the end of a
 * clip reaches OnFinishSong, which starts the next one waiting.
 */
namespace Kaldrun.Foundation;

/// <summary>The queue channel: clips play one after another; a looping clip goes back to the end of the queue.</summary>
public class QueuableChannelPlayer : AudioChannelPlayer
{
    public List<AudioData> queue = new();

    public override Channel type
    {
        get => Channel.QUEUE;
        set { }
    }

    public override void Play(AudioData data, Action? cb)
    {
        callback = cb;
        if (source is not null && !source.IsPlaying && !source.IsPaused && queue.Count == 0)
        {
            PlayToSource(data, source);
        }
        else
        {
            queue.Add(data);
        }
    }

    public override void OnFinishSong(AudioData data, Engine.AudioSource src)
    {
        if (queue.Count == 0)
        {
            base.OnFinishSong(data, src);
            return;
        }
        callback?.Invoke();
        // Re-queued before the next is taken: if looping A ends while B waits, the queue becomes
        // B, A and B starts; A returns after B.
        if (currentData is { loop: true })
        {
            queue.Add(currentData);
        }
        AudioData next = queue[0];
        queue.RemoveAt(0);
        PlayToSource(next, src);
    }

    public override void Stop()
    {
        queue.Clear();
        base.Stop();
    }
}
