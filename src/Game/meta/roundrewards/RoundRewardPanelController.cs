using System.Collections;
using System.Globalization;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Meta;

/// <summary>
/// The bonus offered at the start of a round for a rewarded ad. It closes itself after 10 game
/// seconds, can be skipped, and settles its promise once: resolved when the bonus was granted,
/// rejected with "Timeout", "Skipped" or "Closed Ad". The ad's outcome may arrive on the ad
/// platform's thread: it is only recorded there and handled in the panel's next frame.
/// </summary>
public class RoundRewardPanelController : SingletonController
{
    public const string TemplatePath = "Prefabs/RoundRewardPanel";
    public const float TimeoutSeconds = 10f;
    public const float RejectAfterHideSeconds = 0.3f;
    public const string HideTrigger = "hide";

    public float hideAnimationDuration = 1f / 3f;
    public RoundReward reward;
    public Text? roundText;
    public Text? rewardText;
    public Image? rewardImage;
    public Image? moonKing;
    public Sprite? moonKingSprite;
    public Animator? animator;
    public Coroutine? closeRoutine;
    public Promise? resultPromise;
    private Coroutine? hideRoutine;

    /// <summary>A rewarded ad's close and whether it granted the bonus, waiting for the next frame.</summary>
    public readonly AdOutcome adOutcome = new();

    /// <summary>Opens the offer; without its template the offer counts as closed at once and the battle goes on.</summary>
    public static IPromise Show(RoundReward reward, int round)
    {
        GameObject? parent = GenericBasePanel.ModalCanvas();
        RoundRewardPanelController? panel = GetMe<RoundRewardPanelController>(parent?.Transform, TemplatePath);
        if (panel is null)
        {
            return Promise.Rejected(new InvalidOperationException("No round reward panel"));
        }
        return panel.Open(reward, round);
    }

    private IPromise Open(RoundReward offer, int round)
    {
        Transform.SetAsLastSibling();
        // A reused panel may still run an earlier offer's time-out or hide.
        Stop(ref closeRoutine);
        Stop(ref hideRoutine);
        closeRoutine = StartCoroutine(TimeoutRoutine());
        var promise = new Promise();
        resultPromise = promise;
        reward = offer;
        if (roundText is not null)
        {
            roundText.Value = "round".Localized() + " " + round.ToString(CultureInfo.InvariantCulture);
        }
        if (rewardText is not null)
        {
            rewardText.Value = GetRewardText();
        }
        if (rewardImage is not null)
        {
            rewardImage.Sprite = GetRewardImage();
        }
        if (moonKing is not null && WorldProvider.knowsMoonKing())
        {
            moonKing.Sprite = moonKingSprite;
        }
        return promise;
    }

    protected override void OnEnable() => AddsController.OnAdClosed += OnAdClosed;

    protected override void OnDisable()
    {
        AddsController.OnAdClosed -= OnAdClosed;
        closeRoutine = null;
        hideRoutine = null;
        // Switched off before an outcome (the scene left, a shortened hide): the battle still hears an end.
        Reject("Closed");
    }

    protected override void Update()
    {
        if (adOutcome.TryTake(out bool rewarded))
        {
            CheckReward(rewarded);
        }
    }

    /// <summary>May run on the ad platform's thread: only records the outcome.</summary>
    public void OnAdClosed(bool success) => adOutcome.Post(success);

    public void Skip()
    {
        Stop(ref closeRoutine);
        Hide();
        Reject("Skipped");
    }

    public void WatchAd()
    {
        // Waiting for the ad: the offer no longer expires.
        Stop(ref closeRoutine);
        AddsController.ShowRewardedAd();
    }

    public void Hide()
    {
        // A hide under way goes on: taps on Skip while it fades would restart it, and quick taps keep it up for ever.
        if (hideRoutine is not null)
        {
            return;
        }
        hideRoutine = StartCoroutine(HideRoutine());
    }

    public void ShowRewardPanel() => StartCoroutine(ReceivedBonusRoutine());

    public void CheckReward(bool rewarded)
    {
        if (!rewarded)
        {
            Reject("Closed Ad");
            Hide();
            return;
        }
        RewardAdvertising();
        Promise? promise = resultPromise;
        resultPromise = null;
        promise?.Resolve();
    }

