/*
 * Measures planned opponent turns on boards it builds in code inside a headless host, and prints
 * the figures without judging them through the exit code, which is 0 even when a goal is missed.
 * Run first plans the same crowded board over and over, then each opponent of the levels that
 * load. Both passes go through Plan, which turns one fighter's turn into a Turn record, and Report
 * reduces the collected records to median, worst and 99th percentile. Board and Fighter make the
 * engine objects, so the host must exist before them, and Run destroys each board once its turns
 * are recorded.
 */
using System.Diagnostics;
using Kaldrun.Content;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Bench;

/// <summary>
/// One planned turn of the kami opponent, its main-thread phase (snapshots, candidate actions, cost field) apart
/// from its search on a worker. Per turn: expansions against the budget of 401, nodes made, condition tests, wall
/// milliseconds of each phase and bytes allocated by the whole turn; median and worst over many turns. Boards: the
/// worst case (the largest board the levels use, empty, three fighters a side at close range, the acting fighter
/// with the longest walk and four attacks, two of them lines, at full energy) and every opponent fighter's first
/// turn on every authored level.
/// </summary>
public static class PlannerBench
{
    private const int WorstCaseTurns = 300;
    /// <summary>
    /// Turns that are planned but not recorded, so that first-call costs such as JIT compilation
    /// stay out of the figures; the loop runs 330 times and keeps 300.
    /// </summary>
    private const int Warmup = 30;

    /// <summary>
    /// The two times are kept apart because they are taken on different threads, while bytes covers
    /// both phases in one figure.
    /// </summary>
    private readonly record struct Turn(double mainMs, double searchMs, int expansions, int nodes, int conditionTests, long bytes);

    public static int Run()
    {
        using var host = new HeadlessHost(seed: 5);
        Console.WriteLine("Planned opponent turn: main-thread phase and worker search apart (budget 401 expansions, root included)");

        (int columns, int rows) largest = LargestBoard();
        // Each side is raised to at least 7 on its own, so a 12 x 5 board becomes 12 x 7, and no
        // loadable level at all still gives 7 x 7. WorstCase puts fighters up to two rows and one
        // column from the centre and needs those cells to exist.
        int columns = Math.Max(largest.columns, 7);
        int rows = Math.Max(largest.rows, 7);
        var worst = new List<Turn>();
        // The board is built anew for each turn, so nothing a turn leaves on a board or fighter
        // reaches the next measurement.
        for (int i = 0; i < WorstCaseTurns + Warmup; i++)
        {
            (KamiBoardController board, KamiFighterController acting) = WorstCase(columns, rows);
            Turn turn = Plan(board, acting);
            if (i >= Warmup)
            {
                worst.Add(turn);
            }
            EngineObject.DestroyImmediate(board.GameObject);
        }
        Report($"worst case, {columns} x {rows}, movement {MaxMovility()}, 4 attacks (2 lines), 3 a side", worst);
        // The phases are added per turn before the median is taken, because the median of the sums
        // need not equal the sum of the two medians.
        double median = Median(worst, t => t.mainMs + t.searchMs);
        double max = Max(worst, t => t.mainMs + t.searchMs);
        // The budget answer is read from the first recorded turn alone; the times come from the
        // whole list.
        Console.WriteLine($"  goal median < 2 ms: {(median < 2 ? "met" : "missed")} ({median:0.000} ms); worst < 10 ms: {(max < 10 ? "met" : "missed")} ({max:0.000} ms); " +
            $"budget reached: {(worst[0].expansions >= 401 ? "yes" : "no")}");

        var authored = new List<Turn>();
        int levels = 0;
        foreach (string level in KamiLevelData.Levels())
        {
            // A level that does not load is skipped and left out of the count in the report's
            // title.
            if (KamiLevelData.Load(level) is not { } data)
            {
                continue;
            }
            levels++;
            (KamiBoardController board, List<KamiFighterController> opponents) = Authored(data);
            // The opponents of a level share one board: Plan stops after the search and does not
            // carry out its result, so each is planned as if it moved first.
            foreach (KamiFighterController acting in opponents)
            {
                authored.Add(Plan(board, acting));
            }
            EngineObject.DestroyImmediate(board.GameObject);
        }
        Report($"authored levels: first turn of each opponent fighter, {levels} levels", authored);
        return 0;
    }

