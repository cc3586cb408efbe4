namespace Kaldrun.Foundation;

/// <summary>The shape of the cells a kami attack reaches.</summary>
public enum EPetAttackSpread
{
    SINGLE = 0,
    LINE = 1,
    CROSS = 2,
    AREA = 3,
}
