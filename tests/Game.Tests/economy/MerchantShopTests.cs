/*
 * Plays merchant visits from the opening to the close and checks crystals, goods, dialogs and the
 * saved state. MerchantShopFixture wires the shop, its animator, its dialog and three item rows by
 * hand, and records the result of a finished visit in Closes. A test normally prepares the save
 * flag and the crystal balance first, calls Open, which also waits for the dialog, and then taps
 * rows or the close button. Delayed effects show only after Seconds has moved the host's clock.
 */
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Economy;

/// <summary>A shop overlay made of the game's own components with plain widgets, on a fresh game.</summary>
internal sealed class MerchantShopFixture : IDisposable
{
    /// <summary>
    /// Texts and templates are registered before the overlay is built, so that dialogs and panels
    /// find them when a visit asks for them. The components are linked by hand because no prefab
    /// does it here.
    /// </summary>
    public MerchantShopFixture(int seed = 1)
    {
        State = new GameState(seed);
        GameState.Texts(
            ("merchant_wellcome1", "Hello one"),
            ("merchant_wellcome2", "Hello two"),
            ("merchant_intro_step1", "Intro 1"),
            ("merchant_intro_step2", "Intro 2"),
            ("merchant_intro_step3", "Intro 3"),
            ("merchant_intro_step4", "Intro 4"),
            ("not_enough_crystals", "Not enough crystals"),
            ("reward_material", "You got a material"),
            ("in_shop", "Shop {0}"));
        RegisterTemplates(State.Host.Resources);
        var canvas = new GameObject("Canvas", ui: true) { Tag = "Canvas" };
        canvas.AddComponent<Canvas>();
        Canvas = canvas;

        GameObject root = GameObject.CreateUI("MerchantShop", canvas.Transform);
        Animator = root.AddComponent<MerchantShopAnimatorController>();
        GameObject bubble = GameObject.CreateUI("Dialog", root.Transform);
        Dialog = bubble.AddComponent<MerchantDialogController>();
        Dialog.textField = GameObject.CreateUI("Text", bubble.Transform).AddComponent<Text>();
        Dialog.buttonContainer = GameObject.CreateUI("Next", bubble.Transform);
        Animator.dialogController = Dialog;
        Shop = root.AddComponent<MerchantShopController>();
        Shop.animatorController = Animator;
        for (int i = 0; i < 3; i++)
        {
            GameObject row = GameObject.CreateUI("Item" + i, root.Transform);
            MerchantShopItemController item = row.AddComponent<MerchantShopItemController>();
            item.imageContainer = GameObject.CreateUI("Image", row.Transform).Transform;
            item.amountText = GameObject.CreateUI("Amount", row.Transform).AddComponent<Text>();
            item.priceText = GameObject.CreateUI("Price", row.Transform).AddComponent<Text>();
            item.priceImage = GameObject.CreateUI("PriceIcon", row.Transform).AddComponent<Image>();
            item.originalPricePanel = GameObject.CreateUI("Original", row.Transform);
            item.originalPriceText = GameObject.CreateUI("Text", item.originalPricePanel.Transform).AddComponent<Text>();
            Shop.items.Add(item);
        }
        Shop.OnCloseShop += purchased => Closes.Add(purchased);
        // The overlay starts inactive, as between two visits, so Show has to activate it.
        root.SetActive(false);
        State.Host.Step();
    }

    public GameState State { get; }

    public GameObject Canvas { get; }

    public MerchantShopController Shop { get; }

    public MerchantShopAnimatorController Animator { get; }

    public MerchantDialogController Dialog { get; }

    /// <summary>
    /// Gets one entry per OnCloseShop, true after a purchase and false without one. Comparing the
    /// whole list therefore checks both the result and that the visit ended only once.
    /// </summary>
    public List<bool> Closes { get; } = new();

    public InventoryModel Inventory => State.Inventory;

    /// <summary>
    /// Builds a new product on each call. At 20 crystals it is affordable for a fresh game, which
    /// starts with 25, and leaves 5.
    /// </summary>
    public static MerchantProduct Gold(int price = 20) => new(new FinanceReward(FinanceType.GOLD, 1000), new Price(price, FinanceType.CRYSTALS));

    /// <summary>
    /// Costs more than the 25 crystals of a fresh game, so tests that buy it add 5 first.
    /// </summary>
    public static MerchantProduct Rune(int price = 30) => new(new MaterialReward(MaterialType.RUNE_STONE, 1), new Price(price, FinanceType.CRYSTALS));

    public static MerchantProduct Gems() => new(new FinanceReward(FinanceType.GEMS, 100), new Price(20, FinanceType.CRYSTALS));

