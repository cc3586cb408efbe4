namespace Kaldrun.Foundation;

/// <summary>The board area covered by an enemy's special attack or a kami attack.</summary>
public enum AttackArea
{
    ADJACENT = 0,
    ROW = 1,
    COLUMN = 2,
    ROW_OR_COLUMN = 3,
    CROSS = 4,
    DIAGONAL_CROSS = 5,
    AROUND = 6,
    FULL_BOARD = 7,
}
