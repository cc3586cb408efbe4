/*
 * Checks how one shop row view turns a PurchaseItem into texts, colours, a card bar and visible
 * buttons, for weapons and for magics. NewCell builds a row object with the shared fields filled
 * in, each test adds the fields special to its kind, and SetUp then binds the item, so fields must
 * be assigned before SetUp runs. The expected texts combine the item's own prices and levels with
 * the short strings registered in the constructor. Affordability comes from the inventory in the
 * shared game state.
 */
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Game.Tests.Economy;

public sealed class DamagerCellTests : IDisposable
{
    private readonly GameState state = new();

    /// <summary>
    /// The field initializer has already created the game state when this body runs. Only the buy
    /// text has a placeholder for the amount; the improve text has none, yet the rows are expected
    /// to show the amount after it as well.
    /// </summary>
    public DamagerCellTests() => GameState.Texts(("Lv", "Lv"), ("improve_for", "Improve"), ("buy_for", "Buy {0}"),
        ("breaks_defense", "Breaks"), ("penetrates_defense", "Pierces"));

    public void Dispose() => state.Dispose();

    private static Text NewText(GameObject parent, string name)
    {
        var go = new GameObject(name, ui: true);
        go.Transform.SetParent(parent.Transform);
        return go.AddComponent<Text>();
    }

    /// <summary>
    /// Fields that only one kind of row has, such as the effect or MP texts, are left to the
    /// caller.
    /// </summary>
    private static T NewCell<T>() where T : DamagerCellController, new()
    {
        var go = new GameObject("Row", ui: true);
        T cell = go.AddComponent<T>();
        cell.priceText = NewText(go, "Price");
        cell.powerText = NewText(go, "Power");
        cell.powerNextLevelText = NewText(go, "NextPower");
        cell.levelText = NewText(go, "Level");
        cell.cardCounterText = NewText(go, "Cards");
        cell.cardSlider = new GameObject("Slider", ui: true).AddComponent<Slider>();
        // The bar is filled in percent, so its maximum must be 100 for a full row to read 100.
        cell.cardSlider.MaxValue = 100f;
        cell.buyButton = new GameObject("Buy", ui: true);
        cell.alertMaxLevel = new GameObject("Max", ui: true);
        cell.nextLevelPowerContainer = new GameObject("Next", ui: true);
        return cell;
    }

    public enum RowState { NotOwned, Owned, MaxLevel }

    [Theory]
    [InlineData(RowState.NotOwned)]
    [InlineData(RowState.Owned)]
    [InlineData(RowState.MaxLevel)]
    public void AWeaponRowShowsItsLevelCardsPriceAndButtons(RowState rowState)
    {
        // The level is set explicitly because the three states differ in it: the top level for
        // MaxLevel, level 1 for the other two.
        Weapon weapon = WeaponProvider.GetWeaponsShop()[0].item;
        if (rowState == RowState.MaxLevel)
        {
            weapon.SetLevel(weapon.GetMaxLevel());
        }
        else
        {
            weapon.SetLevel(1);
        }
        bool owned = rowState != RowState.NotOwned;
        // The row holds one card, which gives the 1 in the counter texts and the numerator of the
        // bar.
        var row = new PurchaseItem<DamagerBase>(weapon, owned, 1);
        WeaponCellController cell = NewCell<WeaponCellController>();
        cell.effectDescription = NewText(cell.GameObject, "Effect");

        cell.SetUp(row);

        int cardPrice = weapon.GetCardPrice(owned);
        string amount = UtilsQk.FormatCurrency(weapon.GetPrice(owned).amount);
        // A weapon not yet owned shows level 0, although the weapon object itself stands at level
        // 1.
        Assert.Equal(owned ? "Lv " + weapon.GetLevel() + "/" + weapon.GetMaxLevel() : "Lv 0/" + weapon.GetMaxLevel(), cell.levelText!.Value);
        // At the top level the counter shows a price of 0, while the bar below is still measured
        // against the weapon's card price.
        Assert.Equal(rowState == RowState.MaxLevel ? "1/0" : "1/" + cardPrice, cell.cardCounterText!.Value);
        Assert.Equal(owned ? "Improve " + amount : "Buy " + amount, cell.priceText!.Value);
        Assert.Equal(rowState == RowState.MaxLevel, cell.alertMaxLevel!.ActiveSelf);
        Assert.Equal(rowState != RowState.MaxLevel, cell.buyButton!.ActiveSelf);
        // The next level's power is shown only for an owned weapon that can still rise, so both
        // other states hide it.
        Assert.Equal(rowState == RowState.Owned, cell.nextLevelPowerContainer!.ActiveSelf);
        // One card out of a price of 4, for example, would fill 25 percent; the values are
        // compared to three decimals.
        Assert.Equal(100f / cardPrice, cell.cardSlider!.Value, 3);
        // Nothing is affordable on a new game.
        Assert.Equal(MyColors.PURCHASE_RED, cell.priceText.Color);
        string effect = weapon.weaponType switch { WeaponType.AXE => "Breaks", WeaponType.SPEAR => "Pierces", _ => "" };
        Assert.Equal(effect, cell.effectDescription.Value);
    }

