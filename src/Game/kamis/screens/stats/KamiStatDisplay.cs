/*
 * Fills one stat cell from a kami, with kamiStateId choosing which stat. SetUp stores the kami and
 * draws it; Refresh can be called again after its stats change. Numeric stats go through Show,
 * while the change cost sets the title and swaps the number for a picture.
 */
using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>One stat cell: a title and a number, or for the change cost a picture of the bars it takes.</summary>
public class KamiStatDisplay : Behaviour
{
    public KamiStatId kamiStateId;
    public Text? title;
    public Text? textValue;
    public Image? iconValue;
    public Pet? kami;

    public void SetUp(Pet kami)
    {
        this.kami = kami;
        Refresh();
    }

    public void Refresh()
    {
        // Until SetUp has supplied a kami, a refresh leaves the cell as it is.
        if (kami is null)
        {
            return;
        }
        switch (kamiStateId)
        {
            // Companion and soldier share one attack value, whereas their speeds come from
            // separate methods below.
            case KamiStatId.COMPANION_ATTACK:
            case KamiStatId.SOLDIER_ATTACK:
                Show("pet_attack".Localized(), kami.GetAttackStats());
                break;
            case KamiStatId.COMPANION_SPEED:
                Show("pet_velocity".Localized(), kami.GetCompanionVelocity());
                break;
            case KamiStatId.COMPANION_CHANGE_COST:
                SetTitle("pet_change".Localized());
                if (iconValue is not null)
                {
                    // The cost picks a sprite instead of being printed, so the number's object is
                    // switched off to leave only the picture.
                    iconValue.Sprite = SpriteProvider.GetNeededBarsSprite(kami.GetChangeCost());
                    iconValue.GameObject.SetActive(true);
                }
                textValue?.GameObject.SetActive(false);
                break;
            case KamiStatId.SOLDIER_HP:
                Show("pet_hp".Localized(), kami.GetLife());
                break;
            case KamiStatId.SOLDIER_SPEED:
                Show("pet_speed".Localized(), kami.GetSoldierVelocity());
                break;
            case KamiStatId.SOLDIER_MOVEMENT:
                Show("pet_movement".Localized(), kami.GetMovility());
                break;
        }
    }

    /// <summary>Kept for the cell's info button; the cells explain nothing yet.</summary>
    public void DisplayInfo()
    {
    }

    private void Show(string titleText, int value)
    {
        SetTitle(titleText);
        if (textValue is not null)
        {
            // The invariant culture keeps the number's format independent of the device's language
            // settings.
            textValue.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetTitle(string titleText)
    {
        if (title is not null)
        {
            title.Value = titleText;
        }
    }
}
