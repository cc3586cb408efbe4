using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>
/// An attack's facts as every kami attack row shows them: element, name, power, spread with its reach,
/// the bars it needs, and a blood drop on an attack that hits everyone (the warrior too). Beside the power
/// the row says in words what the attack is (its element, the state it brings, or a heal): a foe immune to
/// the element takes nothing from the whole spent bar, and the icon alone did not tell it.
/// </summary>
public class KamiAttackFacts : Behaviour
{
    public Text? nameLabel;
    public Text? powerLabel;

    /// <summary>What the attack is, in words, on the power's line just after the power's own text.</summary>
    public Text? kindLabel;

    /// <summary>Room between the power's text and the word beside it, in canvas units.</summary>
    public const float KindGap = 24f;
    public Image? elementIcon;
    public Image? spreadIcon;
    public Text? reachLabel;
    public Image? neededBarsIcon;
    public Image? bloodIcon;

    /// <summary>Shows <paramref name="attack"/> with the power text the row's side of the kami gives it.</summary>
    public void Show(PetAttack attack, string power)
    {
        if (nameLabel is not null)
        {
            nameLabel.Value = attack.GetName();
        }
        if (powerLabel is not null)
        {
            powerLabel.Value = power;
        }
        if (kindLabel is not null)
        {
            kindLabel.Value = attack.GetDescription();
            if (powerLabel?.RectTransform is { } powerBox && kindLabel.RectTransform is { } kindBox)
            {
                // Both boxes start at the same left edge: the word moves past however long the power reads.
                float shift = powerLabel.PreferredWidth + KindGap;
                kindBox.AnchoredPosition = new System.Numerics.Vector2(powerBox.AnchoredPosition.X + shift, powerBox.AnchoredPosition.Y);
                kindBox.SizeDelta = new System.Numerics.Vector2(MathF.Max(0f, powerBox.SizeDelta.X - shift), powerBox.SizeDelta.Y);
            }
        }
        if (elementIcon is not null)
        {
            elementIcon.Sprite = attack.GetIcon();
        }
        if (spreadIcon is not null)
        {
            spreadIcon.Sprite = SpriteProvider.GetSpreadSprite(attack.GetSpread());
        }
        if (reachLabel is not null)
        {
            reachLabel.Value = attack.GetReach().ToString(CultureInfo.InvariantCulture);
        }
        if (neededBarsIcon is not null)
        {
            neededBarsIcon.Sprite = SpriteProvider.GetNeededBarsSprite(attack.GetNeededBars());
        }
        bloodIcon?.GameObject.SetActive(attack.GetTarget() == EPetAttackTarget.ALL);
    }
}
