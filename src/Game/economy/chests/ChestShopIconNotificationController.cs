using System.Collections;
using Kaldrun.Engine;
using Kaldrun.Meta;
using Kaldrun.Services;

namespace Kaldrun.Economy;

/// <summary>The shop's badge: shown while a mission reward or a free chest waits; once shown for a chest it stays.</summary>
public class ChestShopIconNotificationController : Behaviour
{
    public const float CheckSeconds = 2f;

    private static readonly WaitForSeconds Pause = new(CheckSeconds);

    public GameObject? notificationGO;

    protected override void Start()
    {
        Hide();
        StartCoroutine(StartDetection());
    }

    public void Show() => notificationGO?.SetActive(true);

    public void Hide() => notificationGO?.SetActive(false);

    public IEnumerator StartDetection()
    {
        if (MissionManager.AnyMissionToReward())
        {
            Show();
            yield break;
        }
        bool shown = false;
        while (!shown)
        {
            // Without a server time the badge keeps its state.
            if (TimeService.IsTimeAvailable())
            {
                bool adChests = RemoteConfigManager.instance?.adChestsActive ?? true;
                shown = FreeChestManager.GetTimeToNextChest() == TimeSpan.Zero
                    || (adChests && FreeChestManager.GetTimeToNextAdChest() == TimeSpan.Zero);
                if (shown)
                {
                    Show();
                }
                else
                {
                    Hide();
                }
            }
            yield return Pause;
        }
    }
}
