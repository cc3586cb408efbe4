/*
 * Tests the merchant's shop overlay by itself, calling its handlers directly instead of tapping a
 * board. MerchantShopFixture starts a game, installs known texts and builds the shop on a canvas;
 * its Open shows a list of products and plays until the merchant speaks. A test then works the
 * rows, the dialog or the close button and reads the inventory, the save record and Closes, which
 * collects the result of the shop's close events. Whether the merchant has been introduced must be
 * settled before Open, since that decides between the four-line introduction and a single
 * greeting. Disposing the fixture resets the static hooks the tests replace.
 */
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The merchant's shop overlay as its builder makes it, on a fresh game.</summary>
internal sealed class MerchantShopFixture : IDisposable
{
    public MerchantShopFixture(int seed = 1)
    {
        Host = new HeadlessHost(seed);
        BattleTestGame.Start(seed, "merchant shop test", "L1_sunflower");
        BattleTestGame.Install(Host);
        Texts(
            ("merchant_wellcome1", "Hello one"),
            ("merchant_wellcome2", "Hello two"),
            ("merchant_intro_step1", "Intro 1"),
            ("merchant_intro_step2", "Intro 2"),
            ("merchant_intro_step3", "Intro 3"),
            ("merchant_intro_step4", "Intro 4"),
            ("not_enough_crystals", "Not enough crystals"),
            ("reward_material", "You got a material"),
            ("in_shop", "Shop {0}"));
        var canvas = new GameObject("Canvas", ui: true) { Tag = "Canvas" };
        canvas.AddComponent<Canvas>();
        Canvas = canvas;
        Shop = MerchantShopBuilder.BuildShop(canvas);
        Animator = Shop.animatorController!;
        Dialog = Animator.dialogController!;
        // Hooked up before the first step, so a close raised too early would also be recorded.
        Shop.OnCloseShop += purchased => Closes.Add(purchased);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameObject Canvas { get; }

    public MerchantShopController Shop { get; }

    public MerchantShopAnimatorController Animator { get; }

    public MerchantDialogController Dialog { get; }

    /// <summary>
    /// Holds true for a visit that ended with a purchase and false for one without. Comparing the
    /// whole list with one value therefore checks both the result and that the visit ended only
    /// once.
    /// </summary>
    public List<bool> Closes { get; } = new();

    public InventoryModel Inventory => InventoryModel.GetInstance();

    /// <summary>
    /// The record that gets written to disk, apart from the live inventory; the tests compare the
    /// two to see that a purchase was carried over.
    /// </summary>
    public SaveData Record => GenericSaveManager.saveData!;

    /// <summary>
    /// Makes a new product on every call, which matters because the shop does not accept an
    /// equal-looking one it was not shown. The default price of 20 fits within the 25 crystals a
    /// fresh game has.
    /// </summary>
    public static MerchantProduct Gold(int price = 20) => new(new FinanceReward(FinanceType.GOLD, 1000), new Price(price, FinanceType.CRYSTALS));

    /// <summary>
    /// The default price of 30 is above the starting 25 crystals, so tests that buy a rune first
    /// add 5.
    /// </summary>
    public static MerchantProduct Rune(int price = 30) => new(new MaterialReward(MaterialType.RUNE_STONE, 1), new Price(price, FinanceType.CRYSTALS));

    public static MerchantProduct Gems() => new(new FinanceReward(FinanceType.GEMS, 100), new Price(20, FinanceType.CRYSTALS));

    /// <summary>Opens a visit and plays the merchant's entry until the dialog has started.</summary>
    public void Open(List<MerchantProduct> products)
    {
        Shop.Show(products);
        // The dialog waits out this delay after Show; the extra tenth of a second keeps the check
        // clear of the exact moment.
        Seconds(MerchantShopAnimatorController.DialogDelay + 0.1f);
        // Waits for a visible bubble and for words in it, since being active does not yet mean the
        // line is set. The limit is 200 steps of 0.05, or 10 s.
        Assert.True(Host.StepUntil(() => Dialog.GameObject.ActiveInHierarchy && Dialog.textField!.Value.Length > 0, 200, 0.05f),
            "the merchant's dialog never started");
        // Its bubble plays in.
        Seconds(0.5f);
    }

    public void Seconds(float seconds)
    {
        // Steps while the time played is below the target, so 0.12 s becomes three steps, or 0.15
        // s. Zero plays nothing.
        for (float t = 0f; t < seconds; t += 0.05f)
        {
            Host.Step(0.05f);
        }
    }

    /// <summary>
    /// Null while no refusal is open.
    /// </summary>
    public NotEnoughCurrencyPanel? RefusalPanel() => EngineObject.FindObjectOfType<NotEnoughCurrencyPanel>();

    public GenericPanel? Confirmation() => EngineObject.FindObjectOfType<GenericPanel>();

    /// <summary>Installs localized texts for the named keys; other keys show themselves.</summary>
    private static void Texts(params (string Key, string Text)[] texts)
    {
        // A key listed twice makes this throw, so the names passed in must differ.
        var table = texts.ToDictionary(t => t.Key, t => t.Text);
        StringExtensions.LocalizationLookup = key => table.TryGetValue(key, out string? text) ? text : key;
    }

    public void Dispose()
    {
        // These hooks are static and outlive the host, so without the resets one test's texts and
        // analytics would reach the next test.
        StringExtensions.LocalizationLookup = static key => key;
        AnalyticsSender.EngineFactory = static () => new EngineAnalytics(LocalEngineAnalyticsService.FromSettings());
        AnalyticsSender.MobileFactory = static () => new MobileAnalytics(LocalMobileAnalyticsService.FromSettings());
        Host.Dispose();
    }
}

/// <summary>A merchant's visit in the shop the battle opens: greeting, rows, purchases and refusals.</summary>
public sealed class MerchantShopTests : IDisposable
{
    private readonly MerchantShopFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Call before Open, so that the visit greets with one line and sells at once.
    /// </summary>
    private void Introduced() => SaveManager.SetMerchantIntroduced(true);

