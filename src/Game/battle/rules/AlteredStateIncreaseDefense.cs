/*
 * Weakens incoming damage through ModifyDefender, which changes the DamageData it is given and
 * returns that same object. Turn counting is inherited, and merging goes through
 * IncreaseStateRules.
 */
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>Lowers the damage the fighter receives (not heals) by <see cref="percent"/>.</summary>
public class AlteredStateIncreaseDefense : AlteredState
{
    public float percent;

    public AlteredStateIncreaseDefense(int turns, float percent)
        : base(turns)
    {
        this.percent = percent;
    }

    public override AlteredStateId id => AlteredStateId.DEFENSE_INCREASE;

    public float GetPercent() => percent;

    public override string GetText() => IncreaseStateRules.Format(percent);

    public override DamageData ModifyDefender(DamageData damageData)
    {
        // The sign of hps decides: a negative amount passes through uncut, while zero and above go
        // through the decrease.
        if (damageData.hps >= 0)
        {
            damageData.DecreasePercent(percent);
        }
        return damageData;
    }

    public override void Combine(AlteredState? state)
    {
        if (IsSameKind(state))
        {
            var other = (AlteredStateIncreaseDefense)state!;
            IncreaseStateRules.Combine(ref turns, ref percent, other.turns, other.percent);
        }
    }

    /// <summary>
    /// The percent is carried over as it is, so 3 turns at 0.5 give 2 turns of the same strength.
    /// </summary>
    public override AlteredState MultipliedBy(float multiplier) => new AlteredStateIncreaseDefense(ScaledTurns(multiplier), percent);
}
