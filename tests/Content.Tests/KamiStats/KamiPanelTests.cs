/*
 * Builds kami panels, signs and displays with KamiPanelShopBuilder inside a running game and
 * checks what they show and what their buttons change. The constructor loads the menu scene and
 * adds a canvas; most tests then give the player kamis and cards, build a panel through Panel,
 * press or call its handlers, and read back the labels, inventory, save data and toasts. Inventory
 * has to be set before Panel runs, since the card count is handed over at that moment. The last
 * test loads a scene of its own instead.
 */
using System.Numerics;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.KamiStats;

/// <summary>The kami panel and the kami display pieces as the content builds them, on a canvas of the test's own.</summary>
public sealed class KamiPanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the inventory and scene set up here are not
    /// carried from one test to the next through this field.
    /// </summary>
    private readonly KamiStatsGame game = new();
    private readonly GameObject canvas;

    public KamiPanelTests()
    {
        Assert.True(game.Host.LoadScene("menu"));
        game.Host.Step();
        canvas = new GameObject("PanelCanvas", ui: true) { Tag = "Canvas2" };
        canvas.AddComponent<Canvas>();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Places a half-size panel at an offset from the canvas centre. One frame runs before SetUp
    /// and one after it, so the panel has been stepped once when it gets its kami and again before
    /// a test reads it.
    /// </summary>
    private PetPanelShopController Panel(Pet pet, bool owned, Vector2 at)
    {
        PetPanelShopController panel = KamiPanelShopBuilder.Build(canvas, "Panel" + pet.id);
        RectTransform rect = panel.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = at;
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        game.Host.Step();
        panel.SetUp(new PurchaseItem<Pet>(pet, owned, game.Inventory.GetCardPetCount(pet.id)));
        game.Host.Step();
        return panel;
    }

    /// <summary>
    /// Sums up each attack line as one word or label. The line's own visibility is tested first,
    /// then the buy button's parent, which is what gets hidden; only then does the label count.
    /// </summary>
    private static string[] Lines(PetPanelShopController panel) => panel.attackLines.Select(l =>
        !l.GameObject.ActiveSelf ? "off"
        : l.buyButton!.Transform.Parent!.GameObject.ActiveSelf ? "buy " + l.buyButtonText!.Value
        : l.buyLabel!.Value).ToArray();

    [Fact]
    public void AnOwnedKamisLinesShowLearntTheNextToBuyNotAvailableAndNothingBeyondItsAttacks()
    {
        Pet toad = game.Own(EPets.TOAD, level: 5, phase: 1, attacks: 1, cards: 6);
        // Another kami is made the companion, so the toad can still be chosen and its choose
        // button is expected to show.
        SaveManager.SaveSelectedPet(EPets.MOUSE);
        PetPanelShopController panel = Panel(toad, true, Vector2.Zero);
        Assert.Equal(["pet_attack_learned".Localized(), "buy 5", "pet_attack_not_available".Localized(), "off"], Lines(panel));
        Assert.Equal(toad.GetName(), panel.nameLabel!.Value);
        Assert.Equal("5", panel.levelPanel!.Value);
        Assert.Equal("WATER".Localized().ToUpperInvariant(), panel.elementLabel!.Value);
        Assert.Equal("6", panel.cardLabel!.Value);
        Assert.True(panel.levelUpButton!.GameObject.ActiveSelf);
        Assert.True(panel.chooseVisible);
        // Six cards cover the price of five, so the button takes the colour for an affordable
        // attack.
        Assert.Equal(panel.attackLines[1].canBuyColor, panel.attackLines[1].buyButton!.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void AKamiNotOwnedHidesTheLevelUpChooseAndEveryBuyButton()
    {
        // Taken straight from the provider and not through game.Own, so the inventory does not
        // hold it.
        Pet stranger = PetProvider.GetPet(EPets.RAYITO, 1, 0, 1)!;
        PetPanelShopController panel = Panel(stranger, false, Vector2.Zero);
        Assert.False(panel.levelUpButton!.GameObject.ActiveSelf);
        Assert.False(panel.chooseVisible);
        Assert.True(panel.chooseButtonAnimate!.IsHidden());
        Assert.All(panel.attackLines, l => Assert.False(l.buyButton!.Transform.Parent!.GameObject.ActiveSelf));
    }

    [Fact]
    public void ABuyPressOnOnePanelsLineBuysForThatPanelsKamiOnly()
    {
        Pet toad = game.Own(EPets.TOAD, attacks: 1, cards: 5);
        Pet mouse = game.Own(EPets.MOUSE, attacks: 1, cards: 5);
        // The panels sit 400 above and 400 below the centre, so that a press on one line does not
        // land on the other panel.
        PetPanelShopController toadPanel = Panel(toad, true, new Vector2(0f, 400f));
        PetPanelShopController mousePanel = Panel(mouse, true, new Vector2(0f, -400f));
        var bought = new List<PetAttack>();
        PetPanelShopController.PetAttackPurchased record = bought.Add;
        PetPanelShopController.OnPetAttackPurchased += record;

        game.PressObject(toadPanel.attackLines[1].buyButton!.GameObject);

        Assert.Equal(2, toad.obtainedAttackCount);
        // The price of five uses up all five toad cards, both in the inventory and in the panel's
        // own count, while the mouse keeps its five.
        Assert.Equal(0, game.Inventory.GetCardPetCount(EPets.TOAD));
        Assert.Equal(0, toadPanel.cardCount);
        Assert.Equal(1, mouse.obtainedAttackCount);
        Assert.Equal(5, game.Inventory.GetCardPetCount(EPets.MOUSE));
        Assert.Equal(5, mousePanel.cardCount);
        // With one attack learnt, the next to buy is the second, at index 1.
        Assert.Equal([toad.attacks[1]], bought);
        Assert.Equal("pet_attack_learned".Localized(), Lines(toadPanel)[1]);
    }

    [Fact]
    public void ARefusedAttackOrLevelUpShowsItsToastAndChangesNothing()
    {
        // Two cards fall short of the five the second attack costs.
        Pet toad = game.Own(EPets.TOAD, attacks: 1, cards: 2);
        PetPanelShopController panel = Panel(toad, true, Vector2.Zero);
        game.PressObject(panel.attackLines[1].buyButton!.GameObject);
        Assert.Equal(1, toad.obtainedAttackCount);
        Assert.Equal("not_enough_pet_cards_attack", EngineObject.FindObjectOfType<Toast>()!.msgKey);
        panel.LevelUpHandler();
        Assert.Equal(1, toad.level);
        // The toast from the refused attack may still be there, so all toasts are searched for the
        // food one.
        Assert.Contains(EngineObject.FindObjectsOfType<Toast>(), t => t.msgKey == "not_enough_food");
    }

    [Fact]
    public void ChoosingAnOwnedKamiSavesItAsCompanionAndTheChooseButtonLeaves()
    {
        game.Own(EPets.MOUSE);
        Pet toad = game.Own(EPets.TOAD);
        PetPanelShopController panel = Panel(toad, true, Vector2.Zero);
        // Gives the choose button time to finish sliding in before its hidden state is read and it
        // is pressed.
        game.Wait(0.5f);
        Assert.False(panel.chooseButtonAnimate!.IsHidden());
        game.PressObject(panel.chooseButton!.GameObject);
        Assert.Equal(EPets.TOAD, SaveManager.GetSelectedPet());
        game.Wait(0.5f);
        Assert.False(panel.chooseVisible);
        Assert.True(panel.chooseButtonAnimate.IsHidden());
    }

    /// <summary>
    /// The first case lacks both crystals and cards and expects the crystal message, which fixes
    /// the order of the checks. The second has crystals only, and the third has enough of both and
    /// expects no toast.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "not_enough_crystals")]
    [InlineData(1000, 0, "not_enough_pet_cards_pet")]
    [InlineData(1000, 100, null)]
    public void BuyingAKamiChecksCrystalsThenCardsAndLeavesThePurchaseToItsListener(int crystals, int cards, string? refusal)
    {
        Pet stranger = PetProvider.GetPet(EPets.RAYITO, 1, 0, 1)!;
        // Adds the difference to the present balance, so the player ends up with exactly the
        // case's crystals whatever the game started with; the difference may be negative.
        game.Inventory.AddCrystals(crystals - game.Inventory.GetCrystals());
        game.Inventory.Add([new ItemCount<EPets>(EPets.RAYITO, cards)]);
        PetPanelShopController panel = Panel(stranger, false, Vector2.Zero);
        var asked = new List<Pet>();
        PetPanelShopController.PurchasePet record = asked.Add;
        PetPanelShopController.OnPurchasePet += record;
        panel.BuyHandler();
        Assert.Equal(refusal, EngineObject.FindObjectOfType<Toast>()?.msgKey);
        // Only an accepted purchase reaches the listener. Even then the kami is not owned and the
        // crystals are unspent, because BuyHandler itself hands nothing over.
        Assert.Equal(refusal is null ? [stranger] : Array.Empty<Pet>(), asked);
        Assert.Equal(refusal is null, panel.CanBuyPet());
        Assert.False(game.Inventory.HasPet(EPets.RAYITO));
        Assert.Equal(crystals, game.Inventory.GetCrystals());
    }

    [Fact]
    public void TheSignStartsOpenSoShowingItChangesNothingWhileClosingShrinksItsWidth()
    {
        SelectedSignController sign = KamiPanelShopBuilder.BuildSign(canvas, Vector2.Zero);
        game.Host.Step();
        sign.Show(true);
        game.Wait(0.4f);
        Assert.Equal(new Vector2(340f, 90f), sign.rect!.SizeDelta);
        sign.Show(false);
        game.Host.Step();
        // One frame after closing, the width must lie strictly between 340 and 0, which shows that
        // it shrinks over time and does not jump.
        Assert.InRange(sign.rect.SizeDelta.X, 0.01f, 339.9f);
        game.Wait(0.4f);
        Assert.Equal(new Vector2(0f, 90f), sign.rect.SizeDelta);
        sign.Show(true);
        game.Wait(0.4f);
        Assert.Equal(new Vector2(340f, 90f), sign.rect.SizeDelta);
    }

    [Fact]
    public void TheDisplayStaysUprightUnveilsWhiteLargerAndHigherAndThePreviewShowsTheCompanion()
    {
        Pet toad = game.Own(EPets.TOAD);
        var parent = new GameObject("Turning");
        PetDisplayController display = KamiPanelShopBuilder.BuildDisplay(parent.Transform, new Vector3(0f, 0f, 0f));
        display.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        // The preview is never given a kami here, yet it has to show the toad's sprite by the end.
        PetSelectedPreviewController preview = KamiPanelShopBuilder.BuildPreview(canvas, Vector2.Zero);
        game.Host.Step();
        display.SetPet(toad);
        parent.Transform.EulerAngles = new Vector3(0f, 0f, 30f);
        game.Host.Step();
        // The parent is turned by 30 degrees, so an angle of 0 means the display cancels its
        // parent's rotation.
        Assert.Equal(0f, display.Transform.EulerAngles.Z, 3);
        Assert.Same(toad.GetSprite(), display.spriteRenderer!.Sprite);
        display.Unveil();
        game.Wait(0.4f);
        Assert.Equal(Color.White, display.spriteRenderer.Color);
        Assert.Equal(4, display.spriteRenderer.SortingOrder);
        // Unveiling enlarges the display by half, from 0.2 to 0.3, and lifts it from height 0 to
        // 1.
        Assert.Equal(0.3f, display.Transform.LocalScale.X, 4);
        Assert.Equal(1f, display.Transform.LocalPosition.Y, 4);
        Assert.Same(toad.GetSprite(), preview.Transform.Find("Background/PetImage")!.GameObject.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void EveryTextOfTheDevelopersPanelSceneReads()
    {
        Assert.True(game.Host.LoadScene("dev_kami_panel"));
        game.Wait(1f);
        var problems = Kaldrun.Content.Tests.Battle.Readability.Problems(TextRules.SmallestTextWindowPx);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Makes sure the scene really held its two panels, since an empty scene would have no
        // unreadable text either.
        Assert.Equal(2, EngineObject.FindObjectsOfType<PetPanelShopController>().Count);
    }
}
