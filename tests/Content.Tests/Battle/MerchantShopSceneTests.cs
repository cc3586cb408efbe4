/*
 * Plays the merchant's shop inside a whole battle, from a tap on his cell to the overlay and back
 * to the player's next turn. Each test starts with PutMerchantOnTheBoard, which fills the merchant
 * and cell fields that the taps and checks rely on. Input goes through board taps and button
 * clicks found by scene path, and time moves only when the test steps the host, by Seconds,
 * StepUntil, WaitForInput or a single frame. The tests follow a visit without a sale, its sounds,
 * a purchase, a refusal for lack of crystals, and the modal shop opened from that refusal.
 */
using Kaldrun.Battle;
using Kaldrun.DevKit;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The merchant on the first level's board, visited through the battle scene's own shop.</summary>
public sealed class MerchantShopSceneTests : IDisposable
{
    private const string Shop = "Canvas/MerchantShop";

    /// <summary>
    /// The test runner makes a new instance of this class for each test, so each one gets its own
    /// battle from the same level and seed.
    /// </summary>
    private readonly BattlePlayer player = new("L1_sunflower", seed: 3);
    private MerchantController merchant = null!;
    private (int x, int y) cell;

    public void Dispose() => player.Dispose();

    private HeadlessHost Host => player.Host;

    private MerchantShopController ShopController => Host.FindPath(Shop)!.GetComponent<MerchantShopController>()!;

