using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Meta;

/// <summary>
/// The mission panel: a tab per set, the set's missions as a list and its progress rewards in a
/// header. The list and the header are built again on every change of tab. Main thread only.
/// </summary>
public class MissionPanelController : GenericBasePanel
{
    public const string TemplatePath = "Prefabs/Missions/MissionPanel";

    public MissionGroup currentSection = MissionGroup.DAILY;
    public MissionListController? listController;
    public MissionPanelHeaderController? headerController;
    public List<MissionTabButtonController> tabList = new();

    private bool leaving;

    public static MissionPanelController? Show() => Show<MissionPanelController>(TemplatePath);

    protected override Action? BackAction => Hide;

    protected override void Start() => DisplaySection(currentSection);

    /// <summary>A tab's choice: the tab shown already does nothing.</summary>
    public void ShowSection(MissionGroup section)
    {
        if (section == currentSection)
        {
            return;
        }
        DisplaySection(section);
        SoundManager.PlayById("click", -1, -1);
    }

    /// <summary>Shows a set; a set that is absent (no server time yet) leaves the panel as it was.</summary>
    public void DisplaySection(MissionGroup section)
    {
        currentSection = section;
        RewardableMissionData? data = MissionManager.GetMissionData(section);
        if (data is null)
        {
            return;
        }
        foreach (MissionTabButtonController tab in tabList)
        {
            tab.SelectTab(section);
        }
        listController?.SetUp(SortedMissions(data.missions));
        if (headerController is not null)
        {
            headerController.GameObject.SetActive(true);
            headerController.SetUp(data);
        }
    }

    /// <summary>
    /// Call-to-action first, then done, open and claimed; a stable sort, so equal missions keep
    /// their set's order (the framework's list sort is not stable).
    /// </summary>
    public static List<Mission> SortedMissions(List<Mission> missions)
    {
        var sorted = new List<Mission>(missions);
        for (int i = 1; i < sorted.Count; i++)
        {
            Mission moving = sorted[i];
            int order = moving.GetOrder();
            int j = i - 1;
            while (j >= 0 && sorted[j].GetOrder() > order)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = moving;
        }
        return sorted;
    }

    /// <summary>The close control: the panel leaves with its animation.</summary>
    public void Hide()
    {
        if (leaving)
        {
            return;
        }
        leaving = true;
        Close();
    }
}
