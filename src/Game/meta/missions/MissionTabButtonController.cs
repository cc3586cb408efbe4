/*
 * Runs one tab button of the mission panel. Awake fetches the tab's mission set and records the
 * colours the template came with; SelectTab then switches between those and the selected colours.
 * A click changes nothing here but passes the section to onSelect. The badge is worked out again
 * on each SelectTab and, while the tab is enabled, on each claim made in the mission list.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Meta;

/// <summary>One tab of the mission panel: its title, its selected look and a badge while its set has something to do.</summary>
public class MissionTabButtonController : Behaviour
{
    public MissionGroup section;
    public Image? background;
    public Text? text;
    public GameObject? notificationCircle;
    public Color selectedFontColor = Color.White;
    public Color selectedBackgroundColor = Color.White;

    /// <summary>Wired by the panel's template to <see cref="MissionPanelController.ShowSection"/>.</summary>
    public Action<MissionGroup>? onSelect;

    public PeriodMissionData? missionData;
    public Color originalBackgroundColor = Color.White;
    public Color originalFontColor = Color.White;

    protected override void Awake()
    {
        missionData = MissionManager.GetMissionData(section);
        // The colours must be read before the first SelectTab, which overwrites them; read later,
        // a selected tab would record its highlight as the original look.
        if (background is not null)
        {
            originalBackgroundColor = background.Color;
        }
        if (text is not null)
        {
            originalFontColor = text.Color;
            text.Value = GetLocalicedText();
        }
    }

    /// <summary>
    /// The event is static and can outlive the tab, so the subscription has to be undone in
    /// OnDisable.
    /// </summary>
    protected override void OnEnable() => MissionListItemController.OnClaimedMission += OnClaimedMission;

    protected override void OnDisable() => MissionListItemController.OnClaimedMission -= OnClaimedMission;

    private void OnClaimedMission(Mission mission) => UpdateNotification();

    public void OnClick() => onSelect?.Invoke(section);

    public void SelectTab(MissionGroup newSection)
    {
        bool selected = newSection == section;
        if (background is not null)
        {
            background.Color = selected ? selectedBackgroundColor : originalBackgroundColor;
        }
        if (text is not null)
        {
            text.Color = selected ? selectedFontColor : originalFontColor;
        }
        UpdateNotification();
    }

    /// <summary>The badge: a mission to claim, or a call to action not done yet.</summary>
    public void UpdateNotification()
    {
        // Without a set there is nothing to point at, so the badge is switched off.
        bool show = missionData is not null && (missionData.AnyMissionToReward() || missionData.AnyCTAMissionToObtain());
        notificationCircle?.SetActive(show);
    }

    public string GetLocalicedText() => section switch
    {
        MissionGroup.DAILY => "daily_missions_title".Localized(),
        MissionGroup.WEEKLY => "weekly_missions_title".Localized(),
        MissionGroup.PERMANENT => "permanent_missions_title".Localized(),
        _ => "",
    };
}
