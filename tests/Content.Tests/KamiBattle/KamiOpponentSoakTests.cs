using System.Diagnostics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Xunit.Abstractions;

namespace Kaldrun.Content.Tests.KamiBattle;

public class KamiOpponentSoakTests(ITestOutputHelper output)
{
    /// <summary>Game seconds any one turn may last: the opponent's longest plan plays in about four.</summary>
    private const float TurnBound = 15f;

    private const int MaxTurns = 300;

    private const int BattlesPerLevel = 1;

    /// <summary>Frames while nobody presses anything are longer than the screen's: timed steps carry their overshoot.</summary>
    private const float WaitFrame = 0.1f;

    /// <summary>One random legal choice of the player's side, through the screen: an attack on a reachable target, a move, or ending the turn.</summary>
    private static void RandomChoice(KamiFightPlayer player, Random random)
    {
        KamiTurn turn = player.Turn!;
        KamiFighterController kami = turn.kami;
        var attacks = new List<(KamiAttack attack, KamiBoardCellController? target)>();
        if (!turn.hasAttacked)
        {
            foreach (PetAttack petAttack in kami.stats.GetAttacks())
            {
                var attack = new KamiAttack(petAttack, kami);
                if (kami.stats.GetCurrentEnergy() < attack.GetNeededBars())
                {
                    continue;
                }
                if (attack.GetSpread().IsAutomatic())
                {
                    if (player.Board.CanReach(attack))
                    {
                        attacks.Add((attack, null));
                    }
                    continue;
                }
                foreach (KamiBoardCellController cell in player.Board.GetCells(attack))
                {
                    if (cell.content is KamiFighterController target && attack.IsValid(target))
                    {
                        attacks.Add((attack, cell));
                    }
                }
            }
        }
        player.Board.UpdateWalkableArea(kami.team);
        List<KamiBoardCellController> moves = turn.hasMoved ? [] : player.Board.GetMovementCells(kami.currentCell!.GetXY(), kami.stats.GetMovility());
        int kind = random.Next(3);
        if (kind == 0 && attacks.Count > 0)
        {
            (KamiAttack attack, KamiBoardCellController? target) = attacks[random.Next(attacks.Count)];
            player.Press(player.Panel.attackContainer);
            Assert.True(player.Until(() => player.Panel.currentPanelAnimator == player.Panel.attackAnimator && !player.Panel.attackAnimator!.IsHidden(), 2f));
            player.Tap(player.AttackButtons().Find(b => b.attack!.GetAttackId() == attack.GetAttackId())!.GameObject);
            if (target is null)
            {
                Assert.True(player.Until(() => player.Panel.IsFloatingConfirmShown, 2f));
                player.Tap(player.Panel.confirmFloatingButton!);
            }
            else
            {
                TapCell(player, target, turn, KamiTurnState.CHOOSING_ATTACK_LOCATION);
            }
        }
        else if (kind == 1 && moves.Count > 0)
        {
            KamiBoardCellController cell = moves[random.Next(moves.Count)];
            player.Press(player.Panel.moveContainer);
            Assert.True(player.Until(() => cell.isInteractive, 2f));
            TapCell(player, cell, turn, KamiTurnState.CHOOSING_MOVE_LOCATION);
        }
        else if (turn.hasAttacked)
        {
            player.Press(player.Panel.skipContainer);
        }
        else
        {
            player.Press(player.Panel.defendContainer);
            Assert.True(player.Until(() => player.Panel.confirmContainer!.ActiveInHierarchy, 2f));
            player.Tap(player.Panel.confirmContainer!);
        }
    }

    /// <summary>
    /// Taps a marked cell once the camera has come to rest on the choice; a tap the moving camera carried onto
    /// another cell is tried again, as a player would.
    /// </summary>
    private static void TapCell(KamiFightPlayer player, KamiBoardCellController cell, KamiTurn turn, KamiTurnState choosing)
    {
        player.Steps(0.6f);
        for (int tries = 0; tries < 3 && turn.state == choosing; tries++)
        {
            player.Tap(cell);
            player.Until(() => turn.state != choosing, 0.5f);
        }
        Assert.NotEqual(choosing, turn.state);
    }

    [Fact]
    public void ASeededBotOfRandomChoicesPlaysEveryKamiLevelAgainstThePlannerWithoutAFaultOrAStalledTurn()
    {
        var watch = Stopwatch.StartNew();
        int battles = 0, turns = 0, opponentTurns = 0, won = 0;
        int index = 0;
        foreach (string level in KamiLevelData.Levels())
        {
            // The tutorial level's battle follows its guided script and scripted opponent; its own run plays it through.
            if (KamiLevelProvider.IsTutorial(level))
            {
                index += BattlesPerLevel;
                continue;
            }
            for (int seed = 1; seed <= BattlesPerLevel; seed++, index++)
            {
                int draws = 0;
                int battleSeed = 1000 * index + seed;
                using var player = new KamiFightPlayer(level, battleSeed, beforeScene: () =>
                {
                    GameRandom.ClockSeeded = () => new Random(battleSeed * 31 + draws++);
                });
                var random = new Random(battleSeed);
                KamiFightController fight = player.Fight;
                KamiTurn? current = null;
                float since = 0f;
                for (int frame = 0; !fight.isFinished; frame++)
                {
                    if (HelpPanelController.instance is { } help && help.GameObject.ActiveInHierarchy && fight.turnManager!.round == 0)
                    {
                        player.Tap(help.closeInstructionButton!.GameObject);
                    }
                    if (player.Turn != current)
                    {
                        (current, since) = (player.Turn, 0f);
                        turns++;
                        opponentTurns += current?.kami.team == Team.Team2 ? 1 : 0;
                        Assert.True(turns < MaxTurns * (battles + 1), level + ": no end in " + MaxTurns + " turns");
                    }
                    Assert.True(since < TurnBound, level + " seed " + battleSeed + ": a turn stalled: " + current);
                    if (player.AwaitsAction && player.Turn!.kami.team == Team.Team1)
                    {
                        RandomChoice(player, random);
                    }
                    else
                    {
                        player.Host.Step(WaitFrame);
                        since += WaitFrame;
                    }
                }
                Assert.DoesNotContain(Log.Recent, e => e.Level == LogLevel.Error);
                battles++;
                won += fight.turnManager!.GetFightState().winner == Team.Team1 ? 1 : 0;
            }
        }
        output.WriteLine(battles + " battles (" + won + " won by the bot), " + turns + " turns, " + opponentTurns + " of the planner, in " + watch.Elapsed);
        // Bounded by turns and game seconds per turn; the planner's speed is measured by its benchmark, not here.
        Assert.True(battles >= 40 && opponentTurns > battles, battles + " battles, " + opponentTurns + " opponent turns");
    }
}
