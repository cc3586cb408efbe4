using Kaldrun.Foundation;
using Kaldrun.KamiBattle;

namespace Kaldrun.Battle;

/// <summary>Takes a tenth of the fighter's total health (at least 1) at every turn tick.</summary>
public class AlteredStatePoison : AlteredState
{
    public AlteredStatePoison(int turns)
        : base(turns)
    {
    }

    public override AlteredStateId id => AlteredStateId.POISON;

    public override DamageData? GetTurnDamage(Damageable damageable) => DamageData.FromPoison(damageable.GetTotalHP());

    /// <summary>In a kami battle the share is taken of the kami's total life.</summary>
    public override DamageData? GetTurnDamage(KamiFighterController kami) => DamageData.FromPoison(kami.stats.pet.GetLife());

    public override void Combine(AlteredState? state)
    {
        if (IsSameKind(state))
        {
            turns += state!.turns;
        }
    }

    public override AlteredState MultipliedBy(float multiplier) => new AlteredStatePoison(ScaledTurns(multiplier));
}
