using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>
/// What the kami battle shows without changing it: the panels' figures and notification line, the lit cells, the
/// camera on a walk or an attack, a tapped fighter's panel, the victory's fanfares, the result panels and the
/// question on the back key. Owned by its <see cref="KamiFightController"/>. Main thread only.
/// </summary>
public sealed class KamiFightPresentation
{
    private readonly KamiFightController fight;

    public KamiFightPresentation(KamiFightController fight) => this.fight = fight;

    public void TurnStarts(KamiFighterController kami)
    {
        fight.statsPanel?.UpdateKamiData(kami);
        Ordering();
    }

    public void Ordering() => fight.statsPanel?.UpdateOrdering(fight.turnManager!.GetNextKamis(4));

    public void Energy(KamiFighterController kami) => fight.statsPanel?.ChangeEnergy(kami);

    public void Life(KamiFighterController kami) => fight.statsPanel?.ChangeLife(kami);

    public void Asleep() => fight.actionPanel?.ShowNotification(KamiFightController.ASLEEP_KEY.Localized());

    public void HideNotification() => fight.actionPanel?.HideNotification();

    public void HideActions() => fight.actionPanel?.HideAll();

    public void Highlight(KamiBoardCellController? cell)
    {
        if (cell is not null)
        {
            fight.board?.HighlightCell(cell);
        }
    }

    public static void FollowWalk(KamiFighterController kami)
    {
        KamiCameraController.Zoom(KamiFightController.MOVE_ZOOM);
        KamiCameraController.Follow(kami.Transform);
    }

    /// <summary>A moment after the attack starts: a single target's cell close up, else the attacker's reach.</summary>
    public void FocusAttack(KamiFighterController kami, KamiAttack attack, KamiBoardCellController cell)
    {
        fight.Delay(KamiFightController.ATTACK_FOCUS_DELAY, () =>
        {
            if (attack.GetSpread() == EPetAttackSpread.SINGLE)
            {
                KamiCameraController.FocusPoint(cell.GetContentPosition(), KamiFightController.SINGLE_FOCUS_DIAMETER);
            }
            else
            {
                KamiCameraController.FocusPoint(kami.Transform.Position, attack.GetReach() + 1);
            }
        });
    }

    /// <summary>A tap on another fighter during an idle human turn shows its panel; a tap an aimed attack cannot take says so.</summary>
    public void ShowTapped(KamiBoardCellController cell)
    {
        if (fight.turnManager is not { } turns || !turns.HasTurns() || fight.isFinished || fight.CurrentTurn is not { } turn
            || fight.playerManager?.GetCurentUIPlayer() is not { } player)
        {
            return;
        }
        if (turn.state == KamiTurnState.CHOOSING_ATTACK_LOCATION)
        {
            // Only a lit fighter the attack may hit starts it; any other tap would pass unanswered.
            if (player.selectedAttack is { } attack && !(cell.isInteractive && cell.content is KamiFighterController target && attack.IsValid(target)))
            {
                BattleHooks.ShowToast(UIPlayerController.OUT_OF_REACH_KEY, UIPlayerController.TOAST_TIME);
            }
            return;
        }
        if (turn.state != KamiTurnState.IDDLE)
        {
            return;
        }
        if (cell.content is KamiFighterController fighter && fighter != turn.kami)
        {
            fight.statsPreviewPanel?.ShowKami(fighter);
        }
    }

    /// <summary>The fighters left on the board celebrate one after another.</summary>
    public void Celebrate()
    {
        List<KamiFighterController> standing = fight.board?.GetKamis() ?? new List<KamiFighterController>();
        for (int i = 0; i < standing.Count; i++)
        {
            KamiFighterController kami = standing[i];
            if (i == 0)
            {
                kami.Fanfare();
            }
            else
            {
                fight.DelayRealtime(i * KamiFightController.FANFARE_STEP, () =>
                {
                    if (kami != null)
                    {
                        kami.Fanfare();
                    }
                });
            }
        }
    }

    /// <summary>The win or lose panel after a moment, then the way back.</summary>
    public void ResultThenBack(bool won, float backDelay)
    {
        fight.DelayRealtime(KamiFightController.RESULT_PANEL_DELAY, () => ShowResult(won ? fight.winPanel : fight.losePanel));
        fight.DelayRealtime(backDelay, () => NavigationController.instance?.ForceGoBack());
    }

    private static void ShowResult(GameObject? panel)
    {
        if (panel is null)
        {
            return;
        }
        panel.SetActive(true);
        panel.GetComponent<AnimateActionUIParent>()?.Enter();
    }

    /// <summary>The back key: at once after the end, else a question first; leaving a running battle records nothing.</summary>
    public void OnBackPress(Action back)
    {
        if (fight.isFinished)
        {
            back();
            return;
        }
        GenericPanel.SetUp("exit_battle".Localized(), positiveAction: back, negativeAction: () => { });
    }
}
