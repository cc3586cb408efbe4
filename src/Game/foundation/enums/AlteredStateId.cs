namespace Kaldrun.Foundation;

/// <summary>NONE means no altered state.</summary>
public enum AlteredStateId
{
    NONE = 0,
    POISON = 1,
    SLEEP = 2,
    BLIND = 3,
    ATTACK_INCREASE = 4,
    DEFENSE_INCREASE = 5,
}
