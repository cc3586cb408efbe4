namespace Kaldrun.Engine;

/// <summary>A sound in memory: mono or stereo 16-bit samples at a rate, or a file.</summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, short[] samples, int sampleRate, int channels = 1)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Length = samples.Length / (float)(sampleRate * channels);
    }

    public short[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length { get; }

    public object? NativeHandle { get; set; }
}

/// <summary>
/// What the engine needs from a sound backend. Voices are numbered by the backend; a backend
/// without a device (no sound card) must accept every call and play nothing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no sound device; everything then stays silent.</summary>
    bool IsReady { get; }

    /// <summary>Starts a clip and returns a voice id (or -1 when nothing plays).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    bool IsPlaying(int voice);

    /// <summary>Pauses or resumes every voice (the sound switch).</summary>
    void SetPaused(bool paused);

    /// <summary>Called once a frame (streams are fed here).</summary>
    void Update();
}
