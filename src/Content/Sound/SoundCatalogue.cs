using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content;

/// <summary>
/// The sound catalogue: every id the game requests, each a short synthesised clip with its
/// channel, loop and volume, and the two music loops. A clip is synthesised the first time it is
/// played, once per process; without a sound device nothing is synthesised: a silent stand-in of
/// the same length keeps sequences that wait on a sound timed as before.
/// </summary>
public static class SoundCatalogue
{
    public const string MenuMusic = "music_menu";
    public const string BattleMusic = "music_battle";
    public const string MerchantEnter = "merchant_enter";
    public const string MerchantLeave = "merchant_leave";
    public const string DefenseHit = "defense_hit";
    public const string DefenseBreak = "defense_break";

    // Sample rate of the silent stand-ins: their length is all that matters.
    private const int SilentRate = 100;

    private static readonly Dictionary<string, Lazy<AudioClip>> Synthesised = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip> Silent = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    private static float N(int semitonesFromA4) => Synth.Note(semitonesFromA4);

    /// <summary>(id, channel, volume, loop, plays on creation, length in seconds) of every entry.</summary>
    public static readonly (string Id, Channel Channel, float Volume, bool Loop, bool PlayOnAwake, float Seconds)[] Entries =
    {
        ("tilin", Channel.EFFECT, 0.8f, false, false, 0.44f),
        ("fanfare", Channel.EFFECT, 0.8f, false, false, 0.83f),
        ("improve", Channel.EFFECT, 0.8f, false, false, 0.45f),
        ("swoosh", Channel.EFFECT, 0.6f, false, false, 0.28f),
        ("click", Channel.EFFECT, 0.6f, false, false, 0.035f),
        ("declick", Channel.EFFECT, 0.6f, false, false, 0.04f),
        ("clin", Channel.EFFECT, 0.7f, false, false, 0.31f),
        ("equip", Channel.EFFECT, 0.7f, false, false, 0.12f),
        ("jump1", Channel.EFFECT, 0.6f, false, false, 0.16f),
        ("jump2", Channel.EFFECT, 0.6f, false, false, 0.16f),
        ("jump1short", Channel.EFFECT, 0.6f, false, false, 0.08f),
        (MerchantEnter, Channel.EFFECT, 0.7f, false, false, 0.5f),
        (MerchantLeave, Channel.EFFECT, 0.6f, false, false, 0.35f),
        (DefenseHit, Channel.EFFECT, 0.7f, false, false, 0.16f),
        (DefenseBreak, Channel.EFFECT, 0.8f, false, false, 0.42f),
        (MenuMusic, Channel.MUSIC, 0.45f, true, true, 10f),
        (BattleMusic, Channel.MUSIC, 0.45f, true, false, 7.5f),
    };

    /// <summary>A fresh catalogue; each entry's clip is made when first played.</summary>
    public static List<AudioData> Build()
    {
        var list = new List<AudioData>(Entries.Length);
        foreach ((string id, Channel channel, float volume, bool loop, bool playOnAwake, float seconds) in Entries)
        {
            list.Add(new AudioData
            {
                id = id,
                channel = channel,
                clipSource = () => ClipFor(id, seconds, channel == Channel.MUSIC),
                volume = volume,
                loop = loop,
                playOnAwake = playOnAwake,
            });
        }
        return list;
    }

    /// <summary>The synthesised clip of an id (made once per process), whatever the device.</summary>
    public static AudioClip Synthesise(string id)
    {
        foreach ((string entryId, Channel channel, _, _, _, float seconds) in Entries)
        {
            if (entryId == id)
            {
                return SynthesisedClip(id, seconds, channel == Channel.MUSIC);
            }
        }
        throw new ArgumentException("no sound " + id, nameof(id));
    }

    /// <summary>The clip of a catalogue entry for a scene's own audio source: synthesised with a sound device, else its silent stand-in.</summary>
    public static AudioClip Clip(string id)
    {
        foreach ((string entryId, Channel channel, _, _, _, float seconds) in Entries)
        {
            if (entryId == id)
            {
                return ClipFor(id, seconds, channel == Channel.MUSIC);
            }
        }
        throw new ArgumentException("no sound " + id, nameof(id));
    }

