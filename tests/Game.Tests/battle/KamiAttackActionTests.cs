/*
 * Plays kami attacks on a battle fixture and checks when they start, whom they hit, and what is
 * blocked meanwhile. Attack builds an attack of a given spread, OnSelectedPetAttack hands it to
 * the fight, and Run or Settle moves time on. A LINE attack stays pending until a valid cell is
 * tapped, while an AREA attack starts at once if no action is playing. The warrior stands at (1,
 * 1), the first coordinate being the row and the second the column.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.Meta;

namespace Kaldrun.Game.Tests.Battle;

public class KamiAttackActionTests
{
    /// <summary>
    /// Advances the battle in steps of 0.05 s. The margin of 0.001 absorbs the error of adding
    /// floats: 2.4 s gives 48 steps, where a sum just under 2.4 would otherwise add a 49th.
    /// </summary>
    private static void Run(BattleFixture f, float seconds)
    {
        for (float t = 0; t < seconds - 0.001f; t += 0.05f)
        {
            f.Host.Step(0.05f);
        }
    }

    /// <summary>
    /// Gives the warrior the same pet object that the returned attack carries, so the fight and the
    /// attack agree on who strikes. Call it before selecting the attack.
    /// </summary>
    private static PetCompanionAttack Attack(BattleFixture f, EPetAttackSpread spread, EPetAttackTarget target = EPetAttackTarget.ENEMIES)
    {
        Pet pet = PetProvider.GetPet(EPets.TOAD, 5, 0, 1)!;
        f.Warrior.pet = pet;
        var attack = new PetAttackDamager(EPetAttackId.FOAM, "foam", spread, 1, target, 1, "foam", ElementType.NEUTRAL, 1f, 1f);
        return new PetCompanionAttack(attack, pet);
    }

    [Fact]
    public void ALineAttackWaitsForAValidTargetThenHitsBothSidesOfTheWarriorOnThatLine()
    {
        using var f = new BattleFixture();
        // Left and right share row 1 with the warrior. The other two stand in his column and on a
        // diagonal, so they show that the line spares cells outside that row.
        EnemyController left = f.Enemy((1, 0), hp: 500);
        EnemyController right = f.Enemy((1, 2), hp: 500);
        EnemyController above = f.Enemy((0, 1), hp: 500);
        EnemyController corner = f.Enemy((2, 2), hp: 500);
        PetCompanionAttack line = Attack(f, EPetAttackSpread.LINE);

        f.Fight.OnSelectedPetAttack(line);
        Assert.Same(line.petAttack, f.Fight.selectedPetAttack);
        Assert.True(f.Board.cellsAreHighlighting);
        // A tap on an enemy out of the attack's pattern, or on nothing, keeps it pending and spends no turn.
        f.Tap((2, 2));
        // This cell is empty and next to the warrior, where a tap would normally move him. His
        // unchanged coordinate below shows that the pending attack takes the tap.
        f.Tap((2, 1));
        Assert.Equal(TurnState.WAITING, f.State);
        Assert.Same(line.petAttack, f.Fight.selectedPetAttack);
        Assert.Equal((1, 1), f.Board.GetWarriorCoord());

        f.Tap((1, 2));
        Assert.Equal(TurnState.FIGHTING, f.State);
        Assert.True(f.Fight.petIsAttacking);
        Assert.False(f.Panel.Interactable);
        Assert.False(f.Panel.KamiEnabled);
        Assert.False(f.Board.cellsAreHighlighting);
        // The use is counted in the mission data as soon as the attack starts, while the panel's
        // own count is checked only after the hit.
        Assert.Equal(1, FightMissionManager.data.usedKamiAttacks);
        // Together with the next run this brackets the hit: no damage after 2.4 s, damage by 2.6
        // s. A change to the attack's timing has to keep within these bounds or move them.
        Run(f, 2.4f);
        Assert.Equal(500, right.HP);

        Run(f, 0.2f);
        Assert.True(left.HP < 500);
        // Both enemies started with 500, so equal health means that the tapped side and the far
        // side took the same damage.
        Assert.Equal(left.HP, right.HP);
        Assert.Equal(500, above.HP);
        Assert.Equal(500, corner.HP);
        Assert.False(f.Fight.petIsAttacking);
        Assert.True(f.Panel.Interactable);
        Assert.True(f.Panel.KamiEnabled);
        Assert.Equal(1, f.Panel.usedKamis);
        Assert.Null(f.Fight.selectedPetAttack);
        f.Settle();
        Assert.Equal(TurnState.WAITING, f.State);
    }

    /// <summary>
    /// The cell (1, 2) lies in the warrior's row and leaves the effect at 0 degrees; (0, 1) lies in
    /// his column and turns it to 90.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0f)]
    [InlineData(0, 1, 90f)]
    public void ALineEffectStartsAtTheWarriorAndIsTurnedOnlyAlongAColumn(int x, int y, float angle)
    {
        using var f = new BattleFixture();
        f.Fight.fxSpawner = f.Fight.GameObject.AddComponent<FxSpawnerController>();
        // The tag is what the test searches for later, so it finds the spawned effect without a
        // reference to it.
        f.Host.Resources.RegisterTemplate("Prefabs/FX/Pets/FOAM", () => new GameObject("foam") { Tag = "PetFx" });
        EnemyController target = f.Enemy((x, y), hp: 500);
        f.Fight.OnSelectedPetAttack(Attack(f, EPetAttackSpread.LINE));

        f.Tap((x, y));
        // Brackets the moment the effect appears: nothing after 0.8 s, present by 1 s, well before
        // the damage.
        Run(f, 0.8f);
        Assert.Null(GameObject.FindWithTag("PetFx"));
        Run(f, 0.2f);
        GameObject fx = GameObject.FindWithTag("PetFx")!;
        Assert.NotNull(fx);
        Assert.Equal(f.Warrior.Transform.Position, fx.Transform.Position);
        Assert.Equal(angle, fx.Transform.LocalAngle);
        f.Settle();
        Assert.True(target.HP < 500);
    }

    [Fact]
    public void AnAutomaticAttackFiresWithoutATapButNotWhileAnActionPlays()
    {
        using var f = new BattleFixture();
        EnemyController near = f.Enemy((0, 1), hp: 500);
        EnemyController corner = f.Enemy((2, 2), hp: 500);
        PetCompanionAttack area = Attack(f, EPetAttackSpread.AREA);

        // A tap on the free cell beside the warrior starts an ordinary action. The attack chosen
        // during it is dropped, not queued: nothing stays selected, and after settling no health
        // is lost and no use is counted.
        f.Tap((1, 0));
        Assert.Equal(TurnState.FIGHTING, f.State);
        f.Fight.OnSelectedPetAttack(area);
        Assert.Null(f.Fight.selectedPetAttack);
        Assert.False(f.Fight.petIsAttacking);
        f.Settle();
        Assert.Equal(500, near.HP);
        Assert.Equal(0, f.Panel.usedKamis);

        // The same attack object is offered again, now with no action playing, and the state turns
        // to FIGHTING without a tap.
        f.Fight.OnSelectedPetAttack(area);
        Assert.Equal(TurnState.FIGHTING, f.State);
        Run(f, 2.6f);
        Assert.True(near.HP < 500);
        // The diagonal enemy loses as much as the near one, so the area reaches cells that a line
        // from the warrior would miss.
        Assert.Equal(near.HP, corner.HP);
        Assert.Equal(1, f.Panel.usedKamis);
        f.Settle();
        Assert.Equal(TurnState.WAITING, f.State);
    }

    [Fact]
    public void WhileTheKamiAttacksTapsAndTheTurboAreIgnored()
    {
        using var f = new BattleFixture();
        EnemyController near = f.Enemy((0, 1), hp: 500);
        f.Fight.OnSelectedPetAttack(Attack(f, EPetAttackSpread.AREA));
        // Taken after the attack has started, so its own routines are in the number. An equal
        // count later shows that neither the tap nor the turbo request added one.
        int routines = f.Fight.turnManager!.numRoutines;

        f.Tap((1, 0));
        ActionPanelController.OnRequestedTurboExecution?.Invoke();
        Assert.Equal(routines, f.Fight.turnManager!.numRoutines);
        Assert.Equal((1, 1), f.Board.GetWarriorCoord());
        // Long enough for the attack to finish, so a turbo that had been held back until then
        // would also show in the count.
        Run(f, 7f);
        Assert.Equal(0, f.Panel.usedTurbos);
        Assert.Equal(1, f.Panel.usedKamis);
    }
}
