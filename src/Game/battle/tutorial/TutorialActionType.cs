namespace Kaldrun.Battle;

/// <summary>A player action in a battle panel, reported to the scripted tutorial as an instruction done.</summary>
public enum TutorialActionType
{
    INVENTORY_OPEN = 0,
    INVENTORY_CLOSE = 1,
    SELECT_MAGIC = 2,
    SELECT_WEAPON = 3,
    LIBRA_CLOSED = 4,
}
