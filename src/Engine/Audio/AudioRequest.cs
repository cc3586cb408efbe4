namespace Kaldrun.Engine;

public enum AudioRequestKind
{
    Play,
    Stop,
    SetVolume,
    SetPitch,
    PauseVoice,
    ResumeVoice,
    PauseAll,
    ResumeAll,
}

/// <summary>One call a silent backend received (tests read these).</summary>
public readonly record struct AudioRequest(AudioRequestKind Kind, int Voice, AudioClip? Clip, float Volume, float Pitch, bool Loop);
