using Kaldrun.Foundation;

namespace Kaldrun.Economy;

internal static class RarityTable
{
    /// <summary>The rarity letter of a row and phase column; an id outside the table counts as COMMON.</summary>
    public static Rarity Read(string[] table, int row, int column)
    {
        if (row < 0 || row >= table.Length)
        {
            return Rarity.COMMON;
        }
        return table[row][column] switch
        {
            'R' => Rarity.RARE,
            'E' => Rarity.EPIC,
            'L' => Rarity.LEGENDARY,
            _ => Rarity.COMMON,
        };
    }
}
