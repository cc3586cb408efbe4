/*
 * Checks a parsed level in one pass and returns its faults as text, an empty list meaning none
 * were found. Cells are first sorted into a grid by coordinate; the grid then serves to find gaps,
 * compare drawing depths and look up what each placeholder stands on. Checking goes on after most
 * faults, so one call can report several.
 */
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Content;

/// <summary>What a kami level file must hold for the battle to be fought on it; each fault as a sentence.</summary>
public static class KamiLevelValidator
{
    public static List<string> Check(KamiLevelData data, string fileName)
    {
        var faults = new List<string>();
        string name = data.Level;
        // The comparison is exact, including case, so the caller passes the name without folder or
        // extension.
        if (name != fileName)
        {
            faults.Add(fileName + ": names itself '" + name + "'");
        }
        // Stops here because the grid below needs usable dimensions and every later check reads
        // it.
        if (data.Columns < 1 || data.Rows < 1)
        {
            faults.Add(name + ": a board of " + data.Columns + " × " + data.Rows);
            return faults;
        }
        var byCoord = new KamiCellData?[data.Columns, data.Rows];
        foreach (KamiCellData cell in data.Cells)
        {
            if (cell.X < 0 || cell.Y < 0 || cell.X >= data.Columns || cell.Y >= data.Rows)
            {
                faults.Add(name + ": cell (" + cell.X + ", " + cell.Y + ") lies off the board");
                continue;
            }
            if (byCoord[cell.X, cell.Y] is not null)
            {
                faults.Add(name + ": two cells at (" + cell.X + ", " + cell.Y + ")");
            }
            // Of two cells at one place the later in the file wins, and the checks below see only
            // that one.
            byCoord[cell.X, cell.Y] = cell;
            if (cell.Obstacle is not null && cell.Decoration is not null)
            {
                faults.Add(name + ": cell (" + cell.X + ", " + cell.Y + ") has both an obstacle and a decoration");
            }
            if (cell.Obstacle is not null && cell.Tile == KamiFightTile.TILE_WATER)
            {
                faults.Add(name + ": an obstacle stands in the water at (" + cell.X + ", " + cell.Y + ")");
            }
        }
        for (int x = 0; x < data.Columns; x++)
        {
            for (int y = 0; y < data.Rows; y++)
            {
                if (byCoord[x, y] is not { } cell)
                {
                    faults.Add(name + ": no cell at (" + x + ", " + y + ")");
                    continue;
                }
                // The cells behind a cell (lower x or y) lie further from the viewer and must draw before it.
                if ((x > 0 && byCoord[x - 1, y] is { } left && left.Order >= cell.Order)
                    || (y > 0 && byCoord[x, y - 1] is { } below && below.Order >= cell.Order))
                {
                    // Equal depths fail too: two neighbours of order 3 would both sort their tiles
                    // at 300. A missing neighbour is skipped here, having its own fault.
                    faults.Add(name + ": cell (" + x + ", " + y + ") does not draw in front of the cells behind it");
                }
            }
        }
        var taken = new HashSet<(int, int)>();
        bool team1 = false, team2 = false;
        foreach (KamiPlaceholderData p in data.Placeholders)
        {
            string at = name + ": placeholder " + p.PetId + " at (" + p.X + ", " + p.Y + ")";
            // The range test comes before the lookup, so a place off the board and a gap in it
            // both give null.
            KamiCellData? cell = p.X >= 0 && p.Y >= 0 && p.X < data.Columns && p.Y < data.Rows ? byCoord[p.X, p.Y] : null;
            if (cell is null)
            {
                faults.Add(at + " stands on no cell");
            }
            else if (cell.Tile == KamiFightTile.TILE_WATER || cell.Obstacle is not null)
            {
                faults.Add(at + " stands where nobody may stand");
            }
            if (!taken.Add((p.X, p.Y)))
            {
                faults.Add(at + " shares its cell");
            }
            // Sides are counted before the checks that skip ahead, so a placeholder with an
            // unknown kami still fills its side.
            team1 |= p.Team == Team.Team1;
            team2 |= p.Team == Team.Team2;
            if (!Enum.IsDefined(p.PetId) || !Enum.IsDefined(p.Team))
            {
                faults.Add(at + " names an unknown kami or side");
                continue;
            }
            Pet? pet = PetProvider.CreatePet(p.PetId);
            if (pet is null)
            {
                faults.Add(at + " names a kami the table does not make");
                continue;
            }
            // Phases count from zero and attacks from one: a kami with 3 phases and 4 attacks
            // allows phases 0 to 2 and 1 to 4 attacks.
            if (p.Level < 1 || p.NumAttacks < 1 || p.NumAttacks > pet.attacks.Count || p.EvolutionFase < 0 || p.EvolutionFase >= pet.GetEvolutionCount())
            {
                faults.Add(at + " has a level, phase or attack count its kami cannot have");
            }
            if (p.Predefined && p.Team != Team.Team1)
            {
                faults.Add(at + " keeps its own kami but is not on the player's side");
            }
        }
        // An empty placeholder list ends up here as well, since neither flag was set.
        if (!team1 || !team2)
        {
            faults.Add(name + ": both sides need a fighter");
        }
        return faults;
    }
}
