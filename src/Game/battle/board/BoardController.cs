/*
 * Tracks occupants in a grid of references, while spawnPoints holds the matching cell objects;
 * index = x × 3 + y links the two, so that list must stay in board order. Insert, move, exchange
 * and remove change only the grid and leave the objects' transforms alone. Fight queries read the
 * grid through At, which also clears destroyed occupants. The highlighting methods instead compare
 * world positions, so they follow where things stand on screen.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Kamis;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>
/// The 3×3 board: which object stands in which cell, the geometric queries of the fight, the fill rule and
/// the cleared-board rule. x is the row (0 at the top), y the column; board order is row by row.
/// </summary>
public class BoardController : Behaviour
{
    public const int ROWS = 3;
    public const int COLUMNS = 3;

    /// <summary>
    /// Lies off the board on both axes, so OnBoard rejects it and a test for x &gt;= 0 or y &gt;= 0
    /// detects it.
    /// </summary>
    public static readonly (int x, int y) None = (-1, -1);

    /// <summary>The nine cells in board order (scene data).</summary>
    public List<GameObject> spawnPoints = new();

    public GameObject?[,] cellContents = new GameObject?[ROWS, COLUMNS];

    public bool cellsAreHighlighting;

    protected override void Awake()
    {
        // Starts from an empty grid; anything inserted before Awake is forgotten.
        cellContents = new GameObject?[ROWS, COLUMNS];
    }

    private static bool OnBoard((int x, int y) c) => c.x >= 0 && c.x < ROWS && c.y >= 0 && c.y < COLUMNS;

    /// <summary>A destroyed occupant reads as an empty cell.</summary>
    private GameObject? At(int x, int y)
    {
        // The reference can outlive the engine object: it is then non-null but tests false.
        // Clearing it here frees the cell for later inserts. The indices are not checked, so
        // callers must pass a coordinate on the board.
        GameObject? o = cellContents[x, y];
        if (o is not null && !o)
        {
            cellContents[x, y] = null;
            return null;
        }
        return o;
    }

    /// <summary>
    /// Returns false, changing nothing, when the coordinate is off the board or taken. It does not
    /// look for obj in other cells; use MoveObjectToCoord for something already placed.
    /// </summary>
    public bool InsertObjectAtCoord(GameObject obj, (int x, int y) coord)
    {
        if (!OnBoard(coord) || At(coord.x, coord.y) is not null)
        {
            return false;
        }
        cellContents[coord.x, coord.y] = obj;
        return true;
    }

    /// <summary>
    /// Replaces whatever stands there without destroying it. The coordinate must be on the board,
    /// or the array access throws.
    /// </summary>
    public void ForceInsertObjectAtCoord(GameObject obj, (int x, int y) coord) => cellContents[coord.x, coord.y] = obj;

    /// <summary>
    /// The target is checked before the old cell is cleared, so a refused move leaves the object
    /// where it was. Moving to its own cell is refused too, as that cell is occupied.
    /// </summary>
    public bool MoveObjectToCoord(GameObject obj, (int x, int y) newCoord)
    {
        if (!OnBoard(newCoord) || At(newCoord.x, newCoord.y) is not null)
        {
            return false;
        }
        RemoveObject(obj);
        cellContents[newCoord.x, newCoord.y] = obj;
        return true;
    }

    /// <summary>
    /// Compares raw references, so an object that is already destroyed can still be taken off. Null
    /// changes nothing.
    /// </summary>
    public void RemoveObject(GameObject? obj)
    {
        for (int x = 0; x < ROWS; x++)
        {
            for (int y = 0; y < COLUMNS; y++)
            {
                if (ReferenceEquals(cellContents[x, y], obj))
                {
                    cellContents[x, y] = null;
                }
            }
        }
    }

    public void Exchange(GameObject go1, GameObject go2)
    {
        (int x, int y) c1 = GetObjectCoord(go1);
        (int x, int y) c2 = GetObjectCoord(go2);
        // Both coordinates are found before either cell is written; if one object is not on the
        // board, neither moves.
        if (c1 == None || c2 == None)
        {
            return;
        }
        cellContents[c1.x, c1.y] = go2;
        cellContents[c2.x, c2.y] = go1;
    }

    /// <summary>
    /// Finds the object by reference in board order. It bypasses At, so a destroyed object is still
    /// found until its cell is cleared.
    /// </summary>
    public (int x, int y) GetObjectCoord(GameObject? obj)
    {
        if (obj is null)
        {
            return None;
        }
        for (int x = 0; x < ROWS; x++)
        {
            for (int y = 0; y < COLUMNS; y++)
            {
                if (ReferenceEquals(cellContents[x, y], obj))
                {
                    return (x, y);
                }
            }
        }
        return None;
    }

    /// <summary>
    /// Null means either an empty cell or a coordinate off the board.
    /// </summary>
    public GameObject? GetObjectAtCoord((int x, int y) coord) => OnBoard(coord) ? At(coord.x, coord.y) : null;

    public int GetCellIndex(GameObject? cell) => cell is null ? -1 : spawnPoints.IndexOf(cell);

    public (int x, int y) GetCellCoord(GameObject? cell)
    {
        int index = GetCellIndex(cell);
        return index < 0 ? None : toVector(index);
    }

    public GameObject? GetObjectAtCell(GameObject? cell)
    {
        int index = GetCellIndex(cell);
        return index < 0 ? null : GetObjectAtCoord(toVector(index));
    }

    /// <summary>
    /// Inverse of x × COLUMNS + y: index 5 gives (5 / 3, 5 % 3) = (1, 2).
    /// </summary>
    public static (int x, int y) toVector(int index) => (index / COLUMNS, index % COLUMNS);

    public Vector3 GetPositionAt((int x, int y) coord) => GetPositionAt(coord.x, coord.y);

    public Vector3 GetPositionAt(int x, int y)
    {
        int index = x * COLUMNS + y;
        if (index >= 0 && index < spawnPoints.Count)
        {
            return spawnPoints[index].Transform.Position;
        }
        // Without a matching spawn point, cells are laid out one unit apart around the origin: (0,
        // 0) gives (-1, 1) and (1, 1) gives (0, 0). Rows count downwards while world y grows
        // upwards, hence 1 - x.
        return new Vector3(y - 1, 1 - x, 0f);
    }

    /// <summary>
    /// Reads through At, so cells of destroyed occupants are included.
    /// </summary>
    public List<(int x, int y)> GetEmptyCoords()
    {
        var coords = new List<(int x, int y)>();
        for (int x = 0; x < ROWS; x++)
        {
            for (int y = 0; y < COLUMNS; y++)
            {
                if (At(x, y) is null)
                {
                    coords.Add((x, y));
                }
            }
        }
        return coords;
    }

    /// <summary>Throws when the board is full; its one caller swallows that.</summary>
    public (int x, int y) GetEmptyRandomCoord()
    {
        List<(int x, int y)> empty = GetEmptyCoords();
        if (empty.Count == 0)
        {
            throw new InvalidOperationException("No empty cell on the board");
        }
        return empty[GameRandom.Shared.Range(0, empty.Count)];
    }

    public (int x, int y) GetWarriorCoord()
    {
        for (int x = 0; x < ROWS; x++)
        {
            for (int y = 0; y < COLUMNS; y++)
            {
                if (At(x, y)?.GetComponent<WarriorController>() is not null)
                {
                    return (x, y);
                }
            }
        }
        return None;
    }

    public int GetNumCrystals()
    {
        int count = 0;
        ForEachCell((x, y, o) =>
        {
            if (o?.GetComponent<BattleCrystal>() is not null)
            {
                count++;
            }
        });
        return count;
    }

    /// <summary>
    /// Empty cells are passed as null. Each cell is read just before its call, so changes the
    /// action makes to later cells are seen.
    /// </summary>
    public void ForEachCell(Action<int, int, GameObject?> action)
    {
        for (int x = 0; x < ROWS; x++)
        {
            for (int y = 0; y < COLUMNS; y++)
            {
                action(x, y, At(x, y));
            }
        }
    }

    /// <summary>Each cell is read when the walk reaches it: a tick may empty cells ahead.</summary>
    public void OnNextTurn()
    {
        for (int x = 0; x < ROWS; x++)
        {
            for (int y = 0; y < COLUMNS; y++)
            {
                GameObject? o = At(x, y);
                if (o is null)
                {
                    continue;
                }
                foreach (Component c in o.GetComponents<Component>())
                {
                    if (c is ITurn turn)
                    {
                        turn.OnNextTurn();
                        // Only the first ITurn component of an object gets the turn.
                        break;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Straight-line distance in cells: a side neighbour is 1 away, a diagonal one about 1.41.
    /// </summary>
    private static float Distance((int x, int y) a, (int x, int y) b)
    {
        float dx = a.x - b.x;
        float dy = a.y - b.y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>
    /// The limit is beyond any board distance, so the centre does not matter and the result is
    /// simply all enemies in board order.
    /// </summary>
    public List<EnemyController> GetEnemies() => GetEnemiesByDistance(float.MaxValue, (1, 1));

    /// <summary>
    /// The limit is inclusive, and an enemy on the centre cell itself counts, at distance 0.
    /// </summary>
    public List<EnemyController> GetEnemiesByDistance(float distance, (int x, int y) center)
    {
        var enemies = new List<EnemyController>();
        for (int x = 0; x < ROWS; x++)
        {
            for (int y = 0; y < COLUMNS; y++)
            {
                EnemyController? e = At(x, y)?.GetComponent<EnemyController>();
                if (e is not null && Distance((x, y), center) <= distance)
                {
                    enemies.Add(e);
                }
            }
        }
        return enemies;
    }

    /// <summary>
    /// Distance 1 leaves out diagonals, whose distance is about 1.41.
    /// </summary>
    public List<EnemyController> GetNearByEnemies((int x, int y) coord) => GetEnemiesByDistance(1, coord);

    /// <summary>
    /// Lists the row first, then the column, skipping the centre in both: from (1, 1) it visits (1,
    /// 0), (1, 2), (0, 1), (2, 1). The centre must be on the board, since AddEnemy does not check
    /// it.
    /// </summary>
    public List<EnemyController> GetCrossEnemies((int x, int y) center)
    {
        var enemies = new List<EnemyController>();
        for (int y = 0; y < COLUMNS; y++)
        {
            if (y != center.y)
            {
                AddEnemy(enemies, center.x, y);
            }
        }
        for (int x = 0; x < ROWS; x++)
        {
            if (x != center.x)
            {
                AddEnemy(enemies, x, center.y);
            }
        }
        return enemies;
    }

    /// <summary>
    /// An object not on the board yields an empty list. If the object is itself an enemy, it is
    /// included.
    /// </summary>
    public List<EnemyController> GetEnemiesAtRow(GameObject objectAtCell)
    {
        var enemies = new List<EnemyController>();
        (int x, int _) = GetObjectCoord(objectAtCell);
        if (x >= 0)
        {
            for (int y = 0; y < COLUMNS; y++)
            {
                AddEnemy(enemies, x, y);
            }
        }
        return enemies;
    }

    public List<EnemyController> GetEnemiesAtColumn(GameObject objectAtCell)
    {
        var enemies = new List<EnemyController>();
        (int _, int y) = GetObjectCoord(objectAtCell);
        if (y >= 0)
        {
            for (int x = 0; x < ROWS; x++)
            {
                AddEnemy(enemies, x, y);
            }
        }
        return enemies;
    }

    private void AddEnemy(List<EnemyController> enemies, int x, int y)
    {
        EnemyController? e = At(x, y)?.GetComponent<EnemyController>();
        if (e is not null)
        {
            enemies.Add(e);
        }
    }

    /// <summary>
    /// Reach is a straight-line limit: from (0, 0), reach 2 covers (1, 1) and (0, 2) but not (1,
    /// 2), about 2.24 away. The cross patterns need the warrior on the board.
    /// </summary>
    public List<EnemyController> GetAttackableEnemies(PetAttack attack) => attack.spread switch
    {
        EPetAttackSpread.SINGLE => GetEnemiesByDistance(attack.reach, GetWarriorCoord()),
        EPetAttackSpread.LINE or EPetAttackSpread.CROSS => GetCrossEnemies(GetWarriorCoord()),
        _ => GetEnemies(),
    };

    /// <summary>Occupants of the row of <paramref name="coord"/> at the other two columns, ascending.</summary>
    public List<GameObject> GetObjectsAtRow((int x, int y) coord)
    {
        var objects = new List<GameObject>();
        for (int y = 0; y < COLUMNS; y++)
        {
            GameObject? o = y == coord.y ? null : GetObjectAtCoord((coord.x, y));
            if (o is not null)
            {
                objects.Add(o);
            }
        }
        return objects;
    }

    /// <summary>
    /// Occupants of the column of coord in the other two rows, top to bottom.
    /// </summary>
    public List<GameObject> GetObjectsAtColumn((int x, int y) coord)
    {
        var objects = new List<GameObject>();
        for (int x = 0; x < ROWS; x++)
        {
            GameObject? o = x == coord.x ? null : GetObjectAtCoord((x, coord.y));
            if (o is not null)
            {
                objects.Add(o);
            }
        }
        return objects;
    }

    /// <summary>The fill rule: with n empty cells, a draw from [0, 0.4] below n × 0.125 places an element.</summary>
    public bool ShallBeFilled()
    {
        int empty = GetEmptyCoords().Count;
        // With 2 empty cells the limit is 0.25, so about 62% of draws pass. From 4 cells on it is
        // at least 0.5 and every draw passes; with none it is 0 and no draw does.
        return GameRandom.Shared.Range(0f, 0.4f) < empty * 0.125f;
    }

    /// <summary>Only the warrior is left, beside potions and interactables.</summary>
    public bool IsEmpty()
    {
        int count = 0;
        ForEachCell((x, y, o) =>
        {
            if (o is null || o.GetComponent<HPpotion>() is not null || o.GetComponent<MPpotion>() is not null)
            {
                return;
            }
            foreach (Component c in o.GetComponents<Component>())
            {
                if (c is IInteractable)
                {
                    // Leaves the whole callback, not just the loop, so an interactable is not
                    // counted.
                    return;
                }
            }
            count++;
        });
        // Enemies and crystals raise the count unless they are interactable. The one object left
        // is taken to be the warrior without a check, and a wholly empty grid gives false.
        return count == 1;
    }

    /// <summary>
    /// Without a warrior all flags stay false, even if enemies are present. Otherwise each enemy
    /// can only switch flags on, so the result combines them all.
    /// </summary>
    public BoardConditions GetBoardConditions()
    {
        var conditions = new BoardConditions();
        (int x, int y) w = GetWarriorCoord();
        if (w == None)
        {
            return conditions;
        }
        ForEachCell((x, y, o) =>
        {
            if (o?.GetComponent<EnemyController>() is null)
            {
                return;
            }
            conditions.hasEnemy = true;
            conditions.sameRowEnemy |= x == w.x;
            conditions.sameColumnEnemy |= y == w.y;
            // Row and column steps add up to 1 only for side neighbours: with the warrior at (1,
            // 1), an enemy at (0, 2) gives 2 and sets hasEnemy alone.
            conditions.adjacentEnemy |= Math.Abs(x - w.x) + Math.Abs(y - w.y) == 1;
        });
        return conditions;
    }

    public void EnableInteractableCells(Vector3 position)
    {
        foreach (GameObject cell in spawnPoints)
        {
            float d = Vector2.Distance(Flat(cell.Transform.Position), Flat(position));
            // With cells one unit apart, this band picks the side neighbours and leaves out the
            // cell at the position itself (0) and the diagonals (about 1.41).
            if (d > 0.9f && d < 1.1f)
            {
                BattleAnim.Trigger(cell.GetComponent<Animator>(), "IsIluminated");
            }
        }
    }

    public void ActivateCellsByPetAttack(PetAttack attack)
    {
        // DeactivateCells does nothing unless this is set, so it is set even when no enemy can be
        // reached.
        cellsAreHighlighting = true;
        foreach (EnemyController enemy in GetAttackableEnemies(attack))
        {
            ActivateCell(GetEnemyHighlightCell(enemy.GameObject));
        }
    }

    /// <summary>
    /// Matches by world position within 0.1, not by grid cell, so an enemy away from every cell
    /// centre gives null, which ActivateCell accepts.
    /// </summary>
    public GameObject? GetEnemyHighlightCell(GameObject enemyGO)
    {
        foreach (GameObject cell in spawnPoints)
        {
            if (Vector2.Distance(Flat(cell.Transform.Position), Flat(enemyGO.Transform.Position)) <= 0.1f)
            {
                return cell;
            }
        }
        return null;
    }

    public void ActivateCell(GameObject? cell) => BattleAnim.SetBool(cell?.GetComponent<Animator>(), "IsActive", true);

    /// <summary>
    /// Depends on the flag from ActivateCellsByPetAttack: a cell lit by calling ActivateCell
    /// directly is not reset while the flag is off.
    /// </summary>
    public void DeactivateCells()
    {
        if (!cellsAreHighlighting)
        {
            return;
        }
        foreach (GameObject cell in spawnPoints)
        {
            BattleAnim.SetBool(cell.GetComponent<Animator>(), "IsActive", false);
        }
        cellsAreHighlighting = false;
    }

    /// <summary>
    /// Drops z so that drawing depth does not affect the distance tests.
    /// </summary>
    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
