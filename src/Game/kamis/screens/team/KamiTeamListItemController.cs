/*
 * Fills the item's widgets from a Pet and reads them again when a food change or an attack
 * purchase concerns it. SetUp stores the kami and runs Refresh, which ends in RefreshLevelUpButton
 * for the price and colour. ShowSelect and HideSelect share animationRoutine, so a newer swap
 * cancels the waiting half of an older one. A press on select raises the static OnSelected event,
 * which the team tab passes on to the focused slot.
 */
using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Kamis;

/// <summary>
/// One owned kami on the team tab: its picture, name, level, movement, life and stars, a mark while it is in the
/// team and a badge while it can learn an attack; the level-up and more-info buttons, traded for a select button
/// while a slot is focused.
/// </summary>
public class KamiTeamListItemController : Behaviour
{
    public delegate void KamiListItemSelected(Pet kami);

    /// <summary>
    /// Wait between the leaving buttons and the entering ones, the same in both directions.
    /// </summary>
    public const float SwapSeconds = 0.2f;

    private static readonly RuntimeEvent<KamiListItemSelected> onSelectedSlot = new();

    public static event KamiListItemSelected? OnSelected { add => onSelectedSlot.Add(value); remove => onSelectedSlot.Remove(value); }

    public GameObject? selectedMark;
    public GameObject? attackNotification;
    public Image? image;
    public Text? nameField;
    public Text? levelField;
    public Text? movilityField;
    public Text? hpField;
    public Text? levelUpButtonText;
    public Image? levelUpButtonImage;
    public Color levelUpColor = new(0.18f, 0.5f, 0.26f);
    public Color levelUpDisabledColor = new(0.4f, 0.4f, 0.45f);
    public AnimateActionUIParent? selectAnimator;
    public AnimateActionUIParent? levelUpAnimator;
    public AnimateActionUIParent? trainAnimator;
    public StarsDisplayController? starsDisplay;
    public Pet? kami;
    /// <summary>
    /// Set by Start. Until then Reset returns at once, so a tab entry that comes before this item
    /// has started leaves its animators alone.
    /// </summary>
    public bool initiated;
    public Coroutine? animationRoutine;
    public AudioSource? audio;

    /// <summary>
    /// Each handler's delegate is created on the first enable and reused, so OnDisable removes the
    /// same object that OnEnable added.
    /// </summary>
    private PetAttackShopController.PurchaseAttack? purchaseHandler;
    private InventoryModel.FinanceChange? financeHandler;

    protected override void OnEnable()
    {
        purchaseHandler ??= OnPurchaseAttack;
        financeHandler ??= OnFinanceChange;
        PetAttackShopController.OnPurchaseAttack += purchaseHandler;
        InventoryModel.OnFinanceChange += financeHandler;
    }

    protected override void OnDisable()
    {
        PetAttackShopController.OnPurchaseAttack -= purchaseHandler;
        InventoryModel.OnFinanceChange -= financeHandler;
    }

    protected override void Start()
    {
        audio = GetComponent<AudioSource>();
        initiated = true;
    }

    public void SetUp(Pet kami, bool selected)
    {
        this.kami = kami;
        selectedMark?.SetActive(selected);
        Refresh();
    }

    public void SetSelected(bool selected) => selectedMark?.SetActive(selected);

    public void Refresh()
    {
        if (kami is null)
        {
            return;
        }
        if (image is not null)
        {
            image.Sprite = kami.GetSprite();
        }
        if (nameField is not null)
        {
            nameField.Value = kami.GetName();
        }
        if (levelField is not null)
        {
            levelField.Value = "pet_level_label".Localized() + kami.level.ToString(CultureInfo.InvariantCulture);
        }
        if (movilityField is not null)
        {
            movilityField.Value = "pet_movement_label".Localized() + kami.GetMovility().ToString(CultureInfo.InvariantCulture);
        }
        if (hpField is not null)
        {
            hpField.Value = "pet_hp_label".Localized() + kami.GetLife().ToString(CultureInfo.InvariantCulture);
        }
        attackNotification?.SetActive(CanLearnAttack());
        RefreshLevelUpButton();
        starsDisplay?.SetUp(kami);
    }