    /// <summary>
    /// Times one turn of the acting fighter, who must already stand on the board. The agent is made
    /// and prepared before the first reading, so that setup is not part of the cost; the snapshot
    /// then runs on the calling thread and the search on a pool thread.
    /// </summary>
    private static Turn Plan(KamiBoardController board, KamiFighterController acting)
    {
        var agent = new GAgent(acting.team, board) { currentKamifc = acting, kamis = board.GetKamis() };
        agent.PrepareNewForNewTurn();
        // Reads the process-wide total, not the calling thread's, so that the worker's allocations
        // count too. The planner and the task made below fall inside the reading as well.
        long bytesBefore = GC.GetTotalAllocatedBytes(precise: true);
        long start = Stopwatch.GetTimestamp();
        GSearchInput input = agent.TakeSnapshot();
        double mainMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var planner = new GPlanner();
        // The clock starts inside the task, so waiting for a pool thread is not counted as search
        // time. Result blocks until the search is over, which is why the planner's counters can be
        // read right after it.
        double searchMs = Task.Run(() =>
        {
            long searchStart = Stopwatch.GetTimestamp();
            input.Search(planner);
            return Stopwatch.GetElapsedTime(searchStart).TotalMilliseconds;
        }).Result;
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - bytesBefore;
        return new Turn(mainMs, searchMs, planner.Expansions, planner.NodesCreated, planner.ConditionTests, bytes);
    }

    private static void Report(string title, List<Turn> turns)
    {
        Console.WriteLine();
        Console.WriteLine($"{title}: {turns.Count} turns");
        Console.WriteLine($"  {"",-22} {"median",10} {"worst",10} {"99th",10}");
        Line("main thread (ms)", turns, t => t.mainMs, "0.000");
        Line("search on worker (ms)", turns, t => t.searchMs, "0.000");
        Line("whole turn (ms)", turns, t => t.mainMs + t.searchMs, "0.000");
        // Shown as a share of the budget: 401 expansions print as 1.000 and 200 as 0.499.
        Line("expansions / 401", turns, t => t.expansions / 401.0, "0.000");
        Line("nodes created", turns, t => t.nodes, "0");
        Line("condition tests", turns, t => t.conditionTests, "0");
        Line("bytes per turn", turns, t => t.bytes, "0");
    }

    /// <summary>
    /// The column widths of 22 and 10 repeat those of the heading in Report and must change
    /// together with them.
    /// </summary>
    private static void Line(string name, List<Turn> turns, Func<Turn, double> value, string format) =>
        Console.WriteLine($"  {name,-22} {Median(turns, value).ToString(format),10} {Max(turns, value).ToString(format),10} {Percentile(turns, value, 0.99).ToString(format),10}");

    /// <summary>
    /// Sorts a copy, so the turns keep their order for the caller. An even count takes the upper of
    /// the two middle values, index 150 of 300, with no averaging; an empty list gives 0.
    /// </summary>
    private static double Median(List<Turn> turns, Func<Turn, double> value)
    {
        var values = turns.ConvertAll(t => value(t));
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }

    /// <summary>
    /// Takes the value at the truncated index count x fraction. With 50 turns and 0.99 that is 49,
    /// the last one, so on short lists this equals the worst; the Min keeps a fraction of 1 inside
    /// the list.
    /// </summary>
    private static double Percentile(List<Turn> turns, Func<Turn, double> value, double fraction)
    {
        var values = turns.ConvertAll(t => value(t));
        values.Sort();
        return values.Count == 0 ? 0 : values[Math.Min(values.Count - 1, (int)(values.Count * fraction))];
    }

    /// <summary>
    /// The empty case is caught first because Enumerable.Max throws on an empty list of doubles.
    /// </summary>
    private static double Max(List<Turn> turns, Func<Turn, double> value) => turns.Count == 0 ? 0 : turns.Max(value);

    /// <summary>
    /// Compares by cell count, and a tie keeps the earlier level: 8 x 6 stays when 6 x 8 follows.
    /// The result is (0, 0) when no level loads.
    /// </summary>
    private static (int columns, int rows) LargestBoard()
    {
        (int columns, int rows) largest = (0, 0);
        foreach (string level in KamiLevelData.Levels())
        {
            if (KamiLevelData.Load(level) is { } data && data.Columns * data.Rows > largest.columns * largest.rows)
            {
                largest = (data.Columns, data.Rows);
            }
        }
        return largest;
    }

    /// <summary>
    /// Serves the report's title only; it scans the same evolutions as LongestWalker, so the number
    /// printed is that of the fighter WorstCase puts in the middle.
    /// </summary>
    private static int MaxMovility()
    {
        int best = 0;
        foreach (EPets id in Enum.GetValues<EPets>())
        {
            if (PetProvider.CreatePet(id) is { } pet)
            {
                foreach (PetEvolutionData phase in pet.evolutions)
                {
                    best = Math.Max(best, phase.movility);
                }
            }
        }
        return best;
    }

