using Kaldrun.Battle;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.Meta;

namespace Kaldrun.Content.Tests.Battle;

public class TurboActionSceneTests
{
    private static void Run(BoardBattle f, float seconds) => f.Run(seconds);

    /// <summary>The turbo button pressed full, through the pointer.</summary>
    private static void PressFullTurbo(BoardBattle f)
    {
        f.Turbo.SetCharge(f.Turbo.maxCharge);
        f.Press("TurboButton");
    }

    /// <summary>
    /// The full turbo button's own press, past any lock the panel puts on its buttons: what is tested is
    /// that the driver refuses the request.
    /// </summary>
    private static void RequestTurbo(BoardBattle f)
    {
        f.Turbo.SetCharge(f.Turbo.maxCharge);
        f.Turbo.OnClick();
    }

    /// <summary>The panel has emptied the turbo bar, as it does once a turbo has been used.</summary>
    private static bool TurboUsed(BoardBattle f) => f.Turbo.charge == 0;

    [Fact]
    public void TheTurboIsOneActionThatHitsEveryEnemyAfterItsAnimationAndEmptiesTheBarHalfASecondLater()
    {
        using var f = new BoardBattle();
        // Near, far and in a corner: the turbo does not care about reach.
        EnemyController near = f.Enemy((0, 1), hp: 100, at_: 3);
        EnemyController far = f.Enemy((2, 2), hp: 100, at_: 3);
        EnemyController weak = f.Enemy((0, 0), hp: 4, at_: 3);
        int turn = f.Fight.turnManager!.turn;
        int warriorHp = f.Warrior.GetCurrentHP();
        int power = f.Warrior.turbo.GetPower();
        Assert.Equal(10, power);

        PressFullTurbo(f);
        Assert.Equal(TurnState.FIGHTING, f.State);
        Assert.True(f.Fight.IsBlockingInteraction());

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
        Assert.False(TurboUsed(f));
        Assert.Equal(TurnState.FIGHTING, f.State);

        Run(f, 0.5f);
        Assert.True(TurboUsed(f));
        f.Settle();
        Assert.Equal(TurnState.WAITING, f.State);
        Assert.Equal(turn + 1, f.Fight.turnManager!.turn);
        // Nobody answers a turbo.
        Assert.Equal(warriorHp, f.Warrior.GetCurrentHP());
        Assert.Equal(0, f.Actions);
    }

    [Theory]
    [InlineData("move")]
    [InlineData("pet")]
    [InlineData("dialog")]
    [InlineData("ended")]
    public void ARequestWhileSomethingBlocksIsIgnored(string blocker)
    {
        using var f = new BoardBattle();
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
        int routines = f.Fight.turnManager!.numRoutines;

        RequestTurbo(f);
        Assert.Equal(routines, f.Fight.turnManager!.numRoutines);

        Run(f, 7f);
        Assert.Equal(100, enemy.HP);
        Assert.False(TurboUsed(f));
        if (blocker is "pet" or "dialog")
        {
            Assert.Equal(TurnState.WAITING, f.State);
        }
    }

    [Fact]
    public void TheTurboDropsAPendingKamiAttackAndItsHighlights()
    {
        using var f = new BoardBattle();
        // An enemy keeps the round, and so the battle, going.
        f.Enemy((2, 2), hp: 100);
        var bite = new PetAttackDamager(default, "bite", EPetAttackSpread.AREA, 1, EPetAttackTarget.ENEMIES, 1, "bite", ElementType.NEUTRAL, 1f, 1f);
        f.Fight.selectedPetAttack = bite;
        f.Board.ActivateCellsByPetAttack(bite);
        Assert.True(f.Board.cellsAreHighlighting);

        PressFullTurbo(f);
        Assert.Null(f.Fight.selectedPetAttack);
        Assert.False(f.Board.cellsAreHighlighting);
        Run(f, 6.3f);
        Assert.True(TurboUsed(f));
        f.Settle();
        Assert.Equal(TurnState.WAITING, f.State);
    }

    [Fact]
    public void ADriverThatIsDisabledNoLongerListensForTheTurbo()
    {
        using var f = new BoardBattle();
        EnemyController enemy = f.Enemy((2, 2), hp: 100);
        f.Fight.Enabled = false;

        PressFullTurbo(f);
        Run(f, 7f);
        Assert.Equal(100, enemy.HP);
        Assert.False(TurboUsed(f));
    }
}
