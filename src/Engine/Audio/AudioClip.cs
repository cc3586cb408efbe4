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

    /// <summary>
    /// Long clips (music) that a backend should feed in pieces as they play instead of
    /// handing the device the whole clip at once. Two streamed clips may play together
    /// (a cross-fade).
    /// </summary>
    public bool Streamed { get; set; }

    public object? NativeHandle { get; set; }
}
