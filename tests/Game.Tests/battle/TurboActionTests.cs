/*
 * Drives whole fights through the turbo request and checks what the turbo does to enemies, panel
 * and turn. The tests raise the static ActionPanelController.OnRequestedTurboExecution event, as a
 * listener of the fight would receive it, then advance the fixture's host in small steps. Damage
 * and the emptied bar come at different moments, so the tests look at HP, usedTurbos and the turn
 * state between the steps. The rest cover requests that must have no effect and a pending kami
 * attack that the turbo cancels.
 */
using Kaldrun.Battle;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.Meta;

namespace Kaldrun.Game.Tests.Battle;

public class TurboActionTests
{
    /// <summary>
    /// Advances the host in slices of 0.05 s. The 0.001 margin absorbs float error in the running
    /// sum, so 0.2 s gives four steps and not a fifth when t ends just under the limit.
    /// </summary>
    private static void Run(BattleFixture f, float seconds)
    {
        for (float t = 0; t < seconds - 0.001f; t += 0.05f)
        {
            f.Host.Step(0.05f);
        }
    }

    [Fact]
    public void TheTurboIsOneActionThatHitsEveryEnemyAfterItsAnimationAndEmptiesTheBarHalfASecondLater()
    {
        using var f = new BattleFixture();
        // Near, far and in a corner: the turbo does not care about reach.
        EnemyController near = f.Enemy((0, 1), hp: 100, at_: 3);
        EnemyController far = f.Enemy((2, 2), hp: 100, at_: 3);
        // With 4 HP against a power of 10 this enemy dies, which supplies the one turbo kill
        // counted below.
        EnemyController weak = f.Enemy((0, 0), hp: 4, at_: 3);
        int turn = f.Fight.turnManager!.turn;
        int warriorHp = f.Warrior.GetCurrentHP();
        int power = f.Warrior.turbo.GetPower();
        Assert.Equal(10, power);

        ActionPanelController.OnRequestedTurboExecution?.Invoke();
        Assert.Equal(TurnState.FIGHTING, f.State);
        Assert.True(f.Fight.IsBlockingInteraction());

        // The hit falls between 5.6 s and 5.8 s after the request, and the bar is emptied by 6.3
        // s.
        Run(f, 5.6f);
        Assert.Equal(100, near.HP);
        Assert.Equal(100, far.HP);
        Assert.Equal(0, FightMissionManager.data.killedUsingTurbo);

        Run(f, 0.2f);
        Assert.Equal(100 - power, near.HP);
        Assert.Equal(100 - power, far.HP);
        Assert.True(weak == null || weak.isDead);
        Assert.Equal(1, FightMissionManager.data.killedUsingTurbo);
        // The sequence is still playing: the bar is not emptied and the turn is not over.
        Assert.Equal(0, f.Panel.usedTurbos);
        Assert.Equal(TurnState.FIGHTING, f.State);

        Run(f, 0.5f);
        Assert.Equal(1, f.Panel.usedTurbos);
        f.Settle();
        Assert.Equal(TurnState.WAITING, f.State);
        Assert.Equal(turn + 1, f.Fight.turnManager!.turn);
        // Nobody answers a turbo.
        Assert.Equal(warriorHp, f.Warrior.GetCurrentHP());
        Assert.Equal(0, f.Panel.newAttacks);
    }

    [Theory]
    [InlineData("move")]
    [InlineData("pet")]
    [InlineData("dialog")]
    [InlineData("ended")]
    public void ARequestWhileSomethingBlocksIsIgnored(string blocker)
    {
        using var f = new BattleFixture();
        EnemyController enemy = f.Enemy((2, 2), hp: 100);
        switch (blocker)
        {
            case "move":
                f.Tap((1, 0));
                Assert.Equal(TurnState.FIGHTING, f.State);
                break;
            case "pet":
                f.Fight.petIsAttacking = true;
                break;
            case "dialog":
                f.Fight.dialogIsActive = true;
                break;
            case "ended":
                f.Fight.battleEnded = true;
                break;
        }
        // Counted after the blocker is in place, because the move has started a turn of its own.
        // An accepted request would raise this number.
        int routines = f.Fight.turnManager!.numRoutines;

        ActionPanelController.OnRequestedTurboExecution?.Invoke();
        Assert.Equal(routines, f.Fight.turnManager!.numRoutines);

        // Longer than the 6.3 s a turbo needs, so a delayed hit would show up too.
        Run(f, 7f);
        Assert.Equal(100, enemy.HP);
        Assert.Equal(0, f.Panel.usedTurbos);
        // Only these two cases set a flag without starting a turn or ending the battle, so the
        // state must still be WAITING.
        if (blocker is "pet" or "dialog")
        {
            Assert.Equal(TurnState.WAITING, f.State);
        }
    }

    [Fact]
    public void TheTurboDropsAPendingKamiAttackAndItsHighlights()
    {
        using var f = new BattleFixture();
        // An enemy keeps the round, and so the battle, going.
        f.Enemy((2, 2), hp: 100);
        var bite = new PetAttackDamager(default, "bite", EPetAttackSpread.AREA, 1, EPetAttackTarget.ENEMIES, 1, "bite", ElementType.NEUTRAL, 1f, 1f);
        f.Fight.selectedPetAttack = bite;
        f.Board.ActivateCellsByPetAttack(bite);
        Assert.True(f.Board.cellsAreHighlighting);

        ActionPanelController.OnRequestedTurboExecution?.Invoke();
        Assert.Null(f.Fight.selectedPetAttack);
        Assert.False(f.Board.cellsAreHighlighting);
        Run(f, 6.3f);
        Assert.Equal(1, f.Panel.usedTurbos);
        f.Settle();
        Assert.Equal(TurnState.WAITING, f.State);
    }

    [Fact]
    public void ADriverThatIsDisabledNoLongerListensForTheTurbo()
    {
        using var f = new BattleFixture();
        EnemyController enemy = f.Enemy((2, 2), hp: 100);
        f.Fight.Enabled = false;

        // The event is static and outlives the disabled driver; the null-conditional call covers
        // the case where no listener is left.
        ActionPanelController.OnRequestedTurboExecution?.Invoke();
        Run(f, 7f);
        Assert.Equal(100, enemy.HP);
        Assert.Equal(0, f.Panel.usedTurbos);
    }
}