    /// <summary>Opens a visit and plays the merchant's entry until the dialog has started.</summary>
    public void Open(List<MerchantProduct> products)
    {
        Shop.Show(products);
        // Goes a little past the delay, because until the dialog has started the shop ignores taps
        // on rows and on the close button.
        Seconds(MerchantShopAnimatorController.DialogDelay + 0.1f);
    }

    /// <summary>
    /// Runs the host in slices of 0.05 s and rounds a partial slice up. Callers add 0.1 s to the
    /// delay they wait for, so rounding cannot leave them just short of it.
    /// </summary>
    public void Seconds(float seconds)
    {
        for (float t = 0f; t < seconds; t += 0.05f)
        {
            State.Host.Step(0.05f);
        }
    }

    /// <summary>
    /// Looks the panel up in the running scene, since the shop creates it itself; null means that
    /// no refusal is open.
    /// </summary>
    public NotEnoughCurrencyPanel? RefusalPanel() => EngineObject.FindObjectOfType<NotEnoughCurrencyPanel>();

    public GenericPanel? Confirmation() => EngineObject.FindObjectOfType<GenericPanel>();

    /// <summary>
    /// Registers factories under the paths that the game's code loads from. A call to a factory
    /// builds a new panel with its text, image and button fields already filled, so the panel code
    /// finds the widgets it writes to.
    /// </summary>
    private static void RegisterTemplates(ResourceRegistry resources)
    {
        resources.RegisterTemplate(NotEnoughCurrencyPanel.TemplatePath, () =>
        {
            var go = new GameObject("NotEnoughCurrencyPanel", ui: true);
            NotEnoughCurrencyPanel panel = go.AddComponent<NotEnoughCurrencyPanel>();
            panel.message = GameObject.CreateUI("Message", go.Transform).AddComponent<Text>();
            panel.priceText = GameObject.CreateUI("Price", go.Transform).AddComponent<Text>();
            return go;
        });
        resources.RegisterTemplate(GenericPanel.TemplatePath, () =>
        {
            var go = new GameObject("GenericPanel", ui: true);
            GenericPanel panel = go.AddComponent<GenericPanel>();
            panel.title = GameObject.CreateUI("Title", go.Transform).AddComponent<Text>();
            panel.image = GameObject.CreateUI("Image", go.Transform).AddComponent<Image>();
            panel.positiveButton = GameObject.CreateUI("Positive", go.Transform).AddComponent<Button>();
            panel.negativeButton = GameObject.CreateUI("Negative", go.Transform).AddComponent<Button>();
            return go;
        });
        resources.RegisterTemplate(TemplateLoader.Root + ItemReward.ImageRoute, () =>
        {
            var go = new GameObject("DailyRewardImage", ui: true);
            go.AddComponent<Image>();
            return go;
        });
    }

    public void Dispose() => State.Dispose();
}

