/*
 * Strengthens what a fighter sends out at two stages, the AttackModel and the DamageData, while
 * the turn count comes from the base class. Merging two increases is left to IncreaseStateRules.
 */
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>Raises the fighter's outgoing attacks by <see cref="percent"/> (0.2 is 20 %).</summary>
public class AlteredStateIncreaseAttack : AlteredState
{
    public float percent;

    public AlteredStateIncreaseAttack(int turns, float percent)
        : base(turns)
    {
        this.percent = percent;
    }

    public override AlteredStateId id => AlteredStateId.ATTACK_INCREASE;

    public float GetPercent() => percent;

    public override string GetText() => IncreaseStateRules.Format(percent);

    public override AttackModel ModifyAttacker(AttackModel attack)
    {
        attack.IncreasePercent(percent);
        return attack;
    }

    public override DamageData ModifyAttacker(DamageData damageData)
    {
        damageData.IncreasePercent(percent);
        return damageData;
    }

    public override void Combine(AlteredState? state)
    {
        if (IsSameKind(state))
        {
            var other = (AlteredStateIncreaseAttack)state!;
            // Passing the fields by ref lets the shared rule write the merged turns and percent
            // straight into this state; the other's values are passed as copies.
            IncreaseStateRules.Combine(ref turns, ref percent, other.turns, other.percent);
        }
    }

    /// <summary>
    /// The multiplier touches the turns, not the strength: 5 turns at 0.5 become 2, as 2.5 rounds
    /// to even.
    /// </summary>
    public override AlteredState MultipliedBy(float multiplier) => new AlteredStateIncreaseAttack(ScaledTurns(multiplier), percent);
}
