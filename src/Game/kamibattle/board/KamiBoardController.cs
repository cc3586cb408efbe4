using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The kami battle's board: its cells (authored, in the order every walk below follows), the walkable area of
/// the side about to act, movement and attack cells, the cells' markings and the path between two cells.
/// </summary>
public sealed class KamiBoardController : Behaviour
{
    public int rowCount;
    public int columnCount;
    public KamiBoardCellController[] cells = [];
    private Pathfinding? pathfinder;

    /// <summary>The board's path finder, made when the board starts (or first asked for, whichever comes first).</summary>
    public Pathfinding pathfinding => pathfinder ??= new Pathfinding(columnCount, rowCount, 1f, new Vector3(-columnCount * 0.5f, -rowCount * 0.5f, 0f));

    protected override void Start() => _ = pathfinding;

    public KamiBoardCellController? FindCellByCoords((int x, int y) coord)
    {
        foreach (KamiBoardCellController cell in cells)
        {
            if (cell.x == coord.x && cell.y == coord.y)
            {
                return cell;
            }
        }
        return null;
    }

    public List<KamiBoardCellController> CoordsToCells(List<(int x, int y)> coordList)
    {
        var list = new List<KamiBoardCellController>(coordList.Count);
        foreach ((int x, int y) coord in coordList)
        {
            if (FindCellByCoords(coord) is { } cell)
            {
                list.Add(cell);
            }
        }
        return list;
    }

    public void ForEachCoord(List<(int x, int y)> coordList, Action<KamiBoardCellController> action)
    {
        foreach ((int x, int y) coord in coordList)
        {
            if (FindCellByCoords(coord) is { } cell)
            {
                action(cell);
            }
        }
    }

    /// <summary>Water, obstacles and placeholders block; fighters let their own team pass.</summary>
    public void UpdateWalkableArea(Team team)
    {
        foreach (KamiBoardCellController cell in cells)
        {
            pathfinding.GetNode(cell.x, cell.y)?.SetIsWalkable(cell.IsWalkable(team));
        }
    }

    /// <summary>The free cells a mover at <paramref name="pos"/> may end on: it may pass occupied cells it can cross, never stop there.</summary>
    public List<KamiBoardCellController> GetMovementCells((int x, int y) pos, int steps)
    {
        var list = new List<KamiBoardCellController>();
        foreach ((int x, int y) coord in pathfinding.GetMovementCells(pos, steps))
        {
            if (FindCellByCoords(coord) is { content: null } cell)
            {
                list.Add(cell);
            }
        }
        return list;
    }

    public void ActivateMovementInteraction((int x, int y) pos, int steps)
    {
        foreach (KamiBoardCellController cell in GetMovementCells(pos, steps))
        {
            cell.SetInteractive(true, false);
        }
    }

    /// <summary>Ends a choice: interaction, automatic and danger marks off everywhere; the highlight stays.</summary>
    public void DeactivateInteraction()
    {
        foreach (KamiBoardCellController cell in cells)
        {
            cell.SetDangerFlag(false);
            cell.SetInteractive(false, false);
        }
    }

    /// <summary>The cells from <paramref name="from"/> to <paramref name="to"/>, both included; empty when no route exists.</summary>
    public List<KamiBoardCellController> FindPath((int x, int y) from, (int x, int y) to) =>
        CoordsToCells(pathfinding.FindPathAsVector(from, to));

    /// <summary>The cells of the attack's area that are empty or hold a fighter; obstacles and placeholders drop out.</summary>
    public List<KamiBoardCellController> GetCells(KamiAttack attack)
    {
        var list = new List<KamiBoardCellController>();
        if (attack.GetKami().currentCell is not { } origin)
        {
            return list;
        }
        List<(int x, int y)> area = AreaProvider.GetArea(attack.GetSpread(), attack.GetReach(), attack.GetTarget().IncludesAllies(),
            origin.GetXY(), columnCount, rowCount);
        foreach (KamiBoardCellController cell in CoordsToCells(area))
        {
            if (cell.content is null || cell.content is IKamiAttackable)
            {
                list.Add(cell);
            }
        }
        return list;
    }

    /// <summary>For attacks whose target cell the player picks.</summary>
    public void ShowSelectableAttackArea(KamiAttack attack)
    {
        foreach (KamiBoardCellController cell in GetCells(attack))
        {
            cell.SetDangerFlag(WillDamageAlly(cell, attack));
            cell.SetInteractive(true, false);
        }
    }

    /// <summary>For attacks that apply to their whole area.</summary>
    public void ShowAttackArea(KamiAttack attack)
    {
        foreach (KamiBoardCellController cell in GetCells(attack))
        {
            cell.SetDangerFlag(WillDamageAlly(cell, attack));
            cell.SetInteractive(false, true);
        }
    }

    public void SelectAttack(KamiAttack attack) => ShowAttackArea(attack);

    public bool WillDamageAlly(KamiBoardCellController cell, KamiAttack attack) =>
        attack.IsDangerous() && cell.content is KamiFighterController fighter && fighter.team == attack.GetKamiTeam();

    /// <summary>Whether the attack's cells hold a fighter it may target.</summary>
    public bool CanReach(KamiAttack kamiAttack)
    {
        EPetAttackTarget target = kamiAttack.GetTarget();
        foreach (KamiBoardCellController cell in GetCells(kamiAttack))
        {
            if (cell.content is not KamiFighterController fighter)
            {
                continue;
            }
            bool sameTeam = fighter.team == kamiAttack.GetKamiTeam();
            if (target == EPetAttackTarget.ALL || (target == EPetAttackTarget.ALLIES && sameTeam) || (target == EPetAttackTarget.ENEMIES && !sameTeam))
            {
                return true;
            }
        }
        return false;
    }

    public List<KamiBoardCellController> GetHorizontalCells(KamiAttack kamiAttack, (int x, int y) origin) =>
        CoordsToCells(AreaProvider.GetAreaHorizontal(kamiAttack.GetReach(), kamiAttack.GetTarget().IncludesAllies(), origin, columnCount, rowCount));

    public List<KamiBoardCellController> GetVerticalCells(KamiAttack kamiAttack, (int x, int y) origin) =>
        CoordsToCells(AreaProvider.GetAreaVertical(kamiAttack.GetReach(), kamiAttack.GetTarget().IncludesAllies(), origin, columnCount, rowCount));

    public List<KamiBoardCellController> GetKamiCells()
    {
        var list = new List<KamiBoardCellController>();
        foreach (KamiBoardCellController cell in cells)
        {
            if (cell.content is KamiFighterController)
            {
                list.Add(cell);
            }
        }
        return list;
    }

    public List<KamiFighterController> GetKamis()
    {
        var list = new List<KamiFighterController>();
        foreach (KamiBoardCellController cell in cells)
        {
            if (cell.content is KamiFighterController fighter)
            {
                list.Add(fighter);
            }
        }
        return list;
    }

    public void HighlightCell(KamiBoardCellController targetCell)
    {
        if (targetCell.isHighlighted)
        {
            return;
        }
        UnHighlightAll();
        targetCell.SetHighlighted(true);
    }

    public void UnHighlightAll()
    {
        foreach (KamiBoardCellController cell in cells)
        {
            cell.SetHighlighted(false);
        }
    }
}
