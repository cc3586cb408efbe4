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

    /// <summary>How one soak battle went: its turns, and the winner when it ended within the bound.</summary>
    private readonly record struct Outcome(string Level, int Seed, int Turns, int OpponentTurns, Team? Winner, bool Ended, bool Stalemate, string Board);

    /// <summary>
    /// One battle of the bot against the planner, bounded by turns: a battle still running after
    /// <paramref name="maxTurns"/> turns comes back unended with the board as it stood. A stalled turn or a
    /// logged error fails the test.
    /// </summary>
    private static Outcome PlayBattle(string level, int battleSeed, int maxTurns)
    {
        int draws = 0;
        using var player = new KamiFightPlayer(level, battleSeed, beforeScene: () =>
        {
            GameRandom.ClockSeeded = () => new Random(battleSeed * 31 + draws++);
        });
        var random = new Random(battleSeed);
        KamiFightController fight = player.Fight;
        KamiTurn? current = null;
        float since = 0f;
        int turns = 0, opponentTurns = 0;
        while (!fight.isFinished)
        {
            if (HelpPanelController.instance is { } help && help.GameObject.ActiveInHierarchy && fight.turnManager!.round == 0)
            {
                player.Tap(help.closeInstructionButton!.GameObject);
            }
            if (player.Turn != current)
            {
                (current, since) = (player.Turn, 0f);
                if (current is not null)
                {
                    if (turns == maxTurns)
                    {
                        return new Outcome(level, battleSeed, turns, opponentTurns, null, false, HealsOutpaceHits(fight), Describe(fight));
                    }
                    turns++;
                    opponentTurns += current.kami.team == Team.Team2 ? 1 : 0;
                }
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
        return new Outcome(level, battleSeed, turns, opponentTurns, fight.turnManager!.GetFightState().winner, true, false, "");
    }

    /// <summary>
    /// A battle the rules let run for ever: every fighter gets one bar a turn, and on each side the living fighters'
    /// best heals give back, bar for bar, at least what the other side's best hits on them take. A side that heals
    /// whenever it is hurt can then never lose its last fighter, whoever plays the other.
    /// </summary>
    private static bool HealsOutpaceHits(KamiFightController fight)
    {
        List<KamiFighterController> living = fight.fighters.FindAll(f => !f.IsDead());
        bool Outheals(Team side)
        {
            float heals = 0f, hits = 0f;
            foreach (KamiFighterController f in living)
            {
                if (f.team == side)
                {
                    heals += BestPerBar(f, null);
                    continue;
                }
                float best = 0f;
                foreach (KamiFighterController target in living)
                {
                    best = target.team == side ? MathF.Max(best, BestPerBar(f, target)) : best;
                }
                hits += best;
            }
            return heals >= hits;
        }
        return Outheals(Team.Team1) && Outheals(Team.Team2);
    }

    /// <summary>Life per bar of the fighter's best heal (no target), or of its best hit on <paramref name="target"/>.</summary>
    private static float BestPerBar(KamiFighterController fighter, KamiFighterController? target)
    {
        float best = 0f;
        foreach (PetAttack petAttack in fighter.stats.GetAttacks())
        {
            var attack = new KamiAttack(petAttack, fighter);
            float points = target is null
                ? (petAttack is PetAttackHealer ? -attack.GetDamageData(fighter).hps : 0f)
                : (petAttack is PetAttackDamager ? attack.GetDamageData(target).hps : 0f);
            best = MathF.Max(best, points / Math.Max(1, attack.GetNeededBars()));
        }
        return best;
    }

    /// <summary>The living fighters with their cells, life, bars and attacks, for a battle that did not end.</summary>
    private static string Describe(KamiFightController fight)
    {
        var text = new System.Text.StringBuilder();
        foreach (KamiFighterController f in fight.fighters)
        {
            if (f.IsDead())
            {
                continue;
            }
            text.Append(f.team).Append(' ').Append(f.stats.GetPetId()).Append(" lv").Append(f.stats.GetLevel())
                .Append(' ').Append(f.stats.GetElement()).Append(" at ").Append(f.currentCell?.x).Append(',').Append(f.currentCell?.y)
                .Append(" life ").Append(f.stats.GetCurrentLife()).Append('/').Append(f.stats.GetMaxLife())
                .Append(" bars ").Append(f.stats.GetCurrentEnergy()).Append(" move ").Append(f.stats.GetMovility()).Append(" attacks");
            foreach (PetAttack attack in f.stats.GetAttacks())
            {
                var k = new KamiAttack(attack, f);
                text.Append(' ').Append(k.GetAttackId()).Append('/').Append(k.GetSpread()).Append('/').Append(k.GetTarget())
                    .Append(" r").Append(k.GetReach()).Append(" b").Append(k.GetNeededBars()).Append(" p").Append(k.GetPower());
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    [Fact]
    public void ASeededBotOfRandomChoicesPlaysEveryKamiLevelAgainstThePlannerWithoutAFaultOrAStalledTurn()
    {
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
                Outcome outcome = PlayBattle(level, 1000 * index + seed, MaxTurns);
                Assert.True(outcome.Ended || outcome.Stalemate, level + " seed " + outcome.Seed + ": no end in " + MaxTurns + " turns\n" + outcome.Board);
                battles++;
                turns += outcome.Turns;
                opponentTurns += outcome.OpponentTurns;
                won += outcome.Winner == Team.Team1 ? 1 : 0;
            }
        }
        output.WriteLine(battles + " battles (" + won + " won by the bot), " + turns + " turns, " + opponentTurns + " of the planner");
        // Bounded by turns and game seconds per turn; the planner's speed is measured by its benchmark, not here.
        Assert.True(battles >= 40 && opponentTurns > battles, battles + " battles, " + opponentTurns + " opponent turns");
    }

    /// <summary>
    /// Battles that once ran thousands of turns: each now stops at the turn bound, and one still running there is
    /// one the rules cannot end (a water toad with its bath against water hits, on both sides), not an opponent
    /// that waits or a side that cannot reach the other.
    /// </summary>
    [Theory]
    [InlineData("Mouse_03", 33001)]
    [InlineData("Mouse_03", 34005)]
    [InlineData("Toad_03", 108010)]
    [InlineData("Toad_03", 109002)]
    [InlineData("Toad_03", 109005)]
    [InlineData("Toad_03", 110003)]
    public void BattlesThatOnceRanOnStopAtTheTurnBoundAndOnlyWhenTheirHealsOutpaceEveryHit(string level, int seed)
    {
        Outcome outcome = PlayBattle(level, seed, MaxTurns);
        output.WriteLine(level + " seed " + seed + ": " + outcome.Turns + " turns, winner " + outcome.Winner + "\n" + outcome.Board);
        Assert.True(outcome.Turns <= MaxTurns);
        Assert.True(outcome.Ended || outcome.Stalemate, level + " seed " + seed + ": no end in " + MaxTurns + " turns\n" + outcome.Board);
    }

    /// <summary>
    /// The long soak, run by hand: KALDRUN_KAMI_SOAK=n plays n seeded battles on every kami level (the tutorial's
    /// excepted), each bounded by KALDRUN_KAMI_SOAK_TURNS turns (300 unless set), and reports how many ended and in
    /// how many turns. KALDRUN_KAMI_SOAK_LEVEL keeps one level, KALDRUN_KAMI_SOAK_FIRST moves the seeds on,
    /// KALDRUN_KAMI_SOAK_SEED replays one battle seed (with the level variable). Without the variable it plays nothing.
    /// </summary>
    [Fact]
    public void TheLongSoakReportsHowManyBattlesEndedAndInHowManyTurns()
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable("KALDRUN_KAMI_SOAK"), out int perLevel) || perLevel < 1)
        {
            return;
        }
        int maxTurns = int.TryParse(Environment.GetEnvironmentVariable("KALDRUN_KAMI_SOAK_TURNS"), out int t) && t > 0 ? t : MaxTurns;
        string? only = Environment.GetEnvironmentVariable("KALDRUN_KAMI_SOAK_LEVEL");
        int firstSeed = int.TryParse(Environment.GetEnvironmentVariable("KALDRUN_KAMI_SOAK_FIRST"), out int f) ? f : 1;
        int? exact = int.TryParse(Environment.GetEnvironmentVariable("KALDRUN_KAMI_SOAK_SEED"), out int e) ? e : null;
        var all = new List<Outcome>();
        var levels = new List<string>(KamiLevelData.Levels());
        levels.Sort(StringComparer.Ordinal);
        for (int l = 0; l < levels.Count; l++)
        {
            string level = levels[l];
            if (KamiLevelProvider.IsTutorial(level) || (only is { Length: > 0 } && only != level))
            {
                continue;
            }
            var outcomes = new List<Outcome>();
            for (int seed = firstSeed; seed < firstSeed + perLevel; seed++)
            {
                outcomes.Add(PlayBattle(level, exact ?? 1000 * l + seed, maxTurns));
            }
            output.WriteLine(Summary(level, outcomes));
            foreach (Outcome o in outcomes)
            {
                if (!o.Ended)
                {
                    output.WriteLine("  seed " + o.Seed + " still running after " + o.Turns + " turns" + (o.Stalemate ? " (heals outpace every hit)" : "") + ":\n" + o.Board);
                }
            }
            all.AddRange(outcomes);
        }
        output.WriteLine(Summary("all levels", all));
    }

    private static string Summary(string name, List<Outcome> outcomes)
    {
        var ended = new List<int>();
        int won = 0, stalemates = 0;
        foreach (Outcome o in outcomes)
        {
            if (o.Ended)
            {
                ended.Add(o.Turns);
                won += o.Winner == Team.Team1 ? 1 : 0;
            }
            stalemates += o.Stalemate ? 1 : 0;
        }
        ended.Sort();
        string turns = ended.Count == 0 ? "" : ", turns median " + ended[ended.Count / 2] + " max " + ended[^1];
        return name + ": " + ended.Count + " of " + outcomes.Count + " ended (" + won + " won by the bot)" + turns
            + "; " + stalemates + " still running where heals outpace every hit";
    }
}
