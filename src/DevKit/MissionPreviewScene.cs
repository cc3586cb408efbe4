using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scenes of the missions, over the map of a game played in memory with the fields open
/// up to their fifth level and sample progress laid over the sets once the server time arrives:
/// "dev_missions" and "dev_missions_permanent" open the mission panel on the daily and the permanent
/// tab; "dev_mission_banner" lets the map's banners announce the accomplished missions and a new
/// daily set. "dev_rate_panel" and "dev_share_sheet" open the rate panel and the share sheet over the
/// title screen's look.
/// </summary>
public static class MissionPreviewScene
{
    public const string Missions = "dev_missions";
    public const string Permanent = "dev_missions_permanent";
    public const string Banner = "dev_mission_banner";
    public const string RatePanel = "dev_rate_panel";
    public const string ShareSheet = "dev_share_sheet";

    public static readonly string[] Names = [Missions, Permanent, Banner, RatePanel, ShareSheet];

    private static string About(string name) => name switch
    {
        Missions => "the mission panel on the map of a game in memory (missions done, claimed and half way), on its daily tab",
        Permanent => "that mission panel on its permanent tab",
        Banner => "the map's mission banners: two accomplished missions and a new daily set, one every three seconds",
        RatePanel => "the rate panel (its stars open the store page's market:// link, which a desktop usually cannot open)",
        _ => "the desktop's share sheet (Share writes the picture, message and link under shares/ of the data folder)",
    };

    public static void Register(ContentRegistration content)
    {
        foreach (string name in Names)
        {
            string which = name;
            content.Scene(which, About(which), scene => Build(scene, which));
        }
    }

    private static void Build(Scene scene, string which)
    {
        GameAt.InMemory("developer's mission preview");
        if (which is RatePanel or ShareSheet)
        {
            LongLivedComponents.AddTo(scene);
            new GameObject("Texts").AddComponent<StandaloneTexts>();
            GameObject canvas = ContentUi.Canvas(MenuScene.CanvasName, "Canvas");
            ContentUi.Backdrop(canvas);
            new GameObject("MissionPreview").AddComponent<MissionPreview>().which = which;
            return;
        }
        GameAt.OpenUpTo("L5_sunflower");
        // Long enough played for the rate and share missions to lead the permanent set.
        GenericSaveManager.initialPlayedTime = 2000f;
        MapScene.Standalone.Prepare(scene);
        MapScene.Build(scene);
        new GameObject("MissionPreview").AddComponent<MissionPreview>().which = which;
    }

    /// <summary>
    /// Sample progress: two daily missions done, one of them claimed; the first permanent kill
    /// mission done, the next half way, and one claimed further down.
    /// </summary>
    public static void LaySampleProgress()
    {
        if (MissionManager.GetDailyMissions() is { } daily)
        {
            for (int i = 0; i < daily.missions.Count && i < 2; i++)
            {
                Mission mission = daily.missions[i];
                mission.accomplishedTimes = mission.times;
            }
            if (daily.missions.Count > 1)
            {
                daily.missions[1].reward.UpdateFromSave(true, true);
            }
        }
        PermanentMissionData permanent = MissionManager.GetPermanentMissions();
        foreach (Mission mission in permanent.missions)
        {
            switch (mission.id)
            {
                case "perm_kill_animals":
                    mission.accomplishedTimes = mission.times;
                    break;
                case "perm_kill_flying":
                    mission.accomplishedTimes = mission.times / 2;
                    break;
                case "perm_blind":
                    mission.accomplishedTimes = mission.times;
                    mission.reward.UpdateFromSave(true, true);
                    break;
            }
        }
    }
}

/// <summary>Waits for the server time, lays the sample progress and opens what its scene is about.</summary>
public sealed class MissionPreview : Behaviour
{
    public string which = "";

    protected override void Start()
    {
        switch (which)
        {
            case MissionPreviewScene.RatePanel:
                RateService.instance?.ShowRate(false, null);
                return;
            case MissionPreviewScene.ShareSheet:
                ShareService.Share(null);
                return;
        }
        TimeService.GetHardTime((_, success) =>
        {
            if (!success)
            {
                Log.Warning("No server time for the mission preview");
                return;
            }
            MissionPreviewScene.LaySampleProgress();
            if (which == MissionPreviewScene.Banner)
            {
                // Played as the map would on its next visit: a fresh banner controller over the sets' new state.
                MissionNotificationController? first = FindObjectOfType<MissionNotificationController>();
                if (first is not null && first.UIParent is { } layer)
                {
                    GameObject canvas = layer.Parent!.GameObject;
                    Destroy(first.GameObject);
                    Destroy(layer.GameObject);
                    MissionNotificationController controller = MissionBannerBuilder.Place(canvas);
                    controller.pendingNotifications.Add(new NewMissionNotification(MissionGroup.DAILY));
                }
                return;
            }
            MissionPanelController? panel = MissionPanelController.Show();
            if (panel is not null && which == MissionPreviewScene.Permanent)
            {
                panel.currentSection = MissionGroup.PERMANENT;
            }
        });
    }
}
