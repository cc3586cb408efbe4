using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Services;

/// <summary>
/// The game's one advertising front, alive for the whole process: asks for consent, starts the
/// ad platform, keeps one interstitial and one rewarded ad loaded, offers rewarded ads to the
/// screens that grant something for one, and queues an interstitial when the player reaches the
/// map or the kami world, under five conditions.
/// </summary>
public class AddsController : Behaviour
{
    public const float RewardedRetrySeconds = 30f;
    public const string InterstitialActionId = "interstitial_ad";
    public const int InterstitialImportance = 0;
    public const string FormNotAvailable = "consent_form_not_available";

    public delegate void AdClosedDelegate(bool result);

    private volatile bool _updateLastAd;
    private volatile bool _initialized;
    private IAdService? service;
    private IConsentService? consent;

    private static readonly RuntimeEvent<AdClosedDelegate> onAdClosedSlot = new();

    /// <summary>A rewarded ad closed, with whether the reward was earned. Raised on the ad platform's thread: listeners only record the result and act on it in their own frame step.</summary>
    public static event AdClosedDelegate? OnAdClosed { add => onAdClosedSlot.Add(value); remove => onAdClosedSlot.Remove(value); }

    public static AddsController? instance => SingleInstance<AddsController>.Current;

    /// <summary>An ad closed since the last frame; the next frame stamps <see cref="lastAd"/>.</summary>
    public bool updateLastAd
    {
        get => _updateLastAd;
        set => _updateLastAd = value;
    }

    /// <summary>Real time since start-up when the last ad closed, or when the controller started.</summary>
    public float lastAd;

    /// <summary>The ad platform reported its start complete.</summary>
    public bool initialized
    {
        get => _initialized;
        private set => _initialized = value;
    }

    public RewardedAdContainer? rewardedAd;
    public InterstitialAdContainer? interstitialAd;
    public ConditionChecker? conditions;

    public static bool IsRewardedAdLoaded() => instance?.rewardedAd?.IsLoaded() ?? false;

    /// <summary>Shows the rewarded ad when one is loaded; the outcome arrives only through <see cref="OnAdClosed"/>.</summary>
    public static void ShowRewardedAd() => instance?.rewardedAd?.Show(null);

    public static bool ShouldShowInterstitial() => instance?.conditions?.AreMet() ?? false;

    /// <summary>Queues the interstitial for the popup queue when every condition holds.</summary>
    public static void TryToShowInterstitialAd()
    {
        if (ShouldShowInterstitial())
        {
            PopupDirector.RegisterNavigationAction(InterstitialActionId, "*", InterstitialImportance, ShowInterstitialAd, false, false);
        }
    }

    /// <summary>
    /// Shows the interstitial; the promise resolves on the main thread once it has closed or
    /// failed to open. When the ad is gone by the time its turn comes, it resolves at once, so
    /// the popups behind it still run.
    /// </summary>
    public static IPromise ShowInterstitialAd()
    {
        var promise = new Promise();
        InterstitialAdContainer? ad = instance?.interstitialAd;
        if (ad is null)
        {
            promise.Resolve();
            return promise;
        }
        if (!ad.IsLoaded())
        {
            ad.Show(null);
            promise.Resolve();
            return promise;
        }
        ad.Show(() => promise.Resolve());
        return promise;
    }

    /// <summary>The settings screen's privacy button: the player may change the consent answer.</summary>
    public static void ShowPrivacyOptionsForm()
    {
        AddsController? self = instance;
        if (self?.consent is not { } platform)
        {
            Toast.Show(FormNotAvailable, 2f);
            return;
        }
        platform.ShowPrivacyOptionsForm(error =>
        {
            if (error is not null)
            {
                Log.Warning("The consent form is not available: " + error.Message);
                Toast.Show(FormNotAvailable, 2f);
                return;
            }
            if (platform.CanRequestAds())
            {
                self.Initialize();
            }
        });
    }

    /// <summary>Tells the ad platform how to request: the under-age tag (the same the consent check uses) and the test device.</summary>
    public void SetAdConfig()
    {
        if (service is null)
        {
            return;
        }
        service.SetAppPauseDuringFullScreenAd(true);
        string device = AdSettings.TestDeviceId;
        service.SetRequestConfiguration(new AdRequestConfiguration(AdSettings.TagForUnderAgeOfConsent, device.Length > 0 ? new[] { device } : Array.Empty<string>()));
    }

