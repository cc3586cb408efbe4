using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>One attack slot of the action panel: the attack's name, strength, reach, element, spread and cost, and its choice frame.</summary>
public sealed class KamiAttackButton : Behaviour
{
    public delegate void KamiAttackSelected(KamiAttack attack);

    private static readonly RuntimeEvent<KamiAttackSelected> onKamiAttackSelected = new();

    /// <summary>Raised once per tap with the button's attack.</summary>
    public static event KamiAttackSelected? OnKamiAttackSelected { add => onKamiAttackSelected.Add(value); remove => onKamiAttackSelected.Remove(value); }

    public Text? textName;
    public Text? textStrength;
    public Text? textReach;
    public GameObject? border;
    public Image? element;
    public Image? spread;
    public GameObject? bloodIcon;
    public Image? neededBars;
    public Button? button;
    public KamiAttack? attack;

    /// <summary>The picture beside the strength; a healing attack shows the heal picture there instead of the authored one.</summary>
    public Image? strengthIcon;

    private Sprite? authoredStrengthIcon;

    public void SetAttack(KamiAttack attack)
    {
        this.attack = attack;
        border?.SetActive(false);
        if (textName is not null)
        {
            textName.Value = attack.GetName();
        }
        if (textStrength is not null)
        {
            textStrength.Value = attack.GetPowerString();
        }
        if (strengthIcon is not null)
        {
            authoredStrengthIcon ??= strengthIcon.Sprite;
            // A healer's number is what it heals, not what it hits for.
            strengthIcon.Sprite = attack.GetPetAttack() is PetAttackHealer ? attack.GetIcon() : authoredStrengthIcon;
        }
        if (textReach is not null)
        {
            textReach.Value = attack.GetReach().ToString(CultureInfo.InvariantCulture);
        }
        if (element is not null)
        {
            element.Sprite = attack.GetIcon();
        }
        if (spread is not null)
        {
            spread.Sprite = SpriteProvider.GetSpreadSprite(attack.GetSpread());
        }
        if (neededBars is not null)
        {
            neededBars.Sprite = SpriteProvider.GetNeededBarsSprite(attack.GetNeededBars());
        }
        bloodIcon?.SetActive(attack.GetTarget() == EPetAttackTarget.ALL);
    }

    /// <summary>The button's tap.</summary>
    public void SelectAttack()
    {
        if (attack is not null)
        {
            onKamiAttackSelected.Handlers?.Invoke(attack);
        }
    }

    public void HighlightIf(EPetAttackId attackId) => border?.SetActive(attack is not null && attack.GetAttackId() == attackId);
}
