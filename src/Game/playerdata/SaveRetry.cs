using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.PlayerData;

/// <summary>
/// Keeps trying a save that failed to reach the disk: again after 2 real seconds, then 4, 8 and
/// so on up to a minute, and once more when the game quits. The player hears of every failure
/// and, once a write succeeds, that the progress is safe again. One per runtime; main thread.
/// </summary>
public sealed class SaveRetry
{
    public const float FirstDelay = 2f;
    public const float LongestDelay = 60f;

    private int failures;
    private Coroutine? timer;
    private Behaviour? timerHost;

    /// <summary>The running game's retry state; null without a runtime.</summary>
    public static SaveRetry? Current => Runtime.HasCurrent ? For(Runtime.Current) : null;

    /// <summary>True while the newest progress is not on disk because a write failed.</summary>
    public bool Unsaved => failures > 0;

    public static SaveRetry For(Runtime runtime) => runtime.GetOrAddService(static () => new SaveRetry());

    /// <summary>The pause before the next attempt after this many failures in a row.</summary>
    public static float DelayAfter(int failures) =>
        MathF.Min(LongestDelay, FirstDelay * MathF.Pow(2f, Math.Clamp(failures, 1, 16) - 1));

    /// <summary>A write failed (the player was told): try again after a longer pause than the last.</summary>
    public void WriteFailed()
    {
        failures++;
        StopTimer();
        GenericSaveManager? host = GenericSaveManager.instance;
        if (host is not null && host.GameObject.ActiveInHierarchy)
        {
            timerHost = host;
            timer = host.DelayRealtime(DelayAfter(failures), Retry);
        }
    }

    /// <summary>A write reached the disk: after failures, the player hears that the progress is safe.</summary>
    public void WriteSucceeded(Action<string> tell)
    {
        if (failures == 0)
        {
            return;
        }
        Forget();
        tell("save_recovered".Localized());
    }

    /// <summary>Drops the failure and the pending attempt (the game was deleted, or written another way).</summary>
    public void Forget()
    {
        failures = 0;
        StopTimer();
    }

    private void Retry()
    {
        timer = null;
        timerHost = null;
        // A save already scheduled carries the same record; its outcome decides what comes next.
        if (Unsaved && !GenericSaveManager.willSave)
        {
            GenericSaveManager.SaveInmediate();
        }
    }

    private void StopTimer()
    {
        if (timer is not null && timerHost is not null && timerHost)
        {
            timerHost.StopCoroutine(timer);
        }
        timer = null;
        timerHost = null;
    }
}
