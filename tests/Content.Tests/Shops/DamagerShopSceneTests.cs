/*
 * Builds the weapon and magic shops on a headless host and checks their lists, purchases, refusals
 * and scrolling. Shop holds the items for sale, while List holds the smaller set of row views that
 * are reused for them, so tests find a row by the item it shows and not by a fixed view. Tests
 * usually set up progress with GameAt before Open loads the scene, then tap through Tap and TapBuy
 * and read back dialogs, toasts and the shared InventoryModel. Price, level and text expectations
 * come from the items themselves, so they follow the game's data.
 */
using Kaldrun.Battle;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.DevKit;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Shops;

/// <summary>The weapon and magic shops as the content builds them, reached from the map and tapped as a player taps.</summary>
public sealed class DamagerShopSceneTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly HeadlessHost host = new(seed: 8);

    public DamagerShopSceneTests()
    {
        BattleTestGame.Start(8, "shop test", "");
        BattleTestGame.Install(host);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Rounds up to whole frames, so 0.2 seconds becomes 6 steps of a thirtieth.
    /// </summary>
    private void Seconds(float seconds) => host.Steps((int)MathF.Ceiling(seconds / Frame), Frame);

    private void Open(string scene)
    {
        Assert.True(host.LoadScene(scene));
        Seconds(0.2f);
    }

    /// <summary>
    /// The list of views and the shop below are two components on the same scene object.
    /// </summary>
    private DamagerListController List => host.FindPath(DamagerShopScene.ListPath)!.GetComponent<DamagerListController>()!;

    private DamagerShopController Shop => host.FindPath(DamagerShopScene.ListPath)!.GetComponent<DamagerShopController>()!;

    /// <summary>
    /// Only items that currently have a view can be found; for others it throws at once, which
    /// reads better than a null failing later. After scrolling or a rebuild the row should be asked
    /// for again.
    /// </summary>
    private DamagerCellController Row(Func<DamagerBase, bool> matches) =>
        DamagerShopScene.RowShowing(List, matches) ?? throw new InvalidOperationException("no such row on screen");

    private static Func<DamagerBase, bool> Weapon(EWeapons id) => d => d is Weapon w && w.weaponId == id;

    private static Func<DamagerBase, bool> Magic(EMagics id) => d => d is Magic m && m.magicId == id;

    /// <summary>
    /// Steps one frame after the click, so that callers can check its outcome straight away.
    /// </summary>
    private void Tap(GameObject go)
    {
        host.ClickAt(EventSystem.ScreenCenterOf(go));
        host.Step(Frame);
    }

    private void TapBuy(DamagerCellController row) => Tap(row.buyButton!);

    /// <summary>
    /// A panel that exists but is not active counts as no dialog, so null means that nothing is
    /// being asked.
    /// </summary>
    private GenericPanel? OpenDialog() =>
        EngineObject.FindObjectOfType<GenericPanel>() is { } panel && panel.GameObject.ActiveInHierarchy ? panel : null;

    private List<string> Toasts() => EngineObject.FindObjectsOfType<Toast>().ConvertAll(t => t.msgKey);

    private static string Text(Text? text) => text!.Value;

    [Theory]
    [InlineData(DamagerShopScene.WeaponName)]
    [InlineData(DamagerShopScene.MagicName)]
    public void TheShopListsItsRowsInShopOrderOnFewerRowViews(string scene)
    {
        GameAt.OpenUpTo("L7_sunflower");
        Open(scene);

        List<string> expected = scene == DamagerShopScene.WeaponName
            ? WeaponProvider.GetWeaponsShop().ConvertAll(r => r.item.GetSlug())
            : MagicProvider.GetMagicsShop().ConvertAll(r => r.item.GetSlug());
        Assert.Equal(expected, Shop.GetDamagers().ConvertAll(r => r.item.GetSlug()));
        List<DamagerCellController> cells = List.GetCells();
        // At least four views, but fewer than there are items: with one view for each item the
        // upper bound would fail, which is what shows that views are shared.
        Assert.InRange(cells.Count, 4, expected.Count - 1);
        Assert.Equal(cells.Count, host.FindPath(DamagerShopScene.ContentPath)!.Transform.ChildCount);
        // The list opens at its top, so view i must show item i. The item's slug doubles as the
        // key of its name and, with a prefix, of its description.
        for (int i = 0; i < cells.Count; i++)
        {
            Assert.Equal(expected[i], cells[i].GetDamager()!.GetSlug());
            Assert.Equal(expected[i].Localized(), Text(cells[i].nameText));
            Assert.Equal(("description_" + expected[i]).Localized(), Text(cells[i].descriptionText));
        }
    }

    [Fact]
    public void AnAffordableRowAsksThenBuysOnceHoweverOftenTheAnswerIsPressed()
    {
        Open(DamagerShopScene.WeaponName);
        DamagerCellController row = Row(Weapon(EWeapons.STONE_AXE));
        Weapon axe = (Weapon)row.GetDamager()!;
        Assert.False(row.GetItem()!.isPurchased);
        InventoryModel inventory = InventoryModel.GetInstance();
        // One card more than the price leaves a single card after one purchase.
        inventory.Add(new[] { new ItemCount<EWeapons>(EWeapons.STONE_AXE, axe.GetCardPrice(false) + 1) });
        // Tops the purse up to the price plus 10, whatever was in it. With a price of 50 and 30
        // coins, 30 are added to make 60, and 10 remain after buying.
        inventory.Add(FinanceType.GOLD, axe.GetPrice(false).amount + 10 - inventory.GetCoins());
        Assert.Equal(MyColors.PURCHASE_RED, row.priceText!.Color);

        TapBuy(row);
        GenericPanel dialog = OpenDialog() ?? throw new InvalidOperationException("no dialog");
        Assert.Equal("buy_weapon_alert".Localized(), dialog.title!.Value);
        Tap(dialog.positiveButton!.GameObject);
        // The second press must have no effect; the coins, cards, single weapon and single sound
        // below would each give away a second purchase.
        Tap(dialog.positiveButton!.GameObject);
        Seconds(1f);

        Assert.Equal(10, inventory.GetCoins());
        Assert.Equal(1, inventory.GetCardWeaponCount(EWeapons.STONE_AXE));
        Assert.Single(inventory.weaponList, w => w.weaponId == EWeapons.STONE_AXE);
        Assert.Single(host.Audio.Requests, r => r.Kind == AudioRequestKind.Play && r.Clip?.Name == "tilin");
        // The row on screen now offers the next level.
        DamagerCellController bought = Row(Weapon(EWeapons.STONE_AXE));
        Assert.True(bought.GetItem()!.isPurchased);
        // The argument of GetPrice picks the price: false for the first purchase, true for the
        // next level, which the bought row now shows.
        Assert.Equal("improve_for".Localized() + " " + UtilsQk.FormatCurrency(axe.GetPrice(true).amount), Text(bought.priceText));
        Assert.Equal("Lv".Localized() + " " + axe.GetLevel() + "/" + axe.GetMaxLevel(), Text(bought.levelText));
        Assert.True(bought.nextLevelPowerContainer!.ActiveSelf);
        Assert.Null(OpenDialog());

        // The negative answer buys nothing.
        inventory.Add(new[] { new ItemCount<EWeapons>(EWeapons.STONE_AXE, 10) });
        // With plenty of cards and gold the dialog is sure to open, so an unchanged level can only
        // come from the negative answer.
        inventory.Add(FinanceType.GOLD, 10_000);
        int level = axe.GetLevel();
        TapBuy(bought);
        Tap(OpenDialog()!.negativeButton!.GameObject);
        Seconds(1f);
        Assert.Equal(level, axe.GetLevel());
    }

    /// <summary>
    /// Cards are checked before gold: with neither, the refusal names the cards, and a million gold
    /// does not help. Gold is named only once the cards suffice.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "not_enough_cards")]
    [InlineData(0, 1_000_000, "not_enough_cards")]
    [InlineData(10, 0, "not_enough_gold")]
    public void ARowThePlayerCannotTakeSaysWhyAndAsksNothing(int cards, int gold, string refusal)
    {
        Open(DamagerShopScene.WeaponName);
        DamagerCellController row = Row(Weapon(EWeapons.JAVELIN_SPEAR));
        InventoryModel inventory = InventoryModel.GetInstance();
        inventory.Add(new[] { new ItemCount<EWeapons>(EWeapons.JAVELIN_SPEAR, cards) });
        inventory.Add(FinanceType.GOLD, gold);

        TapBuy(row);

        Assert.Null(OpenDialog());
        // Compares the whole list, so a second toast would fail as well as a wrong one.
        Assert.Equal(new[] { refusal }, Toasts());
        Assert.False(row.GetItem()!.isPurchased);
    }

    [Fact]
    public void AMagicRowShowsItsMpAndARowAtItsMaximumShowsTheCrownAndIgnoresTaps()
    {
        // The water magic a new game owns, raised to its top.
        Magic water = InventoryModel.GetInstance().GetMagic(EMagics.ATTACK_WATER)!;
        Open(DamagerShopScene.MagicName);
        var row = (MagicCellController)Row(Magic(EMagics.ATTACK_WATER));
        Assert.Equal("MP: ".Localized() + water.GetMPCost(), Text(row.MPText));
        Assert.Equal(water.GetNextLevelMPCost().ToString(System.Globalization.CultureInfo.InvariantCulture), Text(row.MPNextLevel));
        Assert.True(row.nextLevelMPContainer!.ActiveSelf);
        // Takes the first visible row whose shop entry is not yet purchased; such a row stands at
        // level 0 and has no next-level cost to show.
        var notOwned = (MagicCellController)Row(d => !Shop.GetDamagers().Find(r => r.item == d)!.isPurchased);
        Assert.StartsWith("Lv".Localized() + " 0/", Text(notOwned.levelText));
        Assert.False(notOwned.nextLevelMPContainer!.ActiveSelf);

        // Raises the owned magic itself and loads the scene again, so that the rows are built from
        // the new level; the old row variable must then be replaced.
        water.SetLevel(water.GetMaxLevel());
        SaveManager.SaveInventory();
        InventoryModel.GetInstance().Add(FinanceType.GEMS, 100_000);
        Open(DamagerShopScene.MagicName);
        row = (MagicCellController)Row(Magic(EMagics.ATTACK_WATER));
        Assert.True(row.alertMaxLevel!.ActiveInHierarchy);
        Assert.False(row.buyButton!.ActiveSelf);
        Assert.False(row.nextLevelMPContainer!.ActiveSelf);
        Assert.EndsWith("/0", Text(row.cardCounterText));

        // The buy button is inactive at the maximum and cannot be tapped, so the handler is called
        // directly to show that it ignores the call too.
        row.OnClick();
        host.Step(Frame);
        Assert.Null(OpenDialog());
        Assert.Empty(Toasts());
    }

    [Fact]
    public void ALongShopScrollsToItsEndOnTheSameFewRowViews()
    {
        GameAt.OpenUpTo("L5_mountain");
        Open(DamagerShopScene.WeaponName);
        List<PurchaseItem<DamagerBase>> rows = Shop.GetDamagers();
        Assert.True(rows.Count >= 20, rows.Count + " rows");
        Transform content = host.FindPath(DamagerShopScene.ContentPath)!.Transform;
        int views = content.ChildCount;
        ScrollRect scroll = host.FindPath(DamagerShopScene.ListPath)!.GetComponent<ScrollRect>()!;

        // Position 1 is the top and 0 the end, so this moves down in about fifty small steps,
        // giving the views a frame to be reused at each. Repeated subtraction of 0.02 need not
        // land on exactly 0, hence the explicit assignment after the loop.
        for (float position = 1f; position >= 0f; position -= 0.02f)
        {
            scroll.VerticalNormalizedPosition = position;
            host.Step(Frame);
        }
        scroll.VerticalNormalizedPosition = 0f;
        host.Step(Frame);

        Assert.Equal(views, content.ChildCount);
        List<DamagerCellController> cells = List.GetCells();
        Assert.Same(rows[^1], cells[^1].GetItem());
        // Slots are numbered by item, and a slot is null where no view stands. Each filled one
        // must hold the item of its own index, which catches a reused view still showing its
        // former row.
        List<DamagerCellController?> slots = List.GetSections();
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { } cell)
            {
                Assert.Same(rows[i], cell.GetItem());
            }
        }
    }

    [Theory]
    [InlineData(DamagerShopScene.WeaponName)]
    [InlineData(DamagerShopScene.MagicName)]
    [InlineData(ShopHintPreviewScene.WeaponName)]
    public void EveryShopTextReadsInTheWindow(string scene)
    {
        GameAt.OpenUpTo("L1_norguru");
        Open(scene);
        Seconds(2f);
        // The problems found are joined into the failure message, so one run names them all.
        List<string> problems = Readability.Problems(TextRules.SmallestTextWindowPx);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
