using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Economy;

/// <summary>
/// The merchant's shop over the battle board: one visit offers the chibi's products, allows one
/// purchase or a close once the merchant has finished speaking, and tells the battle which it was.
/// The overlay stays in the scene and is reused for every visit.
/// </summary>
public class MerchantShopController : Behaviour
{
    public delegate void CloseShop(bool purchased);

    /// <summary>Game seconds between a currency purchase and the shop's close.</summary>
    public const float CurrencyCloseDelay = 0.7f;

    /// <summary>Raised once per visit when it ends, with whether something was bought.</summary>
    public event CloseShop? OnCloseShop;

    public Canvas? canvas;
    public MerchantShopAnimatorController? animatorController;
    public List<MerchantShopItemController> items = new();
    public List<MerchantProduct> products = new();
    public bool interacted;
    public bool finishedDialog;

    // The visit's close event goes out once, however often the confirmation dialog calls back.
    private bool closed;

    protected override void OnEnable()
    {
        MerchantShopItemController.OnMerchantItemClick += TryToBuyProduct;
        MerchantDialogController.OnFinishDialog += OnFinishDialog;
    }

    protected override void OnDisable()
    {
        MerchantShopItemController.OnMerchantItemClick -= TryToBuyProduct;
        MerchantDialogController.OnFinishDialog -= OnFinishDialog;
    }

    public void Show(List<MerchantProduct> products)
    {
        interacted = false;
        finishedDialog = false;
        closed = false;
        GameObject.SetActive(true);
        // Over whatever the battle has drawn since the overlay was made.
        Transform.SetAsLastSibling();
        this.products = products;
        animatorController?.Show();
        int shown = Math.Min(products.Count, items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            if (i < shown)
            {
                items[i].SetUp(products[i]);
            }
            items[i].GameObject.SetActive(i < shown);
        }
    }

    private void OnFinishDialog() => finishedDialog = true;

    public bool CanInteract() => finishedDialog && !interacted;

    public void TryToBuyProduct(MerchantProduct product)
    {
        if (!CanInteract() || !products.Contains(product))
        {
            return;
        }
        if (InventoryModel.GetInstance().CanPay(product.price))
        {
            PurchaseProduct(product);
        }
        else
        {
            NotEnoughCurrencyPanel.Show(product.price, true);
        }
    }

    public void PurchaseProduct(MerchantProduct product)
    {
        interacted = true;
        InventoryModel.GetInstance().Pay(product.price);
        product.item.AddToInventory();
        AnalyticsManager.MerchantPurchase(product);
        SoundManager.PlayById("tilin");
        if (product.item is DisplayableReward displayable)
        {
            displayable.DisplayReward(() => Close(true));
        }
        else
        {
            this.Delay(CurrencyCloseDelay, () => Close(true));
        }
    }

    public void ClickClose()
    {
        if (!CanInteract())
        {
            return;
        }
        interacted = true;
        SoundManager.PlayById("declick");
        Close(false);
    }

    public void Close(bool purchased)
    {
        if (closed)
        {
            return;
        }
        closed = true;
        animatorController?.Close();
        OnCloseShop?.Invoke(purchased);
    }
}
