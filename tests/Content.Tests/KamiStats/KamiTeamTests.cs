/*
 * Drives the team tab of the kami world scene by pressing its slots and list items, then checks
 * the saved team, the controllers' own state and the events they raise. A test first gives the
 * player kamis and saves a team, and only then calls Open, because the scene reads that state as
 * it loads. TapSlot focuses a slot, Pick presses the select group of a list item, and the outcome
 * is read from SaveManager or from Team(). The recorded focus events and change count are reset at
 * the end of Open, so they cover just what the test does afterwards.
 */
using Kaldrun.Content.Tests.KamiBattle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.KamiStats;

/// <summary>The team tab of the kami menu as the content builds it, pressed through its slots and list items.</summary>
public sealed class KamiTeamTests : IDisposable
{
    /// <summary>
    /// The slot's index is appended to make its path, so slot 2 is ".../Slots/Slot2", and a child
    /// such as "/RemoveButton" follows the index.
    /// </summary>
    private const string Slots = "Canvas/Sections/Team/Slots/Slot";

    private readonly KamiStatsGame game = new();
    /// <summary>
    /// Focus events in the order they came: true when a focus appears, false when it goes. A tap
    /// followed by a pick therefore reads [true, false].
    /// </summary>
    private readonly List<bool> focusEvents = new();
    private int changes;

