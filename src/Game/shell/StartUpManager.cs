using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Foundation;

namespace Kaldrun.Shell;

/// <summary>
/// The menu scene's start-up: starts the services and the texts, fills the loader as the texts
/// and the cloud data come in (the game services give up after 15 real seconds), then shows the
/// title buttons and, once per process, loads the game and raises <see cref="OnInitiated"/>.
/// </summary>
public class StartUpManager : Behaviour
{
    public delegate void Initiated();

    /// <summary>Real seconds the game services get to sign in before the cloud half counts as done.</summary>
    public const int ServicesTimeoutSeconds = 15;

    private static readonly RuntimeEvent<Initiated> onInitiated = new();

    private static readonly RuntimeLocal<bool> initiatedSlot = new();

    private static bool initiated
    {
        get => initiatedSlot.Value;
        set => initiatedSlot.Value = value;
    }

    public ProgressBar? loader;
    public GameObject? menuButtonsContainer;
    public bool localizationLoaded;
    public bool cloudDataLoaded;

    /// <summary>Raised once per game when it has been loaded. Add and remove are thread-safe.</summary>
    public static event Initiated? OnInitiated { add => onInitiated.Add(value); remove => onInitiated.Remove(value); }

    public static bool IsInitiated() => initiated;

    protected override void OnEnable()
    {
        LocalizationManager.OnLocalizexTextLoaded += LocalizedTextReady;
        MyGameServices.OnDataLoaded += CloudDataLoaded;
    }

    protected override void OnDisable()
    {
        LocalizationManager.OnLocalizexTextLoaded -= LocalizedTextReady;
        MyGameServices.OnDataLoaded -= CloudDataLoaded;
    }

    protected override void Start()
    {
        // Each call is isolated: a failing service must not keep the buttons from appearing.
        Step("analytics", AnalyticsManager.Init);
        Step("localization", () => LocalizationManager.instance?.Init());
        Step("test segments", TestAnalyzer.Init);
        if (!Step("game services", () => MyGameServices.Init(null, _ => CloudFailed(), ServicesTimeoutSeconds)) && !cloudDataLoaded)
        {
            // The sign-in broke before answering; no answer or time-out will come.
            CloudFailed();
        }
        Step("questionnaire", QuestionnaireManager.Init);
        if (LocalizationManager.instance is null && !localizationLoaded)
        {
            // Without a localization manager no text will ever arrive; keys show as themselves.
            Log.Warning("Start-up found no localization manager");
            LocalizedTextReady();
        }
    }

    /// <summary>Runs one start-up call; a failure is logged and reported as false, never thrown.</summary>
    private static bool Step(string what, Action? action)
    {
        if (action is null)
        {
            return true;
        }
        try
        {
            action();
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Start-up step '{what}' failed");
            return false;
        }
    }

    private void LocalizedTextReady()
    {
        localizationLoaded = true;
        PartialLoad();
    }

    private void CloudDataLoaded()
    {
        cloudDataLoaded = true;
        PartialLoad();
    }

    private void CloudFailed()
    {
        cloudDataLoaded = true;
        PartialLoad();
    }

    private void PartialLoad()
    {
        if (loader is not null)
        {
            loader.AddProgress(0.5f);
        }
        if (localizationLoaded && cloudDataLoaded)
        {
            LoadComplete();
        }
    }

    private void LoadComplete()
    {
        try
        {
            if (loader is not null)
            {
                loader.GameObject.SetActive(false);
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Hiding the start-up loader failed");
        }
        if (menuButtonsContainer is not null)
        {
            menuButtonsContainer.SetActive(true);
        }
        if (!initiated)
        {
            Init();
        }
    }

    private static void Init()
    {
        Step("load the game", () =>
        {
            if (!GenericSaveManager.IsLoaded())
            {
                GenericSaveManager.Load();
            }
        });
        Step("login check", LoginService.Start);
        // Whoever hears that start-up is done may count on the reminders for an absent player being scheduled.
        Step("return notifications", () =>
        {
            if (NotificationsController.IsPermissionGranted())
            {
                ReturnNotificationController.Init();
            }
        });
        initiated = true;
        onInitiated.Handlers?.Invoke();
        // The rooms below are told here rather than subscribing, so none of them names the start-up.
        Step("merchant countdown", () =>
        {
            if (MerchantManager.instance is { IsActiveAndEnabled: true } merchant)
            {
                merchant.OnLoad();
            }
        });
        Step("notification clicks", NotificationsController.OnStartUpInitiated);
    }
}
