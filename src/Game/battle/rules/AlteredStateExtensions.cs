using Kaldrun.Foundation;

namespace Kaldrun.Battle;

public static class AlteredStateExtensions
{
    /// <summary>
    /// The state an attack inflicts: the harmful ones last <paramref name="kamiPower"/> turns, the increases
    /// a fixed number of turns at <paramref name="percent"/>; NONE and unknown values give none.
    /// </summary>
    public static AlteredState? ToAlteredState(this AlteredStateId alteredStateId, float percent, int kamiPower) =>
        alteredStateId switch
        {
            AlteredStateId.POISON => new AlteredStatePoison(kamiPower),
            AlteredStateId.SLEEP => new AlteredStateSleep(kamiPower),
            AlteredStateId.BLIND => new AlteredStateBlind(kamiPower),
            AlteredStateId.ATTACK_INCREASE => new AlteredStateIncreaseAttack(GlobalConst.KAMI_ALTERED_STATE_TURNS, percent),
            AlteredStateId.DEFENSE_INCREASE => new AlteredStateIncreaseDefense(GlobalConst.KAMI_ALTERED_STATE_TURNS, percent),
            _ => null,
        };

    public static bool IsBeneficial(this AlteredStateId alteredStateId) =>
        alteredStateId is AlteredStateId.ATTACK_INCREASE or AlteredStateId.DEFENSE_INCREASE;

    public static bool IsHarmful(this AlteredStateId alteredStateId) =>
        alteredStateId is AlteredStateId.POISON or AlteredStateId.SLEEP or AlteredStateId.BLIND;
}