    /// <summary>
    /// On a 7 x 7 board the acting fighter stands at (3, 3) with allies at (2, 3) and (4, 3), and
    /// the foes at (3, 1), (2, 2) and (4, 2), each two steps away counted along rows and columns.
    /// </summary>
    private static (KamiBoardController, KamiFighterController) WorstCase(int columns, int rows)
    {
        KamiBoardController board = Board(columns, rows, null);
        (EPets pet, int phase) walker = LongestWalker();
        int cx = columns / 2, cy = rows / 2;
        KamiFighterController acting = Fighter(board, (cx, cy), Team.Team2, walker.pet, 20, walker.phase, 4);
        // Replaces whatever attacks the pet was made with, so the load does not depend on which
        // pet walks furthest. The count below has to match the length of this array.
        acting.stats.pet.attacks = [Attack(EPetAttackId.TORRENT), Attack(EPetAttackId.BOLT), Attack(EPetAttackId.GEISER), Attack(EPetAttackId.QUAKE)];
        acting.stats.pet.obtainedAttackCount = 4;
        Fighter(board, (cx - 1, cy), Team.Team2, EPets.TOAD, 10, 0, 2);
        Fighter(board, (cx + 1, cy), Team.Team2, EPets.MOUSE, 10, 0, 2);
        Fighter(board, (cx, cy - 2), Team.Team1, EPets.LIZARD, 10, 0, 2);
        Fighter(board, (cx - 1, cy - 1), Team.Team1, EPets.TOAD, 10, 0, 2);
        Fighter(board, (cx + 1, cy - 1), Team.Team1, EPets.MOUSE, 10, 0, 2);
        return (board, acting);
    }

    /// <summary>
    /// The search starts from -1 so that even a phase with movement 0 replaces the starting entry,
    /// and the strict comparison keeps the first of equals.
    /// </summary>
    private static (EPets, int) LongestWalker()
    {
        (EPets pet, int phase, int movility) best = (EPets.TOAD, 0, -1);
        foreach (EPets id in Enum.GetValues<EPets>())
        {
            if (PetProvider.CreatePet(id) is not { } pet)
            {
                continue;
            }
            for (int i = 0; i < pet.evolutions.Count; i++)
            {
                if (pet.evolutions[i].movility > best.movility)
                {
                    best = (id, i, pet.evolutions[i].movility);
                }
            }
        }
        return (best.pet, best.phase);
    }

    /// <summary>
    /// Places the fighters of both teams, since the opponents plan against the others, but returns
    /// only those of Team2 as the ones to plan for.
    /// </summary>
    private static (KamiBoardController, List<KamiFighterController>) Authored(KamiLevelData data)
    {
        KamiBoardController board = Board(data.Columns, data.Rows, data);
        var opponents = new List<KamiFighterController>();
        foreach (KamiPlaceholderData p in data.Placeholders)
        {
            // At least one attack is asked for, even where the level gives 0.
            KamiFighterController fighter = Fighter(board, (p.X, p.Y), p.Team, p.PetId, p.Level, p.EvolutionFase, Math.Max(p.NumAttacks, 1));
            if (p.Team == Team.Team2)
            {
                opponents.Add(fighter);
            }
        }
        return (board, opponents);
    }

    /// <summary>
    /// Fills the cells row by row, so cell (x, y) has index y * columns + x: (2, 1) on a board 7
    /// wide is index 9. Without level data every cell keeps TILE_3 and the board has no obstacles.
    /// </summary>
    private static KamiBoardController Board(int columns, int rows, KamiLevelData? data)
    {
        var go = new GameObject("KamiBoard");
        KamiBoardController board = go.AddComponent<KamiBoardController>();
        (board.columnCount, board.rowCount) = (columns, rows);
        var cells = new List<KamiBoardCellController>();
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                KamiBoardCellController cell = new GameObject("Cell").AddComponent<KamiBoardCellController>();
                // Cells hang under the board's object, which is the one object Run destroys.
                cell.Transform.SetParent(go.Transform, false);
                (cell.x, cell.y, cell.tile) = (x, y, KamiFightTile.TILE_3);
                cells.Add(cell);
            }
        }
        // Assigned before the level data is applied, because the lookups by coordinates below need
        // the board's cells in place.
        board.cells = [.. cells];
        if (data is not null)
        {
            foreach (KamiCellData c in data.Cells)
            {
                // Level cells whose coordinates find no cell on the board are passed over.
                if (board.FindCellByCoords((c.X, c.Y)) is not { } cell)
                {
                    continue;
                }
                cell.tile = c.Tile;
                if (c.Obstacle is { } obstacle)
                {
                    KamiBoardObstacleController content = new GameObject("Obstacle").AddComponent<KamiBoardObstacleController>();
                    content.obstacle = obstacle;
                    content.AttatchTo(cell);
                }
            }
        }
        return board;
    }

    /// <summary>
    /// The id, level, phase and attack count must give a pet and the coordinates must lie on the
    /// board, as neither result is checked. The fighter gets its team and pet before it is put on
    /// its cell.
    /// </summary>
    private static KamiFighterController Fighter(KamiBoardController board, (int x, int y) at, Team team, EPets id, int level, int phase, int attacks)
    {
        KamiFighterController fighter = new GameObject("Fighter").AddComponent<KamiFighterController>();
        fighter.SetUp(team, PetProvider.GetPet(id, level, phase, attacks)!, false);
        fighter.AttatchTo(board.FindCellByCoords(at)!);
        return fighter;
    }

    private static PetAttack Attack(EPetAttackId id) => PetAttackProvider.GetAttack(id)!;
}
