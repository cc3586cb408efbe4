using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>A button of the action panel that shows the equipped weapon or magic and selects its action.</summary>
public class DamagerButtonController : Behaviour
{
    /// <summary>Shown while this button's action is selected.</summary>
    public GameObject? selectedBG;
    public Image? image;
    public Text? nameField;
    public Text? attackLabel;

    /// <summary>Absent on the weapon button, which costs no magic points.</summary>
    public Text? mpLabel;
    public Button? button;

    /// <summary>Shows the damager's picture, name, power and (when there is a label for it) its magic cost.</summary>
    public void SetUp(DamagerBase? damager)
    {
        if (damager is null)
        {
            return;
        }
        if (image is not null)
        {
            image.Sprite = damager.GetSprite();
        }
        if (nameField is not null)
        {
            nameField.Value = damager.slug.Localized();
        }
        if (attackLabel is not null)
        {
            attackLabel.Value = StatTexts.Attack(damager.GetPower());
        }
        if (mpLabel is not null)
        {
            mpLabel.Value = StatTexts.Mp(damager.GetMPCost());
        }
    }

    public void SetSelected(bool selected) => selectedBG?.SetActive(selected);

    public bool IsHighlighted() => selectedBG is not null && selectedBG.ActiveSelf;

    public void SetInteractable(bool v)
    {
        if (button is not null)
        {
            button.Interactable = v;
        }
    }
}
