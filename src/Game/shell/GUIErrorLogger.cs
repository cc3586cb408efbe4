using Kaldrun.Engine;
using Kaldrun.PlayerData;
using Kaldrun.Foundation;

namespace Kaldrun.Shell;

/// <summary>Shows save and settings errors on screen as five-second toasts.</summary>
public class GUIErrorLogger : Behaviour
{
    public const float ToastSeconds = 5f;

    public static GUIErrorLogger? instance => SingleInstance<GUIErrorLogger>.Current;

    protected override void Awake() => SingleInstance<GUIErrorLogger>.Claim(this);

    protected override void OnDestroy() => SingleInstance<GUIErrorLogger>.Release(this);

    // The settings store of the game this display belongs to.
    private KeyValueStore? settings;

    protected override void OnEnable()
    {
        SaveService.OnErrorLog += LogError;
        settings = KeyValueStore.Current;
        settings.WriteFailed += OnSettingsWriteFailed;
    }

    protected override void OnDisable()
    {
        SaveService.OnErrorLog -= LogError;
        if (settings is not null)
        {
            settings.WriteFailed -= OnSettingsWriteFailed;
            settings = null;
        }
    }

    private void OnSettingsWriteFailed(string reason) => LogError("error_saving_settings".Localized());

    /// <summary>The message arrives localized; the toast's look-up finds no key and shows it as it is.</summary>
    public void LogError(string msg)
    {
        if (instance == this)
        {
            Toast.Show(msg, ToastSeconds);
        }
    }
}
