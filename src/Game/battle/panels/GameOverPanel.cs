using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Battle;

/// <summary>
/// The defeat screen: the loot that would be lost and the way to continue at the same round —
/// free in the first levels, once per level run for a rewarded ad, otherwise for crystals at a
/// price that grows with every revive — or to leave. The ad's outcome may arrive on the ad
/// platform's thread: it is only recorded there and handled in the panel's next frame.
/// </summary>
public class GameOverPanel : GenericBasePanel
{
    public const string TemplatePath = "Prefabs/UI/GameOverPanel";

    public enum Layout
    {
        FreeRetry = 0,
        WatchAd = 1,
        PayCrystals = 2,
    }

    public Button? watchVideoButton;
    public Button? retryButton;
    public Button? exitButton;
    public Button? payBtn;
    public Button? shopBtn;
    public Text? subtitle;
    public RectTransform? losePanel;
    public Text? goldText;
    public Text? gemsText;
    public Text? expText;
    public Text? payBtnText;
    public List<BattleBagMaterialDisplayController> obtainedMaterials = new();
    public GameObject? materialContainer;
    public GameObject? crystalsDisplay;
    public string firstLevelToShowAd = "L2_sunflower";
    public BattleBag savedBag = new();
    public float turboPercent;
    private bool decided;

    /// <summary>A rewarded ad's close and whether it granted the revive, waiting for the next frame.</summary>
    public readonly AdOutcome adOutcome = new();

    /// <summary>The layout shown since the panel was set up.</summary>
    public Layout layout { get; private set; }

    /// <summary>Opens the panel with the lost run's bag (a copy) and its turbo charge (0 to 1); none when the template is missing.</summary>
    public static GameOverPanel? Show(BattleBag bag, float turboPercent)
    {
        GameOverPanel? panel = Show<GameOverPanel>(TemplatePath);
        panel?.SetUp(bag, turboPercent);
        return panel;
    }

    protected override void OnEnable() => AddsController.OnAdClosed += OnAdClosed;

    protected override void OnDisable() => AddsController.OnAdClosed -= OnAdClosed;

    public void SetUp(BattleBag bag, float turbo)
    {
        savedBag = bag;
        turboPercent = turbo;
        decided = false;
        SetText(goldText, "x" + UtilsQk.FormatCurrency(bag.gold));
        SetText(gemsText, "x" + UtilsQk.FormatCurrency(bag.gems));
        SetText(expText, "x" + UtilsQk.FormatCurrency(bag.exp));
        if (bag.HasMaterials())
        {
            materialContainer?.SetActive(true);
            List<ItemCount<MaterialType>> materials = bag.GetMaterials();
            for (int i = 0; i < obtainedMaterials.Count; i++)
            {
                bool has = i < materials.Count;
                obtainedMaterials[i].GameObject.SetActive(has);
                if (has)
                {
                    obtainedMaterials[i].SetUp(materials[i]);
                }
            }
        }
        else
        {
            materialContainer?.SetActive(false);
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(losePanel);
        layout = ChooseLayout();
        ShowLayout(layout);
    }

    /// <summary>The three ways to continue, tested in this order: free, by ad, for crystals.</summary>
    public Layout ChooseLayout()
    {
        if (CanRetryFree())
        {
            return Layout.FreeRetry;
        }
        if (ABTestService.ShowAdForRevive() && CanPlayAd())
        {
            return Layout.WatchAd;
        }
        return Layout.PayCrystals;
    }

    private void ShowLayout(Layout chosen)
    {
        int price = GetRevivePrice();
        SetShown(retryButton, chosen == Layout.FreeRetry);
        SetShown(watchVideoButton, chosen == Layout.WatchAd);
        SetShown(payBtn, chosen == Layout.PayCrystals);
        SetShown(shopBtn, chosen == Layout.PayCrystals && !CanPayCrystals());
        SetShown(exitButton, chosen != Layout.FreeRetry);
        crystalsDisplay?.SetActive(chosen == Layout.PayCrystals);
        string text = chosen switch
        {
            Layout.FreeRetry => "free_continue_description".Localized(),
            Layout.WatchAd => "video_reward".Localized(),
            _ => ABTestService.LoadTurboWhenRevive() ? "continue_description_turbo".LocalizedFormat(price) : "continue_description".LocalizedFormat(price),
        };
        if (subtitle is not null)
        {
            subtitle.Value = text;
            subtitle.GameObject.SetActive(true);
        }
        if (chosen == Layout.PayCrystals)
        {
            SetText(payBtnText, "btn_payto_continue".LocalizedFormat(price));
            LayoutRebuilder.ForceRebuildLayoutImmediate(payBtn?.RectTransform);
        }
    }

    /// <summary>Until the second level is open, continuing is free; a level that can't be found gives no free continue.</summary>
    public bool CanRetryFree() => WorldProvider.GetLevelByName(firstLevelToShowAd) is { } level && !level.available;

    /// <summary>The ad is offered once per level run, and only with an ad ready.</summary>
    public static bool CanPlayAd() => SceneConfig.revives == 0 && AddsController.IsRewardedAdLoaded();

    public static bool CanPayCrystals() => InventoryModel.GetInstance().crystals >= GetRevivePrice();

    /// <summary>10 crystals for the first revive of a level run, 5 more for each one since.</summary>
    public static int GetRevivePrice() => GlobalConst.revivePrice + SceneConfig.revives * GlobalConst.revivePriceIncrement;

    public void Retry()
    {
        if (!decided)
        {
            Revive(false);
        }
    }

    public void ShowAd()
    {
        if (decided)
        {
            return;
        }
        if (AddsController.IsRewardedAdLoaded())
        {
            AddsController.ShowRewardedAd();
        }
        else
        {
            Leave();
        }
    }

    /// <summary>May run on the ad platform's thread: only records the outcome.</summary>
    public void OnAdClosed(bool success) => adOutcome.Post(success);

    protected override void Update()
    {
        if (!adOutcome.TryTake(out bool rewarded))
        {
            return;
        }
        if (decided)
        {
            return;
        }
        if (rewarded)
        {
            Revive(false);
        }
        else
        {
            Leave();
        }
    }

    public void PayToRevive()
    {
        if (decided)
        {
            return;
        }
        int price = GetRevivePrice();
        InventoryModel inventory = InventoryModel.GetInstance();
        if (inventory.crystals < price)
        {
            Toast.Show("not_enough_crystals", 2f);
            return;
        }
        inventory.SubstractCrystals(price);
        if (GenericSaveManager.saveData is not null)
        {
            SaveManager.SaveInventory();
            GenericSaveManager.Save();
        }
        Revive(true);
    }

    /// <summary>Carries the lost run's bag and turbo charge into the battle reloaded at the same round.</summary>
    public void Revive(bool payed)
    {
        // One choice per defeat: a second tap must not pay or count a revive again.
        decided = true;
        SceneConfig.ObtainedRevive(savedBag, turboPercent);
        LocalStorage.instance.roundRewardNum.IncreaseValue(1);
        AnalyticsManager.RevivedLevel(SceneConfig.level, SceneConfig.revives, payed);
        NavigationController.instance?.ReloadScene();
    }

    public void Exit()
    {
        if (!decided)
        {
            Leave();
        }
    }

    private void Leave()
    {
        decided = true;
        NavigationController.instance?.ForceGoBack();
    }

    private static void SetShown(Button? button, bool shown) => button?.GameObject.SetActive(shown);

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
