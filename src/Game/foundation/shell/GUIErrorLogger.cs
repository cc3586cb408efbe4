using Kaldrun.Engine;
using Kaldrun.PlayerData;

namespace Kaldrun.Foundation;

/// <summary>Shows save errors on screen as five-second toasts.</summary>
public class GUIErrorLogger : Behaviour
{
    public const float ToastSeconds = 5f;

    public static GUIErrorLogger? instance => SingleInstance<GUIErrorLogger>.Current;

    protected override void Awake() => SingleInstance<GUIErrorLogger>.Claim(this);

    protected override void OnDestroy() => SingleInstance<GUIErrorLogger>.Release(this);

    protected override void OnEnable() => SaveService.OnErrorLog += LogError;

    protected override void OnDisable() => SaveService.OnErrorLog -= LogError;

    /// <summary>The message arrives localized; the toast's look-up finds no key and shows it as it is.</summary>
    public void LogError(string msg)
    {
        if (instance == this)
        {
            Toast.Show(msg, ToastSeconds);
        }
    }
}
