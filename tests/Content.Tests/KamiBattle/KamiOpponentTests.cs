/*
 * Drives battles in the fight scene frame by frame through KamiFightPlayer and checks when and how
 * the opponent's side acts. The pacing and skipping tests go through Scripted, which swaps the
 * opponent's brain for a fixed plan and returns once an opponent turn has begun, with plan
 * requests and turn ends noted on both the game clock and the real clock. The other two tests keep
 * the planner: one fights battles to their end, the other holds its search open while the scene
 * changes. The attack, move and turn events are reached through their types rather than one
 * battle's objects.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.Shell;

namespace Kaldrun.Content.Tests.KamiBattle;

/// <summary>The planning opponent in the "kami_fight" scene: its player's pace, its steps and whole battles against it.</summary>
public class KamiOpponentTests
{
    private const string Level = "Toad_02";

    /// <summary>Answers every turn at once with a fixed plan, and notes when it was asked.</summary>
    private sealed class ScriptedBrain(Team team, KamiBoardController board, Func<KamiFighterController, List<AIAction>> plan) : AIBrain(team, board)
    {
        /// <summary>
        /// One entry per request for a plan, on both clocks. The callback runs inside that same
        /// request, so an entry also marks the moment the plan arrived, and the tests measure their
        /// waits from it.
        /// </summary>
        public List<(float game, float real)> asked = new();

        public override void GetTurnActions(Action<List<AIAction>> turnActionsCallback)
        {
            asked.Add((Time.Now, Time.RealtimeSinceStartup));
            turnActionsCallback(plan(currentKamifc!));
        }

        /// <summary>
        /// Nothing to reset between turns: the plan is worked out afresh from the current fighter
        /// at each request.
        /// </summary>
        public override void PrepareNewForNewTurn()
        {
        }
    }

    private static AIPlayerController Opponent(KamiFightPlayer player) => (AIPlayerController)player.Fight.playerManager!.GetAIPlayerController()!;

    /// <summary>Defends every turn of the player's side through the screen until a fighter of the opponent's side gets its turn.</summary>
    private static void DefendUntilOpponentsTurn(KamiFightPlayer player)
    {
        // Until also returns when the player's own side is awaited, so the team is checked before
        // returning; otherwise that fighter defends, which gives its turn away. Ten rounds without
        // an opponent turn fail the test instead of looping on.
        for (int i = 0; i < 10; i++)
        {
            if (player.Until(() => player.Turn is { kami.team: Team.Team2 } || player.AwaitsAction, 10f) && player.Turn!.kami.team == Team.Team2)
            {
                return;
            }
            player.Press(player.Panel.defendContainer);
            Assert.True(player.Until(() => player.Panel.confirmContainer!.ActiveInHierarchy, 2f));
            player.Tap(player.Panel.confirmContainer!);
        }
        Assert.Fail("the opponent never got a turn");
    }

    /// <summary>
    /// Starts a battle whose opponent follows the given plan and comes back with an opponent turn
    /// under way, not finished. The caller owns the returned player and has to dispose it.
    /// </summary>
    private static (ScriptedBrain brain, List<(float game, float real)> ends, KamiFightPlayer player) Scripted(Func<KamiFighterController, List<AIAction>> plan)
    {
        var player = new KamiFightPlayer(Level, 3);
        AIPlayerController opponent = Opponent(player);
        var brain = new ScriptedBrain(Team.Team2, player.Board, plan);
        opponent.ChangeBrain(brain);
        var ends = new List<(float game, float real)>();
        // Only the opponent side's turn ends are kept, so ends[i] and brain.asked[i] belong to the
        // same opponent turn.
        KamiFightController.OnKamiFightFinishTurn += team =>
        {
            if (team == Team.Team2)
            {
                ends.Add((Time.Now, Time.RealtimeSinceStartup));
            }
        };
        DefendUntilOpponentsTurn(player);
        return (brain, ends, player);
    }

    private static KamiFighterController? NearestEnemy(KamiFightPlayer player, KamiFighterController kami) =>
        player.Opponents(kami.team).Count > 0 ? player.Opponents(kami.team)[0] : null;

    [Fact]
    public void AnEmptyPlanEndsTheTurnAQuarterGameSecondAndHalfARealSecondAfterItArrivesAndOnlyTheGameTimePauseStops()
    {
        (ScriptedBrain brain, List<(float game, float real)> ends, KamiFightPlayer player) = Scripted(_ => []);
        using (player)
        {
            Assert.True(player.Until(() => ends.Count == 1, 3f));
            // With game time running at normal speed both clocks advance together: 0.25 game
            // seconds plus 0.5 real seconds make 0.75 real seconds from plan to turn end.
            Assert.InRange(ends[0].real - brain.asked[0].real, 0.75f - 0.01f, 0.75f + 0.11f);

            // Game time stopped as the next opponent turn's plan arrives: the quarter second waits with it.
            DefendUntilOpponentsTurn(player);
            Assert.Equal(2, brain.asked.Count);
            Time.TimeScale = 0f;
            // Two real seconds with game time frozen: the quarter second cannot run out, so no
            // second end may appear. Once time runs again the total is 2 + 0.25 + 0.5 = 2.75 real
            // seconds.
            player.Steps(2f);
            Assert.Single(ends);
            Time.TimeScale = 1f;
            Assert.True(player.Until(() => ends.Count == 2, 3f));
            Assert.InRange(ends[1].real - brain.asked[1].real, 2.75f - 0.01f, 2.75f + 0.16f);

            // Stopped once the plan is found empty: the last half second runs in real time all the same.
            DefendUntilOpponentsTurn(player);
            // 0.3 seconds take the turn past the quarter second of game time and into the
            // real-time half second. Freezing any earlier would hold the turn open, as in the case
            // above.
            player.Steps(0.3f);
            Time.TimeScale = 0f;
            Assert.True(player.Until(() => ends.Count == 3, 1f));
            Time.TimeScale = 1f;
            Assert.InRange(ends[2].real - brain.asked[2].real, 0.75f - 0.01f, 0.75f + 0.11f);
        }
    }

    /// <summary>
    /// Finds the board from the fighter's own cell, because a plan is written before Scripted has
    /// returned the player that holds the board.
    /// </summary>
    private static KamiBoardController BoardOf(KamiFighterController kami) => kami.currentCell!.GetComponentInParent<KamiBoardController>()!;

    /// <summary>
    /// Turns a letter into an action from the fighter's state when the plan is asked for, not when
    /// the step plays. An attack takes the first one its energy can pay for and names the cell it
    /// stands on then, even if a move comes first; a move takes the first reachable cell. The
    /// fighter therefore needs an affordable attack or a free cell, or building the step throws.
    /// </summary>
    private static AIAction Step(char kind, KamiFighterController kami) => kind switch
    {
        'a' => new AIActionAttack(kami.currentCell!.GetXY(), kami.stats.GetAttacks().Find(a => a.neededBars <= kami.stats.GetCurrentEnergy())!.id),
        'm' => new AIActionMove(BoardOf(kami).GetMovementCells(kami.currentCell!.GetXY(), kami.stats.GetMovility())[0].GetXY()),
        _ => new AIActionDefend(),
    };

    /// <summary>
    /// Game seconds from the plan to its first step (a quarter plus a half), from a played step to the next (a half),
    /// and from the last played step to the turn's end: half a real second when the player hands the turn back, none
    /// when the battle ends it (a move and an attack both made, or a defence).
    /// </summary>
    [Theory]
    [InlineData("a", 0.5f)]  // an attack alone
    [InlineData("ma", 0f)]   // a move, then an attack
    [InlineData("am", 0f)]   // an attack, then a move
    [InlineData("d", 0f)]    // a defence
    public void EachStepWaitsHalfAGameSecondAfterThePreviousHasPlayed(string steps, float lastToEnd)
    {
        (ScriptedBrain brain, List<(float game, float real)> ends, KamiFightPlayer player) = Scripted(kami =>
            [.. Array.ConvertAll(steps.ToCharArray(), c => Step(c, kami))]);
        using (player)
        {

            // The fighter whose turn is running; moves by others are filtered out by comparing
            // with it.
            KamiFighterController kami = player.Turn!.kami;
            var started = new List<float>();
            var played = new List<float>();
            KamiFighterController.KamiFinishAttack onAttack = (_, _) => played.Add(Time.Now);
            KamiFighterController.KamiFinishMove onMove = k =>
            {
                if (k == kami)
                {
                    played.Add(Time.Now);
                }
            };
            KamiFighterController.OnKamiFinishAttack += onAttack;
            KamiFighterController.OnKamiFinishMove += onMove;
            try
            {
                (int x, int y) cell = kami.currentCell!.GetXY();
                int energy = kami.stats.GetCurrentEnergy();
                bool defending = false;
                // Stops at the turn's end or after 400 frames, so a turn that hangs fails at the
                // single-end check below rather than running on.
                for (int frame = 0; frame < 400 && ends.Count == 0; frame++)
                {
                    player.Host.Step(KamiFightPlayer.Frame);
                    // A step has started when the fighter has left its cell, paid for an attack or raised its guard.
                    if (kami.currentCell?.GetXY() != cell || kami.stats.GetCurrentEnergy() != energy || kami.stats.defending != defending)
                    {
                        // The snapshot is renewed with each noted start, so one change counts
                        // once. In "ma" the new cell gives the first start and the spent energy
                        // the second.
                        started.Add(Time.Now);
                        (cell, energy, defending) = (kami.currentCell?.GetXY() ?? cell, kami.stats.GetCurrentEnergy(), kami.stats.defending);
                    }
                }
            }
            finally
            {
                // These handlers would otherwise stay attached after the test and go on recording
                // other battles' steps.
                KamiFighterController.OnKamiFinishAttack -= onAttack;
                KamiFighterController.OnKamiFinishMove -= onMove;
            }
            Assert.Single(ends);
            Assert.Equal(steps.Length, started.Count);
            float tolerance = KamiFightPlayer.Frame + 0.01f;
            // The first step comes after the quarter second that follows the plan and the half
            // second before a step, both in game time. The upper bound allows one more frame,
            // because starts are only seen once a frame has been stepped.
            Assert.InRange(started[0] - brain.asked[0].game, 0.75f - 0.01f, 0.75f + tolerance);
            for (int i = 1; i < started.Count; i++)
            {
                Assert.InRange(started[i] - played[i - 1], 0.5f - 0.01f, 0.5f + tolerance);
            }
            // A defence raises neither finish event, so its start stands in for the time it was
            // played; for the other plans the last finish event counts.
            float last = steps == "d" ? started[0] : played[^1];
            Assert.InRange(ends[0].game - last, lastToEnd - 0.01f, lastToEnd + tolerance);
        }
    }

    [Fact]
    public void AStepTheFighterCannotCarryOutIsSkippedWithALogLineAndThePlanGoesOn()
    {
        // Filled when the plan is built, so the test can compare the fighter's final cell with the
        // one the plan chose.
        var frees = new List<(int x, int y)>();
        (ScriptedBrain _, List<(float game, float real)> ends, KamiFightPlayer player) = Scripted(kami =>
        {
            KamiBoardController board = BoardOf(kami);
            // The first attack id in the enum that the fighter does not have, so the step names an
            // attack it cannot make.
            EPetAttackId missing = Enum.GetValues<EPetAttackId>().First(id => kami.stats.GetAttacks().TrueForAll(a => a.id != id));
            (int x, int y) taken = board.GetKamis().Find(k => k != kami)!.currentCell!.GetXY();
            (int x, int y) free = board.GetMovementCells(kami.currentCell!.GetXY(), kami.stats.GetMovility())[0].GetXY();
            frees.Add(free);
            return
            [
                new AIActionAttack(kami.currentCell.GetXY(), missing),
                new AIActionAttack((board.columnCount + 3, 0), kami.stats.GetAttacks()[0].id),
                new AIActionMove(taken),
                new AIActionMove((-1, 0)),
                new AIActionMove(free),
            ];
        });
        using (player)
        {
            KamiFighterController kami = player.Turn!.kami;
            // Drops what was logged before this point, so the counts below cover the opponent's
            // turn alone.
            Log.ClearRecent();

            Assert.True(player.Until(() => ends.Count == 1, 10f), "the turn never ended");

            // Ending on the free cell shows that the last step was still played after four
            // refusals: an unknown attack, a target beyond the columns, an occupied cell and a
            // negative column.
            Assert.Equal(frees[0], kami.currentCell!.GetXY());
            Assert.Equal(4, Log.Recent.Count(e => e.Message.Contains("skips a step", StringComparison.Ordinal)));
            Assert.DoesNotContain(Log.Recent, e => e.Level == LogLevel.Error);
        }
    }

    [Theory]
    [InlineData("Toad_02", 3)]
    [InlineData("sunflower_kami1", 5)]
    public void ABattleIsFoughtThroughTheHumanSidesButtonsAgainstThePlannerToItsWinOrLosePanel(string level, int seed)
    {
        using var player = new KamiFightPlayer(level, seed);
        KamiFightController fight = player.Fight;
        var opponentSteps = new List<string>();
        KamiFighterController.KamiFinishAttack onAttack = (attack, _) =>
        {
            if (attack.GetKamiTeam() == Team.Team2)
            {
                opponentSteps.Add("attack");
            }
        };
        KamiFighterController.KamiFinishMove onMove = k =>
        {
            if (k.team == Team.Team2)
            {
                opponentSteps.Add("move");
            }
        };
        KamiFighterController.OnKamiFinishAttack += onAttack;
        KamiFighterController.OnKamiFinishMove += onMove;
        try
        {
            // Levels with a dialog open a help panel first, which has to be closed before the
            // buttons are played.
            if (KamiDialogController.Dialogs.ContainsKey(level))
            {
                Assert.True(player.Until(() => HelpPanelController.instance is { } help && help.GameObject.ActiveInHierarchy, 3f));
                player.Tap(HelpPanelController.instance!.closeInstructionButton!.GameObject);
            }
            for (int actions = 0; !fight.isFinished; actions++)
            {
                Assert.True(player.WaitForTurn(), "the battle stalled in " + player.Turn);
                // WaitForTurn can also succeed because the battle has just ended, and then there
                // is no turn left to play.
                if (fight.isFinished)
                {
                    break;
                }
                // Only the player's own side ever waits on the screen: the opponent plays its turns itself.
                Assert.Equal(Team.Team1, player.Turn!.kami.team);
                player.PlayTurn();
                // Caps a battle that keeps moving without a winner, which the stall check above
                // would not catch.
                Assert.True(actions < 200, "the battle found no end");
            }
        }
        finally
        {
            KamiFighterController.OnKamiFinishAttack -= onAttack;
            KamiFighterController.OnKamiFinishMove -= onMove;
        }

        Assert.Contains("attack", opponentSteps);
        KamiFightState state = fight.turnManager!.GetFightState();
        GameObject shown = state.winner == Team.Team1 ? fight.winPanel! : fight.losePanel!;
        Assert.True(player.Until(() => shown.ActiveInHierarchy, 1f));
        Assert.DoesNotContain(Log.Recent, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void LeavingTheBattleWhileTheOpponentThinksDropsItsPlan()
    {
        Func<List<GAction>>? held = null;
        var release = new TaskCompletionSource<List<GAction>>();
        // Takes the search without running it and returns a task that stays open, so the opponent
        // keeps thinking for as long as the test wants. The hook goes in before the scene loads,
        // ahead of any turn.
        using var player = new KamiFightPlayer(Level, 3, beforeScene: () => PlanningWorker.Start = search =>
        {
            held = search;
            return release.Task;
        });
        DefendUntilOpponentsTurn(player);
        AIPlayerController opponent = Opponent(player);
        player.Steps(1f);
        Assert.NotNull(held);
        Assert.Null(opponent.turnActions); // still thinking; the frames went on

        player.Host.LoadScene(NavigationController.HomeScene);
        player.Steps(0.2f);
        // Runs the held search only now and completes the task with its real result, so a valid
        // plan arrives after the battle scene has been left. The frames that follow give it time
        // to be taken up by mistake.
        release.SetResult(held!());
        player.Steps(1f);

        Assert.Null(opponent.turnActions);
        Assert.DoesNotContain(Log.Recent, e => e.Level == LogLevel.Error);
    }
}
