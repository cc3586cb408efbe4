using Kaldrun.Battle;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.Shell;

namespace Kaldrun.Content.Tests.KamiBattle;

/// <summary>Loads "kami_fight" headless for a level, with a team of the player's, and plays it through the screen's buttons and the board's cells, pressed by the pointer.</summary>
internal sealed class KamiFightPlayer : IDisposable
{
    public const float Frame = 0.05f;

    /// <summary>The team each player kami is given: id, level, phase, attacks.</summary>
    public static readonly (EPets Id, int Level, int Fase, int Attacks)[] SampleTeam = [(EPets.TOAD, 6, 1, 3), (EPets.LIZARD, 5, 0, 2), (EPets.MOUSE, 4, 0, 2)];

    public KamiFightPlayer(string level, int seed = 3, List<EPets?>? team = null, Action? beforeScene = null, float? aspect = null)
    {
        Host = new HeadlessHost(seed);
        // The opponent's searches run in place, so its plans arrive on the next frame whatever the machine's load.
        PlanningWorker.Start = PlanningWorker.Inline;
        BattleTestGame.Start(seed, "kami battle test", level);
        BattleTestGame.Install(Host);
        BattleHooks.ShowToast = (key, _) => Toasts.Add(key);
        var chosen = new List<EPets?>();
        foreach ((EPets id, int lv, int fase, int attacks) in SampleTeam)
        {
            InventoryModel.GetInstance().Add(PetProvider.GetPet(id, lv, fase, attacks)!);
            chosen.Add(id);
        }
        SaveManager.SetSelectedPets(team ?? chosen);
        beforeScene?.Invoke();
        if (aspect is { } a)
        {
            Host.Renderer.DesignSize = new System.Numerics.Vector2(1920f * a, 1920f);
        }
        Assert.True(Host.LoadScene(KamiFightScene.Name));
        Host.Step(Frame);
        Fight = Host.FindPath(KamiFightScene.RootName)!.GetComponent<KamiFightController>()!;
    }

    /// <summary>Plays the kami battle already running on <paramref name="host"/> (reached through the game's own buttons); the host stays the caller's.</summary>
    public KamiFightPlayer(HeadlessHost host)
    {
        Host = host;
        ownsHost = false;
        PlanningWorker.Start = PlanningWorker.Inline;
        BattleHooks.ShowToast = (key, _) => Toasts.Add(key);
        Fight = Host.FindPath(KamiFightScene.RootName)!.GetComponent<KamiFightController>()!;
    }

    private readonly bool ownsHost = true;

    public HeadlessHost Host { get; }

    public KamiFightController Fight { get; }

    public List<string> Toasts { get; } = new();

    public KamiActionPanelController Panel => Fight.actionPanel!;

    public KamiBoardController Board => Fight.board!;

    public KamiTurn? Turn => Fight.CurrentTurn;

    /// <summary>A turn waits for the player's action, with the action panel on screen.</summary>
    public bool AwaitsAction => Turn is { state: KamiTurnState.IDDLE } && Panel.currentPanelAnimator == Panel.actionAnimator;

    public void Dispose()
    {
        if (ownsHost)
        {
            Host.Dispose();
        }
    }

