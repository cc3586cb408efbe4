namespace Kaldrun.Foundation;

/// <summary>The phases of a battle turn; player input is taken only while WAITING.</summary>
public enum TurnState
{
    PREPARING = 0,
    WAITING = 1,
    FIGHTING = 2,
    FINISHING = 3,
    ENDED = 4,
}
