using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>An asleep fighter loses its turns until the state ends or it is woken.</summary>
public class AlteredStateSleep : AlteredState
{
    public AlteredStateSleep(int turns)
        : base(turns)
    {
    }

    public override AlteredStateId id => AlteredStateId.SLEEP;

    public override void Combine(AlteredState? state)
    {
        if (IsSameKind(state))
        {
            turns += state!.turns;
        }
    }

    public override AlteredState MultipliedBy(float multiplier) => new AlteredStateSleep(ScaledTurns(multiplier));
}
