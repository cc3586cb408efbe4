using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

/// <summary>A passive magic that heals the warrior (cure) or brings it back from zero health (resurrection).</summary>
public class MagicHeal : Magic
{
    public MagicHeal(EMagics magicId, DamagerStats stats)
        : base(magicId, stats)
    {
    }

    /// <summary>
    /// Run at each of the warrior's turns and when it would stay at zero health: acts only when
    /// the cost can be paid — resurrection at exactly 0 health, cure when hurt and alive.
    /// </summary>
    public void Heal(WarriorController warrior)
    {
        if (!warrior.CanPayMP(GetMPCost()))
        {
            return;
        }
        HealingType type;
        switch (magicId)
        {
            case EMagics.HEAL_RESURRECTION:
                if (warrior.GetCurrentHP() != 0)
                {
                    return;
                }
                type = HealingType.MAGIC_RESURRECTION;
                break;
            case EMagics.HEAL_CURE:
                int total = warrior.GetTotalHP();
                if (warrior.IsDead() || total <= 0 || warrior.GetCurrentHP() * 100f / total >= 100f)
                {
                    return;
                }
                type = HealingType.MAGIC_CURE;
                break;
            default:
                return;
        }
        warrior.Heal(GetPower(), type);
        warrior.LoseMP(GetMPCost());
        warrior.DisplayFx(GetFx(), BoardController.Flat(warrior.Transform.Position), false, true, false);
    }
}
