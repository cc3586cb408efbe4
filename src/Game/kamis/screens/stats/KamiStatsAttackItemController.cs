/*
 * Fills one attack row in one of three states, checked in order: already obtained, next in line to
 * buy, or out of reach. The inherited SetUp stores the attack and calls Refresh, which writes the
 * facts and then switches the buy button, label and opacity together. A press on the button only
 * raises a static event carrying the attack; KamiStatsMenuController, subscribed while enabled,
 * makes the purchase and on success rebuilds the rows, so a row never changes its own state.
 */
using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Mirrowen.Animation;

namespace Kaldrun.Kamis;

/// <summary>
/// A row of an attack the kami has or can learn now: its name, power, element, reach, spread, target and cost,
/// and either "learned", the buy button of the next attack to learn, or "not available" at half opacity.
/// </summary>
public class KamiStatsAttackItemController : KamiStatsAttackItemBaseController
{
    public delegate void PurchaseAttack(PetAttackData attack);

    private static readonly RuntimeEvent<PurchaseAttack> onTryToPurchaseAttackSlot = new();

    /// <summary>Raised by the buy button, payable or not; the screen decides.</summary>
    public static event PurchaseAttack? OnTryToPurchaseAttack { add => onTryToPurchaseAttackSlot.Add(value); remove => onTryToPurchaseAttackSlot.Remove(value); }

    public Image? backgroundImage;
    public KamiAttackFacts? facts;
    public GameObject? buyButton;
    public AnimateCurveBase? buyButtonAnimator;
    public Text? buyButtonText;
    public Text? buyLabel;
    public Color cannotBuyColor = new(0.45f, 0.45f, 0.5f);
    public Color canBuyColor = new(0.25f, 0.7f, 0.35f);

    public override void Refresh()
    {
        if (attack is null)
        {
            return;
        }
        facts?.Show(attack.petAttack, attack.GetPowerString());
        if (attack.IsObtained())
        {
            buyButton?.SetActive(false);
            SetBuyLabel("pet_attack_learned".Localized());
            SetAlpha(1f);
        }
        else if (AttackPurchaseAllowed())
        {
            // Being next in line is enough to show the button; having too few cards only changes
            // what CanBuy passes on below. With a price of 5 and 4 cards the button still appears,
            // and a press leads to the screen's refusal message.
            buyButton?.SetActive(true);
            if (buyLabel is not null)
            {
                buyLabel.Value = "";
                buyLabel.GameObject.SetActive(false);
            }
            SetAlpha(1f);
            if (buyButtonText is not null)
            {
                buyButtonText.Value = attack.GetPrice().ToString(CultureInfo.InvariantCulture);
            }
            KamiAttackBuyButton.Show(buyButton, buyButtonAnimator, CanBuy(), canBuyColor, cannotBuyColor);
        }
        else
        {
            buyButton?.SetActive(false);
            SetBuyLabel("pet_attack_not_available".Localized());
            SetAlpha(0.5f);
        }
    }

    public void OnBuyButtonPressed()
    {
        if (attack is not null)
        {
            onTryToPurchaseAttackSlot.Handlers?.Invoke(attack);
        }
    }

    public void ShowHelp()
    {
        if (attack is not null)
        {
            PetAttackHelpController.Show(attack);
        }
    }

    /// <summary>
    /// Counts the cards of the attack's own kami, read afresh on each call; holding exactly the
    /// price is enough.
    /// </summary>
    public bool CanBuy() => attack is not null && InventoryModel.GetInstance().GetCardPetCount(attack.GetPet().id) >= attack.GetPrice();

    /// <summary>
    /// Looks only at the preceding attack, not at cards or at whether this one is already learned,
    /// which is why Refresh tests IsObtained first.
    /// </summary>
    public bool AttackPurchaseAllowed() => attack is not null && attack.IsPreviousObtained();

    private void SetBuyLabel(string text)
    {
        if (buyLabel is not null)
        {
            buyLabel.GameObject.SetActive(true);
            buyLabel.Value = text;
        }
    }

    private void SetAlpha(float alpha)
    {
        if (backgroundImage is not null)
        {
            backgroundImage.Color = UtilsQk.ChangeAlpha(backgroundImage.Color, alpha);
        }
    }
}
