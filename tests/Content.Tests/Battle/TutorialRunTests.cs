using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Battle;

public class TutorialRunTests
{
    private static (int x, int y) At(TutorialPlayer p, string cell) => p.Board.GetCellCoord(p.Cell(cell));

    [Fact]
    public void ATutorialMessageHoldsTheBackKeyUntilItIsAnswered()
    {
        using var p = new TutorialPlayer("tutorial_1", realNavigation: true);
        Assert.True(p.WaitFor(() => p.MessageShown), "no first message");
        string shown = p.ShownMessage;

        p.Host.PressKey(KeyCode.Escape);
        p.Host.Steps(20, TutorialPlayer.Frame);

        Assert.True(p.MessageShown, "the back key closed the tutorial's message");
        Assert.Equal(shown, p.ShownMessage);
        Assert.False(Application.IsQuitRequested);
        Assert.Equal("tutorial_movement".Localized(), p.CloseMessage());
    }

    [Fact]
    public void TheFirstTutorialPlaysFromItsFirstMessageToTheNextLevelsBattle()
    {
        using var p = new TutorialPlayer("tutorial_1", realNavigation: true);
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
        // Six messages: the round bar stands at five sixths with the last one.
        Slider progress = ((ActionPanelController)p.Tutorial.actionPanel!).roundProgressController!.mSlider!;
        Assert.True(p.WaitFor(() => MathF.Abs(progress.Value - 5f / 6f) < 1e-4f, 3f), "the round bar shows " + progress.Value);
        EnemyController bird = p.Board.GetObjectAtCoord(At(p, "A1"))!.GetComponent<EnemyController>()!;
        Assert.Equal(EnemyStatsId.BIRD, bird.enemyId);
        Assert.IsType<Weapon>(p.Warrior.selectedDamager);
        p.Press(() => p.Tutorial.buttonMagic, "the magic button");
        Assert.Equal(EMagics.ATTACK_FIRE, Assert.IsAssignableFrom<Magic>(p.Warrior.selectedDamager).magicId);
        p.Tap("A1");
        Assert.True(p.WaitFor(() => bird.isDead), "the fire did not defeat the bird");

        // The last trigger came: locked, the completed title, then the next level's battle.
        Assert.True(p.WaitFor(() => p.Fight.battleEnded, 5f));
        Assert.True(p.WaitFor(() => progress.Value == 1f, 1f), "the round bar shows " + progress.Value);
        Assert.Empty(p.ActiveCells());
        Assert.Equal("tutorial_completed".Localized(), p.Fight.uiController!.roundText);
        RoundPanelSimpleController title = ((RoundPanelController)p.Fight.uiController.roundPanel!).simplePanel!;
        Assert.True(title.GameObject.ActiveInHierarchy);
        Assert.Equal("tutorial_completed".Localized(), title.text!.Value);
        Assert.True(WorldProvider.GetLevelByName("tutorial_1")!.IsChestAvailable());
        Assert.Equal(6, p.MessagesClosed);
        Assert.False(WorldProvider.IsLevelAvailable("L0_sunflower"));

        // The next level opens and its battle starts, without the tutorial on the back stack.
        Assert.True(p.WaitFor(() => p.Host.Runtime.Scenes.Active.Name == BattleScene.Name, 5f), "the next battle did not start");
        Assert.Empty(p.Left);
        Assert.True(WorldProvider.IsLevelAvailable("L0_sunflower"));
        Assert.Equal("L0_sunflower", SceneConfig.level);
        FightController battle = p.Host.FindPath("Fight")!.GetComponent<FightController>()!;
        Assert.IsNotType<DemoFightController>(battle);
        Assert.True(p.WaitFor(() => !battle.IsBlockingInteraction(), 10f), "the next battle did not take input");
        Assert.Equal("L0_sunflower", battle.levelName);
    }

