namespace Kaldrun.Engine;

/// <summary>
/// Where a voice would stand in its clip if it were heard: advances with the audio clock at
/// the voice's pitch, so a silent voice ends when the clip would have ended.
/// </summary>
internal struct PlaybackTimeline
{
    // Frame deltas summed in floats land a hair short of the clip's end.
    private const float Epsilon = 1e-5f;
    private float length;
    private float pitch;
    private bool loop;
    private float position;
    private float stamp;

    public bool Active { get; private set; }

    public bool Paused { get; private set; }

    public void Start(float clipLength, float clipPitch, bool looping, float now)
    {
        length = clipLength;
        pitch = clipPitch;
        loop = looping;
        position = 0;
        stamp = now;
        Paused = false;
        Active = looping || clipLength > 0;
    }

    public void Stop()
    {
        Active = false;
        Paused = false;
    }

    public bool IsPlaying(float now)
    {
        Sync(now);
        return Active && !Paused;
    }

    public void SetPitch(float value, float now)
    {
        Sync(now);
        pitch = value;
    }

    public void SetPaused(bool value, float now)
    {
        Sync(now);
        Paused = value;
    }

    private void Sync(float now)
    {
        if (Active && !Paused)
        {
            position += (now - stamp) * MathF.Abs(pitch);
            if (!loop && position >= length - Epsilon)
            {
                Active = false;
            }
        }
        stamp = now;
    }
}
