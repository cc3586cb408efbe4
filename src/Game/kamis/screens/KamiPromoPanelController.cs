using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Kamis;

/// <summary>
/// Offered after lost kami battles: a small kami chest for watching a rewarded ad. The ad's outcome
/// arrives on the ad platform's thread and is acted on in the panel's next frame.
/// </summary>
public class KamiPromoPanelController : GenericBasePanel
{
    public const string TemplatePath = "Prefabs/KamiFight/UI/KamiPromoPanel";

    public Image? cards;

    /// <summary>The last closed ad's outcome, handed over whole from the ad platform's thread.</summary>
    public readonly AdOutcome adOutcome = new();

    /// <summary>The last rewarded ad's outcome as the main thread took it: closed, and whether it paid out.</summary>
    public bool adClosed;
    public bool isRewarded;

    private bool closing;

    public static KamiPromoPanelController? Show() => Show<KamiPromoPanelController>(TemplatePath);

    protected override Action? BackAction => Close;

    protected override void OnEnable()
    {
        base.OnEnable();
        AddsController.OnAdClosed += OnAdClosed;
    }

    protected override void OnDisable()
    {
        AddsController.OnAdClosed -= OnAdClosed;
        base.OnDisable();
    }

    protected override void Start()
    {
        if (cards is not null)
        {
            Sprite? card = InventoryModel.GetInstance().GetInitialPet()?.GetCardSprite();
            cards.Sprite = card;
            // With no first kami there is no card: an image without a picture would draw as a blank square.
            cards.GameObject.SetActive(card is not null);
        }
    }

    public void WatchAd() => AddsController.ShowRewardedAd();

    /// <summary>May run on the ad platform's thread: only records the outcome.</summary>
    public void OnAdClosed(bool result) => adOutcome.Post(result);

    protected override void Update()
    {
        if (!adOutcome.TryTake(out bool rewarded) || closing)
        {
            return;
        }
        adClosed = true;
        isRewarded = rewarded;
        // An ad closed without its reward leaves the offer open for another try.
        if (rewarded)
        {
            ChestController.InstantiateChest(ChestType.PET_SMALL);
            Close();
        }
    }

    public override void Close()
    {
        if (closing)
        {
            return;
        }
        closing = true;
        base.Close();
    }
}
