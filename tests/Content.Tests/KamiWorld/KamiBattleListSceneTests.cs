/*
 * Exercises the battle list on a headless host: each test shapes the story, the levels' flags and
 * the inventory first, then loads the menu, because the list is built from that state. Block finds
 * a block by its rewarded kami, Buttons takes that block's level buttons, and Counters reads the
 * texts under one button. Levels, inventory, save data and events are reached statically, so
 * handlers added to an event are taken off again within the test. Presses go through Tap, which
 * clicks the drawn position and steps a frame, or through OnClick.Invoke, which steps nothing.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using static Kaldrun.Content.Tests.KamiWorld.KamiWorldTestGame;

namespace Kaldrun.Content.Tests.KamiWorld;

/// <summary>The kami menu's battle list as the content builds it: its blocks, their level buttons and what a press on each does.</summary>
public sealed class KamiBattleListSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so the host and
    /// the game behind it start afresh every time.
    /// </summary>
    private readonly KamiWorldTestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looks the block up anew on each call, so it also holds after a rebuild. An index here is a
    /// place among the remaining buttons, not a level number, since collected levels have no
    /// button.
    /// </summary>
    private static List<KamiBattleLevelButtonController> Buttons(EPets kami) => Block(kami).buttonControllerList;

    /// <summary>
    /// Each text reads held/needed: three nuts held against a need of one gives "3/1".
    /// </summary>
    private static List<string> Counters(KamiBattleLevelButtonController button) =>
        button.materialContainer!.GetComponentsInChildren<KamiMaterialCountController>().Select(c => c.textField!.Value).ToList();

    /// <summary>
    /// The four kamis obtained here are the ones whose blocks the next test finds with the same
    /// story open, so owning them all leaves no block to show.
    /// </summary>
    [Fact]
    public void WithNoBlockAvailableTheListShowsItsPlaceholderAndReportsEachBuildOnce()
    {
        OpenStory("L4_sunflower");
        foreach (EPets kami in (EPets[])[EPets.LIRON, EPets.TOAD, EPets.MOUSE, EPets.BIRD])
        {
            PetManager.ObtainPet(PetProvider.GetPet(kami, 1, 0, 1)!, KamiObtainMethod.PURIFY);
        }
        int loaded = 0;
        KamiBattleListController.KamiBattleListLoaded count = () => loaded++;
        // Subscribed before the load so that the build during it is counted; the delegate sits in
        // a variable so the same one can be removed.
        KamiBattleListController.OnKamiBattleListLoaded += count;
        game.Load();
        // Fifteen further frames, in which an unwanted second build would raise the count to 2.
        game.Seconds(0.5f);
        KamiBattleListController.OnKamiBattleListLoaded -= count;

        Assert.Equal(1, loaded);
        Assert.Empty(List.blockControllerList);
        Text placeholder = Assert.Single(List.listContainer!.GetComponentsInChildren<Text>());
        Assert.Equal("keep_going".Localized(), placeholder.Value);
        // Guards the check above: if the lookup merely handed back its key, both sides there would
        // read keep_going and agree.
        Assert.NotEqual("keep_going", placeholder.Value);
    }

    [Fact]
    public void TheStartersBlocksComeInTheLizardsOrderWithTheirKamiHomeStarsAndTheLevelsInTheirStates()
    {
        OpenStory("L4_sunflower");
        // Gives the bird's three levels three different states: the first collected, the second
        // won with its reward waiting, the third untouched.
        LevelOf("Bird_01").completed = true;
        LevelOf("Bird_01").collectedReward = true;
        LevelOf("Bird_02").completed = true;
        game.Load();

        Assert.Equal([EPets.LIRON, EPets.BIRD, EPets.TOAD, EPets.MOUSE], List.blockControllerList.Select(b => b.block!.rewardedKami));
        KamiBattleBlockController bird = Block(EPets.BIRD);
        Pet kami = bird.block!.GetPet();
        Assert.Equal(kami.GetName(), bird.nameField!.Value);
        Assert.Equal("kami_location_temple".Localized(), bird.locationField!.Value);
        Assert.Equal(kami.GetSprite(), bird.petImage!.Sprite);
        StarsDisplayController stars = bird.starsDisplay!;
        // The expected pictures come from the display's own GetSprite, slot by slot. This proves
        // that the stars shown belong to this kami's numbers, not that GetSprite picks the right
        // picture.
        Assert.Equal(Enumerable.Range(0, stars.starList.Count).Select(i => stars.GetSprite(i, kami.GetStars(), kami.GetInitialStars(), kami.GetMaxStars())), stars.starList.Select(s => s.Sprite));
        // Two rewards of this block are still uncollected, and the purification is offered only
        // once none is left.
        Assert.False(bird.purifyButton!.GameObject.ActiveSelf);

        // The collected first level has no button; the numbers keep the levels' places.
        (KamiBattleLevelButtonController won, KamiBattleLevelButtonController next) = (Buttons(EPets.BIRD)[0], Buttons(EPets.BIRD)[1]);
        // Three levels less the collected one leaves two buttons: index 0 is level 2 and index 1
        // is level 3.
        Assert.Equal(2, Buttons(EPets.BIRD).Count);
        Assert.Equal(["level".Localized() + " 2", "level".Localized() + " 3"], [won.nameField!.Value, next.nameField!.Value]);
        Assert.True(won.completeText!.ActiveSelf);
        Assert.False(won.materialContainer!.GameObject.ActiveSelf);
        // Passing true takes in inactive children too, so a won level has no counters at all
        // rather than hidden ones.
        Assert.Empty(won.materialContainer.GetComponentsInChildren<KamiMaterialCountController>(true));
        Assert.Equal(KamiBattleListBuilder.Completed, won.background!.Color);
        Assert.Equal("x5", won.rewardAmountText!.Value);
        // The third level waits for the second's reward: locked, in its colour, with its counters.
        Assert.True(next.locked);
        Assert.True(next.lockImage!.ActiveSelf);
        Assert.False(next.completeText!.ActiveSelf);
        Assert.Equal(KamiBattleListBuilder.Locked, next.background!.Color);
        // The third level needs one each of two materials and the inventory holds neither.
        Assert.Equal(["0/1", "0/1"], Counters(next));
        // A chest reads one, its picture at twice the size.
        Assert.Equal("x1", next.rewardAmountText!.Value);
        Assert.Equal(2f, next.rewardContainer!.GetChild(0).LocalScale.X);
        Assert.Equal(1f, won.rewardContainer!.GetChild(0).LocalScale.X);

        game.Tap(next);
        // ToastText gives the toast's message key, not its translated text, and the last toast
        // when there are several.
        Assert.Equal("locked", ToastText());
        Assert.Equal(KamiWorldScene.Name, game.Scene);
    }

    /// <summary>
    /// With the mouse's first level collected the second is open, and one nut pays for only one of
    /// its two materials. This is the case where the lock lets the press through and the price
    /// stops it.
    /// </summary>
    [Fact]
    public void AnOpenLevelWithoutItsMaterialsTakesNothingAndItsPromptLeadsToTheMaterials()
    {
        OpenStory("L4_sunflower");
        LevelOf("Mouse_01").completed = true;
        LevelOf("Mouse_01").collectedReward = true;
        Inventory.Add(MaterialType.NUT, 1);
        game.Load();
        // Index 0 is the mouse's second level, as the collected first one has no button.
        KamiBattleLevelButtonController mouse = Buttons(EPets.MOUSE)[0];
        Assert.False(mouse.locked);
        Assert.False(mouse.lockImage!.ActiveSelf);
        List<KamiMaterialCountController> counters = mouse.materialContainer!.GetComponentsInChildren<KamiMaterialCountController>().ToList();
        Assert.Equal(["1/1", "0/1"], counters.Select(c => c.textField!.Value));
        // Before any tap the button says what it spends: the price word over each material's picture and count.
        Text price = mouse.materialContainer.Find("Price")!.GetComponent<Text>()!;
        Assert.Equal(KamiBattleListBuilder.PriceKey.Localized(), price.Value);
        Assert.NotEqual(KamiBattleListBuilder.PriceKey, price.Value);
        Assert.All(counters, c => Assert.NotNull(c.image!.Sprite));
        // The colours follow the counters' order: 1/1 is enough, 0/1 is not.
        Assert.Equal([KamiBattleListBuilder.Enough, KamiBattleListBuilder.NotEnough], counters.Select(c => c.textField!.Color));
        int raised = 0;
        KamiBattleLevelButtonController.ClickedWithoutMaterials heard = _ => raised++;
        KamiBattleLevelButtonController.OnClickedWithoutMaterials += heard;

        mouse.GetComponent<Button>()!.OnClick.Invoke();
        game.Host.Step(Frame);
        KamiBattleLevelButtonController.OnClickedWithoutMaterials -= heard;

        Assert.Equal(1, raised);
        Assert.Equal(1, Inventory.GetMaterialCount(MaterialType.NUT));
        // Adding the nut changed only the inventory in memory. An entry for it in the save would
        // mean that the refused press had stored the inventory, as a paid press does.
        Assert.DoesNotContain(GenericSaveManager.saveData!.GetMaterials(), m => m.id == MaterialType.NUT);
        ToastWithButton prompt = EngineObject.FindObjectOfType<ToastWithButton>()!;
        Assert.Equal("not_enough_materials".Localized(), prompt.text!.Value);
        Assert.Equal("obtain_materials".Localized(), prompt.btnText!.Value);
        prompt.Click();
        // The prompt switches sections within the same scene, so half a second of frames is enough
        // and no scene fade is awaited.
        game.Seconds(0.5f);
        Assert.True(game.Host.FindPath("Canvas/Sections/Materials")!.ActiveInHierarchy);
        Assert.False(game.Host.FindPath("Canvas/Sections/Battle")!.ActiveInHierarchy);
    }

    [Fact]
    public void APaidLevelSpendsItsMaterialsSavesAndStartsItsBattleWithItsId()
    {
        OpenStory("L4_sunflower");
        Inventory.Add(MaterialType.NUT, 3);
        // Starts from a round other than 1, so that the check for round 1 below proves the press
        // resets it.
        SceneConfig.round = 3;
        game.Load();
        KamiBattleLevelButtonController toad = Buttons(EPets.TOAD)[0];
        Assert.Equal(["3/1"], Counters(toad));

        toad.GetComponent<Button>()!.OnClick.Invoke();

        // Three nuts less the price of one. The spending, the save and the battle's settings are
        // all checked before any frame is stepped, so they must be done within the press itself.
        Assert.Equal(2, Inventory.GetMaterialCount(MaterialType.NUT));
        Assert.True(GenericSaveManager.willSave);
        Assert.Equal(2, GenericSaveManager.saveData!.GetMaterials().Single(m => m.id == MaterialType.NUT).num);
        Assert.Equal("Toad_01", SceneConfig.level);
        Assert.Equal(1, SceneConfig.round);
        // The scene changes behind a fade, so its name is read only after the fade has ended.
        game.Settle();
        Assert.Equal("kami_fight", game.Scene);
    }

    [Fact]
    public void TheLastRewardOfABlockIsCollectedOnceEvenWithADoublePressAndTheBlockOffersItsPurification()
    {
        OpenStory("L4_sunflower");
        // The tutorial level is the only one in LIRON's block, so its reward is also the block's
        // last.
        LevelOf(KamiLevelProvider.KAMI_TUTORIAL_1).completed = true;
        game.Load();
        int cards = Inventory.GetCardPetCount(EPets.LIRON);
        int claimed = 0, lastCollected = 0;
        KamiBattleLevelButtonController.RewardClaimed onClaimed = _ => claimed++;
        KamiBattleBlockController.KamiRewardStateUpdated onLast = () => lastCollected++;
        KamiBattleLevelButtonController.OnRewardClaimed += onClaimed;
        KamiBattleBlockController.OnKamiRewardStateUpdated += onLast;
        // The finally block removes the handlers even when an assertion fails; left on the static
        // events, they would go on hearing later tests.
        try
        {
            game.Tap(Buttons(EPets.LIRON)[0]);
            RewardPanelController panel = EngineObject.FindObjectOfType<RewardPanelController>()!;
            Assert.Equal("x5", panel.amountText!.Value);
            Assert.Equal(1, panel.container!.ChildCount);
            game.Seconds(0.4f);

            game.Tap(panel.collectButton!);
            // Collecting is also called directly and through the button's event, past the pointer.
            // The reward must therefore be given once by the panel's own rule, not just because
            // the button stopped taking clicks.
            panel.Collect();
            panel.collectButton!.OnClick.Invoke();
            game.Host.Step(Frame);

            // One reward of five cards; a second grant would show as ten more than before.
            Assert.Equal(cards + 5, Inventory.GetCardPetCount(EPets.LIRON));
            Assert.Equal(1, claimed);
            Assert.Equal(1, lastCollected);
            Assert.False(panel.collectButton.Interactable);
            Assert.Equal(0f, panel.GetComponentInChildren<ParticleEmitter>(true)!.RateOverTime);
            Assert.Equal(1, game.Host.Audio.Requests.Count(r => r.Kind == AudioRequestKind.Play && r.Clip == panel.collectSound));
        }
        finally
        {
            KamiBattleLevelButtonController.OnRewardClaimed -= onClaimed;
            KamiBattleBlockController.OnKamiRewardStateUpdated -= onLast;
        }
        Assert.True(LevelOf(KamiLevelProvider.KAMI_TUTORIAL_1).collectedReward);
        Assert.Contains(GenericSaveManager.saveData!.kamiLevels, r => r.id == KamiLevelProvider.KAMI_TUTORIAL_1 && r.collected);
        // The block stays in the list with no levels left, because its kami is not owned until it
        // is purified.
        KamiBattleBlockController liron = Block(EPets.LIRON);
        Assert.Empty(liron.buttonControllerList);
        Assert.False(liron.listContainer!.GameObject.ActiveSelf);
        Assert.True(liron.purifyButton!.GameObject.ActiveSelf);
        Assert.Equal("purify".LocalizedFormat(liron.block!.GetPet().GetPrice().amount), liron.purifyButtonText!.Value);
        // The panel outlives the collection by its destroy delay, so the test steps a little past
        // it.
        game.Seconds(RewardPanelController.DestroyAfterCollectSeconds + 0.2f);
        Assert.Null(EngineObject.FindObjectOfType<RewardPanelController>());
    }

    /// <summary>
    /// Collecting level 1 leaves levels 2 and 3, so the event for a block's last reward must stay
    /// silent while level 2 opens.
    /// </summary>
    [Fact]
    public void CollectingALevelsRewardOpensTheNextLevelOfItsBlockOnly()
    {
        OpenStory("L4_sunflower");
        LevelOf("Bird_01").completed = true;
        int lastCollected = 0;
        KamiBattleBlockController.KamiRewardStateUpdated onLast = () => lastCollected++;
        KamiBattleBlockController.OnKamiRewardStateUpdated += onLast;
        game.Load();
        // Index 1 is level 2 here. After the collection the same level is found at index 0, and
        // index 1 is level 3.
        Assert.True(Buttons(EPets.BIRD)[1].locked);

        Buttons(EPets.BIRD)[0].GetComponent<Button>()!.OnClick.Invoke();
        EngineObject.FindObjectOfType<RewardPanelController>()!.Collect();
        game.Host.Step(Frame);
        KamiBattleBlockController.OnKamiRewardStateUpdated -= onLast;

        Assert.Equal(0, lastCollected);
        Assert.Equal(["level".Localized() + " 2", "level".Localized() + " 3"], Buttons(EPets.BIRD).Select(b => b.nameField!.Value));
        Assert.False(Buttons(EPets.BIRD)[0].locked);
        Assert.True(Buttons(EPets.BIRD)[1].locked);
        // The toad still has all three buttons: the collection touched only the bird's block.
        Assert.Equal(3, Buttons(EPets.TOAD).Count);
    }

    /// <summary>
    /// With only Bird_02 collected, buttons 1 and 3 remain: level 1 is open because no level comes
    /// before it, and level 3 because level 2 is collected, although level 1 is not.
    /// </summary>
    [Theory]
    // A save can hold a later reward collected before an earlier one: the level after a collected one opens.
    [InlineData("Bird_02", new[] { 1, 3 }, new[] { false, false })]
    [InlineData("", new[] { 1, 2, 3 }, new[] { false, true, true })]
    public void ALevelOpensWhenTheLevelBeforeItHasItsRewardCollected(string collected, int[] shown, bool[] locked)
    {
        OpenStory("L4_sunflower");
        if (collected.Length > 0)
        {
            LevelOf(collected).completed = true;
            LevelOf(collected).collectedReward = true;
        }
        game.Load();
        // The expected labels are built from the levels' own numbers, so a gap left by a collected
        // level must show in the texts.
        Assert.Equal(shown.Select(n => "level".Localized() + " " + n), Buttons(EPets.BIRD).Select(b => b.nameField!.Value));
        Assert.Equal(locked, Buttons(EPets.BIRD).Select(b => b.locked));
    }
}
