using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Battle;

public class TutorialRunTests
{
    private static (int x, int y) At(TutorialPlayer p, string cell) => p.Board.GetCellCoord(p.Cell(cell));

    [Fact]
    public void TheFirstTutorialPlaysFromItsFirstMessageToTheNextLevelsBattle()
    {
        using var p = new TutorialPlayer("tutorial_1");
        Assert.Equal(TutorialController.TUTORIAL_MODE_1, p.Tutorial.mode);
        Assert.Equal((1, 1), p.Board.GetWarriorCoord());
        Assert.Equal("tutorial_movement".Localized(), p.CloseMessage());

        p.Tap("C2");
        Assert.True(p.WaitFor(() => p.Board.GetWarriorCoord() == At(p, "C2")), "the warrior did not step right");

        Assert.Equal("tutorial_attack".Localized(), p.CloseMessage());
        EnemyController bunny = p.Board.GetObjectAtCoord(At(p, "C1"))!.GetComponent<EnemyController>()!;
        Assert.Equal(EnemyStatsId.RABBIT, bunny.enemyId);
        p.Tap("C1");
        Assert.True(p.WaitFor(() => p.Board.GetObjectAtCoord(At(p, "C1"))?.GetComponent<ICollectable>() is not null),
            "the bunny, killed by one blow, left no pickup");
        p.Tap("C1");
        Assert.True(p.WaitFor(() => p.Board.GetWarriorCoord() == At(p, "C1")), "the warrior did not take the bunny's pickup");

        Assert.Equal("tutorial_defense1".Localized(), p.CloseMessage());
        EnemyController squirrel = p.Board.GetObjectAtCoord(At(p, "B1"))!.GetComponent<EnemyController>()!;
        Assert.Equal(EnemyStatsId.SQUIRREL, squirrel.enemyId);
        p.Tap("B1");
        Assert.Equal("tutorial_defense3".Localized(), p.CloseMessage());
        // The blow from the right met the squirrel's guarded side and lost the defence's worth.
        Assert.False(squirrel.isDead);
        Assert.Equal(squirrel.stats.totalHP - (p.Warrior.weapon.GetPower() - squirrel.stats.DF), squirrel.HP);

        p.Tap("C2");
        Assert.True(p.WaitFor(() => p.Board.GetWarriorCoord() == At(p, "C2")), "the warrior did not step down");
        // The squirrel followed into the cell the warrior left: now its open side faces him.
        Assert.Same(squirrel.GameObject, p.Board.GetObjectAtCoord(At(p, "C1")));
        p.Tap("C1");
        Assert.True(p.WaitFor(() => squirrel.isDead), "the blow from below did not defeat the squirrel");
        Assert.True(p.WaitFor(() => p.Board.GetObjectAtCoord(At(p, "C1"))?.GetComponent<ICollectable>() is not null));
        p.Tap("C1");
        Assert.True(p.WaitFor(() => p.Board.GetWarriorCoord() == At(p, "C1")));

        Assert.Equal("tutorial_potion".Localized(), p.CloseMessage());
        Assert.NotNull(p.Board.GetObjectAtCoord(At(p, "B1"))!.GetComponent<HPpotion>());
        p.Tap("B1");
        Assert.True(p.WaitFor(() => p.Board.GetWarriorCoord() == At(p, "B1")), "the warrior did not take the potion");

        Assert.Equal("tutorial_magic_change".Localized(), p.CloseMessage());
        EnemyController bird = p.Board.GetObjectAtCoord(At(p, "A1"))!.GetComponent<EnemyController>()!;
        Assert.Equal(EnemyStatsId.BIRD, bird.enemyId);
        Assert.IsType<Weapon>(p.Warrior.selectedDamager);
        p.Press(() => p.Tutorial.buttonMagic, "the magic button");
        Assert.Equal(EMagics.ATTACK_FIRE, Assert.IsAssignableFrom<Magic>(p.Warrior.selectedDamager).magicId);
        p.Tap("A1");
        Assert.True(p.WaitFor(() => bird.HP < bird.stats.totalHP), "the fire did not reach the bird");

        // The last trigger came: locked, the completed title, then the next level's battle.
        Assert.True(p.WaitFor(() => p.Fight.battleEnded, 5f));
        Assert.Empty(p.ActiveCells());
        Assert.Equal("tutorial_completed".Localized(), p.Fight.uiController!.roundText);
        Assert.True(WorldProvider.GetLevelByName("tutorial_1")!.IsChestAvailable());
        Assert.Empty(p.Left);
        Assert.True(p.WaitFor(() => p.Left.Count > 0, 5f));
        Assert.Equal(["battle L0_sunflower"], p.Left);
        Assert.True(WorldProvider.IsLevelAvailable("L0_sunflower"));
        Assert.Equal(6, p.MessagesClosed);
    }
}
