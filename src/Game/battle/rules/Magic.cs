/*
 * Base of the warrior's magics: it ties an id to the stats held by DamagerBase and supplies sprite
 * and tint. Subclasses add the effect itself, and MagicAttack overrides IsUserSelectable to become
 * a choosable action.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

public class Magic : DamagerBase
{
    public EMagics magicId;

    public Magic(EMagics magicId, DamagerStats stats)
        : base(stats)
    {
        this.magicId = magicId;
    }

    public override Sprite? GetSprite() => FindSprite("Sprites/magic_sprites");

    /// <summary>Whether the player can choose this magic as the action (attack magics only).</summary>
    public virtual bool IsUserSelectable() => false;

    /// <summary>Tint of the warrior's magic effect.</summary>
    public Color GetColor()
    {
        // Tested before the element because this magic is NEUTRAL in MagicProvider's table and
        // would otherwise fall through to white.
        if (magicId == EMagics.ATTACK_LIBRA)
        {
            return UtilsQk.IntColor(210, 0, 250);
        }
        return element switch
        {
            ElementType.WATER => UtilsQk.IntColor(0, 180, 250),
            ElementType.FIRE => UtilsQk.IntColor(250, 50, 0),
            ElementType.EARTH => UtilsQk.IntColor(70, 250, 0),
            ElementType.LIGHTNING => UtilsQk.IntColor(250, 180, 0),
            _ => new Color(1f, 1f, 1f, 1f),
        };
    }
}
