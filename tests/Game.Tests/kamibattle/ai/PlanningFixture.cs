using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.KamiBattle;

/// <summary>
/// Fighters and attacks for the planner's tests. Every fighter is a level-1 toad (attack stat 6) carrying only
/// the attacks a test gives it, so each figure can be worked by hand: a neutral damaging attack of factor m
/// hits for ⌈6 m⌉ points on anyone.
/// </summary>
internal sealed class PlanningFixture : IDisposable
{
    public const int Strength = 6;

    public HeadlessHost Host { get; } = new();

    public void Dispose() => Host.Dispose();

    public KamiFighterController Fighter(Team team, params PetAttack[] attacks)
    {
        var go = new GameObject("Fighter_" + team);
        KamiFighterController fighter = go.AddComponent<KamiFighterController>();
        Pet pet = PetProvider.GetPet(EPets.TOAD, 1, 0, 0)!;
        pet.attacks = [.. attacks];
        pet.obtainedAttackCount = attacks.Length;
        fighter.SetUp(team, pet, false);
        return fighter;
    }

    public static GCharacter Snapshot(KamiFighterController fighter, int life, int maxLife, (int x, int y) position) =>
        new(fighter, maxLife, life, position, fighter.team);

    public static PetAttackDamager Damager(float factor, EPetAttackSpread spread = EPetAttackSpread.SINGLE, int reach = 1,
        EPetAttackTarget target = EPetAttackTarget.ENEMIES, int bars = 1, EPetAttackId id = EPetAttackId.FOAM) =>
        new(id, "attack_test", spread, reach, target, bars, "test", ElementType.NEUTRAL, factor, factor);

    public static PetAttackHealer Healer(float factor, EPetAttackSpread spread = EPetAttackSpread.SINGLE, int reach = 1,
        EPetAttackTarget target = EPetAttackTarget.ALLIES, int bars = 1, EPetAttackId id = EPetAttackId.BATH) =>
        new(id, "attack_test", spread, reach, target, bars, "test", factor, factor);

    public static PetAttackAlteredState StateGiver(AlteredStateId state, float percent, EPetAttackSpread spread = EPetAttackSpread.SINGLE,
        int reach = 1, EPetAttackTarget target = EPetAttackTarget.ALLIES, int bars = 1, EPetAttackId id = EPetAttackId.TORRENT) =>
        new(id, "attack_test", spread, reach, target, bars, "test", state, percent, percent);

    /// <summary>The model of the fighter's attack at that index.</summary>
    public static GAttackModel Model(KamiFighterController fighter, int index = 0) => fighter.GetGAttacks()[index];

    /// <summary>An empty board of plain tiles, cells row by row.</summary>
    public static KamiBoardController Board(int columns, int rows)
    {
        var go = new GameObject("KamiBoard");
        KamiBoardController board = go.AddComponent<KamiBoardController>();
        (board.columnCount, board.rowCount) = (columns, rows);
        var cells = new List<KamiBoardCellController>();
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                KamiBoardCellController cell = Cell(x, y);
                cell.Transform.SetParent(go.Transform, false);
                cell.tile = KamiFightTile.TILE_3;
                cells.Add(cell);
            }
        }
        board.cells = [.. cells];
        return board;
    }

    /// <summary>A fighter standing on the board's cell.</summary>
    public KamiFighterController Place(KamiBoardController board, (int x, int y) at, Team team, params PetAttack[] attacks)
    {
        KamiFighterController fighter = Fighter(team, attacks);
        Assert.True(fighter.AttatchTo(board.FindCellByCoords(at)!));
        return fighter;
    }

    public static KamiBoardCellController Cell(int x, int y)
    {
        KamiBoardCellController cell = new GameObject("Cell_" + x + "_" + y).AddComponent<KamiBoardCellController>();
        (cell.x, cell.y) = (x, y);
        return cell;
    }
}
