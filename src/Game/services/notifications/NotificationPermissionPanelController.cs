using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Services;

/// <summary>
/// The modal that explains the notification request before the platform's own dialog. Each
/// acceptance is counted (and saved) before the request, so the platform is asked on the first
/// two acceptances at most; the answer, or the current status, is reported and the panel closes.
/// </summary>
public class NotificationPermissionPanelController : GenericBasePanel
{
    public const string TemplatePath = "Prefabs/Modals/NotificationPermissionPanel";

    public string location = "";

    private bool closed;

    public static NotificationPermissionPanelController? Show(string location)
    {
        NotificationPermissionPanelController? panel = Show<NotificationPermissionPanelController>(TemplatePath);
        if (panel is not null)
        {
            panel.location = location;
        }
        return panel;
    }

    protected override void OnEnable() => NotificationsController.OnNotificationPermissionResult += OnPermissionResult;

    protected override void OnDisable() => NotificationsController.OnNotificationPermissionResult -= OnPermissionResult;

    /// <summary>The accept button.</summary>
    public void RequestPermission()
    {
        if (closed)
        {
            return;
        }
        if (GenericSaveManager.saveData is not null)
        {
            SaveManager.IncreaseNotificationPermissionCount();
            GenericSaveManager.Save();
        }
        NotificationsController.RequestNotificationPermission();
    }

    /// <summary>The later button: counts nothing, so the panel may be offered again.</summary>
    public void Later()
    {
        if (closed)
        {
            return;
        }
        AnalyticsManager.NotificationPermission("later", location);
        Close();
    }

    public override void Close()
    {
        closed = true;
        base.Close();
    }

    private void OnPermissionResult(NotificationPermissionStatus status)
    {
        if (closed)
        {
            return;
        }
        string code = status switch
        {
            NotificationPermissionStatus.Granted => "request_and_granted",
            NotificationPermissionStatus.Denied => "request_and_denied",
            _ => "request_and_other",
        };
        AnalyticsManager.NotificationPermission(code, location);
        Close();
    }
}
