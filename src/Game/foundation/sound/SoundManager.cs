using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// Plays the catalogued sounds by id on one player per channel. Requests are collected during a
/// frame, at most one per id (the first wins), and played after the frame's updates. The sound
/// switch pauses all audio. Main thread only.
/// </summary>
public class SoundManager : Behaviour
{
    public List<AudioChannelPlayer> audioChannels = new();
    public List<AudioData> audioData = new();
    private readonly List<QueuedAudio> queue = new();

    /// <summary>The persistent manager of the running game, or null.</summary>
    public static SoundManager? instance => SingleInstance<SoundManager>.Current;

    /// <summary>The requests waiting for the end of this frame.</summary>
    public IReadOnlyList<QueuedAudio> Pending => queue;

    protected override void Awake()
    {
        if (!SingleInstance<SoundManager>.Claim(this))
        {
            return;
        }
        FindChannels();
        RefreshAudioStatus();
    }

    // The channel players below are enabled only after this object's creation step: the
    // sounds that play on creation start once every player can play.
    protected override void Start()
    {
        if (!ReferenceEquals(instance, this))
        {
            return;
        }
        foreach (AudioChannelPlayer player in audioChannels)
        {
            foreach (AudioData data in audioData)
            {
                if (data.playOnAwake && data.channel == player.type)
                {
                    player.Play(data, null);
                    break;
                }
            }
        }
    }

    protected override void LateUpdate()
    {
        if (queue.Count == 0)
        {
            return;
        }
        // Callbacks may request sounds again; those wait for the next frame.
        int count = queue.Count;
        for (int i = 0; i < count; i++)
        {
            PlayQueued(queue[i]);
        }
        queue.RemoveRange(0, count);
    }

    protected override void OnDestroy() => SingleInstance<SoundManager>.Release(this);

    /// <summary>Requests a catalogued sound for this frame; volume or pitch ≤ 0 (normally −1) keeps the catalogue's.</summary>
    public static void PlayById(string id, float volume = -1f, float pitch = -1f)
    {
        SoundManager? manager = instance;
        if (manager is null || id is null)
        {
            return;
        }
        AudioData? entry = manager.Find(id);
        if (entry is not null)
        {
            manager.Request(entry, volume, pitch, null);
        }
    }

    /// <summary>Requests an entry that need not be in the catalogue, with a callback.</summary>
    public static void PlayData(AudioData data, Action? cb)
    {
        ArgumentNullException.ThrowIfNull(data);
        instance?.Request(data, -1f, -1f, cb);
    }

    public static void StopChannel(Channel channel)
    {
        SoundManager? manager = instance;
        if (manager is null)
        {
            return;
        }
        foreach (AudioChannelPlayer player in manager.audioChannels)
        {
            if (player != null && player.type == channel)
            {
                player.Stop();
            }
        }
    }

    private static readonly RuntimeLocal<Func<bool>> soundSwitchSlot = new(static () => static () => true);

    /// <summary>
    /// Reads the player's sound switch (a saved setting); the game's shell points it at the setting, and
    /// without it the sound is on.
    /// </summary>
    public static Func<bool> SoundSwitch
    {
        get => soundSwitchSlot.Value;
        set => soundSwitchSlot.Value = value;
    }

    /// <summary>Pauses all audio while the sound switch is off, resumes it when on.</summary>
    public static void RefreshAudioStatus() => AudioListener.Pause = !SoundSwitch();

    public AudioChannelPlayer? GetPlayer(Channel channel)
    {
        foreach (AudioChannelPlayer player in audioChannels)
        {
            if (player != null && player.type == channel)
            {
                return player;
            }
        }
        return null;
    }

    public void FindChannels() => audioChannels = new List<AudioChannelPlayer>(GetComponentsInChildren<AudioChannelPlayer>(true));

    private AudioData? Find(string id)
    {
        foreach (AudioData data in audioData)
        {
            if (string.Equals(data.id, id, StringComparison.Ordinal))
            {
                return data;
            }
        }
        return null;
    }

    private void Request(AudioData entry, float volume, float pitch, Action? cb)
    {
        if (GetPlayer(entry.channel) is null)
        {
            return;
        }
        foreach (QueuedAudio q in queue)
        {
            if (ReferenceEquals(q.audio, entry) || (entry.id.Length > 0 && string.Equals(q.audio.id, entry.id, StringComparison.Ordinal)))
            {
                return;
            }
        }
        queue.Add(new QueuedAudio(entry, volume, pitch, cb));
    }

    private void PlayQueued(QueuedAudio request)
    {
        AudioChannelPlayer? player = GetPlayer(request.audio.channel);
        if (player is null)
        {
            Log.Warning("Could not find channel: " + request.audio.channel);
            return;
        }
        AudioData copy = request.audio.Copy();
        if (request.overrideVolume > 0f)
        {
            copy.volume = request.overrideVolume;
        }
        if (request.overridePitch > 0f)
        {
            copy.pitch = request.overridePitch;
        }
        player.Play(copy, request.cb);
    }
}
