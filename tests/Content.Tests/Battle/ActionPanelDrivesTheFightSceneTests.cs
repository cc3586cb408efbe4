using Kaldrun.Battle;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The battle's own action panel, pressed through the pointer, choosing what the driver does next.</summary>
public class ActionPanelDrivesTheFightSceneTests
{
    [Fact]
    public void AChosenFeintMakesTheNextTapAFeintAndThePanelReturnsToTheWeaponAfterIt()
    {
        using var f = new BoardBattle();
        EnemyController neighbour = f.Enemy((0, 1), hp: 500);
        f.Feint.Add(100f);
        f.Press("FeintButton");
        Assert.Equal(SelectedAction.FEINT, f.Panel.selectedAction);

        // A feint into the empty cell on the left: no enemy follows, unlike a move.
        f.Tap((1, 0));
        f.Settle();
        Assert.Equal((1, 0), f.Board.GetWarriorCoord());
        Assert.Equal((0, 1), f.Board.GetObjectCoord(neighbour.GameObject));
        Assert.Equal(0f, f.Feint.percent);
        Assert.Equal(SelectedAction.WEAPON, f.Panel.selectedAction);

        // The next tap is a plain move again.
        f.Tap((0, 0));
        f.Settle();
        Assert.Equal((0, 0), f.Board.GetWarriorCoord());
    }

    [Fact]
    public void AWeaponChoiceDropsAPendingKamiAttackAndAFullTurboPressReleasesTheTurbo()
    {
        using var f = new BoardBattle();
        EnemyController enemy = f.Enemy((2, 2), hp: 500);
        Pet pet = PetProvider.GetPet(EPets.TOAD, 5, 0, 1)!;
        f.Warrior.pet = pet;
        var line = new PetCompanionAttack(new PetAttackDamager(EPetAttackId.FOAM, "foam", EPetAttackSpread.SINGLE, 1,
            EPetAttackTarget.ENEMIES, 1, "foam", ElementType.NEUTRAL, 1f, 1f), pet);
        f.Panel.SelectPetAttack(line);
        Assert.Equal(SelectedAction.KAMI, f.Panel.selectedAction);
        Assert.NotNull(f.Fight.selectedPetAttack);
        f.Press("WeaponButton");
        Assert.Null(f.Fight.selectedPetAttack);

        // Below full the press does nothing; full, the driver runs the turbo and the panel empties the gauge.
        f.Press("TurboButton");
        Assert.Equal(TurnState.WAITING, f.State);
        f.Turbo.SetCharge(f.Turbo.maxCharge);
        f.Press("TurboButton");
        Assert.Equal(TurnState.FIGHTING, f.State);
        f.Settle();
        Assert.True(enemy.HP < 500);
        Assert.Equal(0, f.Turbo.charge);
    }
}