    public void RewardAdvertising()
    {
        int n = LocalStorage.instance.reviveNum.IncreaseValue(1);
        AnalyticsManager.BonusObtained(n, reward.type.ToString(), WorldProvider.GetLevelIndex(SceneConfig.level));
        ShowRewardPanel();
        InventoryModel inventory = InventoryModel.GetInstance();
        switch (reward.type)
        {
            case RoundRewardType.COINS:
                inventory.AddCoins(reward.amount);
                SaveGranted();
                break;
            case RoundRewardType.CRYSTALS:
                inventory.AddCrystals(reward.amount);
                SaveGranted();
                break;
            case RoundRewardType.DOUBLE_GOLD:
                BonusModel.GetInstance().Add(PlayerBonus.DOUBLE_GOLD);
                break;
            case RoundRewardType.DOUBLE_EXP:
                BonusModel.GetInstance().Add(PlayerBonus.DOUBLE_EXP);
                break;
            case RoundRewardType.MP_HALF:
                BonusModel.GetInstance().Add(PlayerBonus.MP_HALF);
                break;
        }
    }

    // The granted currency goes into the save record too, or the write would store the old amount.
    private static void SaveGranted()
    {
        if (GenericSaveManager.saveData is not null)
        {
            SaveManager.SaveInventory();
            GenericSaveManager.Save();
        }
    }

    public string GetRewardText() => reward.type switch
    {
        RoundRewardType.COINS or RoundRewardType.CRYSTALS => "x" + reward.amount.ToString(CultureInfo.InvariantCulture),
        RoundRewardType.DOUBLE_GOLD => "round_reward_double_gold".Localized(),
        RoundRewardType.DOUBLE_EXP => "round_reward_double_exp".Localized(),
        RoundRewardType.MP_HALF => "round_reward_MP_half".Localized(),
        _ => "",
    };

    public string GetRewardObtainedText() => reward.type switch
    {
        RoundRewardType.COINS => "round_rewarded_coins".Localized() + reward.amount.ToString(CultureInfo.InvariantCulture),
        RoundRewardType.DOUBLE_GOLD => "round_rewarded_double_gold".Localized(),
        RoundRewardType.DOUBLE_EXP => "round_rewarded_double_exp".Localized(),
        RoundRewardType.CRYSTALS => "round_rewarded_crystals".Localized() + reward.amount.ToString(CultureInfo.InvariantCulture),
        RoundRewardType.MP_HALF => "round_rewarded_MP_half".Localized(),
        _ => "",
    };

    public Sprite? GetRewardImage() => reward.type switch
    {
        RoundRewardType.COINS => UtilsQk.GetMultipleSprite("items", "gold"),
        RoundRewardType.DOUBLE_GOLD => UtilsQk.GetMultipleSprite("bonus_icons", "bonus_gold_double"),
        RoundRewardType.DOUBLE_EXP => UtilsQk.GetMultipleSprite("bonus_icons", "bonus_EXP_double"),
        RoundRewardType.CRYSTALS => UtilsQk.GetMultipleSprite("items", "crystal"),
        RoundRewardType.MP_HALF => UtilsQk.GetMultipleSprite("bonus_icons", "bonus_MP_half"),
        _ => null,
    };

    private IEnumerator TimeoutRoutine()
    {
        yield return new WaitForSeconds(TimeoutSeconds);
        closeRoutine = null;
        Hide();
        yield return new WaitForSeconds(RejectAfterHideSeconds);
        Reject("Timeout");
    }

    private IEnumerator HideRoutine()
    {
        animator?.SetTrigger(HideTrigger);
        yield return new WaitForSeconds(hideAnimationDuration);
        hideRoutine = null;
        GameObject.SetActive(false);
    }

    private IEnumerator ReceivedBonusRoutine()
    {
        yield return new WaitForEndOfFrame();
        GenericPanel.SetUp(GetRewardObtainedText(), GetRewardImage(), singleButton: true, positiveAction: static () => { });
        GameObject.SetActive(false);
    }

    private void Reject(string reason)
    {
        Promise? promise = resultPromise;
        resultPromise = null;
        if (promise is { IsPending: true })
        {
            promise.Reject(new InvalidOperationException(reason));
        }
    }

    private void Stop(ref Coroutine? routine)
    {
        if (routine is not null)
        {
            StopCoroutine(routine);
            routine = null;
        }
    }
}