    private void PutMerchantOnTheBoard()
    {
        // The merchant is placed only once the battle accepts input, so the following tap is not
        // lost to an opening that is still playing.
        Assert.True(player.WaitForInput(10f));
        cell = MerchantVisit.PlaceMerchant(player.Fight);
        merchant = player.Board.GetObjectAtCoord(cell)!.GetComponent<MerchantController>()!;
        Host.Step(player.Frame);
        // The shop rows are picked by index into this list, so the tests depend on its being
        // filled before the tap.
        Assert.Equal(3, merchant.GetProducts().Count);
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time is played: with a frame of 0.05, 0.52
    /// s would become 11 steps, or 0.55 s.
    /// </summary>
    private void Seconds(float seconds) => Host.Steps((int)MathF.Ceiling(seconds / player.Frame), player.Frame);

    [Fact]
    public void ATapOnTheMerchantOpensItsShopAndClosingItConsumesTheTurnAndKeepsTheMerchant()
    {
        PutMerchantOnTheBoard();
        // Kept from before the visit, because opening the shop must not end the turn and closing
        // it must add exactly one.
        int turn = player.Fight.turnManager!.turn;
        Assert.Equal("5", merchant.turnText!.Value);

        player.Tap(cell);

        Assert.True(Host.FindPath(Shop)!.ActiveInHierarchy);
        Assert.True(player.Fight.dialogIsActive);
        Assert.False(player.Ready);
        Assert.Equal(TurnState.FIGHTING, player.Fight.turnManager.state);
        // The first visit ever is the four-line introduction; each press of the next button shows one more.
        Assert.True(Host.StepUntil(() => Host.FindPath(Shop + "/Dialog")!.ActiveInHierarchy, 200, player.Frame));
        Seconds(0.5f);
        // Three presses lead from the first line to the fourth. The shop refuses input while lines
        // one to three are shown and accepts it on the last, even though no further press follows.
        for (int press = 0; press < 3; press++)
        {
            Assert.False(ShopController.CanInteract());
            Host.Click(Shop + "/Dialog/NextButton");
            // Gives the bubble time to leave and return with its next line before the following
            // press.
            Seconds(0.6f);
        }
        Assert.True(ShopController.CanInteract());
        Assert.Equal("merchant_intro_step4".Localized(), Host.FindPath(Shop + "/Dialog/Text")!.GetComponent<Text>()!.Value);

        Host.Click(Shop + "/Shop/CloseButton");
        Host.Step(player.Frame);

        Assert.False(player.Fight.dialogIsActive);
        Assert.True(player.WaitForInput());
        // A visit costs a turn even when nothing is bought.
        Assert.Equal(turn + 1, player.Fight.turnManager.turn);
        // The merchant stays for a later visit, one turn fewer.
        Assert.Same(merchant.GameObject, player.Board.GetObjectAtCoord(cell));
        Assert.Equal(1, merchant.turnsPassed);
        // The label counts down what is left: it showed 5 before the visit, one turn has passed,
        // so it shows 4.
        Assert.Equal("4", merchant.turnText.Value);
        // The battle takes input again before the overlay is gone; it switches itself off only
        // after the merchant's exit has played.
        Seconds(2f);
        Assert.False(Host.FindPath(Shop)!.ActiveSelf);

        // The later visit greets in one line and sells at once.
        player.Tap(cell);
        Assert.True(Host.StepUntil(() => ShopController.CanInteract(), 200, player.Frame));
        Assert.Single(Host.FindPath(Shop + "/Dialog")!.GetComponent<MerchantDialogController>()!.texts);
        // Same list object as the merchant's own, so a later visit offers the same goods and not a
        // new draw.
        Assert.Same(merchant.GetProducts(), ShopController.products);
    }

    [Fact]
    public void TheMerchantIsHeardWalkingInAndOut()
    {
        PutMerchantOnTheBoard();
        // Counts play requests by clip name; a request without a clip gives a null name and does
        // not match.
        int Plays(string id) => Host.Audio.Requests.Count(r => r.Kind == AudioRequestKind.Play && r.Clip?.Name == id);

        player.Tap(cell);
        Assert.True(Host.StepUntil(() => Host.FindPath(Shop + "/Dialog")!.ActiveInHierarchy, 200, player.Frame));
        Assert.Equal(1, Plays(SoundCatalogue.MerchantEnter));
        Assert.Equal(0, Plays(SoundCatalogue.MerchantLeave));

        Seconds(0.5f);
        // The introduction has to reach its fourth line first, because only then does the shop
        // accept input.
        for (int press = 0; press < 3; press++)
        {
            Host.Click(Shop + "/Dialog/NextButton");
            Seconds(0.6f);
        }
        Host.Click(Shop + "/Shop/CloseButton");
        Seconds(2f);
        Assert.Equal(1, Plays(SoundCatalogue.MerchantLeave));
    }

    [Fact]
    public void BuyingPaysInCrystalsSavesAndSendsTheMerchantAway()
    {
        PutMerchantOnTheBoard();
        // Must come before the tap. Otherwise the visit opens with the introduction, and the wait
        // below would run out because nobody presses the next button.
        SaveManager.SetMerchantIntroduced(true);
        InventoryModel inventory = InventoryModel.GetInstance();
        int crystals = inventory.crystals;
        player.Tap(cell);
        Assert.True(Host.StepUntil(() => ShopController.CanInteract(), 200, player.Frame));
        // Picks the first row the player can pay for. If none were affordable, the index would be
        // -1 and the next line would throw, so the starting crystals must cover at least one
        // offer.
        int row = merchant.GetProducts().FindIndex(p => p.price.amount <= crystals);
        MerchantProduct bought = merchant.GetProducts()[row];
        Assert.Equal(FinanceType.CRYSTALS, bought.price.currency);

        Host.Click(Shop + "/Shop/Item" + row);
        Host.Step(player.Frame);

        Assert.Equal(crystals - bought.price.amount, inventory.crystals);
        // The sale is copied into the save record at once, while the write itself is still
        // pending, as the next check shows.
        Assert.Equal(inventory.crystals, GenericSaveManager.saveData!.crystals);
        Assert.True(GenericSaveManager.willSave);
        // Cards and runes are confirmed in the dialog; currencies close on their own.
        Seconds(1f);
        // The chosen row may hold either kind of product, so both endings are handled; the pattern
        // is also false when no panel exists.
        if (Host.FindPath("Canvas/GenericPanel") is { ActiveInHierarchy: true })
        {
            Assert.True(player.Fight.dialogIsActive);
            Host.Click("Canvas/GenericPanel/Window/Buttons/PositiveButton");
            Host.Step(player.Frame);
        }
        Assert.True(player.WaitForInput());
        Assert.True(merchant.HasPurchased() || merchant == null);
        Seconds(2f);
        // The field still holds its reference, so this is true only because the engine's
        // comparison treats a destroyed object as null.
        Assert.True(merchant == null, "the merchant stayed after a sale");
        // The pending write has gone out during the seconds played since the sale.
        Assert.False(GenericSaveManager.willSave);
    }

    [Fact]
    public void TooFewCrystalsShowTheRefusalAndBuyNothing()
    {
        PutMerchantOnTheBoard();
        SaveManager.SetMerchantIntroduced(true);
        InventoryModel inventory = InventoryModel.GetInstance();
        // Takes away everything but 10 crystals, which is less than the first row costs.
        inventory.SubstractCrystals(inventory.crystals - 10);
        int coins = inventory.coins, gems = inventory.gems;
        player.Tap(cell);
        Assert.True(Host.StepUntil(() => ShopController.CanInteract(), 200, player.Frame));

        Host.Click(Shop + "/Shop/Item0");
        Host.Step(player.Frame);

        // The type check also fails on null, so it proves the panel exists as well as returning
        // it.
        NotEnoughCurrencyPanel panel = Assert.IsType<NotEnoughCurrencyPanel>(EngineObject.FindObjectOfType<NotEnoughCurrencyPanel>());
        Assert.Equal("not_enough_crystals".Localized(), panel.message!.Value);
        // Crystals, coins and gems are compared together, so neither a payment nor a grant can
        // slip through.
        Assert.Equal((10, coins, gems), (inventory.crystals, inventory.coins, inventory.gems));
        Assert.False(merchant.HasPurchased());
        Assert.True(ShopController.CanInteract());

        // The refusal closes and the shop is still there to close.
        Host.Click("Canvas/NotEnoughCurrencyPanel/Window/AcceptButton");
        Seconds(1.5f);
        Assert.True(EngineObject.FindObjectOfType<NotEnoughCurrencyPanel>() == null);
        Host.Click(Shop + "/Shop/CloseButton");
        Assert.True(player.WaitForInput());
        // After a visit without a sale the merchant keeps his cell, unlike after a purchase.
        Assert.Same(merchant.GameObject, player.Board.GetObjectAtCoord(cell));
    }

    [Fact]
    public void TheRefusalsVisitShopOpensTheModalShopOverTheBattleAndClosesBackToIt()
    {
        PutMerchantOnTheBoard();
        SaveManager.SetMerchantIntroduced(true);
        InventoryModel inventory = InventoryModel.GetInstance();
        inventory.SubstractCrystals(inventory.crystals - 10);
        player.Tap(cell);
        Assert.True(Host.StepUntil(() => ShopController.CanInteract(), 200, player.Frame));
        Host.Click(Shop + "/Shop/Item0");
        Host.Step(player.Frame);
        // Lets the refusal panel come in before its button is clicked.
        Seconds(0.5f);

        Host.Click("Canvas/NotEnoughCurrencyPanel/Window/VisitShopButton");
        Seconds(0.5f);

        Assert.NotNull(EngineObject.FindObjectOfType<ModalShop>());
        // The modal shop lies over the running battle; loading a shop scene instead would change
        // the active scene and lose the visit.
        Assert.Equal("battle", Host.Runtime.Scenes.Active.Name);
        Assert.Equal(10, inventory.crystals);
        Host.Click("Canvas/ModalShop/Window/CloseButton");
        Seconds(1.5f);
        Assert.True(EngineObject.FindObjectOfType<ModalShop>() == null);
        // Leaving the modal shop must not bring the refusal back, or it would cover the merchant's
        // shop.
        Assert.True(EngineObject.FindObjectOfType<NotEnoughCurrencyPanel>() == null);
        // Back in the battle: the merchant's shop is still there to close.
        Host.Click(Shop + "/Shop/CloseButton");
        Assert.True(player.WaitForInput());
        Assert.Same(merchant.GameObject, player.Board.GetObjectAtCoord(cell));
    }
}
