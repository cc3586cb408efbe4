using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

public static class EPetAttackSpreadExtensions
{
    /// <summary>The player picks a target cell.</summary>
    public static bool IsTargeted(this EPetAttackSpread spread) => spread is EPetAttackSpread.SINGLE or EPetAttackSpread.LINE;

    /// <summary>The cells follow from where the attacker stands.</summary>
    public static bool IsAutomatic(this EPetAttackSpread spread) => spread is EPetAttackSpread.CROSS or EPetAttackSpread.AREA;
}
