using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

/// <summary>The passive shield magic: takes its power off each hit the warrior receives.</summary>
public class MagicSupport : Magic
{
    public MagicSupport(EMagics magicId, DamagerStats stats)
        : base(magicId, stats)
    {
    }

    /// <summary>Marks the hit defended and lowers it by the shield's power, never below 0.</summary>
    public void AddEffect(DamageData damage)
    {
        damage.Defend(GetPower());
    }
}
