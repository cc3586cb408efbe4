using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.PlayerData;

namespace Kaldrun.Kamis;

/// <summary>
/// The kami menu's battle list: one block per available kami level block, the tutorial kami's and
/// the starters' first; rebuilt after a purification. At start it also offers the promotion panel
/// after lost kami battles.
/// </summary>
public class KamiBattleListController : Behaviour
{
    public const string PlaceholderKey = "keep_going";
    public const string NotEnoughMaterialsKey = "not_enough_materials";
    public const string ObtainMaterialsKey = "obtain_materials";
    public const float PromptSeconds = 4f;
    public const float PlaceholderSize = 300f;

    public delegate void KamiBattleListLoaded();

    private static readonly RuntimeEvent<KamiBattleListLoaded> onKamiBattleListLoadedSlot = new();

    /// <summary>Raised at the end of every build of the list (main thread).</summary>
    public static event KamiBattleListLoaded? OnKamiBattleListLoaded { add => onKamiBattleListLoadedSlot.Add(value); remove => onKamiBattleListLoadedSlot.Remove(value); }

    /// <summary>The first starter owned, tested in this order, chooses the blocks shown first.</summary>
    private static readonly (EPets Owned, EPets[] Preferred)[] preferredOrders =
    [
        (EPets.LIZARD, [EPets.LIRON, EPets.BIRD, EPets.TOAD, EPets.MOUSE]),
        (EPets.MOUSE, [EPets.LIRON, EPets.LIZARD, EPets.BIRD, EPets.TOAD]),
        (EPets.BIRD, [EPets.LIRON, EPets.TOAD, EPets.MOUSE, EPets.LIZARD]),
        (EPets.TOAD, [EPets.LIRON, EPets.MOUSE, EPets.LIZARD, EPets.BIRD]),
    ];

    public KamiBattleBlockController? blockTemplate;
    public Transform? listContainer;
    public Text? textPlaceholderTemplate;

    /// <summary>What a press on the prompt's button does when a level lacks its materials (set by the screen).</summary>
    public UIEvent onAttemptLevelWithoutMaterials = new();

    public List<KamiBattleBlockController> blockControllerList = new();

    private KamiBattleBlockController.KamiClaimed? claimedHandler;
    private KamiBattleLevelButtonController.ClickedWithoutMaterials? withoutMaterialsHandler;

    protected override void OnEnable()
    {
        claimedHandler ??= OnKamiClaimed;
        withoutMaterialsHandler ??= OnLevelAttemptWithoutMaterials;
        KamiBattleBlockController.OnKamiClaimed += claimedHandler;
        KamiBattleLevelButtonController.OnClickedWithoutMaterials += withoutMaterialsHandler;
    }

    protected override void OnDisable()
    {
        KamiBattleBlockController.OnKamiClaimed -= claimedHandler;
        KamiBattleLevelButtonController.OnClickedWithoutMaterials -= withoutMaterialsHandler;
    }

    protected override void Start()
    {
        LoadLevels();
        TryToShowPromo();
    }

    public void LoadLevels()
    {
        List<KamiLevelBlock> blocks = GetOrderInitial(KamiLevelManager.GetAvailableLevels());
        blockControllerList = new List<KamiBattleBlockController>();
        if (blocks.Count == 0)
        {
            if (textPlaceholderTemplate is not null && listContainer is not null)
            {
                Text placeholder = Instantiate(textPlaceholderTemplate, listContainer);
                placeholder.Value = PlaceholderKey.Localized();
                if (placeholder.RectTransform is { } rect)
                {
                    rect.SizeDelta = new System.Numerics.Vector2(PlaceholderSize, PlaceholderSize);
                }
            }
        }
        else if (blockTemplate is not null && listContainer is not null)
        {
            foreach (KamiLevelBlock block in blocks)
            {
                KamiBattleBlockController controller = Instantiate(blockTemplate, listContainer);
                try
                {
                    controller.SetUp(block);
                }
                catch (Exception ex)
                {
                    // One broken block must not take the rest of the list with it.
                    Log.Exception(ex, "Setting up the kami block of " + block.rewardedKami + " failed");
                }
                blockControllerList.Add(controller);
            }
        }
        onKamiBattleListLoadedSlot.Handlers?.Invoke();
    }

    /// <summary>The blocks in display order: the preferred kamis' blocks by their place, the others by their running position; a stable sort.</summary>
    public static List<KamiLevelBlock> GetOrderInitial(List<KamiLevelBlock> blocks)
    {
        EPets[]? preferred = PreferredOrder();
        var keyed = new List<(int Key, int Index, KamiLevelBlock Block)>(blocks.Count);
        int counter = 0;
        for (int i = 0; i < blocks.Count; i++)
        {
            counter++;
            int position = preferred is null ? -1 : Array.IndexOf(preferred, blocks[i].rewardedKami);
            keyed.Add((position >= 0 ? position : counter, i, blocks[i]));
        }
        // List.Sort is not stable: equal keys fall back to the input position.
        keyed.Sort(static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Index.CompareTo(b.Index));
        var ordered = new List<KamiLevelBlock>(keyed.Count);
        foreach ((_, _, KamiLevelBlock block) in keyed)
        {
            ordered.Add(block);
        }
        return ordered;
    }

    private static EPets[]? PreferredOrder()
    {
        InventoryModel inventory = InventoryModel.GetInstance();
        foreach ((EPets owned, EPets[] preferred) in preferredOrders)
        {
            if (inventory.HasPet(owned))
            {
                return preferred;
            }
        }
        return null;
    }

    /// <summary>After a lost kami battle or more since the last offer, offers the promotion panel once.</summary>
    public void TryToShowPromo()
    {
        if (SaveManager.GetKamiLoseCount() <= SaveManager.GetKamiPromoShownCount())
        {
            return;
        }
        SaveManager.ResetKamiLoseCount();
        SaveManager.IncreaseKamiPromoShownCount();
        GenericSaveManager.Save();
        KamiPromoPanelController.Show();
    }

    public void Refresh()
    {
        if (listContainer is not null)
        {
            for (int i = listContainer.ChildCount - 1; i >= 0; i--)
            {
                GameObject child = listContainer.GetChild(i).GameObject;
                child.SetActive(false);
                Destroy(child);
            }
        }
        LoadLevels();
    }

    public void OnKamiClaimed() => Refresh();

    public void OnLevelAttemptWithoutMaterials(KamiLevel level) =>
        ToastWithButton.Show(NotEnoughMaterialsKey.Localized(), ObtainMaterialsKey.Localized(), onAttemptLevelWithoutMaterials.Invoke, PromptSeconds);
}
