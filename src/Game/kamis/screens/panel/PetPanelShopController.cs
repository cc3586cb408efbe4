/*
 * Runs the shop row of one kami. SetUp stores the purchase item and Start looks up the widgets;
 * whichever comes second draws the row through ResetUI and Refresh. The handlers check or carry
 * out an action, redraw the row if it changed something, and then raise a static event for
 * listeners elsewhere. Attack purchases arrive through the static event of
 * PetAttackShopController, which reaches every enabled panel, so each one filters by its own kami.
 */
using System.Globalization;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Kamis;

/// <summary>
/// A kami as a shop row: its stats, up to four attack lines, and buying it, levelling it up, making it the
/// companion and learning its next attack. It reacts only to the lines of its own kami's attacks, so two panels
/// alive at once never buy for each other. Filled only through <see cref="SetUp"/>.
/// </summary>
public class PetPanelShopController : Behaviour
{
    public const int LineCount = 4;
    public const float RefusalSeconds = 2f;

    public delegate void PurchasePet(Pet pet);

    public delegate void SelectPet(Pet pet);

    public delegate void LevelUpPet(Pet pet);

    public delegate void PetAttackPurchased(PetAttack attack);

    private static readonly RuntimeEvent<PurchasePet> onPurchasePetSlot = new();
    private static readonly RuntimeEvent<SelectPet> onSelectPetSlot = new();
    private static readonly RuntimeEvent<LevelUpPet> onLevelUpSlot = new();
    private static readonly RuntimeEvent<PetAttackPurchased> onPetAttackPurchasedSlot = new();

    public static event PurchasePet? OnPurchasePet { add => onPurchasePetSlot.Add(value); remove => onPurchasePetSlot.Remove(value); }

    public static event SelectPet? OnSelectPet { add => onSelectPetSlot.Add(value); remove => onSelectPetSlot.Remove(value); }

    public static event LevelUpPet? OnLevelUp { add => onLevelUpSlot.Add(value); remove => onLevelUpSlot.Remove(value); }

    public static event PetAttackPurchased? OnPetAttackPurchased { add => onPetAttackPurchasedSlot.Add(value); remove => onPetAttackPurchasedSlot.Remove(value); }

    public Button? chooseButton;
    public AnimateActionUIParent? chooseButtonAnimate;
    public Text? nameLabel;
    public Text? levelPanel;
    public Image? changeLabel;
    public Image? elementImage;
    public Text? elementLabel;
    public Text? attackLabel;
    public Text? velocityLabel;
    public Button? levelUpButton;
    public Text? levelUpButtonText;
    public Text? cardLabel;
    public GameObject? attacksPanel;
    public GameObject? cardPanel;
    public List<PetAttackShopController> attackLines = new();
    public bool loaded;
    public Pet? pet;
    public bool isPurchased;
    /// <summary>
    /// The panel's own copy of the card count, taken in SetUp and lowered after an attack purchase;
    /// the label shows this, while price checks ask the inventory.
    /// </summary>
    public int cardCount;
    /// <summary>
    /// Whether the choose button was last told to enter; it keeps repeated refreshes from replaying
    /// the entry animation.
    /// </summary>
    public bool chooseVisible;

    private PetAttackShopController.PurchaseAttack? buyAttackHandler;

    protected override void OnEnable()
    {
        // Created once and kept, so OnDisable removes the same delegate that was added here,
        // however often the panel is switched on and off.
        buyAttackHandler ??= BuyAttackHandler;
        PetAttackShopController.OnPurchaseAttack += buyAttackHandler;
    }

    protected override void OnDisable() => PetAttackShopController.OnPurchaseAttack -= buyAttackHandler;

