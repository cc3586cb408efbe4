using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Meta;

/// <summary>The list of a set's missions: one item per mission, in the order given, scrolled to the top.</summary>
public class MissionListController : Behaviour
{
    /// <summary>The item's template; each copy carries its own <see cref="MissionListItemController"/>.</summary>
    public GameObject? itemTemplate;
    public ScrollRect? scroll;
    public Transform? containter;

    /// <summary>The items shown, in order, for the screen's readers and tests.</summary>
    public readonly List<MissionListItemController> items = new();

    protected override void OnEnable() => MissionListItemController.OnClaimedMission += OnClaimedMission;

    protected override void OnDisable() => MissionListItemController.OnClaimedMission -= OnClaimedMission;

    /// <summary>A claimed mission moves down among the claimed ones, without building the list again.</summary>
    private void OnClaimedMission(Mission mission)
    {
        var missions = new List<Mission>(items.Count);
        foreach (MissionListItemController item in items)
        {
            if (item.mission is null)
            {
                return;
            }
            missions.Add(item.mission);
        }
        List<Mission> sorted = MissionPanelController.SortedMissions(missions);
        var reordered = new List<MissionListItemController>(items.Count);
        foreach (Mission next in sorted)
        {
            reordered.Add(items[missions.IndexOf(next)]);
        }
        items.Clear();
        items.AddRange(reordered);
        for (int i = 0; i < items.Count; i++)
        {
            items[i].Transform.SetSiblingIndex(i);
        }
    }

    public void SetUp(List<Mission> missions)
    {
        items.Clear();
        if (containter is null)
        {
            return;
        }
        for (int i = containter.ChildCount - 1; i >= 0; i--)
        {
            // At once: the new items must not sit below the old ones for a frame, nor share their names.
            DestroyImmediate(containter.GetChild(i).GameObject);
        }
        if (scroll is not null)
        {
            scroll.VerticalNormalizedPosition = 1f;
        }
        if (itemTemplate is null)
        {
            return;
        }
        foreach (Mission mission in missions)
        {
            GameObject copy = Instantiate(itemTemplate, containter, false);
            copy.SetActive(true);
            if (copy.GetComponent<MissionListItemController>() is not { } item)
            {
                Log.Error("The mission list's item template has no item component");
                Destroy(copy);
                return;
            }
            copy.Name = mission.id;
            item.SetUp(mission);
            items.Add(item);
        }
    }
}