    private static AudioClip ClipFor(string id, float seconds, bool streamed)
    {
        bool device = Runtime.HasCurrent && Runtime.Current.GetService<IAudioBackend>() is { IsReady: true };
        if (device)
        {
            return SynthesisedClip(id, seconds, streamed);
        }
        lock (Gate)
        {
            if (!Silent.TryGetValue(id, out AudioClip? clip))
            {
                clip = new AudioClip(id, new short[Math.Max(1, (int)MathF.Round(seconds * SilentRate))], SilentRate) { Streamed = streamed };
                Silent[id] = clip;
            }
            return clip;
        }
    }

    private static AudioClip SynthesisedClip(string id, float seconds, bool streamed)
    {
        Lazy<AudioClip>? made;
        lock (Gate)
        {
            if (!Synthesised.TryGetValue(id, out made))
            {
                made = new Lazy<AudioClip>(() => new AudioClip(id, Synth.ToPcm(Samples(id), seconds), Synth.Rate) { Streamed = streamed });
                Synthesised[id] = made;
            }
        }
        return made.Value;
    }

    /// <summary>The sound manager with its three channel players and the catalogue, as the start scene carries it.</summary>
    public static SoundManager CreateSoundManager(Transform? parent)
    {
        GameObject root = GameObject.Create("SoundManager", parent);
        root.SetActive(false);
        SoundManager manager = root.AddComponent<SoundManager>();
        manager.audioData = Build();

        GameObject music = GameObject.Create("Music", root.Transform);
        FadeableAudioChannelPlayer musicPlayer = music.AddComponent<FadeableAudioChannelPlayer>();
        musicPlayer.source = music.AddComponent<AudioSource>();
        musicPlayer.secondSource = music.AddComponent<AudioSource>();

        GameObject effects = GameObject.Create("Effects", root.Transform);
        effects.AddComponent<OverlapableChannelPlayer>().source = effects.AddComponent<AudioSource>();

        GameObject queue = GameObject.Create("Queue", root.Transform);
        queue.AddComponent<QueuableChannelPlayer>().source = queue.AddComponent<AudioSource>();

        root.SetActive(true);
        return manager;
    }

    /// <summary>The music object that applies the sound switch as soon as it exists.</summary>
    public static MusicController CreateMusicController(Transform? parent)
    {
        GameObject go = GameObject.Create("MusicController", parent);
        go.SetActive(false);
        go.AddComponent<AudioSource>();
        MusicController controller = go.AddComponent<MusicController>();
        go.SetActive(true);
        return controller;
    }