    protected override void Awake() => SingleInstance<AddsController>.Claim(this);

    protected override void OnDestroy() => SingleInstance<AddsController>.Release(this);

    protected override void OnEnable()
    {
        RewardedAdContainer.OnClosed += RewardedAdClosed;
        InterstitialAdContainer.OnClosed += InterstitialAdClosed;
        NavigationController.OnNavigationFadeDone += OnNavigated;
    }

    protected override void OnDisable()
    {
        RewardedAdContainer.OnClosed -= RewardedAdClosed;
        InterstitialAdContainer.OnClosed -= InterstitialAdClosed;
        NavigationController.OnNavigationFadeDone -= OnNavigated;
    }

    protected override void Start()
    {
        if (instance != this)
        {
            return;
        }
        lastAd = Time.RealtimeSinceStartup;
        Runtime runtime = Runtime.Current;
        service = runtime.GetService<IAdService>() ?? SimulatedAdService.FromSettings(runtime);
        consent = runtime.GetService<IConsentService>() ?? LocalConsentService.FromSettings(runtime);
        rewardedAd = new RewardedAdContainer(service, AdSettings.RewardedUnitId, AdSettings.RequestKeyword);
        interstitialAd = new InterstitialAdContainer(service, AdSettings.InterstitialUnitId, AdSettings.RequestKeyword);
        conditions = BuildConditions();
        SetAdConfig();
        IConsentService platform = consent;
        platform.RequestConsentInfoUpdate(AdSettings.TagForUnderAgeOfConsent, updateError =>
        {
            if (updateError is not null)
            {
                Log.Warning("No ads this run: " + updateError.Message);
                return;
            }
            platform.LoadAndShowConsentFormIfRequired(formError =>
            {
                if (formError is not null)
                {
                    Log.Warning("No ads this run: " + formError.Message);
                    return;
                }
                if (platform.CanRequestAds())
                {
                    Initialize();
                }
            });
        });
    }

    protected override void Update()
    {
        if (!initialized || instance != this)
        {
            return;
        }
        if (rewardedAd is not null && rewardedAd.HasFailed())
        {
            StartCoroutine(rewardedAd.Retry(RewardedRetrySeconds));
        }
        if (updateLastAd)
        {
            updateLastAd = false;
            lastAd = Time.RealtimeSinceStartup;
        }
    }

    private void Initialize()
    {
        IAdService? platform = service;
        if (platform is null)
        {
            return;
        }
        platform.Initialize(() =>
        {
            initialized = true;
            platform.RunOnMainThread(() =>
            {
                rewardedAd?.LoadNewAd();
                interstitialAd?.LoadNewAd();
            });
        });
    }

    private ConditionChecker BuildConditions() => new(new List<ConditionDescription>
    {
        new(() => interstitialAd!.IsLoaded(), "Ad loaded"),
        new(() => !GenericSaveManager.IsPurchaser(), "Is not a purchaser"),
        new(() => RemoteConfigManager.instance!.interstitialAds.areActive, "Ad remote config active"),
        new(() => Time.RealtimeSinceStartup - lastAd > RemoteConfigManager.GetDelay(), "Delay time surpassed"),
        new(() => WorldProvider.GetLevelByName(RemoteConfigManager.GetStartLevel())!.available, "Min level available"),
    });

    // Both close handlers run on the ad platform's thread.
    private void InterstitialAdClosed() => updateLastAd = true;

    private void RewardedAdClosed(bool rewarded)
    {
        if (!ReferenceEquals(instance, this))
        {
            return; // a copy left over from an ended game must not report twice
        }
        updateLastAd = true;
        onAdClosedSlot.Handlers?.Invoke(rewarded);
    }

    private void OnNavigated(string prevScene, string newScene)
    {
        if (instance == this && (newScene == SceneId.MAP.ToName() || newScene == SceneId.KAMI_WORLD.ToName()))
        {
            TryToShowInterstitialAd();
        }
    }
}
