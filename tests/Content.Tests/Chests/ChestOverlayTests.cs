/*
 * Tests the chest overlay with chests built in the tests, so the cards and their order are known
 * beforehand. The constructor prepares a reward scene and removes its panel; each test then hands
 * a Chest to ChestController.InstantiateChest, steps one frame and finds the overlay by searching
 * the scene. Some tests click the veil through the pointer, others call Tap or Show directly or
 * ask for a card's template. The chest's contents reach the inventory when it is handed over,
 * while the cards only present them one by one.
 */
using Kaldrun.Battle;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.DevKit;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Chests;

/// <summary>The chest overlay the content registers, handed chests of known content and tapped through the pointer.</summary>
public sealed class ChestOverlayTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private const string Veil = "Chest_overlay/FadeCanvas/BlackFade";
    private readonly HeadlessHost host = new(seed: 2);

    public ChestOverlayTests()
    {
        BattleTestGame.Start(2, "chest overlay test", "L1_sunflower");
        BattleTestGame.Install(host);
        Assert.True(host.LoadScene(ChestPreviewScene.RewardPrefix + "L1_sunflower"));
        host.Step(Frame);
        // With the panel gone, the only chests are those the tests make. The step after it lets
        // the removal go through before the first one is created.
        EngineObject.Destroy(host.FindPath("Canvas/LevelRewardPanel"));
        host.Step(Frame);
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// Rounds up to whole frames, so the waits below can be set just under or just over a known
    /// delay.
    /// </summary>
    private void Seconds(float seconds) => host.Steps((int)MathF.Ceiling(seconds / Frame), Frame);

    private static ChestController? Overlay => EngineObject.FindObjectOfType<ChestController>();

    private static List<ChestItemController> Cards => EngineObject.FindObjectsOfType<ChestItemController>();

    /// <summary>
    /// Lists not named stay null and the three amounts after coins stay zero, so a chest yields
    /// cards only for what a test asks for. One that needs crystals has to call the constructor
    /// itself.
    /// </summary>
    private static Chest ChestOf(ChestType type, int coins = 0, List<ChestItem<EWeapons>>? weapons = null, List<ChestItem<EPets>>? pets = null) =>
        new(type, coins, 0, 0, 0, weapons, null, pets, null);

    [Fact]
    public void TapsOpenRevealAndFinishAndTheOverlayClosesOnceAndIgnoresLaterTaps()
    {
        // Two entries, the coins and one stack of sword cards, so two taps reveal and the third
        // finishes.
        ChestController.InstantiateChest(ChestOf(ChestType.RANDOM_2, coins: 40, weapons: [new ChestItem<EWeapons>(EWeapons.FOIL_SWORD, 2)]));
        host.Step(Frame);
        ChestController overlay = Overlay!;
        int closed = 0;
        overlay.OnChestClosed += () => closed++;
        Assert.Equal(ChestOpenState.CLOSED, overlay.state);
        Assert.Equal(ChestOverlayBuilder.Light(ChestType.RANDOM_2), overlay.spot!.Color);
        Assert.Equal("Chest_RANDOM_2", overlay.chestAnimator!.GameObject.Name);

        host.Click(Veil);
        Seconds(0.6f);
        Assert.Equal(ChestOpenState.OPEN, overlay.state);
        Assert.Equal("GOLD".Localized(), Assert.Single(Cards).nameField!.Value);

        host.Click(Veil);
        Seconds(0.6f);
        // The items list holds what is still to be shown. It empties as the last card comes out,
        // yet the state stays OPEN until another tap.
        Assert.Empty(overlay.items);
        Assert.Equal(ChestOpenState.OPEN, overlay.state);
        // Read from the current card and not from Cards, since the gold card before it may still
        // be fading out.
        Assert.Equal("x2 " + "pieces".Localized(), overlay.currentItemController!.countField!.Value);

        // The tap that finds no card left: the veil fades 0.6 s later and the overlay goes 0.3 s after that.
        host.Click(Veil);
        Assert.Equal(ChestOpenState.FINISHED, overlay.state);
        // Half a second falls short of the veil's 0.6 s, so nothing has closed yet. The next half
        // brings the total to 1.0 s, past the 0.9 s the closing takes.
        Seconds(0.5f);
        Assert.NotNull(Overlay);
        Assert.Equal(0, closed);
        Seconds(0.5f);
        Assert.Null(Overlay);
        Assert.Equal(1, closed);
        Assert.Empty(Cards);
        // Still what the chest gave, once.
        Assert.Equal(40, InventoryModel.GetInstance().coins);
    }

    [Fact]
    public void TheOverlayNamesTheChestCountsItsCardsAndEachCardSaysWhatKindOfThingItIs()
    {
        // The count goes by entries, not pieces: 40 coins, 2 sword cards and 3 toad cards make
        // three cards in all.
        ChestController.InstantiateChest(ChestOf(ChestType.RANDOM_3, coins: 40, weapons: [new ChestItem<EWeapons>(EWeapons.FOIL_SWORD, 2)], pets: [new ChestItem<EPets>(EPets.TOAD, 3)]));
        host.Step(Frame);
        ChestController overlay = Overlay!;
        Assert.Equal("Jade chest", overlay.titleText!.Value);
        // The count stays hidden until the first card is out.
        Assert.False(overlay.countText!.GameObject.ActiveInHierarchy);

        (string Count, string Name, string Kind)[] expected = [("1 of 3", "Gold", "Currency"), ("2 of 3", "Foil", "Weapon cards"), ("3 of 3", "Toad", "Kami cards")];
        foreach ((string count, string name, string kind) in expected)
        {
            host.Click(Veil);
            Seconds(0.6f);
            ChestItemController card = overlay.currentItemController!;
            Assert.Equal((count, name, kind), (overlay.countText.Value, card.nameField!.Value, card.kindField!.Value));
            Assert.True(overlay.countText.GameObject.ActiveInHierarchy);

            // The card stands clear of the chest and its opened lid, and the count clear of the card.
            Rect shown = card.GameObject.RectTransform!.WorldRect;
            Rect chest = host.FindPath("Chest_overlay/Canvas/" + ChestController.ChestWrapperName)!.RectTransform!.WorldRect;
            Rect counter = overlay.countText.RectTransform!.WorldRect;
            // World y grows upwards, so the card's lower edge must lie above the chest's upper
            // edge. The count may touch the top of the card but not overlap it.
            Assert.True(shown.YMin > chest.YMax, $"the card {shown} covers the chest {chest}");
            Assert.True(counter.YMin >= shown.YMax, $"the count {counter} is under the card {shown}");
        }
    }

    [Fact]
    public void AChestWithNothingToShowOpensOnTheFirstTapAndFinishesOnTheSecond()
    {
        // No amounts and no lists, so the first tap only opens the lid and the second already
        // finds nothing left.
        ChestController.InstantiateChest(ChestOf(ChestType.PET_SMALL));
        host.Step(Frame);
        ChestController overlay = Overlay!;
        overlay.Tap();
        Seconds(0.6f);
        Assert.Empty(Cards);
        overlay.Tap();
        Assert.Equal(ChestOpenState.FINISHED, overlay.state);
        // Once finished, neither another tap nor a direct Show may bring out a card or move the
        // state back.
        overlay.Tap();
        overlay.Show();
        Assert.Equal(ChestOpenState.FINISHED, overlay.state);
        Assert.Empty(Cards);
        // Just over the 0.9 s of closing, counted from the tap that finished; the later calls must
        // not have prolonged it.
        Seconds(0.95f);
        Assert.Null(Overlay);
    }

    public static TheoryData<Rarity, string> CardTemplates => new()
    {
        { Rarity.COMMON, "CardCommon" },
        { Rarity.RARE, "CardRare" },
        { Rarity.EPIC, "CardEpic" },
        { Rarity.LEGENDARY, "CardLegendary" },
    };

    [Theory]
    [MemberData(nameof(CardTemplates))]
    public void ACardTakesTheTemplateOfItsRarityAndCurrenciesAndMaterialsTheCommonOne(Rarity rarity, string template)
    {
        // The chest is empty because only its overlay is needed, to be asked for templates without
        // showing a card.
        ChestController.InstantiateChest(ChestOf(ChestType.RANDOM_1));
        host.Step(Frame);
        ChestController overlay = Overlay!;
        // A weapon's rarity depends on the overlay's fase, so a fitting weapon is searched for
        // instead of being fixed in the data. First throws if no weapon has that rarity.
        EWeapons weapon = Enum.GetValues<EWeapons>().First(w => w.GetRarity(overlay.fase) == rarity);

        Assert.Equal(template, overlay.GetCurrentItemGO(new ChestItem<EWeapons>(weapon, 1))!.GameObject.Name);
        Assert.Equal("CardCommon", overlay.GetCurrentItemGO(new ChestItem<FinanceType>(FinanceType.GEMS, 3))!.GameObject.Name);
        Assert.Equal("CardCommon", overlay.GetCurrentItemGO(new ChestItem<MaterialType>(MaterialType.EGG, 1))!.GameObject.Name);
    }

    [Fact]
    public void AWeaponCardFillsItsBarFromTheCountBeforeTheChestToTheCountNowOfTheRightPrice()
    {
        // Owned: the next level's card price. Not owned: the purchase price.
        InventoryModel inventory = InventoryModel.GetInstance();
        Weapon owned = inventory.GetWeapon(EWeapons.WOODEN_SWORD)!;
        int levelUp = owned.GetCardPrice(true);
        Weapon notOwned = WeaponProvider.GetWeapon(EWeapons.FOIL_SWORD, 1)!;
        Assert.False(inventory.HasWeapon(EWeapons.FOIL_SWORD));
        // One card is owned beforehand, so the bar has to start from a count other than zero.
        inventory.Add(new List<ItemCount<EWeapons>> { new(EWeapons.WOODEN_SWORD, 1) });

        ChestController.InstantiateChest(ChestOf(ChestType.RANDOM_1, weapons: [new ChestItem<EWeapons>(EWeapons.WOODEN_SWORD, 2), new ChestItem<EWeapons>(EWeapons.FOIL_SWORD, 1)]));
        host.Step(Frame);
        ChestController overlay = Overlay!;
        // One card from before plus two from the chest, counted in although no card has been
        // shown. The card therefore has to start at the count before the gift, 3 - 2 = 1.
        Assert.Equal(3, inventory.GetCardWeaponCount(EWeapons.WOODEN_SWORD));

        overlay.Show();
        ChestItemController card = overlay.currentItemController!;
        Assert.True(card.sliderContainer!.ActiveSelf);
        Assert.False(card.starsDisplay!.GameObject.ActiveSelf);
        Assert.Equal("1/" + levelUp, card.cardCount!.Value);
        // The bar runs from 0 to 100. With a price of 4, for example, one card would fill it to 25
        // and three to 75; the end value is capped at 100 for a price below three.
        Assert.Equal(100f / levelUp, card.slider!.Value, 3);
        // The bar moves only after the card's own delay, so the wait covers the delay, the filling
        // and a small margin.
        Seconds(card.delay + ChestItemController.ProgressSeconds + 0.1f);
        Assert.Equal("3/" + levelUp, card.cardCount.Value);
        Assert.Equal(MathF.Min(100f, 300f / levelUp), card.slider.Value, 3);

        overlay.Show();
        card = overlay.currentItemController!;
        // Read straight after Show, before the bar moves: the inventory already holds the one card
        // given, and taking it off leaves 0.
        Assert.Equal("0/" + notOwned.GetCardPrice(false), card.cardCount!.Value);
    }

    [Fact]
    public void AKamiCardShowsItsStarsAndACurrencyCardNeitherBarNorStars()
    {
        // Built directly because ChestOf cannot set the fourth argument, which comes out as the
        // crystals card ahead of the kami card.
        ChestController.InstantiateChest(new Chest(ChestType.PET_MEDIUM, 0, 0, 5, 0, null, null, [new ChestItem<EPets>(EPets.TOAD, 2)], null));
        host.Step(Frame);
        ChestController overlay = Overlay!;
        overlay.Show();
        ChestItemController crystals = overlay.currentItemController!;
        Assert.Equal("CRYSTALS".Localized(), crystals.nameField!.Value);
        Assert.Equal("x5", crystals.countField!.Value);
        Assert.False(crystals.sliderContainer!.ActiveSelf);
        Assert.False(crystals.starsDisplay!.GameObject.ActiveSelf);

        overlay.Show();
        ChestItemController kami = overlay.currentItemController!;
        Assert.Equal("x2 " + "cards".Localized(), kami.countField!.Value);
        Assert.False(kami.sliderContainer!.ActiveSelf);
        Assert.True(kami.starsDisplay!.GameObject.ActiveSelf);
        Assert.NotNull(kami.image!.Sprite);
        Assert.All(kami.starsDisplay.starList, star => Assert.NotNull(star.Sprite));
    }

    [Fact]
    public void EveryChestKindHasItsOwnModelAndAChestPictureForRewards()
    {
        foreach (ChestType type in ChestOverlayBuilder.Kinds)
        {
            ChestController.InstantiateChest(ChestOf(type));
            host.Step(Frame);
            ChestController overlay = Overlay!;
            Assert.Equal("Chest_" + type, overlay.chestAnimator!.GameObject.Name);
            // Removed, with a frame to let it go, before the next kind is made; otherwise the
            // search could return the previous overlay.
            EngineObject.Destroy(overlay.GameObject);
            host.Step(Frame);

            GameObject parent = new("Parent", ui: true);
            // The reward picture is made under a bare UI parent, without an overlay, and must
            // carry its sprite on its own root object.
            GameObject? picture = new Kaldrun.Meta.GenericReward(new Kaldrun.Meta.ChestReward(type)).InstantiateImage(parent.Transform);
            Assert.Equal("DailyRewardChest" + type, picture!.Name);
            Assert.NotNull(picture.GetComponent<Image>()!.Sprite);
        }
    }
}
