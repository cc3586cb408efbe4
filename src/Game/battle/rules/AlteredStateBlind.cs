/*
 * Holds nothing beyond the turn count: absorbing another blind adds its turns, so 2 and 3 make 5,
 * and scaling leaves this state as it was.
 */
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>A blinded fighter's attacks miss often.</summary>
public class AlteredStateBlind : AlteredState
{
    public AlteredStateBlind(int turns)
        : base(turns)
    {
    }

    public override AlteredStateId id => AlteredStateId.BLIND;

    public override void Combine(AlteredState? state)
    {
        if (IsSameKind(state))
        {
            turns += state!.turns;
        }
    }

    public override AlteredState MultipliedBy(float multiplier) => new AlteredStateBlind(ScaledTurns(multiplier));
}
