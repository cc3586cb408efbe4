using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>
/// An attack's facts as every kami attack row shows them: element, name, power, spread with its reach,
/// the bars it needs, and a blood drop on an attack that hits everyone (the warrior too).
/// </summary>
public class KamiAttackFacts : Behaviour
{
    public Text? nameLabel;
    public Text? powerLabel;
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
