/*
 * Checks when battle hints appear, what they point at and whether the player can act on them, for
 * the turbo and for the kami bar. The turbo case plays a whole battle scene, while the kami cases
 * place the warrior and a foe by hand on a small board. KamiBattle sets up the shared board, and
 * FillKamiBarByBlows charges the bar with real taps, closing hints on its way. LandsOn casts a ray
 * at a widget's centre, so that a test can wait until nothing covers it before clicking.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Battle;

public class BattleHelpSceneTests
{
    [Fact]
    public void AFullTurboGaugeInAnOpenedStoryShowsTheTurboHintFramingTheButtonWithAHandUntilItsPress()
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 5);
        // The board dealt at start may raise the crystal and special-attack hints; this case is about the turbo's.
        foreach (HelpEvent other in new[] { HelpController.BATTLE_CRYSTAL, HelpController.COLOR_BATTLE_CRYSTAL, HelpController.ENEMY_SPECIAL_ATTACK })
        {
            // A view count at its maximum marks the hint as used up. The key is the event's id
            // followed by this suffix, the same key the locked-button case reads back.
            KeyValueStore.Current.SetInt(other.id + "help_event_view", other.maxViews);
        }
        // The battle runs on the first level, but the second is marked available: that is the
        // opened story this case needs.
        WorldProvider.GetLevelByName("L2_sunflower")!.available = true;
        TurboButtonController turbo = EngineObject.FindObjectOfType<TurboButtonController>()!;
        Assert.NotNull(EngineObject.FindObjectOfType<PseudoTutorialController>());
        // Counted before the charge, so that one more child afterwards can be put down to the
        // hand.
        int handsBefore = turbo.Transform.ChildCount;
        turbo.SetCharge(turbo.maxCharge);
        // The full charge queues the hint at once; the panel is only looked at after the battle
        // has come to wait for input.
        Assert.Contains(HelpController.TURBO_AID, HelpController.events);

        Assert.True(player.WaitForInput(10f));
        HelpPanelController panel = HelpPanelController.instance!;
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.Equal("msg_turbo_aid".Localized(), panel.instructionText!.Value);
        Assert.NotNull(panel.HighlightInstance);
        Assert.Equal(handsBefore + 1, turbo.Transform.ChildCount);
        // The hand was added last, so it is the last child. The reference is kept because the end
        // of the test asks whether this very object was destroyed.
        GameObject hand = turbo.Transform.GetChild(turbo.Transform.ChildCount - 1).GameObject;

        // The first round's title covers the screen a moment longer.
        GameObject close = panel.closeInstructionButton!.GameObject;
        Assert.True(player.Host.StepUntil(() => LandsOn(close), 200, BattlePlayer.DefaultFrame), "something stays over the hint");
        player.Host.ClickAt(EventSystem.ScreenCenterOf(close));
        Assert.True(player.Host.StepUntil(() => !panel.GameObject.ActiveInHierarchy, 120));
        Assert.True(player.Host.StepUntil(() => LandsOn(turbo.button!.GameObject), 200, BattlePlayer.DefaultFrame), "something stays over the turbo button");
        player.Host.ClickAt(EventSystem.ScreenCenterOf(turbo.button!.GameObject));
        Assert.True(hand.IsDestroyed);
    }

    /// <summary>A battle of the first story level with a kami and every hint on, the warrior next to a foe that cannot hurt him.</summary>
    private static BoardBattle KamiBattle()
    {
        // The toad has to be owned and saved as selected before the scene is built, so this runs
        // as the fixture's beforeScene step.
        var f = new BoardBattle(warriorAt: (1, 1), hints: true, level: "L1_sunflower", beforeScene: () =>
        {
            Pet toad = PetProvider.GetPet(EPets.TOAD, 5, 0, 4)!;
            InventoryModel.GetInstance().Add(toad);
            SaveManager.SaveSelectedPet(toad.id);
        });
        // With 5000 hit points the foe is meant to outlast the up to 30 blows that fill the bar,
        // so the tapped cell stays occupied.
        f.Enemy((1, 2), hp: 5000, at_: 0);
        return f;
    }

    /// <summary>Taps the foe through the pointer until the kami bar is full and the turn is back with the player.</summary>
    private static void FillKamiBarByBlows(BoardBattle f)
    {
        PetButtonController kami = f.Panel.petController!;
        // The loop stops early once the bar is full; the check after it catches a bar that 30
        // blows did not fill.
        for (int blow = 0; blow < 30 && kami.percent < PetButtonController.MaxPercent; blow++)
        {
            // Goes on when no hint is up or when its close button can be reached. A click sent
            // earlier would land on whatever still covers the button.
            Assert.True(f.Host.StepUntil(() => !HelpPanelController.IsShowing || LandsOn(HelpPanelController.instance!.closeInstructionButton!.GameObject), 200, BoardBattle.Frame));
            if (HelpPanelController.IsShowing)
            {
                f.Host.ClickAt(EventSystem.ScreenCenterOf(HelpPanelController.instance!.closeInstructionButton!.GameObject));
                Assert.True(f.Host.StepUntil(() => !HelpPanelController.IsShowing, 120, BoardBattle.Frame));
            }
            f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((1, 2))));
            f.Settle();
        }
        Assert.Equal(PetButtonController.MaxPercent, kami.percent);
    }

    [Fact]
    public void TheChargedKamiHintLetsThePlayerPressTheKamiButtonItNames()
    {
        using BoardBattle f = KamiBattle();
        // The helper closes only hints it meets before a blow, so the one raised by the last blow
        // is still there to be checked.
        FillKamiBarByBlows(f);
        Assert.True(f.Host.StepUntil(() => HelpPanelController.IsShowing, 60, BoardBattle.Frame), "no hint came with the full kami bar");
        HelpPanelController hint = HelpPanelController.instance!;
        Assert.Equal("msg_pet_filled".Localized(), hint.instructionText!.Value);
        GameObject kamiButton = f.Panel.petController!.button!.GameObject;
        Assert.True(kamiButton.GetComponent<Button>()!.IsInteractable(), "the hint names a kami button that cannot be pressed");
        f.Host.Steps(20, BoardBattle.Frame);

        // Remembers the panels that exist already, so that the check below accepts only one opened
        // by this press.
        List<PetAttackPanelController> before = EngineObject.FindObjectsOfType<PetAttackPanelController>();
        f.Host.ClickAt(EventSystem.ScreenCenterOf(kamiButton));
        f.Host.Steps(2, BoardBattle.Frame);

        Assert.True(EngineObject.FindObjectsOfType<PetAttackPanelController>().Exists(p => !before.Contains(p) && p.GameObject.ActiveInHierarchy),
            "the press on the kami button the hint names opened nothing; it landed on " + EventSystem.Current!.Raycast(EventSystem.ScreenCenterOf(kamiButton))?.Name);
        Assert.True(f.Host.StepUntil(() => !HelpPanelController.IsShowing, 60, BoardBattle.Frame), "the hint stayed over the kami's attacks");
    }

    [Fact]
    public void AHintNamingAControlThatCannotBePressedNowIsNotShownAndComesWithTheNextFilling()
    {
        using BoardBattle f = KamiBattle();
        PetButtonController kami = f.Panel.petController!;
        // The panel locked at the turn's start, as while the merchant's shop is open.
        f.Panel.SetInteractable(false);
        // Queues the hint by hand. ShowAlert must then return null and leave the view count at 0,
        // so that a hint held back does not use up one of its views.
        HelpController.AddPetFilled();
        Assert.Null(HelpController.ShowAlert());
        Assert.False(HelpPanelController.IsShowing, "a hint asks for a press on a locked kami button");
        Assert.Equal(0, KeyValueStore.Current.GetInt(HelpController.PET_FILLED.id + "help_event_view", 0));

        f.Panel.SetInteractable(true);
        FillKamiBarByBlows(f);
        Assert.True(f.Host.StepUntil(() => HelpPanelController.IsShowing, 60, BoardBattle.Frame), "the hint never came once the kami button could be pressed");
        Assert.Equal("msg_pet_filled".Localized(), HelpPanelController.instance!.instructionText!.Value);
        Assert.True(kami.button!.IsInteractable());
    }

    [Fact]
    public void TheChargedKamiHintWaitsUntilTheKamisAttackCanReachAFoe()
    {
        // The mouse knows one attack, a cross along the warrior's row and column.
        using var f = new BoardBattle(warriorAt: (1, 1), hints: true, level: "L1_sunflower", beforeScene: () =>
        {
            Pet mouse = PetProvider.GetPet(EPets.MOUSE, 5, 0, 1)!;
            InventoryModel.GetInstance().Add(mouse);
            SaveManager.SaveSelectedPet(mouse.id);
        });
        // A foe in the corner, held there by two crystals, off the warrior's lines.
        EnemyController foe = f.Enemy((0, 0), hp: 5000, at_: 0);
        f.Put<BattleCrystal>((0, 1));
        f.Put<BattleCrystal>((1, 0));
        // The board's record of the cell and the warrior's place in the world are both set, so
        // that the two agree before the next tap.
        f.Board.MoveObjectToCoord(f.Warrior.GameObject, (2, 2));
        f.Warrior.Transform.Position = f.Board.GetPositionAt((2, 2));
        PetButtonController kami = f.Panel.petController!;
        // The bar is filled directly, because the foe in the far corner is out of reach of the
        // warrior's blows.
        kami.Add(PetButtonController.MaxPercent);
        kami.CalcCharge();

        // A step that keeps the foe off the warrior's row and column: the hint would send the player to a
        // kami panel whose only attack is refused.
        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((2, 1))));
        f.Settle();
        f.Host.Steps(10, BoardBattle.Frame);
        // The foe has to be at (0, 0) still. The warrior at (2, 1) shares neither coordinate with
        // it, so the cross misses; at (2, 0) he shares the second one and it hits. Asking Match
        // directly ties the hint's absence or arrival to the attack's reach.
        Assert.Equal((0, 0), f.Board.GetObjectCoord(foe.GameObject));
        Assert.False(f.Board.GetBoardConditions().Match(kami.GetPet()!.GetObtainedAttacks()[0]));
        Assert.False(HelpPanelController.IsShowing, "the charged-kami hint came with no foe in the attack's reach");

        // A step into the foe's column: now the attack reaches it, and the hint comes.
        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((2, 0))));
        f.Settle();
        Assert.True(f.Board.GetBoardConditions().Match(kami.GetPet()!.GetObtainedAttacks()[0]));
        Assert.True(f.Host.StepUntil(() => HelpPanelController.IsShowing, 60, BoardBattle.Frame), "the charged-kami hint never came once the attack could reach");
        Assert.Equal("msg_pet_filled".Localized(), HelpPanelController.instance!.instructionText!.Value);
    }

    [Fact]
    public void AFullKamiBarLightsTheKamiButtonWithoutWashingItsFace()
    {
        using BoardBattle f = KamiBattle();
        PetButtonController kami = f.Panel.petController!;
        RectTransform face = kami.button!.RectTransform!;
        // Sampled before any blow, as the look of the button to compare with later.
        Color live = Readability.SeenAtCentre(face);
        FillKamiBarByBlows(f);
        Assert.True(kami.shine!.ActiveInHierarchy, "the full bar does not show");

        Color charged = Readability.SeenAtCentre(face);
        // Takes the largest change among red, green and blue. A face going from (0.50, 0.40, 0.30)
        // to (0.51, 0.40, 0.27) drifts by 0.03 and fails, although two channels barely moved.
        float drift = MathF.Max(MathF.Abs(charged.R - live.R), MathF.Max(MathF.Abs(charged.G - live.G), MathF.Abs(charged.B - live.B)));
        Assert.True(drift < 0.02f, $"the charged kami button reads as greyed: its face went from {live} to {charged}");
        Assert.True(kami.button.IsInteractable());
    }

    /// <summary>
    /// A hit on a child counts, since the ray may meet the button's picture or label instead of the
    /// button itself. No hit at all gives false.
    /// </summary>
    private static bool LandsOn(GameObject widget)
    {
        GameObject? hit = EventSystem.Current!.Raycast(EventSystem.ScreenCenterOf(widget));
        return hit is not null && (hit == widget || hit.Transform.IsChildOf(widget.Transform));
    }
}
