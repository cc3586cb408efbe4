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
}
