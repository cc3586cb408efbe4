using System.Collections;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Meta;

/// <summary>
/// Plays the mission banners of a screen: the accomplished missions not yet announced, found at
/// start, and the new sets that arrive while it is enabled. Banners play from the last queued to
/// the first, one every <see cref="Pause"/> seconds of game time, starting <see cref="FirstDelay"/>
/// seconds after the start; only what was queued when the run began is played. A banner due while
/// a panel is open waits until it closes.
/// </summary>
public class MissionNotificationController : Behaviour
{
    /// <summary>New sets are announced only once the player has come this far.</summary>
    public const string NewMissionsLevel = "L3_sunflower";

    public const float FirstDelay = 1f;
    public const float Pause = 3f;

    public bool showNotifications = true;
    public Transform? UIParent;
    public GameObject? notificationTemplate;
    public GameObject? updateNotificationTemplate;
    public readonly List<IMissionNotification> pendingNotifications = new();

    protected override void OnEnable() => MissionManager.OnNewMissions += OnNewMissions;

    protected override void OnDisable() => MissionManager.OnNewMissions -= OnNewMissions;

    protected override void Start()
    {
        foreach (Mission mission in MissionManager.GetMissionsToReward())
        {
            if (!mission.accomplishNotified)
            {
                pendingNotifications.Add(new MissionCompletedNotification(mission));
            }
        }
        StartCoroutine(NotifyMissions());
    }

    public void OnNewMissions(MissionGroup missionGroup)
    {
        if (WorldProvider.IsLevelAvailable(NewMissionsLevel))
        {
            pendingNotifications.Add(new NewMissionNotification(missionGroup));
        }
    }

    public IEnumerator NotifyMissions()
    {
        if (pendingNotifications.Count == 0)
        {
            yield break;
        }
        yield return new WaitForSeconds(FirstDelay);
        for (int i = pendingNotifications.Count - 1; i >= 0; i--)
        {
            // A banner never drops over a panel the player is answering (a reward, the missions):
            // it waits, queued, until the panel is closed.
            if (PanelOpen())
            {
                yield return new WaitUntil(static () => !PanelOpen());
            }
            NotifyMission(pendingNotifications[i]);
            pendingNotifications.RemoveAt(i);
            yield return new WaitForSeconds(Pause);
        }
        SaveManager.SaveMissions();
        GenericSaveManager.Save();
    }

    /// <summary>A panel holds a back-key level above the scene's own while it is shown.</summary>
    public static bool PanelOpen() => NavigationController.instance is { } navigation && navigation.navigationStack.Count > 1;

    /// <summary>Shows one banner; without a parent, with showing turned off or without data, nothing (the mission stays unannounced).</summary>
    public void NotifyMission(IMissionNotification? notificationData)
    {
        if (UIParent is null || !showNotifications || notificationData is null)
        {
            return;
        }
        switch (notificationData)
        {
            case MissionCompletedNotification completed:
                completed.mission.SetNotified();
                Banner<MissionNotificationItemController>(notificationTemplate)?.SetUp(completed.mission);
                break;
            case NewMissionNotification fresh:
                Banner<MissionUpdateNotificationItemController>(updateNotificationTemplate)?.SetUp(fresh.missionGroup);
                break;
        }
    }

    private T? Banner<T>(GameObject? template) where T : NotificationItemController
    {
        if (template is null || UIParent is null)
        {
            return null;
        }
        GameObject copy = Instantiate(template, UIParent, false);
        copy.SetActive(true);
        return copy.GetComponent<T>();
    }
}
