using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Kamis;

/// <summary>
/// The team tab of the kami menu: three slots for the kamis that fight the kami battles above the list of every
/// owned kami. A tapped slot puts the list in select mode; every change of the team is saved at once. The kamis
/// are the inventory's own. A kami purified while the tab was hidden joins the list, and the team slot it took, when the
/// tab shows again.
/// </summary>
public class KamiTeamMenuController : Behaviour
{
    public const int TeamSize = 3;

    public KamiTeamListController? listController;
    public KamiTeamSelectionController? selectionController;
    public AnimateActionUIParent? animator;
    public List<Pet> kamis = new();
    public List<Pet?> selectedKamis = new();

    private bool started;
    private KamiTeamSelectionController.KamiSelectionFocusChanged? focusHandler;
    private KamiTeamSelectionController.KamiSelectionChanged? changeHandler;
    private KamiTeamListItemController.KamiListItemSelected? selectedHandler;
    private KamiBattleBlockController.KamiClaimed? claimedHandler;

    protected override void Awake() => animator = GetComponent<AnimateActionUIParent>();

    protected override void OnEnable()
    {
        focusHandler ??= SelectorFocusChanged;
        changeHandler ??= SelectionChanged;
        selectedHandler ??= KamiSelected;
        claimedHandler ??= OnKamiClaimed;
        KamiTeamSelectionController.OnSelectionFocusChanged += focusHandler;
        KamiTeamSelectionController.OnSelectionChanged += changeHandler;
        KamiTeamListItemController.OnSelected += selectedHandler;
        KamiBattleBlockController.OnKamiClaimed += claimedHandler;
        // The list listens only while the tab shows: a kami purified in the battle tab meanwhile is added now.
        if (started && listController is not null && listController.listItems.Count != InventoryModel.GetInstance().petList.Count)
        {
            OnKamiClaimed();
        }
    }

    protected override void OnDisable()
    {
        KamiTeamSelectionController.OnSelectionFocusChanged -= focusHandler;
        KamiTeamSelectionController.OnSelectionChanged -= changeHandler;
        KamiTeamListItemController.OnSelected -= selectedHandler;
        KamiBattleBlockController.OnKamiClaimed -= claimedHandler;
    }

    protected override void Start()
    {
        if (animator is not null)
        {
            animator.OnEntered += Reset;
        }
        InventoryModel inventory = InventoryModel.GetInstance();
        selectedKamis = ReadTeam(inventory);
        kamis = inventory.petList;
        selectionController?.SetUp(selectedKamis);
        listController?.SetUp(kamis, selectedKamis);
        started = true;
    }

    /// <summary>The saved team, padded with empty slots to the team's size.</summary>
    private static List<Pet?> ReadTeam(InventoryModel inventory)
    {
        List<Pet?> team = inventory.GetSelectedKamis();
        while (team.Count < TeamSize)
        {
            team.Add(null);
        }
        return team;
    }

    protected override void OnDestroy()
    {
        if (animator is not null)
        {
            animator.OnEntered -= Reset;
        }
    }

    /// <summary>Each time the tab enters: no slot focused, the list showing its level-up buttons.</summary>
    public void Reset()
    {
        listController?.Reset();
        selectionController?.Reset();
    }

    public void SelectorFocusChanged(bool active)
    {
        if (active)
        {
            listController?.ShowSelect();
        }
        else
        {
            listController?.HideSelect();
        }
    }

    public void KamiSelected(Pet kami) => selectionController?.ChangeKami(kami);

    public void SelectionChanged(List<Pet?> newSelectedKamis)
    {
        var ids = new List<EPets?>(newSelectedKamis.Count);
        foreach (Pet? kami in newSelectedKamis)
        {
            ids.Add(kami?.id);
        }
        listController?.SetSelected(newSelectedKamis);
        SaveManager.SetSelectedPets(ids);
        GenericSaveManager.Save();
    }

    /// <summary>
    /// A purified kami joins the list, and the team is read again: the purification put the kami into a free slot
    /// of the saved team, which the slots would otherwise overwrite with the team they showed before.
    /// </summary>
    public void OnKamiClaimed()
    {
        InventoryModel inventory = InventoryModel.GetInstance();
        kamis = inventory.petList;
        selectedKamis = ReadTeam(inventory);
        selectionController?.SetUp(selectedKamis);
        listController?.Clear();
        listController?.SetUp(kamis, selectedKamis);
    }
}