    [Fact]
    public void TheSecondTutorialPlaysFromTheAxeToTheWaterAndOpensTheNextLevel()
    {
        using var p = new TutorialPlayer("tutorial_2");
        Assert.Equal(TutorialController.TUTORIAL_MODE_2, p.Tutorial.mode);
        Assert.Equal(At(p, "B1"), p.Board.GetWarriorCoord());
        Assert.Equal("tutorial_weapon_change".Localized(), p.CloseMessage());
        EnemyController hedgehog = p.Board.GetObjectAtCoord(At(p, "A1"))!.GetComponent<EnemyController>()!;
        Assert.Equal(EnemyStatsId.HEDGEHOG, hedgehog.enemyId);

        p.Press(() => p.Tutorial.buttonChangeWeapon, "the weapon change button");
        var drawer = (InventoryPanelController)p.Tutorial.inventoryPanel!;
        Assert.True(p.WaitFor(() => drawer.GetWeaponButton(EWeapons.STONE_AXE)?.GetButton()?.IsInteractable() == true, 3f),
            "the axe was not offered");
        // Only the axe: the sword's cell and the drawer's close button stay locked.
        Assert.False(drawer.GetWeaponButton(EWeapons.WOODEN_SWORD)!.GetButton()!.IsInteractable());
        Assert.False(drawer.closeButton!.IsInteractable());
        p.Press(() => drawer.GetWeaponButton(EWeapons.STONE_AXE)?.GetButton(), "the axe");
        Assert.Equal(EWeapons.STONE_AXE, Assert.IsType<Weapon>(p.Warrior.selectedDamager).weaponId);

        p.Tap("A1");
        // The axe breaks the guard on the side it struck.
        Assert.True(p.WaitFor(() => !hedgehog.defenceInfoRight.IsActive()), "the axe did not break the guard");

        Assert.Equal("tutorial_scan".Localized(), p.CloseMessage());
        p.Press(() => p.Tutorial.buttonMagic, "the magic button");
        Assert.Equal(EMagics.ATTACK_LIBRA, Assert.IsAssignableFrom<Magic>(p.Warrior.selectedDamager).magicId);
        p.Tap("A1");
        Assert.True(p.WaitFor(() => p.Tutorial.libraCloseButton!.GameObject.ActiveInHierarchy, 5f), "the scan panel did not open");
        // Locked while the water lesson is read.
        Assert.False(p.Tutorial.libraCloseButton!.IsInteractable());
        Assert.Equal("tutorial_water".Localized(), p.CloseMessage());
        p.Press(() => p.Tutorial.libraCloseButton, "the scan panel's close button");

        // The scan panel leaves and lets the panel below be used again.
        Assert.True(p.WaitFor(() => !p.Tutorial.libraCloseButton!.GameObject.ActiveInHierarchy, 2f), "the scan panel stayed on screen");
        p.Press(() => p.Tutorial.buttonChangeMagic, "the magic change button");
        p.Press(() => drawer.GetMagicButton(EMagics.ATTACK_WATER)?.GetButton(), "the water");
        Assert.Equal(EMagics.ATTACK_WATER, Assert.IsAssignableFrom<Magic>(p.Warrior.selectedDamager).magicId);
        Assert.Equal("tutorial_defeat".Localized(), p.CloseMessage());
        // Neither the axe (its blow went into breaking the guard) nor the scan hurt it; the water, twice as strong on it, defeats it.
        Assert.Equal(hedgehog.stats.totalHP, hedgehog.HP);
        Assert.True(2 * p.Warrior.magic.GetPower() >= hedgehog.HP);
        p.Tap("A1");
        Assert.True(p.WaitFor(() => hedgehog.isDead), "the water did not defeat the hedgehog");

        Assert.True(p.WaitFor(() => p.Left.Count > 0, 6f));
        Assert.Equal(["battle L1_sunflower"], p.Left);
        Assert.True(WorldProvider.IsLevelAvailable("L1_sunflower"));
        Assert.True(WorldProvider.GetLevelByName("tutorial_2")!.IsChestAvailable());
        Assert.Equal(4, p.MessagesClosed);
        // Reported: the start (with the tutorial level's start), each of the 15 steps loaded, the end.
        var expected = new List<string> { "tutorial_start", "level_start" };
        for (int step = 1; step <= 15; step++)
        {
            expected.Add("tutorial_step " + step);
        }
        expected.AddRange(["tutorial_complete", "level_complete"]);
        Assert.Equal(expected, p.Sent.Events.FindAll(e => e.StartsWith("tutorial_", StringComparison.Ordinal) || e.StartsWith("level_", StringComparison.Ordinal)));
        Assert.Equal(["level start tutorial_2"], p.Analytics);
    }
}

