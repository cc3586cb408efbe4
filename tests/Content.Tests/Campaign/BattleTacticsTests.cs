using Kaldrun.Battle;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Campaign;

/// <summary>The campaign bot's battle rule on a hand-laid board, pressed through the pointer as the bot presses.</summary>
public sealed class BattleTacticsTests
{
    /// <summary>Presses what the tactics choose, a frame apart, until <paramref name="done"/> holds; the presses made.</summary>
    private static int PlayUntil(BoardBattle f, Func<bool> done, int maxPresses)
    {
        var tactics = new BattleTactics();
        var finger = new PointerPresser();
        int presses = 0;
        for (int frame = 0; frame < maxPresses * 20 && !done(); frame++)
        {
            if (!finger.ReleasePending() && frame % 5 == 0 && tactics.NextPress(f.Fight) is { } press)
            {
                finger.Press(EventSystem.ScreenCenterOf(press));
                presses++;
                if (presses > maxPresses)
                {
                    break;
                }
            }
            f.Host.Step(BoardBattle.Frame);
        }
        return presses;
    }

    [Fact]
    public void AFoeWhoseAnswerWouldFellTheWarriorIsHitThroughAChainOfCrystalsNotStruck()
    {
        // The foe beside the warrior; the crystal below the warrior fires along its row into the second crystal,
        // which fires along its column into the foe with the two multipliers added. A free cell is at hand too,
        // so only weighing the chain makes the first crystal worth firing.
        using var f = new BoardBattle(warriorAt: (0, 1));
        EnemyController foe = f.Enemy((0, 2), hp: 200, at_: 99);
        f.Put<BattleCrystal>((1, 1)).color = CrystalColor.RED;
        f.Put<BattleCrystal>((1, 2)).color = CrystalColor.RED;
        int health = f.Warrior.status.currentHP;
        Magic fire = f.Warrior.inventory.GetMagic(EMagics.ATTACK_FIRE)!;

        PlayUntil(f, () => foe.HP < 200 || f.Board.GetWarriorCoord() != (0, 1), 20);
        f.Settle();

        Assert.Equal((0, 1), f.Board.GetWarriorCoord());
        Assert.Equal(200 - (int)MathF.Ceiling(fire.GetPower() * 2f), foe.HP);
        Assert.Equal(health, f.Warrior.status.currentHP);
    }

    /// <summary>A foe that no weapon and no magic can hurt, whatever side it is struck on.</summary>
    private static EnemyController Untouchable(BoardBattle f, (int x, int y) at, int answer)
    {
        var go = new GameObject("untouchable");
        EnemyController foe = go.AddComponent<EnemyController>();
        foe.stats = new EnemyStats(EnemyStatsId.RABBIT, "Monsters/test", "test", 50, answer, 0, 4, 6, 2, 30, MaterialType.EGG, 20,
            false, false, false, false, false, false, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);
        foe.SetUpEnemyStats(0, 0, false);
        f.Put(go, at);
        return foe;
    }

    [Fact]
    public void BoxedInByFoesItCannotHurtTheWarriorStrikesTheOneWhoseAnswerCostsLeast()
    {
        // In the corner between two foes that take nothing from anything: one answers softly, one would fell the warrior.
        using var f = new BoardBattle(warriorAt: (0, 0));
        Untouchable(f, (1, 0), answer: 99);
        Untouchable(f, (0, 1), answer: 1);
        int health = f.Warrior.status.currentHP;

        PlayUntil(f, () => f.Actions >= 1, 20);
        f.Settle();

        Assert.Equal(1, f.Actions);
        Assert.True(f.Warrior.status.currentHP >= health - 1, $"health {health} -> {f.Warrior.status.currentHP}: the hard one was struck");
    }

    [Fact]
    public void ACrystalNoOwnedMagicCanFireIsNoReasonToWalkRoundAFoe()
    {
        // The round is dealt out; the only thing on the board besides the foe is a crystal the warrior can only break.
        using var f = new BoardBattle(warriorAt: (1, 1));
        EnemyController foe = f.Enemy((0, 1), hp: 200, at_: 30);
        f.Put<BattleCrystal>((2, 2)).color = CrystalColor.WHITE;
        Assert.DoesNotContain(f.Warrior.inventory.GetMagics(), m => m is MagicAttack && m.element == ElementType.NEUTRAL);

        PlayUntil(f, () => foe.HP < 200, 20);

        Assert.True(foe.HP < 200);
        Assert.Equal((1, 1), f.Board.GetWarriorCoord());
    }

    [Fact]
    public void AWarriorPutOffByAHardAnswerStrikesAfterAFewStepsInsteadOfCirclingForEver()
    {
        // A crystal the warrior could fire, in a corner out of the foe's lines, keeps steps worth trying; after a few it strikes.
        using var f = new BoardBattle(warriorAt: (1, 1));
        EnemyController foe = f.Enemy((0, 1), hp: 200, at_: 99);
        f.Put<BattleCrystal>((2, 2)).color = CrystalColor.RED;

        int presses = PlayUntil(f, () => foe.HP < 200, 60);

        Assert.True(foe.HP < 200, "the warrior never struck in " + presses + " presses");
    }

    [Fact]
    public void WithTheRoundDealtOutAndNothingButTheFoeLeftTheWarriorStrikesWithoutAStep()
    {
        // A step would only give the foe more turns: nothing can come of it.
        using var f = new BoardBattle(warriorAt: (1, 1));
        EnemyController foe = f.Enemy((0, 1), hp: 200, at_: 99);

        PlayUntil(f, () => foe.HP < 200, 20);

        Assert.True(foe.HP < 200);
        Assert.Equal((1, 1), f.Board.GetWarriorCoord());
    }
}
