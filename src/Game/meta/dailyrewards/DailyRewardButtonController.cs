using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Meta;

/// <summary>The entry to the daily-reward calendar; hidden for the segments that do not get the calendar.</summary>
public class DailyRewardButtonController : Behaviour
{
    protected override void Awake()
    {
        if (!ABTestService.ShowDailyRewards())
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>Opens the calendar when a server time is known; otherwise tells the player and asks for the time, so a later tap may find it.</summary>
    public void ShowDailyRewardPanel()
    {
        if (TimeService.IsTimeAvailable())
        {
            DailyRewardPanelController.Show();
            return;
        }
        Toast.Show("connection_error", 2);
        TimeService.GetHardTime(static (_, _) => { });
    }
}
