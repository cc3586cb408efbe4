using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Meta;

/// <summary>The entry to the mission panel on the map.</summary>
public class MissionPopupButtonController : Behaviour
{
    /// <summary>Opens the panel when a server time is known; otherwise tells the player and asks for the time, so a later tap may find it.</summary>
    public void ShowMissionPopup()
    {
        if (TimeService.IsTimeAvailable())
        {
            MissionPanelController.Show();
            return;
        }
        Toast.Show("connection_error", 2);
        TimeService.GetHardTime(static (_, _) => { });
    }
}
