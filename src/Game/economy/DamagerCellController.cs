using Kaldrun.Battle;
using Kaldrun.Engine;

namespace Kaldrun.Economy;

/// <summary>
/// One row of the weapon or magic shop. A tap on a row that can still grow is handed to the shop
/// screen, which decides whether the player may buy it.
/// </summary>
public abstract class DamagerCellController : Behaviour
{
    public delegate void PurchaseItemSelected(PurchaseItem<DamagerBase> item);

    private static readonly RuntimeLocal<PurchaseItemSelected?> onCellClickedSlot = new();

    public static event PurchaseItemSelected? OnCellClicked
    {
        add => onCellClickedSlot.Value += value;
        remove => onCellClickedSlot.Value -= value;
    }

    public PurchaseItem<DamagerBase>? item;

    public void SetUp(PurchaseItem<DamagerBase> item)
    {
        this.item = item;
        BindData();
    }

    public PurchaseItem<DamagerBase>? GetItem() => item;

    public DamagerBase? GetDamager() => item?.item;

    public bool MustShowUpgrades() => item is not null && item.isPurchased && !item.item.ReachedMaxLevel();

    public virtual void BindData()
    {
    }

    /// <summary>A row at its maximum level has nothing left to sell and ignores taps.</summary>
    public void OnClick()
    {
        if (item is null || item.item.ReachedMaxLevel())
        {
            return;
        }
        onCellClickedSlot.Value?.Invoke(item);
    }
}