    private static float[] Samples(string id)
    {
        switch (id)
        {
            case "tilin":
                // A bright two-note ding: something good happened.
                return Synth.Join(Synth.Tone(N(15), 0.09f, Synth.Wave.Sine, 0.002f, 18f), Synth.Tone(N(22), 0.35f, Synth.Wave.Sine, 0.002f, 9f));
            case "fanfare":
                {
                    // A rising major arpeggio ending on a held chord.
                    float[] s = Synth.Sequence(new[] { N(3), N(7), N(10), N(15) }, 0.11f, 0.5f, Synth.Wave.Square, 5f);
                    Synth.Mix(s, Synth.Tone(N(10), 0.4f, Synth.Wave.Triangle, 0.01f, 3f), (int)(0.33f * Synth.Rate), 0.6f);
                    return s;
                }
            case "improve":
                {
                    // An upward sweep with a sparkle on top.
                    float[] s = Synth.Chirp(N(-5), N(19), 0.45f, Synth.Wave.Triangle, 0.01f, 3f);
                    Synth.Mix(s, Synth.Tone(N(27), 0.15f, Synth.Wave.Sine, 0.002f, 12f), (int)(0.3f * Synth.Rate), 0.5f);
                    return s;
                }
            case "swoosh":
                return Synth.Noise(0.28f, 300f, 4000f, 7, 0.08f, 5f);
            case "click":
                return Synth.Tone(N(27), 0.035f, Synth.Wave.Square, 0.001f, 60f);
            case "declick":
                return Synth.Tone(N(15), 0.04f, Synth.Wave.Square, 0.001f, 55f);
            case "clin":
                return Synth.Join(Synth.Tone(N(31), 0.06f, Synth.Wave.Sine, 0.001f, 20f), Synth.Tone(N(36), 0.25f, Synth.Wave.Sine, 0.001f, 12f));
            case "equip":
                {
                    float[] s = Synth.Noise(0.12f, 5000f, 2000f, 11, 0.001f, 25f);
                    Synth.Mix(s, Synth.Tone(N(20), 0.12f, Synth.Wave.Triangle, 0.001f, 22f), 0, 0.7f);
                    return s;
                }
            case "jump1":
                return Synth.Chirp(N(-12), N(0), 0.16f, Synth.Wave.Square, 0.003f, 10f);
            case "jump2":
                return Synth.Chirp(N(-10), N(4), 0.16f, Synth.Wave.Square, 0.003f, 10f);
            case "jump1short":
                return Synth.Chirp(N(-12), N(-4), 0.08f, Synth.Wave.Square, 0.003f, 18f);
            case MerchantEnter:
                // A little shop bell and a hop: the travelling merchant arrives.
                {
                    float[] s = Synth.Join(Synth.Tone(N(24), 0.12f, Synth.Wave.Sine, 0.002f, 14f), Synth.Tone(N(19), 0.12f, Synth.Wave.Sine, 0.002f, 14f), Synth.Tone(N(28), 0.26f, Synth.Wave.Sine, 0.002f, 8f));
                    Synth.Mix(s, Synth.Chirp(N(-7), N(5), 0.14f, Synth.Wave.Triangle, 0.003f, 12f), 0, 0.4f);
                    return s;
                }
            case MerchantLeave:
                // The bell falling away as he walks off.
                return Synth.Join(Synth.Tone(N(24), 0.1f, Synth.Wave.Sine, 0.002f, 16f), Synth.Chirp(N(17), N(5), 0.25f, Synth.Wave.Triangle, 0.003f, 9f));
            case DefenseHit:
                {
                    // A blow stopped by a shield: a dull knock with a metal ring.
                    float[] s = Synth.Noise(0.16f, 1800f, 400f, 13, 0.001f, 30f);
                    Synth.Mix(s, Synth.Tone(N(7), 0.16f, Synth.Wave.Square, 0.001f, 28f), 0, 0.5f);
                    return s;
                }
            case DefenseBreak:
                {
                    // A shield shattering: a crack and falling shards.
                    float[] s = Synth.Noise(0.42f, 6000f, 900f, 17, 0.001f, 9f);
                    Synth.Mix(s, Synth.Chirp(N(12), N(-12), 0.3f, Synth.Wave.Square, 0.001f, 10f), 0, 0.45f);
                    return s;
                }
            case MenuMusic:
                // C, A minor, F, G: calm, for the menus.
                return Synth.Tune(
                    new[]
                    {
                        new[] { N(-9), N(-5), N(-2) },
                        new[] { N(-12), N(-9), N(-5) },
                        new[] { N(-16), N(-12), N(-9) },
                        new[] { N(-14), N(-10), N(-7) },
                    },
                    96f,
                    Synth.Wave.Triangle,
                    1f);
            case BattleMusic:
                // A minor, F, G, E: quicker and brighter, for fights.
                return Synth.Tune(
                    new[]
                    {
                        new[] { N(-12), N(-9), N(-5) },
                        new[] { N(-16), N(-12), N(-9) },
                        new[] { N(-14), N(-10), N(-7) },
                        new[] { N(-17), N(-13), N(-10) },
                    },
                    128f,
                    Synth.Wave.Square,
                    0.8f);
            default:
                throw new ArgumentException("no sound " + id, nameof(id));
        }
    }
}
