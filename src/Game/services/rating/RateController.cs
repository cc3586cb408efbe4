using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;

namespace Kaldrun.Services;

/// <summary>
/// The rate panel: five stars lead to the store page, fewer to an e-mail to the game's support
/// address; either choice ends the game's own prompts. Opened by the rate service and, without its
/// close button, by the rate mission of the mission list. Main thread only.
/// </summary>
public class RateController : SingletonController
{
    public const string TemplatePath = "prefabs/UI/Rate/RatePanel";
    public const string CloseButtonPath = "DialogPanel/CloseButton";

    public delegate void RateClosed();

    private static readonly RuntimeEvent<RateClosed> onRateClosedSlot = new();

    /// <summary>Raised each time the panel closes.</summary>
    public static event RateClosed? OnRateClosed { add => onRateClosedSlot.Add(value); remove => onRateClosedSlot.Remove(value); }

    public AnimateActionUIParent? animator;
    public GameObject? closeButton;
    public Mission? mission;
    public Action? closeAction;

    private PanelBackLevel? backLevel;
    private bool closing;

    protected override void Awake() => closeButton = Transform.Find(CloseButtonPath)?.GameObject;

    protected override void OnDisable() => backLevel?.Pop();

    /// <summary>
    /// Shows the panel (the one shown, else a new one under the canvas) for a mission to credit
    /// and an action run when it closes; null when the panel's template is missing.
    /// </summary>
    public static RateController? SetUp(bool hideClose, Mission? mission, Action? closeAction)
    {
        Transform? canvas = GameObject.FindWithTag("Canvas")?.Transform;
        // A panel still on its way out is about to go: a new one takes its place.
        RateController? panel = SearchMe<RateController>() is { closing: true }
            ? Create<RateController>(canvas, TemplatePath)
            : GetMe<RateController>(canvas, TemplatePath);
        if (panel is null)
        {
            return null;
        }
        panel.closing = false;
        panel.closeButton?.SetActive(true);
        panel.mission = mission;
        panel.closeAction = closeAction;
        if (hideClose)
        {
            panel.closeButton?.SetActive(false);
        }
        // Without its close button the panel waits for a choice; the back key then does nothing.
        panel.backLevel?.Pop();
        panel.backLevel = new PanelBackLevel(hideClose ? null : panel.OnClickClose);
        panel.backLevel.Push();
        return panel;
    }

    /// <summary>Five stars: the store page.</summary>
    public void OnClickRate()
    {
        if (closing)
        {
            return;
        }
        CreditMission();
        SaveManager.SaveMissions();
        GenericSaveManager.Save();
        AnalyticsManager.Rated("STARS_5", LocalStorage.instance.rateTimesShown.GetValue());
        UtilsQk.OpenPlayStore();
        RateAndClose();
    }

    /// <summary>One to four stars: an e-mail to the game's support address.</summary>
    public void OnClickEmail()
    {
        if (closing)
        {
            return;
        }
        CreditMission();
        AnalyticsManager.Rated("STARS_1_4", LocalStorage.instance.rateTimesShown.GetValue());
        UtilsQk.OpenEmailApp("rate_email_subject".Localized(), "", Application.SupportEmail);
        RateAndClose();
    }

    /// <summary>Closes without a choice: the player is asked again later.</summary>
    public void OnClickClose()
    {
        if (closing)
        {
            return;
        }
        Close();
    }

    private void CreditMission() => mission?.AddTimes(1);

    private void RateAndClose()
    {
        RateService.DisableRating();
        MissionUpdateManager.OnRate();
        Close();
    }

    private void Close()
    {
        closing = true;
        backLevel?.Pop();
        backLevel = null;
        Action? action = closeAction;
        closeAction = null;
        action?.Invoke();
        animator?.Leave(false);
        onRateClosedSlot.Handlers?.Invoke();
    }
}