    protected override void Start()
    {
        // The widgets are looked up by path, so renaming an object in the template leaves its
        // field null, and Refresh then skips that value silently.
        nameLabel = Find<Text>("Data/Name");
        levelPanel = Find<Text>("Data/StatsSection/StatsLine/LevelLine/Text");
        changeLabel = Find<Image>("Data/StatsSection/StatsLine/ChangeLine/Image");
        elementImage = Find<Image>("Data/StatsSection/StatsLine/AttackLine/Image");
        elementLabel = Find<Text>("Data/StatsSection/StatsLine/AttackLine/Text");
        attackLabel = Find<Text>("Data/StatsSection/StatsLine2/AttackLine/Text");
        velocityLabel = Find<Text>("Data/StatsSection/StatsLine2/VelocityLine/Text");
        levelUpButton = Find<Button>("Data/ButtonLevelUp");
        levelUpButtonText = Find<Text>("Data/ButtonLevelUp/Text");
        cardLabel = Find<Text>("Data/PanelAttacks/AttackTitlePanel/CardCount");
        attacksPanel = Transform.Find("Data/PanelAttacks")?.GameObject;
        // Inactive lines are included, because a line switched off must still be found. The list's
        // order matters: line i shows attack i.
        attackLines = attacksPanel is null ? new() : new List<PetAttackShopController>(attacksPanel.GetComponentsInChildren<PetAttackShopController>(true));
        chooseButtonAnimate = chooseButton?.GetComponent<AnimateActionUIParent>();
        loaded = true;
        if (pet is not null)
        {
            ResetUI();
            Refresh();
        }
    }

    public void SetUp(PurchaseItem<Pet> purchaseItem)
    {
        pet = purchaseItem.item;
        isPurchased = purchaseItem.isPurchased;
        cardCount = purchaseItem.cardCount;
        if (loaded)
        {
            // ResetUI must come before Refresh: it turns the level-up button on regardless, and
            // Refresh turns it off again for a kami not yet purchased.
            ResetUI();
            Refresh();
        }
    }

    public void Refresh()
    {
        if (pet is null)
        {
            return;
        }
        SetText(nameLabel, pet.GetName());
        SetText(attackLabel, pet.GetAttackStats().ToString(CultureInfo.InvariantCulture));
        SetText(velocityLabel, pet.GetEvolutionData().baseVelocity.ToString(CultureInfo.InvariantCulture));
        if (changeLabel is not null)
        {
            changeLabel.Sprite = SpriteProvider.GetPetChangeCostSprite(pet.GetEvolutionData().changeCost);
        }
        SetText(levelPanel, pet.level.ToString(CultureInfo.InvariantCulture));
        if (elementImage is not null)
        {
            elementImage.Sprite = SpriteProvider.GetElementSprite(pet.element);
        }
        SetText(elementLabel, pet.element.ToString().Localized().ToUpperInvariant());
        SetText(cardLabel, cardCount.ToString(CultureInfo.InvariantCulture));

        if (isPurchased)
        {
            levelUpButton?.GameObject.SetActive(true);
            SetText(levelUpButtonText, "level_up_for".LocalizedFormat(pet.GetLevelUpPrice().amount));
            // The choice is offered when no companion is selected or another kami is; only the
            // current companion's own row hides it.
            if (SaveManager.GetSelectedPet() is not { } companion || companion != pet.id)
            {
                if (!chooseVisible)
                {
                    chooseButtonAnimate?.Enter();
                }
                chooseVisible = true;
            }
            else
            {
                HideChoose();
            }
        }
        else
        {
            levelUpButton?.GameObject.SetActive(false);
            HideChoose();
        }

        List<PetAttack> attacks = pet.GetAvailableAttacks();
        // Lines and attacks are paired by index, up to LineCount. With 3 attacks and 4 lines, the
        // last line is switched off; a fifth attack would not be shown.
        for (int i = 0; i < LineCount && i < attackLines.Count; i++)
        {
            PetAttackShopController line = attackLines[i];
            if (i >= attacks.Count)
            {
                line.GameObject.SetActive(false);
                continue;
            }
            line.GameObject.SetActive(true);
            line.SetUp(pet, attacks[i], false);
            // Attacks are learned in order, so only one that follows a learned attack gets the
            // button. With learned, learned, unlearned, unlearned, it appears at index 2 alone.
            // Index 0 has no predecessor and never gets it.
            bool nextToLearn = isPurchased && i > 0 && !pet.IsAttackObtained(attacks[i]) && pet.IsAttackObtained(attacks[i - 1]);
            if (nextToLearn)
            {
                line.ShowButton();
            }
            else
            {
                line.HideButton();
            }
        }
    }

