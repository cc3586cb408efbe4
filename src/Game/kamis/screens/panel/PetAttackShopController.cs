/*
 * Draws one attack of one kami and reports presses on its buy button. SetUp supplies the kami and
 * attack, Refresh fills in the texts, and the owning panel then picks ShowButton or HideButton,
 * since the line doesn't know its place in the learning order. A press raises a static event
 * shared by all lines; PetPanelShopController subscribes to it and carries out the purchase.
 */
using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Mirrowen.Animation;

namespace Kaldrun.Kamis;

/// <summary>One attack line of the kami panel: the attack's facts, "learned" or "not available", or the buy button of the next attack.</summary>
public class PetAttackShopController : Behaviour
{
    public delegate void PurchaseAttack(PetAttack attack);

    private static readonly RuntimeEvent<PurchaseAttack> onPurchaseAttackSlot = new();

    /// <summary>Raised by a line's buy button with the line's attack, one of its kami's own attack objects.</summary>
    public static event PurchaseAttack? OnPurchaseAttack { add => onPurchaseAttackSlot.Add(value); remove => onPurchaseAttackSlot.Remove(value); }

    public Image? backgroundImage;
    public KamiAttackFacts? facts;
    public Button? buyButton;
    public AnimateCurveBase? buyButtonAnimator;
    public Text? buyButtonText;
    public Text? buyLabel;
    public Color cannotBuyColor = new(0.42f, 0.43f, 0.5f);
    public Color canBuyColor = Color.White;
    public PetAttack? attack;
    public Pet? pet;
    public bool isKamiFight;
    public bool loaded;

    protected override void Awake()
    {
        // When the button has an Image, its own colour replaces canBuyColor, so the field's value
        // serves only as a fallback.
        if (buyButton?.GetComponent<Image>() is { } image)
        {
            canBuyColor = image.Color;
        }
    }

    protected override void Start()
    {
        loaded = true;
        Refresh();
    }

    public void SetUp(Pet pet, PetAttack attack, bool isKamiFight)
    {
        this.pet = pet;
        this.attack = attack;
        this.isKamiFight = isKamiFight;
        // Before Start the values are only stored, and Start then draws them; after it, each SetUp
        // redraws at once.
        if (loaded)
        {
            Refresh();
        }
    }

    public void Refresh()
    {
        if (pet is null || attack is null)
        {
            return;
        }
        // The same attack has a different power text for a kami fighting as soldier and for one
        // serving as companion, so the flag picks the text.
        facts?.Show(attack, isKamiFight ? attack.GetSoldierPowerString(pet) : attack.GetCompanionPowerString(pet));
        if (pet.IsAttackObtained(attack))
        {
            SetBackgroundAlpha(1f);
            if (buyLabel is not null)
            {
                buyLabel.Value = "pet_attack_learned".Localized();
            }
        }
        else
        {
            SetBackgroundAlpha(0.5f);
            if (buyButtonText is not null)
            {
                // The price is written even while the button is hidden, so ShowButton has no text
                // of its own to set.
                buyButtonText.Value = pet.GetAttackPrice(attack).ToString(CultureInfo.InvariantCulture);
            }
            if (buyLabel is not null)
            {
                buyLabel.Value = "pet_attack_not_available".Localized();
            }
        }
    }

    public void ShowButton()
    {
        // Switches the button's parent rather than the button, so whatever shares that parent
        // appears with it; the label gives way, and HideButton reverses both.
        buyButton?.Transform.Parent?.GameObject.SetActive(true);
        buyLabel?.GameObject.SetActive(false);
        KamiAttackBuyButton.Show(buyButton?.GameObject, buyButtonAnimator, CanBuy(), canBuyColor, cannotBuyColor);
    }

    public void HideButton()
    {
        buyButton?.Transform.Parent?.GameObject.SetActive(false);
        buyLabel?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Attacks are paid in the kami's own cards, and an exact match suffices: at a price of 10, 10
    /// cards pass and 9 do not.
    /// </summary>
    public bool CanBuy() => pet is not null && attack is not null && InventoryModel.GetInstance().GetCardPetCount(pet.id) >= pet.GetAttackPrice(attack);

    public void OnBuyButtonPressed()
    {
        if (attack is not null)
        {
            onPurchaseAttackSlot.Handlers?.Invoke(attack);
        }
    }

    /// <summary>Bound in the line; the lines explain nothing yet.</summary>
    public void ShowHelp()
    {
    }

    private void SetBackgroundAlpha(float alpha)
    {
        if (backgroundImage is not null)
        {
            backgroundImage.Color = UtilsQk.ChangeAlpha(backgroundImage.Color, alpha);
        }
    }
}
