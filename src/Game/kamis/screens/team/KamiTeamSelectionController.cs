using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>
/// The three team slots, its direct children. A tap focuses a slot (a second tap drops the focus); the kami chosen
/// for the focused slot goes there, swapping places with the slot it held; the last kami of the team cannot be
/// removed. The slot list is shared with the team tab.
/// </summary>
public class KamiTeamSelectionController : Behaviour
{
    public delegate void KamiSelectionFocusChanged(bool active);

    public delegate void KamiSelectionChanged(List<Pet?> selectedPets);

    private static readonly RuntimeEvent<KamiSelectionFocusChanged> onSelectionFocusChangedSlot = new();
    private static readonly RuntimeEvent<KamiSelectionChanged> onSelectionChangedSlot = new();

    /// <summary>True when a slot takes the focus while none had it, false when the focus is dropped; moving it raises nothing.</summary>
    public static event KamiSelectionFocusChanged? OnSelectionFocusChanged { add => onSelectionFocusChangedSlot.Add(value); remove => onSelectionFocusChangedSlot.Remove(value); }

    /// <summary>The team changed; the argument is the slot list itself.</summary>
    public static event KamiSelectionChanged? OnSelectionChanged { add => onSelectionChangedSlot.Add(value); remove => onSelectionChangedSlot.Remove(value); }

    public List<KamiTeamSelectionItemController> itemControllers = new();
    public List<Pet?> currentKamis = new();
    public int focusIndex = -1;

    private KamiTeamSelectionItemController.KamiSelectorClicked? clickHandler;
    private KamiTeamSelectionItemController.KamiSelectorClickedRemove? removeHandler;

    protected override void Awake() => itemControllers = GameObject.GetComponentsInDirectChildren<KamiTeamSelectionItemController>();

    protected override void OnEnable()
    {
        clickHandler ??= FocusElement;
        removeHandler ??= RemoveElement;
        KamiTeamSelectionItemController.OnClicked += clickHandler;
        KamiTeamSelectionItemController.OnClickedRemove += removeHandler;
    }

    protected override void OnDisable()
    {
        KamiTeamSelectionItemController.OnClicked -= clickHandler;
        KamiTeamSelectionItemController.OnClickedRemove -= removeHandler;
    }

    public void SetUp(List<Pet?> kamis)
    {
        currentKamis = kamis;
        for (int i = 0; i < kamis.Count && i < itemControllers.Count; i++)
        {
            itemControllers[i].index = i;
            itemControllers[i].ChangeKami(kamis[i]);
        }
    }

    public void FocusElement(int index)
    {
        if (index < 0 || index >= itemControllers.Count)
        {
            return;
        }
        if (index == focusIndex)
        {
            Unfocus();
            return;
        }
        int previous = focusIndex;
        focusIndex = index;
        for (int i = 0; i < itemControllers.Count; i++)
        {
            if (i == index)
            {
                itemControllers[i].Focus(!HasOnlyOne());
            }
            else
            {
                itemControllers[i].UnFocus();
            }
        }
        if (previous < 0)
        {
            onSelectionFocusChangedSlot.Handlers?.Invoke(true);
        }
    }

    public void Unfocus()
    {
        if (focusIndex >= 0 && focusIndex < itemControllers.Count)
        {
            itemControllers[focusIndex].UnFocus();
        }
        focusIndex = -1;
        onSelectionFocusChangedSlot.Handlers?.Invoke(false);
    }

    /// <summary>The kami a list item's select button chose, for the focused slot.</summary>
    public void ChangeKami(Pet kami)
    {
        if (focusIndex < 0 || focusIndex >= currentKamis.Count)
        {
            return;
        }
        if (ReferenceEquals(currentKamis[focusIndex], kami))
        {
            Unfocus();
            return;
        }
        int other = IndexOf(kami);
        if (other >= 0)
        {
            ChangeKami(currentKamis[focusIndex], other);
        }
        ChangeKami(kami, focusIndex);
        Unfocus();
        onSelectionChangedSlot.Handlers?.Invoke(currentKamis);
    }

    public void ChangeKami(Pet? kami, int index)
    {
        currentKamis[index] = kami;
        if (index < itemControllers.Count)
        {
            itemControllers[index].ChangeKami(kami);
        }
    }

    /// <summary>Empties the slot; the slot keeps the focus. The team's last kami stays, even if the press comes.</summary>
    public void RemoveElement(int index)
    {
        if (index < 0 || index >= currentKamis.Count || currentKamis[index] is null || HasOnlyOne())
        {
            return;
        }
        ChangeKami(null, index);
        onSelectionChangedSlot.Handlers?.Invoke(currentKamis);
    }

    public bool HasOnlyOne()
    {
        int count = 0;
        foreach (Pet? kami in currentKamis)
        {
            if (kami is not null)
            {
                count++;
            }
        }
        return count == 1;
    }

    /// <summary>Drops the focus without an event (the tab entering again).</summary>
    public void Reset()
    {
        if (focusIndex >= 0 && focusIndex < itemControllers.Count)
        {
            itemControllers[focusIndex].UnFocus();
        }
        focusIndex = -1;
    }

    private int IndexOf(Pet kami)
    {
        for (int i = 0; i < currentKamis.Count; i++)
        {
            if (ReferenceEquals(currentKamis[i], kami))
            {
                return i;
            }
        }
        return -1;
    }
}