    [Fact]
    public void AVisitShowsTheOfferedRowsWithAmountPriceAndTheRuneShopPrice()
    {
        Introduced();
        world.Open([MerchantShopFixture.Gold(), MerchantShopFixture.Rune()]);

        MerchantShopItemController gold = world.Shop.items[0], rune = world.Shop.items[1];
        Assert.Equal("x1000", gold.amountText!.Value);
        Assert.Equal("20", gold.priceText!.Value);
        // Gold has no rune shop price to compare with, so its panel stays hidden, while the rune
        // shows 40 beside the merchant's 30.
        Assert.False(gold.originalPricePanel!.ActiveSelf);
        Assert.Equal("x1", rune.amountText!.Value);
        Assert.Equal("30", rune.priceText!.Value);
        Assert.True(rune.originalPricePanel!.ActiveSelf);
        Assert.Equal("Shop 40", rune.originalPriceText!.Value);
        // Each row carries the item's picture; the unused third row is hidden.
        Assert.Equal(1, gold.imageContainer!.ChildCount);
        Assert.False(world.Shop.items[2].GameObject.ActiveSelf);
    }

    [Fact]
    public void EachRowNamesWhatItOffersAndTheBubbleStaysOpaqueWithDarkInkAsItsLinesComeAndGo()
    {
        // The merchant is not marked as introduced here, so the dialog starts at "Intro 1" and has
        // a next line to move to.
        world.Open([MerchantShopFixture.Gems(), MerchantShopFixture.Gold(), MerchantShopFixture.Rune()]);
        // This fixture's texts show their keys: the rows ask for each item's own name.
        Assert.Equal(["GEMS", "GOLD", "material_RUNE_STONE"], world.Shop.items.Select(i => i.nameText!.Value));
        Assert.Equal(["x100", "x1000", "x1"], world.Shop.items.Select(i => i.amountText!.Value));

        Image bubble = world.Dialog.GetComponent<Image>()!;
        Text line = world.Dialog.textField!;
        Assert.Equal(1f, bubble.Color.A);
        Assert.True(Skin.Contrast(line.Color, bubble.Color) >= TextRules.MinimumContrast, "the bubble's words do not stand out from it");
        // The next line: the bubble goes and comes back, whole at every frame.
        world.Dialog.Next();
        CanvasGroup group = world.Dialog.GetComponent<CanvasGroup>()!;
        // Twenty steps of 0.05 cover one second, enough for the whole change of line. Checking
        // alpha after each step catches a fade that an end check would miss.
        for (int frame = 0; frame < 20; frame++)
        {
            world.Host.Step(0.05f);
            Assert.Equal(1f, group.Alpha);
        }
        Assert.Equal("Intro 2", line.Value);
    }

