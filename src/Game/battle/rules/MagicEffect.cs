using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

/// <summary>A passive magic that, while equipped, adds its power and element to weapon attacks.</summary>
public class MagicEffect : Magic
{
    public MagicEffect(EMagics magicId, DamagerStats stats)
        : base(magicId, stats)
    {
    }

    public void AddEffect(AttackModel attack)
    {
        attack.AddPower(GetPower());
        attack.SetType(AttackType.MAGICAL);
        attack.SetElement(element);
    }
}
