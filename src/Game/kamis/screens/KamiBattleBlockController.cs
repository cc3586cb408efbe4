/*
 * Draws one block in one of two states, chosen by whether each of its levels has its reward
 * collected: a button per uncollected level, or the purify button with its price. SetUp stores the
 * block and draws it. After that, the static reward event of the level buttons drives the redraws:
 * OnRewardClaimed removes the old buttons, draws again and announces when nothing is left to
 * collect. TryToClaimKami then takes the price, grants the kami, saves and raises OnKamiClaimed,
 * on which the battle list rebuilds itself.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Meta;
using Kaldrun.PlayerData;

namespace Kaldrun.Kamis;

/// <summary>
/// One kami level block of the battle list: the kami it wins, where it lives, its stars and a
/// button per level whose reward is still to collect; once every reward is collected, the offer
/// to purify the kami for crystals.
/// </summary>
public class KamiBattleBlockController : Behaviour
{
    public const float ToastSeconds = 2f;
    public const string CollectAllFirstKey = "Collect all rewards first.";
    public const string NotEnoughCrystalsKey = "not_enough_crystals";
    public const string PurifyKey = "purify";

    public delegate void KamiClaimed();

    public delegate void KamiRewardStateUpdated();

    private static readonly RuntimeEvent<KamiClaimed> onKamiClaimedSlot = new();
    private static readonly RuntimeEvent<KamiRewardStateUpdated> onKamiRewardStateUpdatedSlot = new();

    /// <summary>A kami has been purified and joined the collection (main thread).</summary>
    public static event KamiClaimed? OnKamiClaimed { add => onKamiClaimedSlot.Add(value); remove => onKamiClaimedSlot.Remove(value); }

    /// <summary>The last uncollected reward of a block has been collected (main thread).</summary>
    public static event KamiRewardStateUpdated? OnKamiRewardStateUpdated { add => onKamiRewardStateUpdatedSlot.Add(value); remove => onKamiRewardStateUpdatedSlot.Remove(value); }

    public KamiBattleLevelButtonController? buttonTemplate;
    public Text? nameField;
    public Text? locationField;
    public Image? petImage;
    public Transform? listContainer;
    public StarsDisplayController? starsDisplay;
    public Button? purifyButton;
    public Text? purifyButtonText;

    public KamiLevelBlock? block;
    public List<KamiBattleLevelButtonController> buttonControllerList = new();

    /// <summary>
    /// One delegate instance, made on the first enable, so that OnDisable takes off the same
    /// handler OnEnable put on.
    /// </summary>
    private KamiBattleLevelButtonController.RewardClaimed? rewardHandler;

    protected override void OnEnable()
    {
        rewardHandler ??= OnRewardClaimed;
        KamiBattleLevelButtonController.OnRewardClaimed += rewardHandler;
    }

    protected override void OnDisable() => KamiBattleLevelButtonController.OnRewardClaimed -= rewardHandler;

    public void SetUp(KamiLevelBlock block)
    {
        this.block = block;
        buttonControllerList = new List<KamiBattleLevelButtonController>();
        Pet kami = block.GetPet();
        if (nameField is not null)
        {
            nameField.Value = kami.GetName();
        }
        if (locationField is not null)
        {
            locationField.Value = block.locationName.Localized();
        }
        if (petImage is not null)
        {
            petImage.Sprite = kami.GetSprite();
        }
        starsDisplay?.SetUp(kami);
        DrawUI();
    }

    /// <summary>
    /// Only adds buttons, so a redraw has to call RemoveButtons first or the uncollected levels
    /// would show twice.
    /// </summary>
    public void DrawUI()
    {
        if (block is null)
        {
            return;
        }
        if (block.AllRewardsCollected())
        {
            listContainer?.GameObject.SetActive(false);
            purifyButton?.GameObject.SetActive(true);
            if (purifyButtonText is not null)
            {
                purifyButtonText.Value = PurifyKey.LocalizedFormat(block.GetPet().GetPrice().amount);
            }
            return;
        }
        purifyButton?.GameObject.SetActive(false);
        if (buttonTemplate is null || listContainer is null)
        {
            return;
        }
        List<KamiLevel> levels = block.levels;
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].collectedReward)
            {
                continue;
            }
            // A level opens once the reward before it is collected, not merely when that level is
            // won. With three levels and only the first collected, the loop makes button 2 open
            // and button 3 locked; numbers come from the place in the block, so they do not shift
            // as buttons vanish.
            bool unlocked = i == 0 || levels[i - 1].collectedReward;
            KamiBattleLevelButtonController button = Instantiate(buttonTemplate, listContainer);
            button.SetUp(levels[i], i + 1, unlocked);
            buttonControllerList.Add(button);
        }
    }

    public void RemoveButtons()
    {
        foreach (KamiBattleLevelButtonController button in buttonControllerList)
        {
            // The button whose reward was just claimed has already been passed to Destroy by its
            // own click handling, so an entry may no longer be a live object.
            if (button)
            {
                // Hidden at once, so the layout of the new buttons never counts the old ones.
                button.GameObject.SetActive(false);
                Destroy(button.GameObject);
            }
        }
        buttonControllerList.Clear();
    }

    /// <summary>
    /// The event is static, so a claim in another block arrives here too and is dropped by the
    /// Contains test. The level's collectedReward is set before the event is raised, which lets
    /// DrawUI leave that level out.
    /// </summary>
    public void OnRewardClaimed(KamiLevel level)
    {
        if (block is null || !block.levels.Contains(level))
        {
            return;
        }
        RemoveButtons();
        DrawUI();
        // Tested after the redraw, so listeners run when the block already shows its purify state.
        if (block.AllRewardsCollected())
        {
            onKamiRewardStateUpdatedSlot.Handlers?.Invoke();
        }
    }

    /// <summary>
    /// False while no block is set.
    /// </summary>
    public bool AllRewardsCollected() => block?.AllRewardsCollected() ?? false;

    public bool CanPayForPurify() => block is not null && InventoryModel.GetInstance().CanPay(block.GetPet().GetPrice());

    public Button? GetPurifyButton() => purifyButton;

    public void TryToClaimKami()
    {
        if (block is null)
        {
            return;
        }
        if (!AllRewardsCollected())
        {
            Toast.Show(CollectAllFirstKey, ToastSeconds);
            return;
        }
        if (!CanPayForPurify())
        {
            Toast.Show(NotEnoughCrystalsKey, ToastSeconds);
            return;
        }
        InventoryModel inventory = InventoryModel.GetInstance();
        // Payment and kami both precede the two saves, so what is saved holds the spent price
        // together with the new kami.
        inventory.Pay(block.GetPet().GetPrice());
        Pet kami = block.GetPet();
        PetManager.ObtainPet(kami, kami.id == EPets.LIRON ? KamiObtainMethod.TUTORIAL : KamiObtainMethod.PURIFY);
        SaveManager.SaveInventory();
        GenericSaveManager.Save();
        PurifyOverlayController.Show(block.GetPet());
        MissionUpdateManager.OnPurifyKami(kami.id);
        // Raised last: the battle list answers by hiding and destroying its children, this block
        // among them.
        onKamiClaimedSlot.Handlers?.Invoke();
    }
}
