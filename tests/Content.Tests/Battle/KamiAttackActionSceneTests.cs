/*
 * Checks how the fight carries out a kami attack once it is chosen: which taps it accepts, which
 * enemies it hits, when damage and effect arrive, and what stays locked meanwhile. Attack gives
 * the warrior a companion and builds an attack with the wanted spread, Choose hands it to the
 * panel, and taps and timed runs of the BoardBattle move the fight on. LINE attacks wait for a tap
 * on a target, while AREA attacks fire on being chosen.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.Meta;

namespace Kaldrun.Content.Tests.Battle;

public class KamiAttackActionSceneTests
{
    private static void Run(BoardBattle f, float seconds) => f.Run(seconds);

    /// <summary>The kami attack chosen on the panel, as its kami panel's row chooses it.</summary>
    private static void Choose(BoardBattle f, PetCompanionAttack attack) => f.Panel.SelectPetAttack(attack);

    /// <summary>The panel has let go of the kami, as it does once the kami attack has been used.</summary>
    private static bool KamiUsed(BoardBattle f) => f.Panel.IsSelected(SelectedAction.WEAPON) && !f.Panel.petController!.selected;

    /// <summary>
    /// Reads the weapon button alone as the sign of whether the panel is locked.
    /// </summary>
    private static bool PanelInteractable(BoardBattle f) => f.Panel.weaponButton!.button!.Interactable;

    /// <summary>
    /// Also sets the warrior's companion, so call it before Choose. The attack is built by hand to
    /// vary only spread and target, and the returned value refers to the same pet the warrior now
    /// has.
    /// </summary>
    private static PetCompanionAttack Attack(BoardBattle f, EPetAttackSpread spread, EPetAttackTarget target = EPetAttackTarget.ENEMIES)
    {
        Pet pet = PetProvider.GetPet(EPets.TOAD, 5, 0, 1)!;
        f.Warrior.pet = pet;
        var attack = new PetAttackDamager(EPetAttackId.FOAM, "foam", spread, 1, target, 1, "foam", ElementType.NEUTRAL, 1f, 1f);
        return new PetCompanionAttack(attack, pet);
    }

    /// <summary>
    /// The warrior stands at (1, 1). Left and right share its row, above shares its column, and the
    /// corner at (2, 2) is on neither, so each enemy tests a different part of the line pattern.
    /// </summary>
    [Fact]
    public void ALineAttackWaitsForAValidTargetThenHitsBothSidesOfTheWarriorOnThatLine()
    {
        using var f = new BoardBattle();
        EnemyController left = f.Enemy((1, 0), hp: 500);
        EnemyController right = f.Enemy((1, 2), hp: 500);
        EnemyController above = f.Enemy((0, 1), hp: 500);
        EnemyController corner = f.Enemy((2, 2), hp: 500);
        PetCompanionAttack line = Attack(f, EPetAttackSpread.LINE);

        Choose(f, line);
        Assert.Same(line.petAttack, f.Fight.selectedPetAttack);
        Assert.True(f.Board.cellsAreHighlighting);
        // A tap on an enemy out of the attack's pattern, or on nothing, keeps it pending and spends no turn.
        f.Tap((2, 2));
        f.Tap((2, 1));
        Assert.Equal(TurnState.WAITING, f.State);
        Assert.Same(line.petAttack, f.Fight.selectedPetAttack);
        Assert.Equal((1, 1), f.Board.GetWarriorCoord());

        // The tapped enemy picks the row as the line, so the enemy at (1, 0) is hit as well while
        // the one in the column is spared.
        f.Tap((1, 2));
        Assert.Equal(TurnState.FIGHTING, f.State);
        Assert.True(f.Fight.petIsAttacking);
        Assert.False(PanelInteractable(f));
        Assert.False(f.Panel.petInteractable);
        Assert.False(f.Board.cellsAreHighlighting);
        // The mission counter goes up when the attack starts, before any damage is dealt.
        Assert.Equal(1, FightMissionManager.data.usedKamiAttacks);
        // Damage lands between 2.4 and 2.6 seconds after the tap, so a change to the attack's
        // timing shows up here.
        Run(f, 2.4f);
        Assert.Equal(500, right.HP);

        Run(f, 0.2f);
        Assert.True(left.HP < 500);
        Assert.Equal(left.HP, right.HP);
        Assert.Equal(500, above.HP);
        Assert.Equal(500, corner.HP);
        Assert.False(f.Fight.petIsAttacking);
        Assert.True(PanelInteractable(f));
        Assert.True(f.Panel.petInteractable);
        Assert.True(KamiUsed(f));
        Assert.Null(f.Fight.selectedPetAttack);
        f.Settle();
        Assert.Equal(TurnState.WAITING, f.State);
    }

    /// <summary>
    /// A target at (1, 2) lies in the warrior's row and leaves the effect at 0 degrees; one at (0,
    /// 1) lies in its column and turns it by 90.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0f)]
    [InlineData(0, 1, 90f)]
    public void ALineEffectStartsAtTheWarriorAndIsTurnedOnlyAlongAColumn(int x, int y, float angle)
    {
        using var f = new BoardBattle();
        EnemyController target = f.Enemy((x, y), hp: 500);
        Choose(f, Attack(f, EPetAttackSpread.LINE));

        f.Tap((x, y));
        // The effect appears between 0.8 and 1.0 seconds after the tap, well ahead of the damage.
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
        using var f = new BoardBattle();
        EnemyController near = f.Enemy((0, 1), hp: 500);
        EnemyController corner = f.Enemy((2, 2), hp: 500);
        PetCompanionAttack area = Attack(f, EPetAttackSpread.AREA);

        // A tap on an empty neighbouring cell starts a turn, which makes the next choice arrive
        // while an action plays. That choice is dropped, neither fired nor left pending, so the
        // attack has to be chosen again after Settle.
        f.Tap((1, 0));
        Assert.Equal(TurnState.FIGHTING, f.State);
        Choose(f, area);
        Assert.Null(f.Fight.selectedPetAttack);
        Assert.False(f.Fight.petIsAttacking);
        f.Settle();
        Assert.Equal(500, near.HP);
        Assert.False(KamiUsed(f));

        Choose(f, area);
        Assert.Equal(TurnState.FIGHTING, f.State);
        Run(f, 2.6f);
        Assert.True(near.HP < 500);
        Assert.Equal(near.HP, corner.HP);
        Assert.True(KamiUsed(f));
        f.Settle();
        Assert.Equal(TurnState.WAITING, f.State);
    }

    [Fact]
    public void WhileTheKamiAttacksTapsAndTheTurboAreIgnored()
    {
        using var f = new BoardBattle();
        EnemyController near = f.Enemy((0, 1), hp: 500);
        Choose(f, Attack(f, EPetAttackSpread.AREA));
        // Counted after the attack has started, so its own routines are included and any increase
        // must come from the tap or the turbo.
        int routines = f.Fight.turnManager!.numRoutines;

        f.Tap((1, 0));
        // The full turbo button's own press, past the lock the panel puts on its buttons.
        f.Turbo.SetCharge(f.Turbo.maxCharge);
        f.Turbo.OnClick();
        Assert.Equal(routines, f.Fight.turnManager!.numRoutines);
        Assert.Equal((1, 1), f.Board.GetWarriorCoord());
        // Seven seconds outlast the attack. The charge being still full afterwards shows that the
        // turbo press was not kept and played later.
        Run(f, 7f);
        Assert.Equal(f.Turbo.maxCharge, f.Turbo.charge);
        Assert.True(KamiUsed(f));
    }
}
