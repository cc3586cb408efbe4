using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Economy;

/// <summary>
/// A shop screen of damagers: it lists the rows, checks a tapped row against the player's cards and
/// currency, asks for confirmation and then buys the damager or raises it by one level.
/// </summary>
public abstract class DamagerShopController : Behaviour
{
    public delegate void PurchasedDamager(PurchaseItem<DamagerBase> damagerBought);

    /// <summary>Seconds a refusal stays on screen.</summary>
    public const float RefusalSeconds = 2f;

    private static readonly RuntimeEvent<PurchasedDamager> onPurchasedDamagerSlot = new();

    /// <summary>Raised after every buy or level-up with the row that was bought, now owned at its new level.</summary>
    public static event PurchasedDamager? OnPurchasedDamager { add => onPurchasedDamagerSlot.Add(value); remove => onPurchasedDamagerSlot.Remove(value); }

    public DamagerListController? listController;

    public List<PurchaseItem<DamagerBase>> damagers = new();

    protected override void OnEnable() => DamagerCellController.OnCellClicked += HandleCellClick;

    protected override void OnDisable() => DamagerCellController.OnCellClicked -= HandleCellClick;

    protected override void Start() => Refresh();

    public void SetUp(List<PurchaseItem<DamagerBase>> damagers)
    {
        this.damagers = damagers;
        listController?.SetUp(damagers);
    }

    public List<PurchaseItem<DamagerBase>> GetDamagers() => damagers;

    /// <summary>Shows new rows wrapping the provider's damagers, in the provider's order.</summary>
    protected void SetUpFrom<T>(List<PurchaseItem<T>> rows) where T : DamagerBase
    {
        var shown = new List<PurchaseItem<DamagerBase>>(rows.Count);
        foreach (PurchaseItem<T> row in rows)
        {
            shown.Add(new PurchaseItem<DamagerBase>(row.item, row.isPurchased, row.cardCount));
        }
        SetUp(shown);
    }

    public abstract void Refresh();

    public abstract string GetPurchaseAlert(bool isPurchased);

    /// <summary>The refusal key for a row the player cannot take now, or null when it may be offered.</summary>
    public static string? RefusalFor(PurchaseItem<DamagerBase> row) => DamagerPurchase.RefusalFor(row);

    public void HandleCellClick(PurchaseItem<DamagerBase> item)
    {
        string? refusal = RefusalFor(item);
        if (refusal is null)
        {
            ShowPurchaseDialog(item);
        }
        else if (refusal.Length > 0)
        {
            Toast.Show(refusal, RefusalSeconds);
        }
    }

    public virtual void ShowPurchaseDialog(PurchaseItem<DamagerBase> damagerToBuy)
    {
        // The dialog's button may be pressed again before it has gone: one confirmation, one purchase.
        bool confirmed = false;
        GenericPanel.SetUp(GetPurchaseAlert(damagerToBuy.isPurchased).Localized(), positiveAction: () =>
        {
            if (confirmed)
            {
                return;
            }
            confirmed = true;
            Purchase(damagerToBuy);
        });
    }

    /// <summary>Buys the confirmed row, then sounds, rebuilds the rows and tells the listeners with the row now owned.</summary>
    public void Purchase(PurchaseItem<DamagerBase> itemToBuy)
    {
        DamagerPurchase.Buy(itemToBuy);
        SoundManager.PlayById("tilin");
        Refresh();
        onPurchasedDamagerSlot.Handlers?.Invoke(itemToBuy);
    }
}
