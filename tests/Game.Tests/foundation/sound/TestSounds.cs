using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Foundation;

/// <summary>A sound manager with silent clips, for tests that count what a game object asks to hear.</summary>
internal static class TestSounds
{
    public static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * 1000)], 1000);

    public static AudioData Entry(string id, Channel channel, float seconds, float volume = 1f, bool loop = false, bool playOnAwake = false) =>
        new() { id = id, channel = channel, clip = Clip(id, seconds), volume = volume, loop = loop, playOnAwake = playOnAwake };

    /// <summary>A manager with the three channel players, built inactive as a scene builder would and then shown.</summary>
    public static SoundManager NewManager(params AudioData[] catalogue)
    {
        GameObject root = GameObject.Create("SoundManager", null);
        root.SetActive(false);
        SoundManager manager = root.AddComponent<SoundManager>();
        manager.audioData = new List<AudioData>(catalogue);
        GameObject music = GameObject.Create("Music", root.Transform);
        FadeableAudioChannelPlayer m = music.AddComponent<FadeableAudioChannelPlayer>();
        m.source = music.AddComponent<AudioSource>();
        m.secondSource = music.AddComponent<AudioSource>();
        GameObject fx = GameObject.Create("Effects", root.Transform);
        fx.AddComponent<OverlapableChannelPlayer>().source = fx.AddComponent<AudioSource>();
        GameObject q = GameObject.Create("Queue", root.Transform);
        q.AddComponent<QueuableChannelPlayer>().source = q.AddComponent<AudioSource>();
        root.SetActive(true);
        return manager;
    }

    /// <summary>The clips the host was asked to play, in order.</summary>
    public static List<string> Played(HeadlessHost host)
    {
        var played = new List<string>();
        foreach (AudioRequest r in host.Audio.Requests)
        {
            if (r.Kind == AudioRequestKind.Play && r.Clip is not null)
            {
                played.Add(r.Clip.Name);
            }
        }
        return played;
    }
}