    /// <summary>Puts the level-up button back after an action.</summary>
    public void ResetUI() => levelUpButton?.GameObject.SetActive(true);

    /// <summary>
    /// Both the price and the kami's cards must suffice; BuyHandler tests the same two conditions
    /// separately so that it can name the one that failed.
    /// </summary>
    public bool CanBuyPet() => pet is not null
        && InventoryModel.GetInstance().CanPay(pet.GetPrice())
        && InventoryModel.GetInstance().GetCardPetCount(pet.id) >= pet.GetCardPrice();

    /// <summary>Checks the price only; whoever listens to <see cref="OnPurchasePet"/> buys the kami.</summary>
    public void BuyHandler()
    {
        if (pet is null)
        {
            return;
        }
        InventoryModel inventory = InventoryModel.GetInstance();
        // The price is tested before the cards, so a player short of both sees only the crystals
        // message.
        if (!inventory.CanPay(pet.GetPrice()))
        {
            Toast.Show("not_enough_crystals", RefusalSeconds);
        }
        else if (inventory.GetCardPetCount(pet.id) < pet.GetCardPrice())
        {
            Toast.Show("not_enough_pet_cards_pet", RefusalSeconds);
        }
        else
        {
            onPurchasePetSlot.Handlers?.Invoke(pet);
        }
    }

    public void LevelUpHandler()
    {
        if (pet is null)
        {
            return;
        }
        // LevelUp does the work and reports success; on false nothing is redrawn and no event is
        // raised.
        if (!PetManager.LevelUp(pet))
        {
            Toast.Show("not_enough_food", RefusalSeconds);
            return;
        }
        ResetUI();
        Refresh();
        onLevelUpSlot.Handlers?.Invoke(pet);
    }

    public void ChooseItHandler()
    {
        if (pet is null || !isPurchased)
        {
            return;
        }
        // The selection must be stored before Refresh, which reads it back to decide that the
        // choose button should leave.
        SaveManager.SaveSelectedPet(pet.id);
        GenericSaveManager.Save();
        ResetUI();
        Refresh();
        onSelectPetSlot.Handlers?.Invoke(pet);
    }

    /// <summary>A line's buy press: acted on only when the attack is one of this panel's kami's own.</summary>
    public void BuyAttackHandler(PetAttack attack)
    {
        if (pet is null || !OwnsAttack(attack))
        {
            return;
        }
        // Read before BuyAttack changes the kami, so the amount taken off below is the price as it
        // stood at the press.
        int price = pet.GetAttackPrice(attack);
        if (!PetManager.BuyAttack(pet, attack))
        {
            Toast.Show("not_enough_pet_cards_attack", RefusalSeconds);
            return;
        }
        // Keeps the label in step without a new SetUp: 12 cards less a price of 10 leaves 2. It
        // must precede Refresh, which writes the label.
        cardCount -= price;
        ResetUI();
        Refresh();
        // Raised last, so listeners find the attack bought and the row already redrawn.
        onPetAttackPurchasedSlot.Handlers?.Invoke(attack);
    }

    /// <summary>
    /// Compares by identity, not by content, so an equal attack belonging to another Pet object
    /// does not match. The caller must have checked that pet is not null.
    /// </summary>
    private bool OwnsAttack(PetAttack attack)
    {
        foreach (PetAttack own in pet!.attacks)
        {
            if (ReferenceEquals(own, attack))
            {
                return true;
            }
        }
        return false;
    }

    private void HideChoose()
    {
        // The second test covers a button that is on screen although this panel never called
        // Enter, such as one that starts out visible. Without an animator it is false, because
        // null does not equal false.
        if (chooseVisible || chooseButtonAnimate?.IsHidden() == false)
        {
            chooseButtonAnimate?.Leave(false);
        }
        chooseVisible = false;
    }

    /// <summary>
    /// Gives null both for a missing path and for an object without the component.
    /// </summary>
    private T? Find<T>(string path) where T : class => Transform.Find(path)?.GameObject.GetComponent<T>();

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