    /// <summary>
    /// Separate from Refresh so that a food change updates only the price text and the button
    /// colour, not the picture, texts and stars.
    /// </summary>
    public void RefreshLevelUpButton()
    {
        if (kami is null)
        {
            return;
        }
        if (levelUpButtonText is not null)
        {
            levelUpButtonText.Value = "level_up_for".LocalizedFormat(kami.GetLevelUpPrice().amount);
        }
        if (levelUpButtonImage is not null)
        {
            levelUpButtonImage.Color = PetManager.CanPayLevelUp(kami) ? levelUpColor : levelUpDisabledColor;
        }
        // A new price can change the text's width, so the parent's layout is rebuilt now instead
        // of waiting for the next layout pass.
        LayoutRebuilder.ForceRebuildLayoutImmediate(levelUpButtonText?.Transform.Parent as RectTransform);
    }

    /// <summary>
    /// False without a kami or when no locked attack is left. Otherwise the kami's cards must reach
    /// the price: at a price of 20, 19 cards give false and 20 give true.
    /// </summary>
    public bool CanLearnAttack() =>
        kami?.GetNextLockedAttack() is { } next && InventoryModel.GetInstance().GetCardPetCount(kami.id) >= kami.GetAttackPrice(next);

    public void LevelUp()
    {
        if (kami is null)
        {
            return;
        }
        // PetManager decides and applies the level-up. On false the item stays as it was and only
        // the message shows; on true everything is refreshed, since level, figures and next price
        // may all differ.
        if (!PetManager.LevelUp(kami))
        {
            Toast.Show("not_enough_food", 2f);
            return;
        }
        Refresh();
        audio?.Play();
    }

    /// <summary>Opens the kami stats screen on this kami's fighter figures, this menu staying behind it.</summary>
    public void MoreInfo()
    {
        if (kami is null)
        {
            return;
        }
        SceneConfig.SetPetShopPointer(kami.id, false);
        NavigationController.GoTo(SceneId.KAMI_SHOP, true);
    }

    public void Select()
    {
        if (kami is not null)
        {
            onSelectedSlot.Handlers?.Invoke(kami);
        }
    }

    public void ShowSelect()
    {
        levelUpAnimator?.Leave(false);
        trainAnimator?.Leave(false);
        // Drops a HideSelect half that is still waiting, which would otherwise bring the level-up
        // and train buttons back beside the select button.
        StopCoroutine(animationRoutine);
        animationRoutine = this.DelayRealtime(SwapSeconds, () =>
        {
            animationRoutine = null;
            selectAnimator?.Enter();
        });
    }

    public void HideSelect()
    {
        selectAnimator?.Leave(false);
        StopCoroutine(animationRoutine);
        animationRoutine = this.DelayRealtime(SwapSeconds, () =>
        {
            animationRoutine = null;
            levelUpAnimator?.Enter();
            trainAnimator?.Enter();
        });
    }

    public void Reset()
    {
        if (!initiated)
        {
            return;
        }
        // A swap still waiting must not fire after the reset, or it would move buttons that were
        // just put back to their starting state.
        StopCoroutine(animationRoutine);
        animationRoutine = null;
        if (selectAnimator is not null)
        {
            selectAnimator.Reset();
            selectAnimator.GameObject.SetActive(false);
        }
        levelUpAnimator?.Reset();
        trainAnimator?.Reset();
    }

    public void OnFinanceChange(FinanceType type, int amount)
    {
        // The button's colour depends on whether the kami's level-up can be paid, which is a
        // matter of food, so other finance types are ignored.
        if (type == FinanceType.PET_FOOD)
        {
            RefreshLevelUpButton();
        }
    }

    public void OnPurchaseAttack(PetAttack attack)
    {
        // The event names an attack but no kami, so each item looks for the attack's id among its
        // own kami's attacks.
        if (kami is not null && kami.GetAvailableAttacks().Exists(a => a.id == attack.id))
        {
            // Goes through a zero delay instead of a direct call, so the item is not read in the
            // middle of the purchase's own event.
            this.Delay(0f, Refresh);
        }
    }
}
