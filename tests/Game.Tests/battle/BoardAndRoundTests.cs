/*
 * Checks the rules of turns, rounds, the board, pickups and crystals one at a time, without a
 * running fight. Tests that need components put them on bare game objects under their own
 * HeadlessHost and call their methods directly. Cells are numbered 0 to 8 row by row, and
 * BoardController.toVector turns such a number into (row, column). Where a draw decides the
 * result, a FixedRandom takes the place of the shared random before the call.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Battle;

public class BoardAndRoundTests
{
    [Fact]
    public void ACompletionWithNothingStartedEndsThePhaseAndCountedRoutinesEndWithTheLast()
    {
        var turn = new Turn();
        turn.ChangeState(TurnState.WAITING);
        var ended = new List<TurnState>();
        turn.OnTurnFinished += ended.Add;
        // No routine has been counted, so this single completion ends the phase. A phase without
        // animations would otherwise never finish.
        turn.OnCompletedRoutines();
        Assert.Equal([TurnState.WAITING], ended);
        turn.ChangeState(TurnState.FIGHTING);
        turn.IncreaseRoutines();
        turn.IncreaseRoutines();
        // Two routines were counted, so the first completion leaves one open and raises nothing;
        // the second ends the phase.
        turn.OnCompletedRoutines();
        Assert.Single(ended);
        turn.OnCompletedRoutines();
        Assert.Equal([TurnState.WAITING, TurnState.FIGHTING], ended);
        turn.Start(TurnState.PREPARING);
        Assert.Equal(2, turn.turn);
    }

    /// <summary>
    /// 25 / 3 = 8.33 gives 8. With four crystals the division would still give 6.25, so the 0 in
    /// that row is a cut-off of its own and not a result of rounding.
    /// </summary>
    [Theory]
    [InlineData(25f, 1, 25)]
    [InlineData(25f, 2, 12)] // 12.5 to the even neighbour
    [InlineData(25f, 3, 8)]
    [InlineData(25f, 4, 0)]
    [InlineData(25f, 0, 25)] // no crystal: the whole chance, not a division by zero
    public void TheRandomExtraChanceIsDividedByTheCrystalsOnTheBoard(float probability, int crystals, int chance)
    {
        using var host = new HeadlessHost();
        RoundProvider round = new GameObject("r").AddComponent<RoundProvider>();
        round.randomProbability = probability;
        round.randomSpawnables = [GameObject.Template("extra", () => new GameObject("extra"))];
        Assert.Equal(chance, round.GetRandomProbability(crystals));
        // With nothing to spawn, the chance is 0 whatever the probability says.
        round.randomSpawnables = [];
        Assert.Equal(0, round.GetRandomProbability(crystals));
    }

    [Fact]
    public void ARoundInAuthoredOrderDealsItsDeckOnceAndTellsWhenItIsEmpty()
    {
        using var host = new HeadlessHost();
        GameObject[] deck = [GameObject.Template("a", () => new GameObject("a")), GameObject.Template("b", () => new GameObject("b")),
            GameObject.Template("c", () => new GameObject("c"))];
        var go = new GameObject("r");
        // The object stays inactive while the deck and the order are set, so the component wakes
        // with both in place.
        go.SetActive(false);
        RoundProvider round = go.AddComponent<RoundProvider>();
        round.spawnables = deck;
        round.randomOrder = false;
        go.SetActive(true);
        int finished = 0;
        round.OnRoundFinished += () => finished++;
        Assert.Same(deck[0], round.GetSpawnable());
        Assert.Equal(1f / 3f, round.GetRoundProgress(), 5);
        Assert.Same(deck[1], round.GetSpawnable());
        Assert.Same(deck[2], round.GetSpawnable());
        Assert.True(round.IsFinished());
        // Asking an empty deck returns null and does not raise OnRoundFinished a second time.
        Assert.Null(round.GetSpawnable());
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// The rule is draw × 0.4 &lt; empty × 0.125. At 0.32 the left side is 0.128, just too much for
    /// one empty cell. Four empty cells give 0.5, above the largest possible draw. With none, 0
    /// &lt; 0 is false, so the comparison has to stay strict.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, false)] // no empty cell: never
    [InlineData(0.3f, 1, true)] // 0.4 × 0.3 = 0.12 < 0.125
    [InlineData(0.32f, 1, false)]
    [InlineData(1f, 4, true)] // four empty cells: always, whatever the draw
    public void TheFillRuleComparesADrawUpToPointFourWithAnEighthPerEmptyCell(float fraction, int empty, bool fills)
    {
        using var host = new HeadlessHost();
        BoardController board = new GameObject("b").AddComponent<BoardController>();
        // Fills the board from cell 0 on and leaves the last cells free, as many as the row asks
        // for.
        for (int i = 0; i < 9 - empty; i++)
        {
            board.InsertObjectAtCoord(new GameObject("o"), BoardController.toVector(i));
        }
        GameRandom.Shared = new FixedRandom(0, fraction);
        Assert.Equal(fills, board.ShallBeFilled());
    }

    [Fact]
    public void NeighbourhoodsCrossesAndLinesFollowBoardOrder()
    {
        using var host = new HeadlessHost();
        BoardController board = new GameObject("b").AddComponent<BoardController>();
        var enemies = new EnemyController[9];
        for (int i = 0; i < 9; i++)
        {
            enemies[i] = new GameObject("e" + i).AddComponent<EnemyController>();
            board.InsertObjectAtCoord(enemies[i].GameObject, BoardController.toVector(i));
        }
        int[] Indices(List<EnemyController> list) => list.ConvertAll(e => Array.IndexOf(enemies, e)).ToArray();
        // The neighbourhood includes the cell asked about, here 4, and leaves out the diagonals.
        Assert.Equal([1, 3, 4, 5, 7], Indices(board.GetNearByEnemies((1, 1))));
        // Distance counts steps along rows and columns: from the corner, cell 4 is two steps away
        // and belongs, while cell 5 is three away and does not.
        Assert.Equal([0, 1, 2, 3, 4, 6], Indices(board.GetEnemiesByDistance(2, (0, 0))));
        // The cross leaves out its own cell: cell 2 is missing from its row 0, 1 and its column 5,
        // 8.
        Assert.Equal([0, 1, 5, 8], Indices(board.GetCrossEnemies((0, 2))));
        board.RemoveObject(enemies[4].GameObject);
        // The row query also skips the cell asked about, 3, and the emptied cell 4 adds no null to
        // the list.
        Assert.Equal([enemies[5].GameObject], board.GetObjectsAtRow((1, 0)));
        // Row 3 lies outside the board; the answer is null, not an exception.
        Assert.Null(board.GetObjectAtCoord((3, 1)));
    }

    /// <summary>
    /// Only the warrior, potions and a crystal are present at first, and none of them keeps the
    /// board from counting as empty. Gold does, as it is still to be collected.
    /// </summary>
    [Fact]
    public void TheBoardIsClearWithPotionsAndCrystalsLeftButNotWithGold()
    {
        using var host = new HeadlessHost();
        BoardController board = new GameObject("b").AddComponent<BoardController>();
        board.InsertObjectAtCoord(new GameObject("w").AddComponent<WarriorController>().GameObject, (1, 1));
        board.InsertObjectAtCoord(new GameObject("p").AddComponent<HPpotion>().GameObject, (0, 0));
        board.InsertObjectAtCoord(new GameObject("m").AddComponent<MPpotion>().GameObject, (0, 1));
        board.InsertObjectAtCoord(new GameObject("c").AddComponent<BattleCrystal>().GameObject, (0, 2));
        Assert.True(board.IsEmpty());
        GameObject gold = new GameObject("g").AddComponent<FinanceCollectable>().GameObject;
        board.InsertObjectAtCoord(gold, (2, 2));
        Assert.False(board.IsEmpty());
        // A destroyed occupant leaves its cell empty.
        EngineObject.DestroyImmediate(gold);
        Assert.True(board.IsEmpty());
        Assert.Equal(1, board.GetNumCrystals());
    }

    /// <summary>
    /// The share is rounded up first and then compared with the minimum. The 999 for a total of 40
    /// shows that GetPower does not cap at the total, so a caller must not take the result as the
    /// points really gained.
    /// </summary>
    [Theory]
    [InlineData(PotionTypes.POTION, 30, 10)] // 25 % is 7.5, up to 8, below the minimum 10
    [InlineData(PotionTypes.SUPER_POTION, 300, 150)]
    [InlineData(PotionTypes.ULTRA_POTION, 40, 999)]
    public void HealthPotionsHealAShareRoundedUpAndAtLeastTheirMinimum(PotionTypes type, int total, int heal)
    {
        using var host = new HeadlessHost();
        HPpotion potion = new GameObject("p").AddComponent<HPpotion>();
        potion.potionType = type;
        Assert.Equal(heal, potion.GetPower(total));
    }

    [Theory]
    [InlineData(PotionTypes.SUPER_POTION, 100, 66)]
    [InlineData(PotionTypes.POTION, 100, 33)]
    public void MagicPotionsRestoreAShare(PotionTypes type, int total, int mp)
    {
        using var host = new HeadlessHost();
        MPpotion potion = new GameObject("p").AddComponent<MPpotion>();
        potion.potionType = type;
        Assert.Equal(mp, potion.GetPower(total));
    }

    [Fact]
    public void ATimedPickupCountsItsTurnsDownAndVanishesAtTheLast()
    {
        using var host = new HeadlessHost();
        HPpotion potion = new GameObject("p").AddComponent<HPpotion>();
        host.Step();
        // The count is read only after one step of the host, once the potion has started.
        Assert.Equal(10, potion.TurnsLeft);
        for (int i = 0; i < 9; i++)
        {
            potion.OnNextTurn();
        }
        Assert.False(potion.isDestroyed);
        // The tenth call uses up the last turn. The flag is set at once, but the object itself
        // goes only during the steps that follow, so code that walks the board has to look at
        // isDestroyed.
        potion.OnNextTurn();
        Assert.True(potion.isDestroyed);
        host.Steps(20);
        // An engine object converts to false once it has been destroyed, although the C# reference
        // is not null.
        Assert.False(potion);
    }

    [Theory]
    [InlineData(CrystalColor.WHITE, ElementType.NEUTRAL, true)]
    [InlineData(CrystalColor.RED, ElementType.FIRE, true)]
    [InlineData(CrystalColor.BLUE, ElementType.FIRE, false)]
    [InlineData(CrystalColor.YELLOW, ElementType.LIGHTNING, true)]
    [InlineData(CrystalColor.GREEN, ElementType.WATER, false)]
    public void ACrystalAcceptsTheElementOfItsColourOnly(CrystalColor color, ElementType element, bool compatible)
    {
        using var host = new HeadlessHost();
        BattleCrystal crystal = new GameObject("c").AddComponent<BattleCrystal>();
        crystal.color = color;
        Assert.Equal(compatible, crystal.IsCompatible(element));
    }

    [Theory]
    [InlineData(5, 2)] // 2.5 to the even neighbour
    [InlineData(7, 4)]
    public void TheHalfMagicBonusHalvesCostsToTheEvenNeighbour(int cost, int paid)
    {
        using var host = new HeadlessHost();
        WarriorController warrior = new GameObject("w").AddComponent<WarriorController>();
        // The bonuses live in one shared instance, so leftovers are cleared first, and the finally
        // block keeps this one from reaching other tests.
        BonusModel.GetInstance().Clear();
        BonusModel.GetInstance().Add(PlayerBonus.MP_HALF);
        try
        {
            Assert.Equal(paid, warrior.CalcCostMP(cost));
        }
        finally
        {
            BonusModel.GetInstance().Clear();
        }
        // The same warrior pays the full cost again, so the bonus is looked up on each call and
        // not stored in the warrior.
        Assert.Equal(cost, warrior.CalcCostMP(cost));
    }

    /// <summary>
    /// Rounds count from 1. Round 1 of 1 is both the only and the last one, so the check for a
    /// single round has to come before the check for the final one.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "single_round")]
    [InlineData(3, 3, "final_round")]
    [InlineData(2, 5, "round 2/5")]
    public void RoundTextsNameTheOnlyAndTheLastRound(int round, int total, string text)
    {
        Assert.Equal(text, FightUIController.GetRoundText(round, total));
    }
}
