/*
 * Checks the kami stats screen on a headless host: what it shows for the owned kamis, and what
 * browsing, levelling up, evolving, learning attacks and choosing a companion do to kami,
 * inventory and save. A test gives kamis through the game helper, loads the screen, then presses
 * widgets by path or calls the controller directly, and compares widgets with values asked of the
 * same Pet object. Time moves when the host is stepped, 60 steps to a second, so fades, slides and
 * toasts need an explicit wait before the next press or check. Opening order matters: the first
 * kami given becomes the companion, and the order of giving is the browsing order.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.KamiStats;

/// <summary>The kami stats screen as the content builds it, pressed through its own buttons.</summary>
public sealed class KamiStatsSceneTests : IDisposable
{
    /// <summary>
    /// Paths from the canvas root to the Text widgets read by TextAt; they must follow the names
    /// the scene gives its objects.
    /// </summary>
    private const string Title = "Canvas/Data/Title/Name";
    private const string LevelValue = "Canvas/Header/Level/Value";
    private const string LevelUpText = "Canvas/Improve/LevelUpButton/Label";

    /// <summary>
    /// xUnit builds a new instance of the class for a test case, so a theory row gets its own game
    /// too, and Dispose ends its host afterwards.
    /// </summary>
    private readonly KamiStatsGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up again at each use, so after a second Open it finds the controller of the scene
    /// just loaded rather than a reference from the earlier one.
    /// </summary>
    private KamiStatsMenuController Screen => game.Screen;

    /// <summary>
    /// Walks one visit from the map to leaving again. The toad starts at level 5 with 15 cards: the
    /// food purchase takes it to level 6, and the evolution takes 10 cards, leaving 5 and phase 1.
    /// </summary>
    [Fact]
    public void FromTheMapsKamiEntryBrowseSwitchToTheFighterTabLevelUpAndEvolveThroughTheOverlay()
    {
        Pet toad = game.Own(EPets.TOAD, level: 5, cards: 15);
        Pet mouse = game.Own(EPets.MOUSE, level: 2);
        // The kami world's first kami won: the chest tutorial leaves the map's entries alone.
        game.Own(EPets.LIRON);
        game.Inventory.AddPetFood(1000);
        foreach (World.World world in WorldProvider.GetWorlds())
        {
            foreach (Level level in world.levels)
            {
                level.available = true;
            }
        }
        // A pointer left by the team list must not leak into the map's entry.
        SceneConfig.SetPetShopPointer(EPets.MOUSE, false);
        Assert.True(game.Host.LoadScene(MapScene.Name));
        game.Host.Step();
        game.Press("Canvas/ShopSection/PetShop");
        // Waits for the scene change and the end of the fade together, for at most 300 steps or
        // five seconds; the step after it gives the new scene a frame before it is read.
        Assert.True(game.Host.StepUntil(() => game.Host.Runtime.Scenes.Active.Name == KamiStatsScene.Name && !NavigationController.IsFading, 300));
        game.Host.Step();

        // The toad was given first and so is the companion. Seeing it on the companion tab proves
        // that the stale pointer, which named the mouse and the fighter tab, was dropped on the
        // way in.
        Assert.Same(toad, Screen.currentlyDisplayedKami);
        Assert.True(game.Shown(KamiStatsScene.CompanionViewPath));
        Assert.False(game.Shown(KamiStatsScene.FighterViewPath));
        Assert.Equal(toad.GetName(), game.TextAt(Title));

        game.Press(KamiStatsScene.NextPath);
        Assert.Same(mouse, Screen.currentlyDisplayedKami);
        Assert.Equal(mouse.GetName(), game.TextAt(Title));
        // The mouse was the second kami given, so its dot has index 1.
        Assert.True(Screen.header!.dotNavigation!.dots[1].selected);
        game.Press(KamiStatsScene.FighterTabPath);
        Assert.True(game.Shown(KamiStatsScene.FighterViewPath));
        Assert.False(game.Shown(KamiStatsScene.CompanionViewPath));
        Assert.Equal(mouse.GetLife().ToString(), game.TextAt(KamiStatsScene.FighterViewPath + "/Stats/SOLDIER_HP/Value"));
        // Lets the debounce started by the Next press run out; without the wait the Prev press
        // could be dropped and the mouse would stay on screen.
        game.Wait(0.3f);
        game.Press(KamiStatsScene.PrevPath);
        Assert.Same(toad, Screen.currentlyDisplayedKami);

        // Taken before the press, because the price is asked of the kami as it stands: the same
        // call after the press gives the price of the step from level 6, which the button's label
        // must then show.
        int price = toad.GetLevelUpPrice().amount;
        game.Press(KamiStatsScene.LevelUpPath);
        Assert.Equal(6, toad.level);
        Assert.Equal(1000 - price, game.Inventory.GetPetFood());
        Assert.Equal("6", game.TextAt(LevelValue));
        Assert.Equal("level_up_for".LocalizedFormat(toad.GetLevelUpPrice().amount), game.TextAt(LevelUpText));
        Assert.Equal(1, game.Sounds(KamiStatsKamiCharacterController.ImproveSound));

        // Level 6 meets the toad's evolution level of 5, and 15 cards cover the price of 10, so
        // the press goes through.
        game.Press(KamiStatsScene.EvolvePath);
        Assert.Equal(1, toad.evolutionFase);
        Assert.Equal(5, game.Inventory.GetCardPetCount(EPets.TOAD));
        KamiEvolutionOverlayController overlay = Screen.evolutionOverlay!;
        Assert.True(game.Host.StepUntil(() => overlay.entered, 60), "the overlay never came in");
        // The first container holds the look being left and the second the new one, with figures
        // named after their evolution ids.
        Assert.Equal("toad", overlay.kami1Container!.GetChild(0).GameObject.Name);
        Assert.Equal("toad_evol1", overlay.kami2Container!.GetChild(0).GameObject.Name);
        game.Wait(1f);
        // A second after the evolution the stage shows the new look at its own size.
        Assert.Equal("toad_evol1", Screen.kamiCharacter!.currentCharacter!.Name);
        Assert.Equal(KamiStatsScaleProvider.GetScale(EvolutionId.toad_evol1), Screen.kamiScaler!.Transform.LocalScale);
        // The overlay closes by itself by deactivating its object, and the screen under it must be
        // enabled again for the player to go on.
        Assert.True(game.Host.StepUntil(() => !overlay.GameObject.ActiveSelf, 300), "the overlay never closed");
        Assert.True(Screen.IsActiveAndEnabled);

        // Closing only hides the overlay's picture for the next evolution; leaving the screen lets it go.
        RenderTarget looks = overlay.GetComponent<CameraWhileShown>()!.lens!.TargetTexture!;
        Assert.False(looks.IsDestroyed);
        // The render target is held in a local, so it can still be asked whether it was destroyed
        // once the overlay and its camera have gone with the scene.
        Assert.True(game.Host.LoadScene(MapScene.Name));
        Assert.True(game.Host.StepUntil(() => looks.IsDestroyed, 10), "the evolution's picture outlived its screen");
    }

    /// <summary>
    /// No kami is given here, so the screen opens with an empty list and no companion to fall back
    /// on.
    /// </summary>
    [Fact]
    public void WithNoKamiTheScreenSaysHowToGetOneAndHidesWhatActsOnAKami()
    {
        KamiStatsMenuController screen = game.Open();
        game.Wait(0.5f);

        Assert.True(game.Shown(KamiStatsScene.EmptyStatePath));
        Text message = game.Host.Widget<Text>(KamiStatsScene.EmptyStatePath + "/Message");
        Assert.Equal(KamiStatsScene.EmptyMessageKey.Localized(), message.Value);
        // Guards against the raw key being shown as text, which the comparison above would let
        // through if localizing gave the key back.
        Assert.NotEqual(KamiStatsScene.EmptyMessageKey, message.Value);
        Assert.NotNull(game.Host.Widget<Image>(KamiStatsScene.EmptyStatePath + "/Picture").Sprite);
        // Shown answers false for an absent widget as well as for an inactive one, so the loop
        // proves that these parts cannot be seen, not that they exist.
        foreach (string part in new[] { KamiStatsScene.HeaderPath, KamiStatsScene.NextPath, KamiStatsScene.PrevPath, KamiStatsScene.KamiTouchPath, KamiStatsScene.LevelUpPath, KamiStatsScene.EvolvePath, KamiStatsScene.ChoosePath, KamiStatsScene.CompanionTabPath, KamiStatsScene.CompanionViewPath })
        {
            Assert.False(game.Shown(part), part + " shows with no kami");
        }
        Assert.Null(screen.currentlyDisplayedKami);
        Assert.True(game.Shown("Canvas/BackButton"));
    }

    /// <summary>
    /// The browsing order is toad 0, mouse 1, bird 2. Prev from 0 wraps to 2, and Next from 2 wraps
    /// to 0.
    /// </summary>
    [Fact]
    public void BrowsingWrapsDropsPressesWithinTheDebounceAndSlidesOneKamiOutAndIn()
    {
        Pet toad = game.Own(EPets.TOAD);
        Pet mouse = game.Own(EPets.MOUSE);
        Pet bird = game.Own(EPets.BIRD);
        game.Open();
        // The controller is called directly and no step runs between the two calls, so the Next
        // falls inside the debounce of the Prev and the bird stays.
        Screen.Prev();
        Assert.Same(bird, Screen.currentlyDisplayedKami);
        Screen.Next();
        Assert.Same(bird, Screen.currentlyDisplayedKami);
        game.Wait(0.25f);
        // A quarter of a second is enough to be heard again: the first call wraps to the toad, the
        // second is dropped. Had both counted, the mouse would be shown.
        Screen.Next();
        Screen.Next();
        Assert.Same(toad, Screen.currentlyDisplayedKami);
        game.Wait(0.25f);
        Screen.Next();
        Assert.Same(mouse, Screen.currentlyDisplayedKami);
        Assert.Equal(1, Screen.currentIndex);
    }

    /// <summary>
    /// With one kami the index wraps onto itself, yet the stage still swaps figures, so the same
    /// Pet ends up with a different GameObject.
    /// </summary>
    [Fact]
    public void WithASingleKamiNextShowsItAgainSlidingItsFigureOutAndANewOneIn()
    {
        Pet toad = game.Own(EPets.TOAD);
        game.Open();
        GameObject before = Screen.kamiCharacter!.currentCharacter!;
        Screen.Next();
        Assert.Same(toad, Screen.currentlyDisplayedKami);
        GameObject after = Screen.kamiCharacter.currentCharacter!;
        Assert.NotSame(before, after);
        game.Wait(0.5f);
        // An engine object converts to false once it is destroyed, so this checks that the old
        // figure was removed and not merely moved aside. The new one must have come to rest at the
        // centre.
        Assert.False(before);
        Assert.Equal(Vector3.Zero, after.Transform.LocalPosition);
    }

    /// <summary>
    /// A row pairs a stat with the key of its title. Level 12 and phase 1 are set so that the
    /// figures come from a kami that has already grown.
    /// </summary>
    [Theory]
    [InlineData(KamiStatId.COMPANION_ATTACK, "pet_attack")]
    [InlineData(KamiStatId.COMPANION_SPEED, "pet_velocity")]
    [InlineData(KamiStatId.SOLDIER_HP, "pet_hp")]
    [InlineData(KamiStatId.SOLDIER_ATTACK, "pet_attack")]
    [InlineData(KamiStatId.SOLDIER_SPEED, "pet_speed")]
    [InlineData(KamiStatId.SOLDIER_MOVEMENT, "pet_movement")]
    public void EachStatCellShowsItsFigureOfTheShownKami(KamiStatId id, string titleKey)
    {
        Pet lizard = game.Own(EPets.LIZARD, level: 12, phase: 1);
        game.Open();
        // The search includes inactive objects because the screen opens on the companion tab,
        // where the fighter cells are hidden. Single also fails the test if a stat has no cell or
        // more than one.
        KamiStatDisplay cell = EngineObject.FindObjectsOfType<KamiStatDisplay>(true).Single(c => c.kamiStateId == id);
        // Both attack stats share one figure, while speed is asked separately for companion and
        // fighter. The default arm serves SOLDIER_MOVEMENT, the one remaining stat among the rows.
        int expected = id switch
        {
            KamiStatId.COMPANION_ATTACK or KamiStatId.SOLDIER_ATTACK => lizard.GetAttackStats(),
            KamiStatId.COMPANION_SPEED => lizard.GetCompanionVelocity(),
            KamiStatId.SOLDIER_HP => lizard.GetLife(),
            KamiStatId.SOLDIER_SPEED => lizard.GetSoldierVelocity(),
            _ => lizard.GetMovility(),
        };
        Assert.Equal(titleKey.Localized(), cell.title!.Value);
        Assert.Equal(expected.ToString(), cell.textValue!.Value);
        // ActiveSelf tells the cell's own choice between number and picture even while the tab
        // above it is hidden; ActiveInHierarchy would be false for the fighter cells.
        Assert.True(cell.textValue.GameObject.ActiveSelf);
        Assert.False(cell.iconValue!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// This stat uses the same kind of cell with the roles swapped: the number is hidden, and the
    /// picture is picked by the kami's change cost.
    /// </summary>
    [Fact]
    public void TheChangeCostCellShowsTheBarsPictureInsteadOfANumber()
    {
        Pet mouse = game.Own(EPets.MOUSE);
        game.Open();
        KamiStatDisplay cell = EngineObject.FindObjectsOfType<KamiStatDisplay>(true).Single(c => c.kamiStateId == KamiStatId.COMPANION_CHANGE_COST);
        Assert.Equal("pet_change".Localized(), cell.title!.Value);
        Assert.False(cell.textValue!.GameObject.ActiveSelf);
        Assert.True(cell.iconValue!.GameObject.ActiveSelf);
        Assert.Same(SpriteProvider.GetNeededBarsSprite(mouse.GetChangeCost()), cell.iconValue.Sprite);
    }

    /// <summary>
    /// The toad needs level 5 for its first evolution, so level 4 shows the button locked. At phase
    /// 2 it has no further look, and the placodermo has none at level 10, so their button is
    /// hidden. No cards are given, so an active button speaks of the level and not of being able to
    /// pay.
    /// </summary>
    [Theory]
    [InlineData(EPets.TOAD, 5, 0, true, true)]
    [InlineData(EPets.TOAD, 4, 0, true, false)]
    [InlineData(EPets.TOAD, 30, 2, false, false)]
    [InlineData(EPets.PLACODERMO, 10, 0, false, false)]
    public void TheImprovePanelShowsTheEvolutionOnlyWhenThereIsOneWithItsPriceOrTheLevelItNeeds(EPets id, int level, int phase, bool shown, bool active)
    {
        Pet pet = game.Own(id, level: level, phase: phase);
        game.Open();
        Assert.Equal("level_up_for".LocalizedFormat(pet.GetLevelUpPrice().amount), game.TextAt(LevelUpText));
        Assert.Equal(shown, game.Shown(KamiStatsScene.EvolvePath));
        // Without an evolution there is no button state left to compare; the level-up label above
        // has been checked for these rows as well.
        if (!shown)
        {
            return;
        }
        KamiStatsEvolutionButtonController button = game.Host.Widget<KamiStatsEvolutionButtonController>(KamiStatsScene.EvolvePath);
        Assert.Equal(active, button.active);
        Assert.Equal(active, button.evolutionText!.GameObject.ActiveSelf);
        Assert.Equal(!active, button.lockedText!.GameObject.ActiveSelf);
        // For the toad at level 4 this gives the locked text with the number 5, and at level 5 the
        // price in cards.
        string expected = active ? "evolve_for".LocalizedFormat(pet.GetEvolutionCardPrice()) : "cannot_evolve".LocalizedFormat(pet.GetEvolutionLevel());
        Assert.Equal(expected, (active ? button.evolutionText : button.lockedText).Value);
        Assert.Equal(active ? button.activeColor : button.inactiveColor, button.background!.Color);
    }

    /// <summary>
    /// The toad has no food and 3 cards, too few for the evolution at 10 or the second attack at 5.
    /// Level and cards must stay as they were after the refusals.
    /// </summary>
    [Fact]
    public void RefusedLevelUpEvolutionAndAttackChangeNothingAndOfferTheShop()
    {
        Pet toad = game.Own(EPets.TOAD, level: 5, attacks: 1, cards: 3);
        game.Open();
        game.Press(KamiStatsScene.LevelUpPath);
        ToastWithButton toast = EngineObject.FindObjectOfType<ToastWithButton>()!;
        Assert.Equal("not_enough_food".Localized(), toast.text!.Value);
        Assert.Equal("visit_shop".Localized(), toast.btnText!.Value);
        Assert.Equal(5, toad.level);
        // The toast covers the screen until it closes.
        game.Wait(KamiStatsMenuController.RefusalSeconds + 1.2f);

        // Level 5 is high enough, so the shortage of cards is what refuses this press.
        game.Press(KamiStatsScene.EvolvePath);
        Assert.Equal(0, toad.evolutionFase);
        Assert.Contains(EngineObject.FindObjectsOfType<ToastWithButton>(), t => t.text!.Value == "not_enough_pet_cards_evolve".Localized());
        game.Wait(KamiStatsMenuController.RefusalSeconds + 1.2f);

        // The row at index 1 is the next attack to learn. Its button is pressed by object because
        // the rows of a list share their path.
        game.PressObject(((KamiStatsAttackItemController)Screen.dataPanel!.companionPanel!.attackList!.rows[1]).buyButton!);
        Assert.Equal(1, toad.obtainedAttackCount);
        Assert.Equal(3, game.Inventory.GetCardPetCount(EPets.TOAD));
        Assert.Contains(EngineObject.FindObjectsOfType<ToastWithButton>(), t => t.text!.Value == "not_enough_pet_cards_attack".Localized());
        Assert.False(Screen.evolutionOverlay!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// With 50 cards the price is no obstacle, so level 2 against the needed 5 is the sole reason
    /// for the refusal, and no card may be taken.
    /// </summary>
    [Fact]
    public void AnEvolutionBelowTheLevelItNeedsIsRefusedWithTheLevelInAToast()
    {
        Pet toad = game.Own(EPets.TOAD, level: 2, cards: 50);
        game.Open();
        game.Press(KamiStatsScene.EvolvePath);
        Assert.Equal(0, toad.evolutionFase);
        Assert.Equal(50, game.Inventory.GetCardPetCount(EPets.TOAD));
        Toast toast = EngineObject.FindObjectOfType<Toast>()!;
        // Despite its name, msgKey holds the finished text here, with the level already filled in.
        Assert.Equal("cannot_evolve".LocalizedFormat(5), toast.msgKey);
    }

    /// <summary>
    /// The second attack costs 5 of the 7 cards, which leaves 2 in the inventory and in the panel's
    /// counter.
    /// </summary>
    [Fact]
    public void LearningTheNextAttackPaysItsCardsAndRedrawsTheRows()
    {
        Pet toad = game.Own(EPets.TOAD, attacks: 1, cards: 7);
        game.Open();
        KamiStatsAttackListController list = Screen.dataPanel!.companionPanel!.attackList!;
        game.PressObject(((KamiStatsAttackItemController)list.rows[1]).buyButton!);
        Assert.Equal(2, toad.obtainedAttackCount);
        Assert.Equal(2, game.Inventory.GetCardPetCount(EPets.TOAD));
        Assert.Equal("2", game.TextAt(KamiStatsScene.CompanionViewPath + "/Cards/Count"));
        // The row is read from the list again after the purchase, so the check holds whether the
        // redraw reuses rows or builds new ones.
        Assert.Equal("pet_attack_learned".Localized(), ((KamiStatsAttackItemController)list.rows[1]).buyLabel!.Value);
        Assert.Equal(1, game.Sounds(KamiStatsMenuController.LearnSound));
    }

    /// <summary>
    /// With two attacks learnt and 12 cards, rows 0 and 1 are learnt, row 2 can be bought for 10
    /// and row 3 stays locked until row 2 is learnt.
    /// </summary>
    [Fact]
    public void ARowOfLearntBuyableAndLockedAttacksThenEvolutionRowsWithTheirPhase()
    {
        Pet placodermo = game.Own(EPets.PLACODERMO, attacks: 2, cards: 12);
        game.Own(EPets.TOAD, attacks: 1);
        game.Open(EPets.PLACODERMO);
        // The fighter's rows are read while the companion tab is showing, so both lists must be
        // filled for the shown kami whichever tab is open.
        var rows = Screen.dataPanel!.soldierPanel!.attackList!.rows.Cast<KamiStatsAttackItemController>().ToList();
        Assert.Equal(4, rows.Count);
        Assert.All(rows.Take(2), r => Assert.Equal("pet_attack_learned".Localized(), r.buyLabel!.Value));
        Assert.All(rows.Take(2), r => Assert.False(r.buyButton!.ActiveSelf));
        Assert.True(rows[2].buyButton!.ActiveSelf);
        Assert.False(rows[2].buyLabel!.GameObject.ActiveSelf);
        Assert.Equal("10", rows[2].buyButtonText!.Value);
        Assert.Equal(rows[2].canBuyColor, rows[2].buyButton!.GetComponent<Image>()!.Color);
        Assert.False(rows[3].buyButton!.ActiveSelf);
        Assert.Equal("pet_attack_not_available".Localized(), rows[3].buyLabel!.Value);
        Assert.Equal(0.5f, rows[3].backgroundImage!.Color.A);
        Assert.Equal(1f, rows[2].backgroundImage!.Color.A);
        // Fighter rows show the fighter's power.
        Assert.Equal(placodermo.attacks[0].GetSoldierPowerString(placodermo), rows[0].facts!.powerLabel!.Value);

        game.Press(KamiStatsScene.NextPath);
        List<KamiStatsAttackItemBaseController> toadRows = Screen.dataPanel.companionPanel!.attackList!.rows;
        Assert.Equal(4, toadRows.Count);
        // The toad's four rows are two ordinary attacks and two that come with phases 1 and 2.
        Assert.Equal(2, toadRows.Count(r => r is KamiStatsAttackItemController));
        var evolution = toadRows.OfType<KamiStatsEvolutionAttackItemController>().ToList();
        Assert.Equal(["attack_available_fase".LocalizedFormat(1), "attack_available_fase".LocalizedFormat(2)], evolution.Select(r => r.textField!.Value));
        // Counts the active children on the list itself, so a placodermo row left visible after
        // browsing would make the number too high.
        Assert.Equal(4, Screen.dataPanel.companionPanel.attackList.Transform.Cast<Transform>().Count(t => t.GameObject.ActiveSelf));
        // Cards belong to one kami: the placodermo's 12 do not help the toad, which has none, so
        // its buy button takes the refusing colour.
        Assert.Equal(rows[2].cannotBuyColor, ((KamiStatsAttackItemController)toadRows[1]).buyButton!.GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// The circles count the starting look too: the toad has three, and phase 1 fills indexes 0 and
    /// 1. The placodermo's single circle is filled at phase 0.
    /// </summary>
    [Theory]
    [InlineData(EPets.TOAD, 1, new[] { true, true, false }, 30f)]
    [InlineData(EPets.PLACODERMO, 0, new[] { true }, 15f)]
    public void ThePhaseCirclesAreFilledUpToThePhaseOnABarOfTheirCount(EPets id, int phase, bool[] filled, float width)
    {
        game.Own(id, level: 6, phase: phase);
        game.Open();
        KamiStatsEvolutionDisplay display = Screen.header!.levelPanel!.evolutionDisplay!;
        Assert.Equal(filled, display.circles.Select(c => c.filled));
        Assert.Equal(width, display.barRectTransform!.SizeDelta.X);
    }

    [Fact]
    public void TheExplanationOpensOnceAfterTheFirstVisitWithLironAndIsSaved()
    {
        game.Own(EPets.TOAD);
        // The game helper marks the explanation as already shown to keep it out of other tests, so
        // the flag has to be cleared first.
        SaveManager.SetPetShopAlertShown(false);
        game.Open();
        game.Wait(0.7f);
        Assert.Null(HelpPanelController.instance);

        // Owning Liron is the one condition added before the second visit, so it is what lets the
        // panel open.
        game.Own(EPets.LIRON);
        game.Open();
        game.Wait(0.7f);
        HelpPanelController panel = HelpPanelController.instance!;
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.Equal("pet_shop_explanation".Localized(), panel.instructionText!.Value);
        Assert.NotNull(panel.characterImage!.Sprite);
        Assert.True(SaveManager.GetPetShopAlertShown());

        game.Open();
        game.Wait(0.7f);
        // The saved flag keeps the panel away on the third visit; it may be absent altogether or
        // merely hidden.
        Assert.True(HelpPanelController.instance == null || !HelpPanelController.instance.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void APointerToAKamiNotOwnedFallsBackToTheCompanionOnTheFighterTab()
    {
        game.Own(EPets.MOUSE);
        Pet bird = game.Own(EPets.BIRD);
        // The mouse, given first, became the companion. Saving the bird instead tells a fallback
        // to the companion apart from one to the first kami in the list. The requested fighter tab
        // is still honoured.
        SaveManager.SaveSelectedPet(EPets.BIRD);
        game.Open(EPets.LIZARD, companionView: false);
        Assert.Same(bird, Screen.currentlyDisplayedKami);
        Assert.True(game.Shown(KamiStatsScene.FighterViewPath));
        // Pointed at an owned kami, the screen opens on it.
        game.Open(EPets.MOUSE, companionView: true);
        Assert.Equal(EPets.MOUSE, Screen.currentlyDisplayedKami!.id);
        Assert.True(game.Shown(KamiStatsScene.CompanionViewPath));
    }

    [Fact]
    public void WithNoKamiTheScreenStaysEmptyAndItsBackButtonWorks()
    {
        Assert.True(game.Host.LoadScene(MapScene.Name));
        game.Host.Step();
        NavigationController.instance!.NavigateTo(KamiStatsScene.Name, true);
        Assert.True(game.Host.StepUntil(() => game.Host.Runtime.Scenes.Active.Name == KamiStatsScene.Name && !NavigationController.IsFading, 300));
        game.Host.Step();
        Assert.Null(Screen.currentlyDisplayedKami);
        // The buttons for these actions are hidden without a kami, so the methods are called
        // directly; they must return without throwing when there is nothing to act on.
        Screen.Next();
        Screen.TryToLevelUp();
        Screen.TryToEvolve();
        Screen.TryToChoose();
        game.Press("Canvas/BackButton");
        Assert.True(game.Host.StepUntil(() => game.Host.Runtime.Scenes.Active.Name != KamiStatsScene.Name && !NavigationController.IsFading, 300), "the back button did not leave the screen");
    }

    /// <summary>
    /// The toad is the companion, so the mouse's page starts with the choose button in view and the
    /// mark hidden. The half-second waits let their animators settle before they are asked.
    /// </summary>
    [Fact]
    public void ChoosingAnotherKamiSavesItAsCompanionAndSwapsTheButtonForTheMark()
    {
        game.Own(EPets.TOAD);
        Pet mouse = game.Own(EPets.MOUSE);
        game.Open(EPets.MOUSE);
        KamiStatsHeaderController header = Screen.header!;
        game.Wait(0.5f);
        Assert.False(header.selectButtonAnimator!.IsHidden());
        Assert.True(header.selectedIconAnimator!.IsHidden());

        game.Press(KamiStatsScene.ChoosePath);
        Assert.Equal(EPets.MOUSE, SaveManager.GetSelectedPet());
        Assert.Same(mouse, Screen.selectedKami);
        game.Wait(0.5f);
        Assert.True(header.selectButtonAnimator.IsHidden());
        Assert.False(header.selectedIconAnimator.IsHidden());

        // The companion's own screen has nothing to choose.
        Screen.TryToChoose();
        Assert.Equal(EPets.MOUSE, SaveManager.GetSelectedPet());
    }

    /// <summary>
    /// The problems of three states are gathered into one list, so a failure reports them together:
    /// companion tab, fighter tab, and the help opened by tapping an attack row.
    /// </summary>
    [Fact]
    public void EveryTextOnBothTabsAndTheAttackHelpIsLargeEnoughAndStandsOutFromItsBacking()
    {
        game.Own(EPets.TOAD, level: 5, attacks: 1, cards: 2);
        game.Own(EPets.MOUSE);
        game.Open(EPets.MOUSE);
        game.Wait(0.5f);
        var problems = Readability.Problems(TextRules.SmallestTextWindowPx);
        game.Press(KamiStatsScene.FighterTabPath);
        problems.AddRange(Readability.Problems(TextRules.SmallestTextWindowPx));
        game.PressObject(Screen.dataPanel!.soldierPanel!.attackList!.rows[0].GameObject);
        game.Wait(0.5f);
        problems.AddRange(Readability.Problems(TextRules.SmallestTextWindowPx));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