    public KamiTeamTests()
    {
        // The events are static, so the handlers can be attached here, before Open loads the scene
        // that holds the controller.
        KamiTeamSelectionController.OnSelectionFocusChanged += focusEvents.Add;
        KamiTeamSelectionController.OnSelectionChanged += _ => changes++;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up anew on each use, since a scene load replaces the controller and a kept reference
    /// would point at the old one.
    /// </summary>
    private KamiTeamMenuController Menu => EngineObject.FindObjectOfType<KamiTeamMenuController>()!;

    private KamiTeamSelectionController Selection => Menu.selectionController!;

    /// <summary>The toad, the mouse and the lizard owned (in that order); the team saved as given.</summary>
    private void OwnAndOpen(params EPets?[] team)
    {
        // The order of this array is the order in which the list shows the kamis; later tests
        // compare the whole list against it.
        foreach (EPets id in new[] { EPets.TOAD, EPets.MOUSE, EPets.LIZARD })
        {
            game.Own(id, level: 3);
        }
        // Must come before Open. A null entry stands for an empty slot and keeps the later kamis
        // at their own index.
        SaveManager.SetSelectedPets(team.ToList());
        Open();
    }

    private void Open()
    {
        SaveManager.SetPetShopLockedAlertShown(true);
        Assert.True(game.Host.LoadScene(KamiWorldScene.Name));
        game.Host.Step();
        game.Press("Canvas/Tabs/TeamTab");
        game.Wait(0.4f);
        // Loading the scene and switching tabs may raise events of their own; dropping them here
        // lets tests compare the recordings exactly.
        focusEvents.Clear();
        changes = 0;
    }

    /// <summary>
    /// Single throws when the kami has no list item or more than one, so each lookup also checks
    /// that the list holds it exactly once.
    /// </summary>
    private KamiTeamListItemController Item(EPets id) => Menu.listController!.listItems.Single(i => i.kami!.id == id);

    private void TapSlot(int slot)
    {
        game.Press(Slots + slot);
        game.Wait(0.3f);
    }

    private void Pick(EPets id)
    {
        // The select group is shown while a slot is focused, so a test calls TapSlot before this
        // unless a focus is still held.
        game.PressObject(Item(id).selectAnimator!.GameObject);
        game.Wait(0.3f);
    }

    /// <summary>
    /// Reads the controller's team in memory rather than the save, which lets a test notice when
    /// the two drift apart. Empty slots come out as null.
    /// </summary>
    private List<EPets?> Team() => Selection.currentKamis.Select(k => k?.id).ToList();

    [Fact]
    public void FromTheTeamTabASlotIsFocusedAKamiPickedTheTeamSavedAndTheNextKamiBattleFieldsIt()
    {
        OwnAndOpen(EPets.TOAD, EPets.LIZARD, null);
        Assert.Equal([EPets.TOAD, EPets.LIZARD, null], Team());
        Assert.True(Item(EPets.TOAD).selectedMark!.ActiveSelf);
        Assert.False(Item(EPets.MOUSE).selectedMark!.ActiveSelf);

        TapSlot(2);
        Assert.Equal(2, Selection.focusIndex);
        Assert.True(Item(EPets.MOUSE).selectAnimator!.GameObject.ActiveInHierarchy);
        Pick(EPets.MOUSE);

        Assert.Equal([EPets.TOAD, EPets.LIZARD, EPets.MOUSE], SaveManager.GetSelectedPets());
        Assert.Equal(-1, Selection.focusIndex);
        Assert.True(Item(EPets.MOUSE).selectedMark!.ActiveSelf);
        // Slot and list item must share one kami instance; with two, a level-up made through the
        // list would not reach the slot.
        Assert.Same(Item(EPets.MOUSE).kami, game.Host.FindPath(Slots + 2)!.GetComponent<KamiTeamSelectionItemController>()!.kami);

        SceneConfig.level = "Toad_01";
        Assert.True(game.Host.LoadScene(KamiFightScene.Name));
        game.Host.Step();
        var fight = new KamiFightPlayer(game.Host).Fight;
        // Compares the first three fighters of Team1 in slot order; any fighter after them is
        // ignored.
        Assert.Equal([EPets.TOAD, EPets.LIZARD, EPets.MOUSE], fight.fighters.FindAll(f => f.team == Kaldrun.KamiBattle.Team.Team1).Select(f => f.stats.GetPetId()).Take(3));
    }

    /// <summary>
    /// The rows start from TOAD,LIZARD,-. Picking TOAD for slot 1 sends LIZARD to slot 0, where
    /// TOAD was; picking it for slot 2 sends the empty place there. MOUSE holds no slot, so in slot
    /// 0 it simply replaces TOAD, who leaves the team.
    /// </summary>
    [Theory]
    [InlineData(1, EPets.TOAD, "LIZARD,TOAD,-")]
    [InlineData(2, EPets.TOAD, "-,LIZARD,TOAD")]
    [InlineData(0, EPets.MOUSE, "MOUSE,LIZARD,-")]
    [InlineData(2, EPets.MOUSE, "TOAD,LIZARD,MOUSE")]
    public void APickedKamiTakesTheFocusedSlotSwappingWithTheSlotItHeld(int slot, EPets pick, string expected)
    {
        OwnAndOpen(EPets.TOAD, EPets.LIZARD, null);
        TapSlot(slot);
        Pick(pick);
        // Empty slots are written as "-", so that a row can give the expected team as one constant
        // string.
        string saved = string.Join(',', SaveManager.GetSelectedPets().Select(p => p?.ToString() ?? "-"));
        Assert.Equal(expected, saved);
        // A swap alters two slots but must still be announced once.
        Assert.Equal(1, changes);
        Assert.Equal([true, false], focusEvents);
    }

    [Fact]
    public void PickingTheKamiAlreadyInTheSlotDropsTheFocusAndSavesNothing()
    {
        OwnAndOpen(EPets.TOAD, EPets.LIZARD, null);
        TapSlot(1);
        Pick(EPets.LIZARD);
        Assert.Equal(-1, Selection.focusIndex);
        // The count is what shows that nothing was saved: the team alone would look the same after
        // a needless save.
        Assert.Equal(0, changes);
        Assert.Equal([EPets.TOAD, EPets.LIZARD, null], SaveManager.GetSelectedPets());
    }

    [Fact]
    public void FocusEventsComeOnlyWhenTheFocusAppearsOrGoesAndTheListFollowsAfterItsPause()
    {
        OwnAndOpen(EPets.TOAD, EPets.LIZARD, null);
        KamiTeamListItemController toad = Item(EPets.TOAD);
        TapSlot(0);
        // Moving the focus from slot 0 to slot 2 raises no event, because there was a focus before
        // and after; the single true comes from the first tap.
        TapSlot(2);
        Assert.Equal([true], focusEvents);
        Assert.True(toad.selectAnimator!.GameObject.ActiveInHierarchy);
        Assert.False(toad.selectAnimator.IsHidden());

        // Pressing the slot that already has the focus takes the focus away.
        game.Press(Slots + 2);
        Assert.Equal([true, false], focusEvents);
        Assert.Equal(-1, Selection.focusIndex);
        game.Host.Step();
        // The level-up and more-info groups come back only after the select group has had its pause to leave.
        Assert.True(toad.levelUpAnimator!.IsHidden() || toad.levelUpAnimator.IsLeaving);
        game.Wait(0.4f);
        Assert.False(toad.levelUpAnimator.IsHidden());
        Assert.False(toad.trainAnimator!.IsHidden());
        Assert.True(toad.selectAnimator.IsHidden());
    }

    [Theory]
    [InlineData("TOAD,LIZARD,-", true)]
    [InlineData("TOAD,-,-", false)]
    public void AFocusedSlotOffersRemovalUnlessItHoldsTheTeamsLastKami(string team, bool offered)
    {
        // "-" becomes null; the cast gives both branches of the conditional the nullable type that
        // OwnAndOpen takes.
        OwnAndOpen(team.Split(',').Select(s => s == "-" ? (EPets?)null : Enum.Parse<EPets>(s)).ToArray());
        TapSlot(0);
        Assert.Equal(offered, game.Shown(Slots + "0/RemoveButton"));
        // The last kami stays even if a removal were asked for.
        if (!offered)
        {
            // The button is not shown in this case, so the controller is called directly: it has
            // to refuse by itself, whatever the screen offers.
            Selection.RemoveElement(0);
            Assert.Equal(EPets.TOAD, Team()[0]);
            Assert.Equal(0, changes);
        }
    }

    [Fact]
    public void RemovingEmptiesTheFocusedSlotSavesAndKeepsTheFocusForTheNextPick()
    {
        OwnAndOpen(EPets.TOAD, EPets.LIZARD, null);
        TapSlot(0);
        game.Press(Slots + "0/RemoveButton");
        // The emptied slot stays in place as null, and LIZARD keeps slot 1 instead of moving up.
        Assert.Equal([null, EPets.LIZARD, null], SaveManager.GetSelectedPets());
        Assert.Equal(0, Selection.focusIndex);
        Assert.False(game.Shown(Slots + "0/RemoveButton"));
        Assert.True(game.Shown(Slots + "0/NoKami"));
        Assert.False(Item(EPets.TOAD).selectedMark!.ActiveSelf);
        // No second tap is needed, as slot 0 kept the focus. The removal and this pick are the two
        // changes counted below.
        Pick(EPets.MOUSE);
        Assert.Equal([EPets.MOUSE, EPets.LIZARD, null], SaveManager.GetSelectedPets());
        Assert.Equal(2, changes);
    }

    [Fact]
    public void EnteringTheTabAgainDropsTheFocusWithoutAnEvent()
    {
        OwnAndOpen(EPets.TOAD, EPets.LIZARD, null);
        TapSlot(1);
        game.Press("Canvas/Tabs/BattleTab");
        game.Wait(0.4f);
        game.Press("Canvas/Tabs/TeamTab");
        game.Wait(0.4f);
        Assert.Equal(-1, Selection.focusIndex);
        // The true is from the tap. No false follows when the tab is entered again, so a listener
        // cannot count on the two coming in pairs.
        Assert.Equal([true], focusEvents);
        // Without an event to tell them, the list items must still be back in their unfocused
        // state, with level-up shown instead of select.
        Assert.False(Item(EPets.TOAD).selectAnimator!.GameObject.ActiveSelf);
        Assert.False(Item(EPets.TOAD).levelUpAnimator!.IsHidden());
    }

    [Fact]
    public void TheLevelUpButtonsAreRecolouredByPetFoodChangesOnly()
    {
        OwnAndOpen(EPets.TOAD, null, null);
        KamiTeamListItemController mouse = Item(EPets.MOUSE);
        // The player has no pet food to pay with yet, so the button starts in its disabled colour.
        Assert.Equal(mouse.levelUpDisabledColor, mouse.levelUpButtonImage!.Color);
        var marker = new Color(0.1f, 0.2f, 0.3f);
        // A colour set by hand works as a probe: a recolouring would overwrite it, so its survival
        // shows that coins trigger none.
        mouse.levelUpButtonImage.Color = marker;
        game.Inventory.AddCoins(1000);
        Assert.Equal(marker, mouse.levelUpButtonImage.Color);
        game.Inventory.AddPetFood(1000);
        // Checks all the items, not just the probed one: 1000 pet food is expected to cover each
        // kami's next level.
        Assert.All(Menu.listController!.listItems, i => Assert.Equal(i.levelUpColor, i.levelUpButtonImage!.Color));
    }

    [Fact]
    public void LevellingUpFromTheListPaysAndRedrawsTheItemAndARefusalChangesNothing()
    {
        OwnAndOpen(EPets.TOAD, null, null);
        KamiTeamListItemController toad = Item(EPets.TOAD);
        Assert.Equal("pet_level_label".Localized() + "3", toad.levelField!.Value);
        Assert.Equal("pet_movement_label".Localized() + toad.kami!.GetMovility(), toad.movilityField!.Value);
        Assert.Equal("pet_hp_label".Localized() + toad.kami.GetLife(), toad.hpField!.Value);
        // The first press comes without food: the level has to stay at 3 and the toast has to name
        // the reason.
        game.PressObject(toad.levelUpButtonImage!.GameObject);
        Assert.Equal(3, toad.kami.level);
        Assert.Equal("not_enough_food", EngineObject.FindObjectOfType<Toast>()!.msgKey);

        // Adds exactly the price, so the balance of 0 below proves that the full amount was taken,
        // and once.
        game.Inventory.AddPetFood(toad.kami.GetLevelUpPrice().amount);
        game.Wait(2.5f);
        game.PressObject(toad.levelUpButtonImage.GameObject);
        Assert.Equal(4, toad.kami.level);
        Assert.Equal(0, game.Inventory.GetPetFood());
        Assert.Equal("pet_level_label".Localized() + "4", toad.levelField.Value);
        // The kami is at level 4 by now, so this price is the one for the level after, and the
        // label must have been redrawn with it.
        Assert.Equal("level_up_for".LocalizedFormat(toad.kami.GetLevelUpPrice().amount), toad.levelUpButtonText!.Value);
    }

    [Fact]
    public void MoreInfoOpensTheStatsScreenOnThatKamisFighterTabAndBackReturnsToTheTeam()
    {
        OwnAndOpen(EPets.TOAD, null, null);
        Assert.True(game.Host.LoadScene("menu"));
        game.Host.Step();
        // The world is entered again through NavigationController instead of a direct load, so the
        // visit goes through the same fading navigation that the steps below wait for.
        NavigationController.instance!.NavigateTo(KamiWorldScene.Name, true);
        // The scene can be active while the fade still runs, so both are awaited; the limit of 300
        // turns a stuck navigation into a failure instead of an endless loop.
        Assert.True(game.Host.StepUntil(() => !NavigationController.IsFading && game.Host.Runtime.Scenes.Active.Name == KamiWorldScene.Name, 300));
        game.Host.Step();
        game.Press("Canvas/Tabs/TeamTab");
        game.Wait(0.4f);
        game.PressObject(Item(EPets.LIZARD).trainAnimator!.GameObject);
        Assert.True(game.Host.StepUntil(() => !NavigationController.IsFading && game.Host.Runtime.Scenes.Active.Name == KamiStatsScene.Name, 300));
        game.Host.Step();
        Assert.Equal(EPets.LIZARD, game.Screen.currentlyDisplayedKami!.id);
        Assert.True(game.Shown(KamiStatsScene.FighterViewPath));

        game.Press("Canvas/BackButton");
        Assert.True(game.Host.StepUntil(() => !NavigationController.IsFading && game.Host.Runtime.Scenes.Active.Name == KamiWorldScene.Name, 300));
        game.Host.Step();
        // No tab is pressed after going back: the world must reopen on the team section by itself.
        Assert.True(game.Shown("Canvas/Sections/Team/Slots"));
    }

    [Fact]
    public void AKamiPurifiedJoinsTheListAtOnceOrWhenTheTabShowsAgain()
    {
        OwnAndOpen(EPets.TOAD, null, null);
        PetManager.ObtainPet(PetProvider.GetPet(EPets.LIRON, 1, 0, 1)!, KamiObtainMethod.PURIFY);
        // The kami was obtained directly, without the purify button, so the menu is told of it by
        // hand.
        Menu.OnKamiClaimed();
        game.Host.Step();
        Assert.Equal([EPets.TOAD, EPets.MOUSE, EPets.LIZARD, EPets.LIRON], Menu.listController!.listItems.Select(i => i.kami!.id));
        // LIRON was also given the first free slot, slot 1, and the open tab must show that
        // without being entered again.
        Assert.Equal([EPets.TOAD, EPets.LIRON, null], Team());

        // Purified while the battle tab showed: the team tab was not listening then.
        game.Press("Canvas/Tabs/BattleTab");
        game.Wait(0.4f);
        PetManager.ObtainPet(PetProvider.GetPet(EPets.CAT, 1, 0, 1)!, KamiObtainMethod.PURIFY);
        game.Press("Canvas/Tabs/TeamTab");
        game.Wait(0.4f);
        Assert.Equal(5, Menu.listController.listItems.Count);
        // Counts the active children of the container as well as the list's entries, so a leftover
        // or doubled item on screen would fail even with a correct list.
        Assert.Equal(5, Menu.listController.container!.Cast<Transform>().Count(t => t.GameObject.ActiveSelf));
    }

    [Fact]
    public void AKamiPurifiedFromTheBattleTabKeepsItsTeamSlotWhenTheTeamIsChangedNext()
    {
        game.Own(EPets.TOAD, level: 3);
        game.Own(EPets.MOUSE, level: 3);
        SaveManager.SetSelectedPets([EPets.TOAD, null, null]);
        WorldProvider.GetLevelByName("video_sunflower")!.available = true;
        // Sets up LIRON's block for purifying before the scene loads: all of its levels completed
        // and their rewards collected. The crystals for the price are added later.
        foreach (KamiLevel level in KamiLevelManager.GetLoadedLevels().Single(b => b.rewardedKami == EPets.LIRON).levels)
        {
            (level.completed, level.collectedReward) = (true, true);
        }
        Open();

        game.Press("Canvas/Tabs/BattleTab");
        game.Wait(0.4f);
        KamiBattleBlockController liron = KamiWorld.KamiWorldTestGame.Block(EPets.LIRON);
        game.Inventory.AddCrystals(liron.block!.GetPet().GetPrice().amount);
        game.PressObject(liron.purifyButton!.GameObject);
        // The purification takes the team's first free slot.
        Assert.Equal([EPets.TOAD, EPets.LIRON, null], SaveManager.GetSelectedPets());
        Assert.True(game.Host.StepUntil(() => EngineObject.FindObjectOfType<PurifyOverlayController>() is null, 60 * 30));

        game.Press("Canvas/Tabs/TeamTab");
        game.Wait(0.4f);
        Assert.Equal([EPets.TOAD, EPets.LIRON, null], Team());
        Assert.True(Item(EPets.LIRON).selectedMark!.ActiveSelf);
        TapSlot(2);
        Pick(EPets.MOUSE);
        // The pick saves the whole team. Had the tab kept the team it loaded at first, this save
        // would write [TOAD, null, MOUSE] and lose LIRON's slot.
        Assert.Equal([EPets.TOAD, EPets.LIRON, EPets.MOUSE], SaveManager.GetSelectedPets());
        Assert.Same(Item(EPets.LIRON).kami, game.Host.FindPath(Slots + 1)!.GetComponent<KamiTeamSelectionItemController>()!.kami);
    }

    [Fact]
    public void TheAttackBadgeShowsWhileTheCardsPayForTheNextAttackAndABoughtAttackRefreshesTheItemLater()
    {
        // Starts one card short: with 4 cards the badge is off, and the card added below makes 5,
        // which is enough for it.
        game.Own(EPets.TOAD, attacks: 1, cards: 4);
        SaveManager.SetSelectedPets([EPets.TOAD, null, null]);
        Open();
        KamiTeamListItemController toad = Item(EPets.TOAD);
        Assert.False(toad.attackNotification!.ActiveSelf);
        game.Inventory.Add([new ItemCount<EPets>(EPets.TOAD, 1)]);
        PetAttack next = toad.kami!.GetNextLockedAttack()!;
        // The handler only schedules the redraw, so the badge is still off right after the call
        // and turns on with the next step.
        toad.OnPurchaseAttack(next);
        Assert.False(toad.attackNotification.ActiveSelf);
        game.Host.Step();
        Assert.True(toad.attackNotification.ActiveSelf);
    }

    [Fact]
    public void EveryTextOfTheTeamTabReadsInBothModes()
    {
        OwnAndOpen(EPets.TOAD, null, null);
        var problems = Kaldrun.Content.Tests.Battle.Readability.Problems(TextRules.SmallestTextWindowPx);
        // Focusing a slot swaps the buttons shown on the list items, which brings up other texts,
        // so the check runs once without a focus and once with one.
        TapSlot(1);
        game.Wait(0.3f);
        problems.AddRange(Kaldrun.Content.Tests.Battle.Readability.Problems(TextRules.SmallestTextWindowPx));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