    [Fact]
    public void TheFirstVisitIntroducesTheMerchantInFourLinesBeforeAnythingCanBeBought()
    {
        // Makes 125 crystals with the starting 25, so a tap that buys nothing is stopped by the
        // introduction and not by the price.
        world.Inventory.AddCrystals(100);
        MerchantProduct gold = MerchantShopFixture.Gold();
        world.Open([gold]);

        Assert.Equal("Intro 1", world.Dialog.textField!.Value);
        // The flag is set as soon as the first line shows, so a visit broken off halfway still
        // counts as the introduction.
        Assert.True(SaveManager.GetMerchantIntroduced());
        Assert.True(GenericSaveManager.willSave);
        for (int press = 0; press < 3; press++)
        {
            // Still talking: a row tap buys nothing.
            world.Shop.items[0].OnClick();
            Assert.Equal(125, world.Inventory.crystals);
            Assert.False(world.Shop.CanInteract());
            world.Dialog.Next();
            // The bubble leaves and comes back with the next line.
            world.Seconds(0.6f);
        }
        // The index counts from zero, so 3 is the fourth and last line, and with nothing left to
        // say the next button is hidden.
        Assert.Equal(3, world.Dialog.index);
        Assert.False(world.Dialog.buttonContainer!.ActiveSelf);
        Assert.True(world.Shop.CanInteract());

        world.Shop.items[0].OnClick();
        Assert.Equal(105, world.Inventory.crystals);
    }

    [Fact]
    public void LaterVisitsGreetWithOneLineAndCanBuyAtOnce()
    {
        Introduced();
        world.Open([MerchantShopFixture.Gold()]);

        // Either greeting may be chosen, so both are accepted.
        Assert.Contains(world.Dialog.textField!.Value, new[] { "Hello one", "Hello two" });
        Assert.Single(world.Dialog.texts);
        Assert.True(world.Shop.CanInteract());
    }

    [Fact]
    public void BuyingACurrencyPaysCrystalsGrantsItSavesAndClosesWithAPurchaseAfterAMoment()
    {
        Introduced();
        // Both factories are replaced before the visit opens, but only the engine's recorder is
        // kept for checking.
        var sink = new RecordingAnalytics();
        AnalyticsSender.EngineFactory = () => sink;
        AnalyticsSender.MobileFactory = static () => new RecordingAnalytics();
        MerchantProduct gold = MerchantShopFixture.Gold();
        world.Open([gold, MerchantShopFixture.Gems()]);
        // Gold bought here is counted under coins in the inventory and under gold in the save
        // record.
        int coins = world.Inventory.coins;

        world.Shop.items[0].OnClick();

        Assert.Equal(25 - 20, world.Inventory.crystals);
        Assert.Equal(coins + 1000, world.Inventory.coins);
        // The whole inventory reached the save record and a write is on its way.
        Assert.Equal(5, world.Record.crystals);
        Assert.Equal(coins + 1000, world.Record.gold);
        Assert.True(GenericSaveManager.willSave);
        Assert.Contains(EventName.merchantPurchase, sink.Events);
        // One purchase per visit: the other row and the close button do nothing now.
        world.Shop.items[1].OnClick();
        world.Shop.ClickClose();
        Assert.Equal(5, world.Inventory.crystals);
        // The purchase is done, but the visit ends only after the delay below.
        Assert.Empty(world.Closes);
        Assert.Null(world.Confirmation());

        // Just one entry, and it is true: the close button pressed during the wait neither ended
        // the visit early nor added a second close.
        world.Seconds(MerchantShopController.CurrencyCloseDelay + 0.1f);
        Assert.Equal([true], world.Closes);
    }

    [Fact]
    public void BuyingARuneWaitsForTheConfirmationToBeClosed()
    {
        Introduced();
        // Brings the 25 crystals to exactly 30, which shows that a balance equal to the price is
        // enough and leaves zero.
        world.Inventory.AddCrystals(5);
        world.Open([MerchantShopFixture.Rune()]);

        world.Shop.items[0].OnClick();

        Assert.Equal(0, world.Inventory.crystals);
        Assert.Equal(1, world.Inventory.GetMaterialCount(MaterialType.RUNE_STONE));
        GenericPanel dialog = Assert.IsType<GenericPanel>(world.Confirmation());
        Assert.Equal("You got a material", dialog.title!.Value);
        // Far longer than a currency sale is given here without a close; a rune's visit has no
        // timer and waits for the player.
        world.Seconds(2f);
        Assert.Empty(world.Closes);

        dialog.positiveButton!.OnClick.Invoke();
        // A second press of the dialog before it has gone ends the visit only once.
        dialog.positiveButton!.OnClick.Invoke();
        Assert.Equal([true], world.Closes);
    }

