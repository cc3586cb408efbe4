/*
 * Translates a round bonus into a picture name and shows that sprite from "bonus_icons" on the
 * Image beside this component.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>The icon of one active round bonus next to the warrior.</summary>
public class BonusIconController : Behaviour
{
    public PlayerBonus bonusType;

    public static string? PictureName(PlayerBonus bonus) => bonus switch
    {
        PlayerBonus.DOUBLE_EXP => "bonus_EXP_double",
        PlayerBonus.DOUBLE_GOLD => "bonus_gold_double",
        PlayerBonus.MP_HALF => "bonus_MP_half",
        _ => null,
    };

    public void SetBonus(PlayerBonus bonus)
    {
        bonusType = bonus;
        if (GetComponent<Image>() is { } image)
        {
            // A bonus without a picture name clears the sprite, so a reused icon does not keep the
            // previous bonus's picture.
            image.Sprite = PictureName(bonus) is { } name ? UtilsQk.GetMultipleSprite("bonus_icons", name) : null;
        }
    }
}