public sealed class MerchantShopTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new test class instance for each test, so crystals, save flags and recorded
    /// closes do not carry over.
    /// </summary>
    private readonly MerchantShopFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Must run before Open. Otherwise the visit plays the four introduction lines, and buying
    /// stays blocked until the last of them is reached.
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
        Assert.False(gold.originalPricePanel!.ActiveSelf);
        Assert.Equal("x1", rune.amountText!.Value);
        Assert.Equal("30", rune.priceText!.Value);
        Assert.True(rune.originalPricePanel!.ActiveSelf);
        // The offer costs 30, while this line names the price of 40 by filling the "in_shop" text;
        // the gold row has no such panel.
        Assert.Equal("Shop 40", rune.originalPriceText!.Value);
        // Each row carries the item's picture; the unused third row is hidden.
        Assert.Equal(1, gold.imageContainer!.ChildCount);
        Assert.False(world.Shop.items[2].GameObject.ActiveSelf);
    }

    [Fact]
    public void TheFirstVisitIntroducesTheMerchantInFourLinesBeforeAnythingCanBeBought()
    {
        world.Inventory.AddCrystals(100);
        MerchantProduct gold = MerchantShopFixture.Gold();
        world.Open([gold]);

        Assert.Equal("Intro 1", world.Dialog.textField!.Value);
        // The flag is set as soon as the first line shows, not after the last one.
        Assert.True(SaveManager.GetMerchantIntroduced());
        Assert.True(GenericSaveManager.willSave);
        // Three presses move the index from 0 to 3, the last of the four lines. There the next
        // button disappears and the shop accepts taps. The balance stays at 125, the starting 25
        // plus the 100 added.
        for (int press = 0; press < 3; press++)
        {
            // Still talking: a row tap buys nothing.
            world.Shop.items[0].OnClick();
            Assert.Equal(125, world.Inventory.crystals);
            Assert.False(world.Shop.CanInteract());
            world.Dialog.Next();
        }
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

        // Either greeting may be chosen, so the test accepts both.
        Assert.Contains(world.Dialog.textField!.Value, new[] { "Hello one", "Hello two" });
        Assert.Single(world.Dialog.texts);
        Assert.True(world.Shop.CanInteract());
    }

    [Fact]
    public void BuyingACurrencyPaysCrystalsGrantsItSavesAndClosesWithAPurchaseAfterAMoment()
    {
        Introduced();
        // Installed before the purchase so that the analytics event it sends is captured.
        var sink = Kaldrun.Game.Tests.Services.RecordingSink.Install();
        MerchantProduct gold = MerchantShopFixture.Gold();
        world.Open([gold, MerchantShopFixture.Gems()]);
        int coins = world.Inventory.coins;

        world.Shop.items[0].OnClick();

        Assert.Equal(25 - 20, world.Inventory.crystals);
        Assert.Equal(coins + 1000, world.Inventory.coins);
        // The whole inventory reached the save record and a write is on its way.
        Assert.Equal(5, world.State.Record.crystals);
        Assert.Equal(coins + 1000, world.State.Record.gold);
        Assert.True(GenericSaveManager.willSave);
        Assert.Contains(sink.Engine.Sent, e => e.Name == EventName.merchantPurchase);
        // One purchase per visit: the other row and the close button do nothing now.
        world.Shop.items[1].OnClick();
        world.Shop.ClickClose();
        Assert.Equal(5, world.Inventory.crystals);
        Assert.Empty(world.Closes);
        Assert.Null(world.Confirmation());

        // A currency purchase needs no confirmation; the visit closes by itself once this delay
        // has passed.
        world.Seconds(MerchantShopController.CurrencyCloseDelay + 0.1f);
        Assert.Equal([true], world.Closes);
    }

    [Fact]
    public void BuyingARuneWaitsForTheConfirmationToBeClosed()
    {
        Introduced();
        // Brings the balance to exactly 30, the price of the rune, so the test also shows that an
        // equal balance is enough.
        world.Inventory.AddCrystals(5);
        world.Open([MerchantShopFixture.Rune()]);

        world.Shop.items[0].OnClick();

        Assert.Equal(0, world.Inventory.crystals);
        Assert.Equal(1, world.Inventory.GetMaterialCount(MaterialType.RUNE_STONE));
        GenericPanel dialog = Assert.IsType<GenericPanel>(world.Confirmation());
        Assert.Equal("You got a material", dialog.title!.Value);
        // Passing time must not end the visit here, unlike after a currency purchase; only the
        // dialog does.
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

        // Takes the back route instead of the button and must report the same single purchase.
        world.Confirmation()!.Back("back");

        Assert.Equal([true], world.Closes);
    }

    [Theory]
    [InlineData(19)]
    [InlineData(0)]
    public void TooFewCrystalsOpenTheRefusalAndChangeNothing(int crystals)
    {
        Introduced();
        // Lowers the starting 25 to the wanted balance: 6 are taken for 19, which is one short of
        // the price, and all 25 for 0.
        world.Inventory.SubstractCrystals(world.Inventory.crystals - crystals);
        int coins = world.Inventory.coins;
        world.Open([MerchantShopFixture.Gold(), MerchantShopFixture.Gems()]);

        world.Shop.items[0].OnClick();

        NotEnoughCurrencyPanel panel = Assert.IsType<NotEnoughCurrencyPanel>(world.RefusalPanel());
        Assert.Equal("Not enough crystals", panel.message!.Value);
        Assert.Equal("20", panel.priceText!.Value);
        Assert.True(panel.modalShop);
        Assert.Equal(crystals, world.Inventory.crystals);
        Assert.Equal(coins, world.Inventory.coins);
        // A refused purchase must not request a save, as nothing has changed.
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

        // Calls the shop directly with a product of equal content that is a different object. Only
        // products of the running visit are accepted, so matching reward and price are not enough.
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
        // The second close and the row tap arrive while the overlay is still leaving. Neither may
        // add another result or spend crystals.
        world.Shop.ClickClose();
        world.Shop.items[0].OnClick();

        Assert.Equal([false], world.Closes);
        Assert.Equal(25, world.Inventory.crystals);
        // The result is reported at once, but the object stays active until HideDelay has passed
        // so that the exit can play.
        Assert.True(world.Shop.GameObject.ActiveSelf);
        world.Seconds(MerchantShopAnimatorController.HideDelay + 0.1f);
        Assert.False(world.Shop.GameObject.ActiveSelf);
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
        // Uses Show instead of Open, so no time passes and the dialog has not started when the
        // taps arrive.
        world.Shop.Show([MerchantShopFixture.Gold()]);

        world.Shop.items[0].OnClick();
        world.Shop.ClickClose();

        Assert.Equal(25, world.Inventory.crystals);
        Assert.Empty(world.Closes);
    }
}
