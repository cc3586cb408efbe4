namespace Kaldrun.Engine;

/// <summary>The game's ears: one switch that pauses every sound and resumes it where it stood.</summary>
public static class AudioListener
{
    /// <summary>
    /// While true every voice is paused (sources keep reading as playing and resume on false);
    /// sounds started meanwhile start paused.
    /// </summary>
    public static bool Pause
    {
        get => AudioState.Current.Paused;
        set => AudioState.Current.SetPaused(value);
    }
}