public class TutorialRuleTests
{
    [Theory]
    [InlineData("tutorial_1", TutorialController.TUTORIAL_MODE_1, new[] { EWeapons.WOODEN_SWORD }, new[] { EMagics.ATTACK_FIRE }, 1, 1)]
    [InlineData("tutorial_2", TutorialController.TUTORIAL_MODE_2, new[] { EWeapons.WOODEN_SWORD, EWeapons.STONE_AXE },
        new[] { EMagics.ATTACK_LIBRA, EMagics.ATTACK_WATER, EMagics.ATTACK_FIRE }, 0, 1)]
    public void TheLevelNameChoosesTheTutorialItsEquipmentAndWhereTheWarriorStarts(string level, int mode, EWeapons[] weapons, EMagics[] magics,
        int startRow, int startColumn)
    {
        using var p = new TutorialPlayer(level);
        p.WaitFor(() => p.Warrior.status is not null);
        Assert.Equal(mode, p.Tutorial.mode);
        Assert.Equal(weapons, p.Warrior.inventory.weaponList.ConvertAll(w => w.weaponId));
        Assert.Equal(magics, p.Warrior.inventory.magicList.ConvertAll(m => m.magicId));
        // The player's own inventory is not the one fighting.
        Assert.NotSame(Kaldrun.PlayerData.InventoryModel.GetInstance(), p.Warrior.inventory);
        Assert.Equal((startRow, startColumn), p.Board.GetWarriorCoord());
        Assert.Equal(p.Board.GetPositionAt((startRow, startColumn)), p.Warrior.Transform.Position);
        // A1 is the top-left cell on screen, C3 the bottom-right.
        System.Numerics.Vector3 a1 = p.Cell("A1")!.Transform.Position, c3 = p.Cell("C3")!.Transform.Position;
        Assert.True(a1.X < c3.X && a1.Y > c3.Y);
    }

    [Fact]
    public void ClosingTheFirstMessageBeforeTheBattleTakesInputOffersTheCellButOnlyATapFromThenOnMovesTheScript()
    {
        using var p = new TutorialPlayer("tutorial_1");
        p.CloseMessage();
        Assert.True(p.Seconds < 4.7f, "the first message came too late for this case: " + p.Seconds);
        Assert.Equal(["C2"], p.ActiveCells());
        Assert.True(p.Fight.IsBlockingInteraction());
        int step = p.Tutorial.tutorialStep;
        p.Click(p.Cell("C2")!);
        p.Step();
        Assert.Equal(step, p.Tutorial.tutorialStep);
        Assert.Equal((1, 1), p.Board.GetWarriorCoord());
        Assert.Equal(["C2"], p.ActiveCells());
        p.Tap("C2");
        Assert.True(p.WaitFor(() => p.Board.GetWarriorCoord() == (1, 2)));
        Assert.Equal(step + 1, p.Tutorial.tutorialStep);
    }

    [Fact]
    public void NoHintIsCollectedWhileTheTutorialTeachesTheDefence()
    {
        using var p = new TutorialPlayer("tutorial_1");
        // A sword blow on a guarded side raises a hint in a battle; none in the tutorial.
        Kaldrun.Engine.KeyValueStore.Current.SetInt(HelpController.ATTACK_TO_BARRIER.id + "help_event_count", 99);
        p.CloseMessage();
        p.Tap("C2");
        p.CloseMessage();
        p.Tap("C1");
        p.Tap("C1");
        p.CloseMessage();
        p.Tap("B1");
        Assert.True(p.WaitFor(() => p.MessageShown));
        Assert.Empty(HelpController.events);
        Assert.Equal("tutorial_defense3".Localized(), p.ShownMessage);
    }

    [Fact]
    public void ATutorialPlayedAgainReturnsWhereThePlayerCameFrom()
    {
        using var p = new TutorialPlayer("tutorial_1", () => WorldProvider.GetLevelByName("L0_sunflower")!.available = true);
        p.Tutorial.tutorialStep = TutorialController.TUTORIAL_MODE_1_STEPS + 1;
        p.Tutorial.TryToLoadStep();
        Assert.True(p.WaitFor(() => p.Left.Count > 0, 5f));
        Assert.Equal(["previous scene"], p.Left);
        Assert.True(p.Fight.battleEnded);
        Assert.True(WorldProvider.GetLevelByName("tutorial_1")!.IsChestAvailable());
        // A second trigger while it finishes does not finish it twice.
        p.Tutorial.OnCellClicked(p.Cell("A1")!);
        p.WaitFor(() => false, 4f);
        Assert.Single(p.Left);
    }

    [Fact]
    public void ACellNameTheBoardLacksLeavesNothingToTapAndAnEmptyMessageGoesOnAtOnce()
    {
        using var p = new TutorialPlayer("tutorial_1");
        p.CloseMessage();
        p.Tutorial.DisableAllCells();
        p.Tutorial.EnableCell("D4");
        Assert.Empty(p.ActiveCells());
        int step = p.Tutorial.tutorialStep;
        p.Tutorial.ShowMessage("", "", "");
        Assert.Equal(step + 1, p.Tutorial.tutorialStep);
        Assert.False(p.Fight.tutorialAlertVisible);
    }
}
