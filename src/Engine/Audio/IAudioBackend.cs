namespace Kaldrun.Engine;

/// <summary>
/// What the engine needs from a sound backend. Voices are numbered by the backend; a backend
/// without a device (no sound card) must accept every call and play nothing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no sound device; everything then stays silent.</summary>
    bool IsReady { get; }

    /// <summary>
    /// Starts a clip and returns a voice id (or -1 when nothing plays). A voice started while
    /// every voice is paused starts paused.
    /// </summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Pauses or resumes one voice where it stands.</summary>
    void SetVoicePaused(int voice, bool paused);

    bool IsPlaying(int voice);

    /// <summary>Pauses or resumes every voice (the sound switch).</summary>
    void SetPaused(bool paused);

    /// <summary>Called once a frame by the host that owns the backend (streams are fed here).</summary>
    void Update();
}
