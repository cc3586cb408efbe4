/*
 * Drives the materials tab of the kami menu by taps and clicks, and checks its offers, a purchase,
 * a refusal and the locked state. The tests set the story level, and where needed the crystals,
 * before OpenMaterials loads the scene. They then look rows up by material and compare the widgets
 * with the state the tap changed. Inventory, GenericSaveManager and SceneConfig are reached
 * statically, so a test reads the same state the game writes.
 */
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using static Kaldrun.Content.Tests.KamiWorld.KamiWorldTestGame;

namespace Kaldrun.Content.Tests.KamiWorld;

/// <summary>The material shop as the kami menu's materials tab shows it.</summary>
public sealed class MaterialShopSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no two tests share a game, and
    /// Dispose ends it after each one.
    /// </summary>
    private readonly KamiWorldTestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Loads the scene anew on every call, so a test can call it twice to see the tab on a second
    /// visit. The section has to be active 0.3 seconds after the click.
    /// </summary>
    private void OpenMaterials()
    {
        game.Load();
        game.Host.Click("Canvas/Tabs/MaterialsTab");
        game.Seconds(0.3f);
        Assert.True(game.Host.FindPath("Canvas/Sections/Materials")!.ActiveInHierarchy);
    }

    /// <summary>
    /// Searches the scene on each access, so the result follows the list as it stands at that
    /// moment.
    /// </summary>
    private static List<MaterialShopListItemController> Rows =>
        EngineObject.FindObjectOfType<MaterialShopListController>(true)!.container!.GetComponentsInChildren<MaterialShopListItemController>().ToList();

    /// <summary>
    /// Single throws when a material has no row or more than one, so each lookup also proves that
    /// the offer is listed exactly once.
    /// </summary>
    private static MaterialShopListItemController Row(MaterialType material) => Rows.Single(r => r.materialPrice!.item == material);

    /// <summary>
    /// Adds the difference to reach the target, which is negative when the balance is higher: from
    /// 50 to 10 it adds -40.
    /// </summary>
    private static void SetCrystals(int crystals) => Inventory.AddCrystals(crystals - Inventory.crystals);

    [Fact]
    public void TheFirstPhaseListsItsOffersNewestRuneFirstWithTheirNamesBundlesAndTheRunesOwnColours()
    {
        OpenStory("L4_sunflower");
        OpenMaterials();

        // Compares the order as well as the contents, so a rune stone anywhere but first fails.
        Assert.Equal(
            [MaterialType.RUNE_STONE, MaterialType.BAT_WING, MaterialType.GOLDEN_BOUGH, MaterialType.CHARCOAL, MaterialType.FEATHER, MaterialType.SPIKE, MaterialType.EGG, MaterialType.NUT],
            Rows.Select(r => r.materialPrice!.item));
        MaterialShopListItemController nut = Row(MaterialType.NUT), rune = Row(MaterialType.RUNE_STONE);
        Assert.Equal("material_NUT".Localized().ToUpperInvariant(), nut.title!.Value);
        Assert.Equal("5", nut.priceField!.Value);
        // The nut row shows a bundle size, x10 for 5 crystals, while the rune row keeps its amount
        // label hidden.
        Assert.True(nut.amountField!.GameObject.ActiveSelf);
        Assert.Equal("x10", nut.amountField.Value);
        Assert.False(rune.amountField!.GameObject.ActiveSelf);
        Assert.Equal("40", rune.priceField!.Value);
        MaterialColorList colors = MaterialShopSectionBuilder.Colors();
        Assert.Equal(MaterialShopSectionBuilder.ButtonRune, rune.border!.Color);
        // The rune row takes both of its colours from the list. The nut's light stays off and its
        // primary colour is plain white.
        Assert.Equal(colors.GetPrimary(MaterialType.RUNE_STONE), rune.bgGradient!.Color);
        Assert.True(rune.bgLight!.GameObject.ActiveSelf);
        Assert.Equal(colors.GetSecondary(MaterialType.RUNE_STONE), rune.bgLight.Color);
        Assert.False(nut.bgLight!.GameObject.ActiveSelf);
        Assert.Equal(Color.White, colors.GetPrimary(MaterialType.NUT));
        Assert.False(EngineObject.FindObjectOfType<MaterialShopListController>(true)!.notAvailableAlert!.ActiveSelf);
    }

    [Fact]
    public void APurchaseWithExactlyThePricePlaysCountsPaysAddsSavesAndTellsTheLevelButtons()
    {
        OpenStory("L4_sunflower");
        RecordedAnalytics analytics = RecordedAnalytics.Install();
        // The recorder calls this at each event, so the balance is noted as it was then, not as it
        // is when the test reads the record.
        analytics.Crystals = () => Inventory.crystals;
        // Ten is exactly the price of the bat wings, the edge at which the balance must still be
        // enough, and it is below the rune's 40.
        SetCrystals(10);
        OpenMaterials();
        MaterialShopListController shop = EngineObject.FindObjectOfType<MaterialShopListController>()!;
        Assert.Equal(MaterialShopSectionBuilder.ButtonActive, Row(MaterialType.BAT_WING).buttonImage!.Color);
        Assert.Equal(MaterialShopSectionBuilder.PriceInactive, Row(MaterialType.RUNE_STONE).priceField!.Color);
        int purchased = 0;
        MaterialShopListController.MaterialPurchased heard = () =>
        {
            purchased++;
            // The event comes last: paid, stocked and saved.
            Assert.Equal(0, Inventory.crystals);
            Assert.Equal(2, GenericSaveManager.saveData!.GetMaterials().Single(m => m.id == MaterialType.BAT_WING).num);
            Assert.True(GenericSaveManager.willSave);
        };
        // The event is static, so the handler has to come off in the finally block, or it would
        // stay attached after a failed tap and run in later tests.
        MaterialShopListController.OnMaterialPurchased += heard;
        try
        {
            game.Tap(Row(MaterialType.BAT_WING).buttonImage!);
        }
        finally
        {
            MaterialShopListController.OnMaterialPurchased -= heard;
        }

        // Without this count the checks inside the handler would pass unseen if the event were
        // never raised.
        Assert.Equal(1, purchased);
        (string _, object?[] args, int crystalsThen) = analytics.Calls.Single(c => c.Event == nameof(IAnalytics.PurchaseMaterial));
        Assert.Equal(["BAT_WING", 10], args);
        // The balance noted with the call is still 10 while the handler saw 0, so the purchase is
        // reported before it is paid.
        Assert.Equal(10, crystalsThen);
        Assert.Equal(2, Inventory.GetMaterialCount(MaterialType.BAT_WING));
        Assert.Contains(game.Host.Audio.Requests, r => r.Kind == AudioRequestKind.Play && r.Clip?.Name == "clin");
        Assert.Equal("purchased", ToastText());
        // Every row follows the crystals left; the offer stays to be bought again.
        Assert.All(Rows, r => Assert.Equal(MaterialShopSectionBuilder.ButtonInactive, r.buttonImage!.Color));
        Assert.Equal(MaterialShopSectionBuilder.PriceInactive, Row(MaterialType.BAT_WING).priceField!.Color);
        Assert.Equal(8, Rows.Count);

        // Back on the battles tab the mouse's last level counts the new bat wings.
        game.Host.Click("Canvas/Tabs/BattleTab");
        game.Seconds(0.3f);
        KamiBattleLevelButtonController mouse = Block(EPets.MOUSE).buttonControllerList[2];
        // The first figure reflects the two bat wings from the single bundle bought; nothing is
        // owned of the second material.
        Assert.Equal(["2/1", "0/1"], mouse.materialContainer!.GetComponentsInChildren<KamiMaterialCountController>().Select(c => c.textField!.Value));
        Assert.Equal("Price", mouse.materialContainer.GetChild(0).Name);
    }

    [Fact]
    public void TooFewCrystalsChangeNothingAndTheRefusalsButtonOpensTheShopOnItsCrystals()
    {
        OpenStory("L4_sunflower");
        // One crystal short of the rune's price of 40, the smallest shortfall that has to be
        // refused.
        SetCrystals(39);
        OpenMaterials();

        game.Tap(Row(MaterialType.RUNE_STONE).buttonImage!);

        Assert.Equal(39, Inventory.crystals);
        Assert.Equal(0, Inventory.GetMaterialCount(MaterialType.RUNE_STONE));
        ToastWithButton refusal = EngineObject.FindObjectOfType<ToastWithButton>()!;
        Assert.Equal("not_enough_crystals".Localized(), refusal.text!.Value);
        Assert.Equal("visit_shop".Localized(), refusal.btnText!.Value);
        refusal.Click();
        game.Settle();
        Assert.Equal(SceneId.CHEST_SHOP.ToName(), game.Scene);
        // The shop took the hand-over and scrolls down to its crystal section.
        Assert.False(SceneConfig.showCrystalShop);
        game.Seconds(1.2f);
        // Position 0 is the lower end of the scroll range, so the list has to have travelled all
        // the way down.
        Assert.Equal(0f, game.Host.Widget<ScrollRect>("Canvas/ScrollView").VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void BeforeItsLevelTheShopShowsItsNoticeAndItsHelpTheFirstTimeOnly()
    {
        // One level earlier than in the other tests, which is enough for the list to stay empty.
        OpenStory("L3_sunflower");
        OpenMaterials();
        MaterialShopListController shop = EngineObject.FindObjectOfType<MaterialShopListController>()!;
        Assert.True(shop.notAvailableAlert!.ActiveInHierarchy);
        Assert.Empty(Rows);
        // Waits 0.2 seconds beyond the delay so that the help has had time to open.
        game.Seconds(MaterialShopListController.LockedHelpDelay + 0.2f);
        HelpPanelController help = HelpPanelController.instance!;
        Assert.True(help.GameObject.ActiveInHierarchy);
        Assert.Equal("pet_shop_locked".Localized(), help.instructionText!.Value);
        Assert.True(GenericSaveManager.saveData!.petShopLockedAlertShown);

        // Hidden by hand, so that a panel seen after the second visit could only have been opened
        // by that visit.
        help.GameObject.SetActive(false);
        OpenMaterials();
        game.Seconds(MaterialShopListController.LockedHelpDelay + 0.2f);
        Assert.True(EngineObject.FindObjectOfType<MaterialShopListController>()!.notAvailableAlert!.ActiveInHierarchy);
        // Holds both when there is no panel instance and when there is one that is inactive.
        Assert.False(HelpPanelController.instance is { } again && again.GameObject.ActiveInHierarchy);
    }
}
