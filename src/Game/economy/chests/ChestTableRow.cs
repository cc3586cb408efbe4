using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>
/// One row of a chest table: an item and, per story phase, its weight and card amount, or none when
/// the item is not a candidate in that phase.
/// </summary>
internal sealed class ChestTableRow<T>
    where T : struct, Enum
{
    public readonly T item;
    private readonly (int weight, int amount)?[] cells;

    public ChestTableRow(T item, params (int weight, int amount)?[] cells)
    {
        if (cells.Length != 1 && cells.Length != 5)
        {
            throw new ArgumentException("A chest table row has one cell for every phase or one per phase.", nameof(cells));
        }
        this.item = item;
        this.cells = cells;
    }

    public (int weight, int amount)? Cell(StoryFaseTypes fase)
    {
        if (cells.Length == 1)
        {
            return cells[0];
        }
        // A value outside the five phases reads the first phase, as the chest gold table does.
        int column = (int)fase;
        return cells[column is >= 0 and < 5 ? column : 0];
    }

    /// <summary>A new candidate list of the phase's column, in row order.</summary>
    public static List<ItemProbability<T>> Candidates(ChestTableRow<T>[] rows, StoryFaseTypes fase)
    {
        var list = new List<ItemProbability<T>>();
        foreach (ChestTableRow<T> row in rows)
        {
            if (row.Cell(fase) is (int weight, int amount))
            {
                list.Add(new ItemProbability<T>(row.item, weight, amount));
            }
        }
        return list;
    }
}