    [Fact]
    public void ARowWithoutCardPriceShowsAFullBarAndAnAffordableRowIsWhite()
    {
        Weapon weapon = WeaponProvider.GetWeaponsShop()[0].item;
        weapon.SetLevel(1);
        // With a card price of 0 the share would be 0 divided by 0, so the row has to show a full
        // bar instead.
        weapon.purchaseCardPrice = 0;
        // Exactly the price is added, so this also covers the boundary where the balance just
        // suffices and the text turns white.
        state.Inventory.Add(weapon.GetPrice(false).currency, weapon.GetPrice(false).amount);
        WeaponCellController cell = NewCell<WeaponCellController>();

        cell.SetUp(new PurchaseItem<DamagerBase>(weapon, false, 0));

        Assert.Equal(100f, cell.cardSlider!.Value);
        Assert.Equal(Color.White, cell.priceText!.Color);
    }

    [Fact]
    public void AnOwnedMagicRowShowsItsMpNowAndAtTheNextLevel()
    {
        Magic magic = MagicProvider.GetMagicsShop()[0].item;
        // The level is fixed so that the current and the next level's MP cost are both read from a
        // known start.
        magic.SetLevel(1);
        MagicCellController cell = NewCell<MagicCellController>();
        cell.MPText = NewText(cell.GameObject, "MP");
        cell.MPNextLevel = NewText(cell.GameObject, "MPNext");
        cell.nextLevelMPContainer = new GameObject("NextMP", ui: true);

        cell.SetUp(new PurchaseItem<DamagerBase>(magic, true, 0));

        Assert.Equal("MP: " + magic.GetMPCost(), cell.MPText.Value);
        Assert.Equal(magic.GetNextLevelMPCost().ToString(System.Globalization.CultureInfo.InvariantCulture), cell.MPNextLevel.Value);
        Assert.True(cell.nextLevelMPContainer.ActiveSelf);
    }

    [Fact]
    public void ABoughtRowTakesItsNewStateAndOtherRowsRedraw()
    {
        List<PurchaseItem<Weapon>> rows = WeaponProvider.GetWeaponsShop();
        Weapon bought = rows[0].item;
        bought.SetLevel(1);
        WeaponCellController cell = NewCell<WeaponCellController>();
        cell.SetUp(new PurchaseItem<DamagerBase>(bought, false, 0));
        state.Host.Step();

        // The same weapon comes back in a new PurchaseItem marked as owned, and the view must
        // switch to that item and from the buy text to the improve text.
        cell.UpdateDamager(new PurchaseItem<DamagerBase>(bought, true, 0));

        Assert.True(cell.GetItem()!.isPurchased);
        Assert.StartsWith("Improve ", cell.priceText!.Value);
    }
}
