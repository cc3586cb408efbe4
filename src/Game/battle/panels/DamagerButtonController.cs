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
            mpLabel.Value = StatTexts.MagicCost(damager);
        }
    }

    /// <summary>Shown, with <see cref="alongsideColor"/> on the highlight, while this magic acts alongside the weapon's blow.</summary>
    public GameObject? alongsideMark;

    /// <summary>The highlight's colour when this button's action is the one a tap on a foe carries out.</summary>
    public Color selectedColor = Color.White;

    /// <summary>The highlight's colour while the magic only rides along with the weapon.</summary>
    public Color alongsideColor = Color.White;

    public void SetSelected(bool selected) => SetSelected(selected, false);

    /// <summary>
    /// Lit; with <paramref name="alongside"/> the magic acts by itself beside the weapon's blow (it cannot be
    /// cast by a tap), and the button says so instead of looking like the chosen attack.
    /// </summary>
    public void SetSelected(bool selected, bool alongside)
    {
        selectedBG?.SetActive(selected);
        alongsideMark?.SetActive(selected && alongside);
        if (selectedBG?.GetComponent<Image>() is { } frame)
        {
            frame.Color = selected && alongside ? alongsideColor : selectedColor;
        }
    }

    public bool IsHighlighted() => selectedBG is not null && selectedBG.ActiveSelf;

    /// <summary>Whether the button shows its damager as the one the next tap on a foe strikes with.</summary>
    public bool ShowsAttack() => IsHighlighted() && !(alongsideMark is not null && alongsideMark.ActiveSelf);

    public void SetInteractable(bool v)
    {
        if (button is not null)
        {
            button.Interactable = v;
        }
    }
}