    public void Steps(float seconds)
    {
        for (float t = 0f; t < seconds; t += Frame)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>Steps until the condition holds; false after <paramref name="seconds"/>.</summary>
    public bool Until(Func<bool> condition, float seconds = 20f) => Host.StepUntil(condition, (int)(seconds / Frame), Frame);

    /// <summary>A press of the pointer on the widget or scene object, after checking nothing else is on top of it there.</summary>
    public void Tap(GameObject target)
    {
        System.Numerics.Vector2 at = EventSystem.ScreenCenterOf(target);
        Assert.True(Until(() => EventSystem.Current!.Raycast(at) is { } hit && hit.Transform.IsChildOf(target.Transform), 3f),
            "something covers " + target.Name);
        Host.ClickAt(at);
        Host.Step(Frame);
    }

    public void Tap(KamiBoardCellController cell)
    {
        Host.ClickAt(EventSystem.ScreenCenterOf(cell.GameObject));
        Host.Step(Frame);
    }

    public GameObject ActionButton(GameObject? holder) => holder!.Transform.Find("Button")!.GameObject;

    public void Press(GameObject? holder) => Tap(ActionButton(holder));

    /// <summary>The attack buttons on show, in order.</summary>
    public List<KamiAttackButton> AttackButtons()
    {
        var list = new List<KamiAttackButton>();
        foreach (KamiAttackButton button in Panel.attacksButtons)
        {
            if (button.GameObject.ActiveInHierarchy)
            {
                list.Add(button);
            }
        }
        return list;
    }

    /// <summary>Steps until a turn waits for an action or the battle has ended.</summary>
    public bool WaitForTurn(float seconds = 20f) => Until(() => AwaitsAction || Fight.isFinished, seconds);

    /// <summary>The living fighters of the other side than <paramref name="team"/>.</summary>
    public List<KamiFighterController> Opponents(Team team) =>
        Fight.fighters.FindAll(f => f.team != team && !f.IsDead() && f.currentCell is not null);

    /// <summary>
    /// Plays the current turn as a plain player would: an attack that can hit an opponent from here (a target
    /// tapped, or an area confirmed), else a move towards the nearest opponent, else finishing or defending.
    /// </summary>
    public void PlayTurn()
    {
        KamiTurn turn = Turn!;
        KamiFighterController kami = turn.kami;
        if (!turn.hasAttacked && TryAttack(kami))
        {
            return;
        }
        if (!turn.hasMoved && TryMove(kami))
        {
            return;
        }
        if (turn.hasAttacked)
        {
            Press(Panel.skipContainer);
            return;
        }
        Press(Panel.defendContainer);
        Assert.True(Until(() => Panel.currentPanelAnimator == Panel.confirmAnimator && Panel.confirmContainer!.ActiveInHierarchy, 2f));
        Tap(Panel.confirmContainer!);
    }

    private bool TryAttack(KamiFighterController kami)
    {
        foreach (PetAttack petAttack in kami.stats.GetAttacks())
        {
            var attack = new KamiAttack(petAttack, kami);
            if (kami.stats.GetCurrentEnergy() < attack.GetNeededBars())
            {
                continue;
            }
            KamiBoardCellController? target = null;
            if (attack.GetSpread().IsAutomatic())
            {
                if (!Board.CanReach(attack))
                {
                    continue;
                }
            }
            else
            {
                target = Board.GetCells(attack).Find(c => c.content is KamiFighterController f && f.team != kami.team && attack.IsValid(f));
                if (target is null)
                {
                    continue;
                }
            }
            Press(Panel.attackContainer);
            Assert.True(Until(() => Panel.currentPanelAnimator == Panel.attackAnimator && !Panel.attackAnimator!.IsHidden(), 2f));
            KamiAttackButton button = AttackButtons().Find(b => b.attack!.GetAttackId() == attack.GetAttackId())!;
            Tap(button.GameObject);
            if (target is null)
            {
                Assert.True(Until(() => Panel.IsFloatingConfirmShown, 2f), "no confirm for " + attack.GetName());
                Tap(Panel.confirmFloatingButton!);
            }
            else
            {
                Assert.True(target.isInteractive);
                Tap(target);
            }
            return true;
        }
        return false;
    }

    private bool TryMove(KamiFighterController kami)
    {
        List<KamiFighterController> opponents = Opponents(kami.team);
        Board.UpdateWalkableArea(kami.team);
        List<KamiBoardCellController> cells = Board.GetMovementCells(kami.currentCell!.GetXY(), kami.stats.GetMovility());
        KamiBoardCellController? best = null;
        int bestDistance = Distance(kami.currentCell!, opponents);
        foreach (KamiBoardCellController cell in cells)
        {
            int d = Distance(cell, opponents);
            if (d < bestDistance)
            {
                (best, bestDistance) = (cell, d);
            }
        }
        if (best is null)
        {
            return false;
        }
        Press(Panel.moveContainer);
        Assert.True(Until(() => best.isInteractive, 2f));
        Tap(best);
        return true;
    }

    private static int Distance(KamiBoardCellController cell, List<KamiFighterController> opponents)
    {
        int best = int.MaxValue;
        foreach (KamiFighterController f in opponents)
        {
            best = Math.Min(best, Math.Abs(f.currentCell!.x - cell.x) + Math.Abs(f.currentCell.y - cell.y));
        }
        return best;
    }
}