    [Fact]
    public void TheBackKeyOnTheConfirmationEndsTheVisitToo()
    {
        Introduced();
        world.Inventory.AddCrystals(5);
        world.Open([MerchantShopFixture.Rune()]);
        world.Shop.items[0].OnClick();

        // The rune is already paid for, so leaving by the back key must report a purchase just as
        // the button does.
        world.Confirmation()!.Back("back");

        Assert.Equal([true], world.Closes);
    }

    [Theory]
    [InlineData(19)]
    [InlineData(0)]
    public void TooFewCrystalsOpenTheRefusalAndChangeNothing(int crystals)
    {
        Introduced();
        // Leaves exactly the given amount: 19 is one short of the price of 20, and 0 is an empty
        // purse.
        world.Inventory.SubstractCrystals(world.Inventory.crystals - crystals);
        int coins = world.Inventory.coins;
        world.Open([MerchantShopFixture.Gold(), MerchantShopFixture.Gems()]);

        world.Shop.items[0].OnClick();

        NotEnoughCurrencyPanel panel = Assert.IsType<NotEnoughCurrencyPanel>(world.RefusalPanel());
        Assert.Equal("Not enough crystals", panel.message!.Value);
        // Shows the full price and not the shortfall, which would be 1 for a player with 19
        // crystals.
        Assert.Equal("20", panel.priceText!.Value);
        Assert.True(panel.modalShop);
        Assert.Equal(crystals, world.Inventory.crystals);
        Assert.Equal(coins, world.Inventory.coins);
        // A refused purchase changes nothing worth saving, so no write is pending.
        Assert.False(GenericSaveManager.willSave);
        // The visit goes on: the player may still close it.
        Assert.True(world.Shop.CanInteract());
        world.Shop.ClickClose();
        Assert.Equal([false], world.Closes);
    }

    [Fact]
    public void AProductFromAnotherVisitIsNotSold()
    {
        Introduced();
        world.Open([MerchantShopFixture.Gold()]);

        // Equal in reward and price to the offered product but a different object, so it is not
        // part of this visit. The 25 crystals would have covered it, so the refusal is not about
        // money.
        world.Shop.TryToBuyProduct(MerchantShopFixture.Gold());

        Assert.Equal(25, world.Inventory.crystals);
        Assert.True(world.Shop.CanInteract());
    }

    [Fact]
    public void ClosingWithoutBuyingEndsTheVisitOnceAndTheOverlayHidesAfterTheExit()
    {
        Introduced();
        world.Open([MerchantShopFixture.Gold()]);

        world.Shop.ClickClose();
        // Once the visit has ended, a second close and a row tap do nothing, although the crystals
        // would pay for the row.
        world.Shop.ClickClose();
        world.Shop.items[0].OnClick();

        Assert.Equal([false], world.Closes);
        Assert.Equal(25, world.Inventory.crystals);
        Assert.True(world.Shop.GameObject.ActiveSelf);
        // The merchant walks out, and the overlay goes a moment after him.
        world.Seconds(MerchantShopAnimatorController.HideDelay - 0.1f);
        Assert.True(world.Shop.GameObject.ActiveSelf);
        Assert.True(world.Host.StepUntil(() => !world.Shop.GameObject.ActiveSelf, 200, 0.05f), "the overlay stays after the visit");
        Assert.False(world.Animator.visible);

        // A later visit opens the same overlay again, ready for a new choice.
        world.Open([MerchantShopFixture.Gold()]);
        Assert.True(world.Shop.GameObject.ActiveSelf);
        Assert.True(world.Shop.CanInteract());
        world.Shop.items[0].OnClick();
        Assert.Equal(5, world.Inventory.crystals);
    }

    [Fact]
    public void RowTapsBeforeTheDialogStartsAreIgnored()
    {
        Introduced();
        // Calls Show and not Open, so no time passes and the dialog has not started. Until it
        // does, both buying and closing are ignored, and the visit stays open.
        world.Shop.Show([MerchantShopFixture.Gold()]);

        world.Shop.items[0].OnClick();
        world.Shop.ClickClose();

        Assert.Equal(25, world.Inventory.crystals);
        Assert.Empty(world.Closes);
    }
}
