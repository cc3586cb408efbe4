using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Meta;
using Kaldrun.PlayerData;

namespace Kaldrun.Kamis;

/// <summary>
/// One kami level of a block in the kami battle list: its number, reward, material counters and
/// state (open, locked behind the level before it, or completed with its reward waiting). An open
/// level is paid and fought on a click; a completed one hands out its reward through the reward panel.
/// </summary>
public class KamiBattleLevelButtonController : Behaviour
{
    public const float ToastSeconds = 2f;
    public const string ErrorKey = "Error";
    public const string LockedKey = "locked";

    public delegate void RewardClaimed(KamiLevel level);

    public delegate void ClickedWithoutMaterials(KamiLevel level);

    private static readonly RuntimeEvent<RewardClaimed> onRewardClaimedSlot = new();
    private static readonly RuntimeEvent<ClickedWithoutMaterials> onClickedWithoutMaterialsSlot = new();

    /// <summary>A level's reward has been collected (main thread).</summary>
    public static event RewardClaimed? OnRewardClaimed { add => onRewardClaimedSlot.Add(value); remove => onRewardClaimedSlot.Remove(value); }

    /// <summary>An open level was pressed without the materials to enter it (main thread).</summary>
    public static event ClickedWithoutMaterials? OnClickedWithoutMaterials { add => onClickedWithoutMaterialsSlot.Add(value); remove => onClickedWithoutMaterialsSlot.Remove(value); }

    public KamiMaterialCountController? materialCountTemplate;
    public Image? background;
    public Text? nameField;
    public Transform? materialContainer;
    public GameObject? completeText;
    public Transform? rewardContainer;
    public Text? rewardAmountText;
    public GameObject? lockImage;
    public Color completedColor = new(0.35f, 0.62f, 0.4f, 1f);
    public Color lockedColor = new(0.35f, 0.37f, 0.45f, 1f);

    public KamiLevel? level;
    public bool locked;

    protected override void OnEnable()
    {
        MaterialShopListController.OnMaterialPurchased += OnMaterialPurchased;
        // Purchases made while the button was hidden (the shop is another tab of the same screen) went unheard.
        if (level is not null)
        {
            OnMaterialPurchased();
        }
    }

    protected override void OnDisable() => MaterialShopListController.OnMaterialPurchased -= OnMaterialPurchased;

    /// <summary>Fills the button for the level at 1-based <paramref name="index"/> of its block.</summary>
    public void SetUp(KamiLevel level, int index, bool unlocked)
    {
        this.level = level;
        locked = !unlocked;
        if (nameField is not null)
        {
            nameField.Value = "level".Localized() + " " + index;
        }
        if (rewardContainer is not null)
        {
            ShowRewardPicture(level.reward, rewardContainer);
        }
        if (rewardAmountText is not null)
        {
            rewardAmountText.Value = "x" + level.reward.amount;
        }
        if (level.completed)
        {
            if (background is not null)
            {
                background.Color = completedColor;
            }
            materialContainer?.GameObject.SetActive(false);
            completeText?.SetActive(true);
            lockImage?.SetActive(false);
            return;
        }
        if (locked)
        {
            if (background is not null)
            {
                background.Color = lockedColor;
            }
            lockImage?.SetActive(true);
        }
        else
        {
            lockImage?.SetActive(false);
        }
        completeText?.SetActive(false);
        InstantiateMaterials();
    }

    /// <summary>The reward's picture under <paramref name="parent"/>; a chest's at twice its size.</summary>
    public static GameObject? ShowRewardPicture(GenericReward reward, Transform parent)
    {
        GameObject? picture = reward.InstantiateImage(parent);
        if (picture is not null && reward.item is ChestReward)
        {
            picture.Transform.LocalScale *= 2f;
        }
        return picture;
    }

    public void InstantiateMaterials()
    {
        if (level is null || materialCountTemplate is null || materialContainer is null)
        {
            return;
        }
        foreach (ItemCount<MaterialType> entry in level.cost)
        {
            Instantiate(materialCountTemplate, materialContainer).SetUp(entry);
        }
    }

    public void Click()
    {
        if (level is null)
        {
            Toast.Show(ErrorKey, ToastSeconds);
            return;
        }
        if (locked)
        {
            Toast.Show(LockedKey, ToastSeconds);
            return;
        }
        if (level.completed)
        {
            if (!level.collectedReward)
            {
                RewardPanelController.Show(level.reward, CollectAction);
            }
            else
            {
                Destroy(GameObject);
                onRewardClaimedSlot.Handlers?.Invoke(level);
            }
            return;
        }
        InventoryModel inventory = InventoryModel.GetInstance();
        if (!inventory.CanPay(level.cost))
        {
            onClickedWithoutMaterialsSlot.Handlers?.Invoke(level);
            return;
        }
        // Paid on every entry, whatever the battle's outcome.
        foreach (ItemCount<MaterialType> entry in level.cost)
        {
            inventory.SubstractItems(entry.id, entry.num);
        }
        SaveManager.SaveInventory();
        GenericSaveManager.Save();
        SceneConfig.SetNextLevel(level.id);
        NavigationController.instance?.NavigateTo("kami_fight", true);
    }

    /// <summary>Run by the reward panel once the reward has been claimed.</summary>
    public void CollectAction()
    {
        if (level is null)
        {
            return;
        }
        level.collectedReward = true;
        SaveManager.SaveKamiLevels();
        GenericSaveManager.Save();
        Destroy(GameObject);
        onRewardClaimedSlot.Handlers?.Invoke(level);
    }

    /// <summary>Recounts the owned materials; the container's first child is the template's own label, kept.</summary>
    public void OnMaterialPurchased()
    {
        if (level is null || level.completed || materialContainer is null)
        {
            return;
        }
        for (int i = materialContainer.ChildCount - 1; i >= 1; i--)
        {
            GameObject child = materialContainer.GetChild(i).GameObject;
            // Removed at the end of the frame; hidden now, so the layout already counts only the new counters.
            child.SetActive(false);
            Destroy(child);
        }
        InstantiateMaterials();
    }
}
