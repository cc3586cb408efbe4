/*
 * Builds one item per owned kami from a template and keeps them in listItems, the list that the
 * other methods walk. The team tab calls SetUp first, ShowSelect and HideSelect as slot focus
 * comes and goes, SetSelected after a team change, and Clear followed by SetUp when the owned
 * kamis change.
 */
using Kaldrun.Engine;

namespace Kaldrun.Kamis;

/// <summary>The list of every owned kami on the team tab, one item each in the inventory's order.</summary>
public class KamiTeamListController : Behaviour
{
    public KamiTeamListItemController? itemTemplate;
    public Transform? container;
    public readonly List<KamiTeamListItemController> listItems = new();

    /// <summary>
    /// Appends to listItems without emptying it, so a rebuild must call Clear first or the earlier
    /// items would stay beside the new ones. Without a template nothing is built and the list stays
    /// empty.
    /// </summary>
    public void SetUp(List<Pet> kamis, List<Pet?> selectedKamis)
    {
        if (itemTemplate is null)
        {
            return;
        }
        foreach (Pet kami in kamis)
        {
            KamiTeamListItemController item = Instantiate(itemTemplate, container);
            item.GameObject.SetActive(true);
            item.SetUp(kami, selectedKamis.Contains(kami));
            listItems.Add(item);
        }
    }

    public void ShowSelect()
    {
        foreach (KamiTeamListItemController item in listItems)
        {
            item.ShowSelect();
        }
    }

    public void HideSelect()
    {
        foreach (KamiTeamListItemController item in listItems)
        {
            item.HideSelect();
        }
    }

    public void Reset()
    {
        foreach (KamiTeamListItemController item in listItems)
        {
            item.Reset();
        }
    }

    public void SetSelected(List<Pet?> newSelectedKamis)
    {
        foreach (KamiTeamListItemController item in listItems)
        {
            item.selectedMark?.SetActive(item.kami is not null && newSelectedKamis.Contains(item.kami));
        }
    }

    public void Clear()
    {
        foreach (KamiTeamListItemController item in listItems)
        {
            // Out of the layout at once; the object itself goes at the frame's end.
            item.GameObject.SetActive(false);
            Destroy(item.GameObject);
        }
        listItems.Clear();
    }
}
