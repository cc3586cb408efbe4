/*
 * Fills the banner of an accomplished mission: SetUp writes the title, description, reward image
 * and amount into whichever controls the template has wired, then calls SetInteractable.
 */
using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Meta;

/// <summary>The banner of an accomplished mission: what was done and the reward waiting for it.</summary>
public class MissionNotificationItemController : NotificationItemController
{
    public Transform? rewardImageContainer;
    public Text? rewardText;

    public void SetUp(Mission mission)
    {
        if (notificationTitle is not null)
        {
            notificationTitle.Value = "mission_accomplished".Localized();
        }
        if (notificationDescription is not null)
        {
            notificationDescription.Value = mission.GetDescription();
        }
        if (rewardImageContainer is not null)
        {
            mission.reward.InstantiateImage(rewardImageContainer);
        }
        if (rewardText is not null)
        {
            // The invariant culture keeps the number's format the same under any device locale; an
            // amount of 20 shows as x20.
            rewardText.Value = "x" + mission.reward.amount.ToString(CultureInfo.InvariantCulture);
        }
        SetInteractable();
    }
}
