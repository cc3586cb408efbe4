using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.DevKit;

/// <summary>
/// Plays the player's side of the kami battle (the planning opponent plays its own) through the pointer queue, one press and release over two frames as the
/// window's mouse would, a press every <see cref="PressSeconds"/>: an attack that can hit an opponent (its
/// target tapped, or its area confirmed), else a move towards the nearest opponent, else the end of the turn.
/// </summary>
public sealed class KamiFightPlaythroughDriver : Behaviour
{
    public const float PressSeconds = 0.45f;

    public KamiFightController? fight;
    private readonly Queue<Func<GameObject?>> presses = new();
    private readonly HashSet<KamiBoardCellController> refusedCells = new();
    private KamiBoardCellController? lastMoveCell;
    private readonly HashSet<EPetAttackId> refusedAttacks = new();
    private EPetAttackId? lastAttack;
    private KamiTurn? attacksOf;
    private KamiFightTutorialController? tutorial;
    private float guidedQuietSince;

    /// <summary>How long a guided turn of ours may point at nothing before the driver plays it.</summary>
    public const float GuidedPatienceSeconds = 8f;
    private readonly PointerPresser finger = new();
    private float nextAt;

    /// <summary>Presses made so far.</summary>
    public int pressed;

    /// <summary>Told of every press (for reading a stall).</summary>
    public Action<string>? trace;

    protected override void Update()
    {
        if (finger.ReleasePending())
        {
            return;
        }
        if (fight is null || fight.isFinished || Time.RealtimeSinceStartup < nextAt)
        {
            return;
        }
        if (tutorial is null ? (tutorial = FindObjectOfType<KamiFightTutorialController>()) is { IsGuiding: true } : tutorial.IsGuiding)
        {
            // The guided turns are the tutorial's: its own driver presses what it points at. Should the tutorial
            // point at nothing for a long while in a turn of ours, the turn is played as any other.
            if (TutorialTarget.Find(tutorial) is not null || fight.CurrentTurn is not { state: KamiTurnState.IDDLE } mine || mine.kami.team != Team.Team1)
            {
                guidedQuietSince = Time.RealtimeSinceStartup;
                presses.Clear();
                return;
            }
            if (Time.RealtimeSinceStartup - guidedQuietSince < GuidedPatienceSeconds)
            {
                presses.Clear();
                return;
            }
        }
        if (presses.Count == 0)
        {
            if (HelpPanelController.instance is { } help && help.GameObject.ActiveInHierarchy && help.closeInstructionButton is { } close)
            {
                presses.Enqueue(() => close.GameObject);
            }
            else if (fight.CurrentTurn is { state: KamiTurnState.IDDLE } turn && fight.actionPanel is { } panel
                && panel.currentPanelAnimator == panel.actionAnimator && panel.actionAnimator is { IsLeaving: false } shown && !shown.IsHidden())
            {
                Plan(turn, panel);
            }
            else if (fight.CurrentTurn is
            {
                state: KamiTurnState.IDDLE or KamiTurnState.CHOOSING_MOVE_LOCATION or KamiTurnState.CHOOSING_ATTACK
                    or KamiTurnState.CHOOSING_ATTACK_LOCATION
            } stray && stray.kami.team == Team.Team1
                && (CampaignBot.Offered("CancelButton") ?? CampaignBot.Offered("Cancel")) is { } cancel)
            {
                // A stray tap opened a fighter's panel, or a cell refused the move or the attack: closed, and the
                // turn planned again without that cell or that attack.
                if (stray.state == KamiTurnState.CHOOSING_MOVE_LOCATION && lastMoveCell is not null)
                {
                    refusedCells.Add(lastMoveCell);
                }
                if (stray.state is KamiTurnState.CHOOSING_ATTACK or KamiTurnState.CHOOSING_ATTACK_LOCATION && lastAttack is { } refused)
                {
                    refusedAttacks.Add(refused);
                }
                presses.Enqueue(() => cancel);
            }
            else
            {
                return;
            }
        }
        GameObject? target = presses.Dequeue()();

        nextAt = Time.RealtimeSinceStartup + PressSeconds;
        if (target is null || !target.ActiveInHierarchy)
        {
            presses.Clear();
            return;
        }
        Vector2 at = EventSystem.ScreenCenterOf(target);
        finger.Press(at);
        pressed++;
        trace?.Invoke("kami press " + target.Name);
    }

    private static GameObject? ButtonOf(GameObject? holder) => holder?.Transform.Find("Button")?.GameObject;

    private void Plan(KamiTurn turn, KamiActionPanelController panel)
    {
        KamiFighterController kami = turn.kami;
        KamiBoardController board = fight!.board!;
        if (!ReferenceEquals(attacksOf, turn))
        {
            attacksOf = turn;
            refusedAttacks.Clear();
        }
        if (!turn.hasAttacked)
        {
            foreach (PetAttack petAttack in kami.stats.GetAttacks())
            {
                var attack = new KamiAttack(petAttack, kami);
                if (kami.stats.GetCurrentEnergy() < attack.GetNeededBars() || refusedAttacks.Contains(attack.GetAttackId()))
                {
                    continue;
                }
                KamiBoardCellController? target = null;
                if (attack.GetSpread().IsAutomatic() ? !board.CanReach(attack)
                    : (target = board.GetCells(attack).Find(c => c.content is KamiFighterController f && f.team != kami.team && attack.IsValid(f))) is null)
                {
                    continue;
                }
                EPetAttackId id = attack.GetAttackId();
                lastAttack = id;
                presses.Enqueue(() => ButtonOf(panel.attackContainer));
                presses.Enqueue(() => Array.Find(panel.attacksButtons, b => b.attack?.GetAttackId() == id)?.GameObject);
                presses.Enqueue(() => target is null ? panel.confirmFloatingButton : target.GameObject);
                return;
            }
        }
        if (!turn.hasMoved && kami.currentCell is { } from)
        {
            board.UpdateWalkableArea(kami.team);
            KamiBoardCellController? best = null;
            int bestDistance = Distance(from);
            foreach (KamiBoardCellController cell in board.GetMovementCells(from.GetXY(), kami.stats.GetMovility()))
            {
                if (refusedCells.Contains(cell))
                {
                    continue;
                }
                int d = Distance(cell);
                if (d < bestDistance)
                {
                    (best, bestDistance) = (cell, d);
                }
            }
            if (best is not null)
            {
                lastMoveCell = best;
                presses.Enqueue(() => ButtonOf(panel.moveContainer));
                presses.Enqueue(() => best.GameObject);
                return;
            }
        }
        if (turn.hasAttacked)
        {
            presses.Enqueue(() => ButtonOf(panel.skipContainer));
            return;
        }
        presses.Enqueue(() => ButtonOf(panel.defendContainer));
        presses.Enqueue(() => panel.confirmContainer);

        int Distance(KamiBoardCellController cell)
        {
            int d = int.MaxValue;
            foreach (KamiFighterController f in fight.fighters)
            {
                if (f.team != kami.team && !f.IsDead() && f.currentCell is { } at)
                {
                    d = Math.Min(d, Math.Abs(at.x - cell.x) + Math.Abs(at.y - cell.y));
                }
            }
            return d;
        }
    }
}
