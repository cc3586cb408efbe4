using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The current fighter's actions once a player chose them: a walk and its undoing, an attack and its hits on the
/// board, a defence. A walk and an attack report their end to the battle that ordered them. Owned by its
/// <see cref="KamiFightController"/>. Main thread only.
/// </summary>
public sealed class KamiFightActions
{
    private readonly KamiFightController fight;

    public KamiFightActions(KamiFightController fight) => this.fight = fight;

    private KamiFightPresentation Show => fight.Presentation;

    private KamiTurn? CurrentTurn => fight.CurrentTurn;

    /// <summary>The fighter takes <paramref name="cell"/> at once and walks there along the board's path.</summary>
    public void ExecMove(KamiBoardCellController cell)
    {
        if (CurrentTurn is not { } turn || fight.isFinished || fight.board is not { } board || turn.kami.currentCell is not { } from)
        {
            return;
        }
        KamiFighterController kami = turn.kami;
        kami.stats.LoseEnergy(GlobalConst.KAMI_MOVE_COST);
        Show.Energy(kami);
        turn.state = KamiTurnState.MOVING;
        turn.hasMoved = true;
        board.DeactivateInteraction();
        List<KamiBoardCellController> path = board.FindPath(from.GetXY(), cell.GetXY());
        kami.AttatchTo(cell);
        board.UnHighlightAll();
        KamiFightPresentation.FollowWalk(kami);
        // Last: a path of fewer than two cells ends the walk at once.
        kami.Move(path, fight.Walked);
    }

    /// <summary>The fighter back on the cell it started the turn on, without a walk.</summary>
    public void UndoMove()
    {
        if (CurrentTurn is not { originalCell: { } original } turn || fight.isFinished)
        {
            return;
        }
        KamiFighterController kami = turn.kami;
        kami.stats.RecoverEnergy(GlobalConst.KAMI_MOVE_COST);
        Show.Energy(kami);
        turn.state = KamiTurnState.IDDLE;
        turn.hasMoved = false;
        kami.AttatchAndPosition(original, false);
        Show.Highlight(original);
        fight.playerManager?.GetCurrentPlayer()?.NextAction();
    }

    /// <summary>The opponent's form: the current fighter's own attack of that id.</summary>
    public void ExecAttack(EPetAttackId attackId, KamiBoardCellController cell)
    {
        if (CurrentTurn is not { } turn || turn.kami.stats.pet.GetKamiAttack(attackId) is not { } petAttack)
        {
            return;
        }
        fight.ExecAttack(new KamiAttack(petAttack, turn.kami), cell);
    }

    public void ExecAttack(KamiAttack attack, KamiBoardCellController cell)
    {
        if (CurrentTurn is not { } turn || fight.isFinished)
        {
            return;
        }
        KamiFighterController kami = turn.kami;
        kami.Attack(attack, cell, fight.AttackPlayed);
        Show.Energy(kami);
        turn.state = KamiTurnState.ATTACKING;
        turn.hasAttacked = true;
        fight.board?.DeactivateInteraction();
        Show.FocusAttack(kami, attack, cell);
    }

    /// <summary>The attack animation of the current fighter has ended: its hits, then the end test.</summary>
    public void KamiFinishAttack(KamiAttack kamiAttack, KamiBoardCellController cell)
    {
        if (CurrentTurn is not { } turn || turn.kami != kamiAttack.GetKami() || turn.state != KamiTurnState.ATTACKING || fight.isFinished)
        {
            return;
        }
        fight.ExecAttackDamage(kamiAttack, cell);
        // A heal, or an attack that also reached its own attacker.
        Show.Life(kamiAttack.GetKami());
        fight.FinishAttack();
    }

    /// <summary>The hit cells by spread; an area is the attacker's, the picked cell only chooses a line's axis.</summary>
    public List<KamiBoardCellController> GetHitCells(KamiAttack kamiAttack, KamiBoardCellController cell)
    {
        if (fight.board is not { } board)
        {
            return new List<KamiBoardCellController>();
        }
        switch (kamiAttack.GetSpread())
        {
            case EPetAttackSpread.CROSS:
            case EPetAttackSpread.AREA:
                return board.GetCells(kamiAttack);
            case EPetAttackSpread.LINE:
                if (kamiAttack.GetKami().currentCell is not { } origin)
                {
                    return new List<KamiBoardCellController>();
                }
                return cell.y == origin.y
                    ? board.GetHorizontalCells(kamiAttack, origin.GetXY())
                    : board.GetVerticalCells(kamiAttack, origin.GetXY());
            default:
                return new List<KamiBoardCellController> { cell };
        }
    }

    public void ExecAttackDamage(KamiAttack kamiAttack, KamiBoardCellController cell)
    {
        foreach (KamiBoardCellController hit in fight.GetHitCells(kamiAttack, cell))
        {
            fight.AttackCell(hit, kamiAttack);
        }
    }

    public static void AttackCell(KamiBoardCellController cell, KamiAttack kamiAttack)
    {
        if (cell.content is KamiFighterController fighter && kamiAttack.IsValid(fighter))
        {
            fighter.ReceiveAttack(kamiAttack);
        }
    }

    public void ExecDefend()
    {
        if (CurrentTurn is not { } turn || fight.isFinished)
        {
            return;
        }
        turn.state = KamiTurnState.FINISHED;
        turn.kami.Defend();
        fight.FinishTurn();
    }
}
