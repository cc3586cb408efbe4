using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>
/// The battle inventory drawer: a main list and a general list of owned weapons or magics for the
/// action panel to equip. The battle tutorial can lock it down and look up its cells.
/// </summary>
public class InventoryPanelController : Behaviour, ITutorialDrawer
{
    private static readonly RuntimeEvent<Action> onOpenInventorySlot = new();

    /// <summary>The drawer opened. A plain notification for the demo fight.</summary>
    public static event Action? OnOpenInventory { add => onOpenInventorySlot.Add(value); remove => onOpenInventorySlot.Remove(value); }

    private static readonly RuntimeEvent<Action> onClosedInventorySlot = new();

    /// <summary>The drawer was asked to close (raised at once, before its leave animation ends).</summary>
    public static event Action? OnClosedInventory { add => onClosedInventorySlot.Add(value); remove => onClosedInventorySlot.Remove(value); }

    public Button? closeButton;
    public Transform? mainContainer;
    public Transform? generalContainer;
    public GameObject? generalContainerRoot;
    public GameObject? inventoryItem;
    public AnimateActionUIParent? anim;
    public GameObject? weaponLabel;
    public GameObject? magicLabel;
    public List<InventoryCellController> itemCells = new();
    public Rect rect;
    public int stepSize = 100;
    public int maxSteps = 2;

    private bool isOpen;
    private int openings;

    public bool IsOpen => isOpen;

    protected override void Awake()
    {
        if (Transform.ChildCount > 0 && Transform.GetChild(0) is RectTransform first)
        {
            rect = first.Rect;
        }
    }

    private PanelBackLevel? backLevel;

    protected override void OnDisable() => backLevel?.Pop();

    public void Open(List<DamagerBase> mainItems, List<DamagerBase> generalItems)
    {
        GameObject.SetActive(true);
        (backLevel ??= new PanelBackLevel(BackPressed)).Push();
        if (closeButton is not null)
        {
            closeButton.Interactable = true;
        }
        isOpen = true;
        openings++;
        TakePresses(true);

        if (generalContainerRoot is not null)
        {
            int rows = Math.Min(Math.Max((int)MathF.Ceiling(generalItems.Count / 3f), 0), maxSteps);
            RectTransform? section = generalContainerRoot.RectTransform;
            if (section is not null)
            {
                section.SizeDelta = new System.Numerics.Vector2(rect.Width, rows * stepSize + 40);
            }
            generalContainerRoot.SetActive(generalItems.Count > 0);
        }
        DamagerBase? first = mainItems.Count > 0 ? mainItems[0] : null;
        weaponLabel?.SetActive(first is Weapon);
        magicLabel?.SetActive(first is Magic);

        ClearInventory();
        AddCells(mainItems, mainContainer);
        AddCells(generalItems, generalContainer);

        anim?.Enter();
        onOpenInventorySlot.Handlers?.Invoke();
    }

    /// <summary>
    /// The back key does what the close button does: while the tutorial holds the drawer open (its close
    /// button off) the press is held, or the script would wait for a close that has already happened.
    /// </summary>
    private void BackPressed()
    {
        if (closeButton is { } close && !close.Interactable)
        {
            backLevel?.Push();
            return;
        }
        Close();
    }

    /// <summary>Leaves, and drops the cells once the leave has finished; a closed drawer ignores it.</summary>
    public void Close()
    {
        if (!isOpen)
        {
            return;
        }
        isOpen = false;
        backLevel?.Pop();
        // A leaving drawer slides over the action panel: a quick press meant for the weapon or magic
        // button must reach that button, not a cell on its way out.
        TakePresses(false);
        int closing = openings;
        if (anim is null)
        {
            ClearInventory();
        }
        else
        {
            // Opened again before the leave ended: the new cells stay.
            anim.Leave(false).Then(() =>
            {
                if (!isOpen && closing == openings)
                {
                    ClearInventory();
                }
            });
        }
        onClosedInventorySlot.Handlers?.Invoke();
    }

    private void TakePresses(bool take)
    {
        CanvasGroup group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = take;
        foreach (InventoryCellController cell in itemCells)
        {
            cell.SetEnabled(take);
        }
    }

    public void ClearInventory()
    {
        DestroyChildren(mainContainer);
        DestroyChildren(generalContainer);
        itemCells.Clear();
    }

    /// <summary>The battle tutorial keeps the player on its own step.</summary>
    public void DisableAll()
    {
        if (closeButton is not null)
        {
            closeButton.Interactable = false;
        }
        foreach (InventoryCellController cell in itemCells)
        {
            cell.SetEnabled(false);
        }
    }

    public InventoryCellController? GetWeaponButton(EWeapons weaponId) =>
        itemCells.Find(c => c.GetDamager() is Weapon w && w.weaponId == weaponId);

    public InventoryCellController? GetMagicButton(EMagics magicId) =>
        itemCells.Find(c => c.GetDamager() is Magic m && m.magicId == magicId);

    Button? ITutorialDrawer.GetWeaponButton(EWeapons weaponId) => GetWeaponButton(weaponId)?.GetButton();

    Button? ITutorialDrawer.GetMagicButton(EMagics magicId) => GetMagicButton(magicId)?.GetButton();

    private void AddCells(List<DamagerBase> items, Transform? container)
    {
        if (inventoryItem is null)
        {
            Log.Warning("inventory drawer: no cell template");
            return;
        }
        foreach (DamagerBase item in items)
        {
            GameObject go = Instantiate(inventoryItem, container);
            InventoryCellController? cell = go.GetComponent<InventoryCellController>();
            if (cell is null)
            {
                Destroy(go);
                continue;
            }
            cell.SetItem(item);
            itemCells.Add(cell);
        }
    }

    private static void DestroyChildren(Transform? container)
    {
        if (container is null)
        {
            return;
        }
        for (int i = container.ChildCount - 1; i >= 0; i--)
        {
            // Gone from the lists and layouts at once; the object itself goes at the frame's end.
            GameObject cell = container.GetChild(i).GameObject;
            cell.SetActive(false);
            Destroy(cell);
        }
    }
}
