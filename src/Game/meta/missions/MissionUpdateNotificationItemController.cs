using Kaldrun.Foundation;

namespace Kaldrun.Meta;

/// <summary>The banner of a new daily or weekly set; the same words for both.</summary>
public class MissionUpdateNotificationItemController : NotificationItemController
{
    public void SetUp(MissionGroup missionGroup)
    {
        if (notificationTitle is not null)
        {
            notificationTitle.Value = "new_missions_title".Localized();
        }
        if (notificationDescription is not null)
        {
            notificationDescription.Value = "new_missions_description".Localized();
        }
        SetInteractable();
    }
}
