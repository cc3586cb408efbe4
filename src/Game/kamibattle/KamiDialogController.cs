using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>
/// Starts every kami battle: on the five story kami levels Rodas speaks first and the battle begins when the
/// player dismisses the line; on any other level it begins after a short wait.
/// </summary>
public sealed class KamiDialogController : Behaviour
{
    /// <summary>Real seconds before Rodas speaks.</summary>
    public const float DIALOG_DELAY = 1f;

    /// <summary>Real seconds before a battle without a dialog starts.</summary>
    public const float START_DELAY = 0.5f;

    public static readonly IReadOnlyDictionary<string, string> Dialogs = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["sunflower_kami1"] = "sunflower_kami1_d1",
        ["sahl_kami1"] = "sahl_kami1_d1",
        ["norguru_kami1"] = "norguru_kami1_d1",
        ["forest_kami1"] = "forest_kami1_d1",
        ["mountain_kami1"] = "mountain_kami1_d1",
    };

    public KamiFightController? kamiFightController;

    /// <summary>The help panel showing the opening line, while it is up.</summary>
    public HelpPanelController? dialog;

    protected override void Start()
    {
        if (Dialogs.TryGetValue(SceneConfig.level, out string? key))
        {
            this.DelayRealtime(DIALOG_DELAY, () =>
            {
                // A level that could not be loaded shows its own message, not a dialog before a battle that never comes.
                if (kamiFightController is { IsReady: true })
                {
                    dialog = HelpPanelController.Show(key.Localized(), "", "", false, "", HelpPanelController.Character.RODAS, null, StartFight);
                }
            });
        }
        else
        {
            this.DelayRealtime(START_DELAY, StartFight);
        }
    }

    public void StartFight() => kamiFightController?.StartFight();
}
