using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>
/// The consent platform on a desktop: the player's answer is kept in the device settings and
/// asked once through the local consent form; ads may be requested once it is answered (either
/// way) or when no form is required. Answers run on the main thread at the next frame.
/// </summary>
public sealed class LocalConsentService : IConsentService
{
    /// <summary>Device setting with the answer: 0 not asked, 1 personalised ads allowed, 2 refused.</summary>
    public const string ConsentKey = "adsConsent";
    public const int NotAsked = 0;
    public const int Personalised = 1;
    public const int NonPersonalised = 2;

    private readonly Runtime runtime;
    private readonly bool formRequired;

    public LocalConsentService(Runtime runtime, bool formRequired)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        this.formRequired = formRequired;
    }

    public static LocalConsentService FromSettings(Runtime runtime) => new(runtime, AdSettings.ConsentFormRequired);

    /// <summary>The under-age tag of the last information update.</summary>
    public bool? TaggedUnderAgeOfConsent { get; private set; }

    public int Answer => KeyValueStore.Current.GetInt(ConsentKey, NotAsked);

    public bool IsFormRequired => formRequired && Answer == NotAsked;

    public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<AdError?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        TaggedUnderAgeOfConsent = tagForUnderAgeOfConsent;
        runtime.MainThread.Enqueue(() => answer(null));
    }

    public void LoadAndShowConsentFormIfRequired(Action<AdError?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (!IsFormRequired)
        {
            runtime.MainThread.Enqueue(() => answer(null));
            return;
        }
        ShowForm(answer);
    }

    public bool CanRequestAds() => !formRequired || Answer != NotAsked;

    public void ShowPrivacyOptionsForm(Action<AdError?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        ShowForm(answer);
    }

    private void ShowForm(Action<AdError?> answer)
    {
        try
        {
            ConsentDialog.Open(personalised =>
            {
                KeyValueStore store = KeyValueStore.Current;
                store.SetInt(ConsentKey, personalised ? Personalised : NonPersonalised);
                store.Save();
                runtime.MainThread.Enqueue(() => answer(null));
            });
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "The consent form could not open");
            runtime.MainThread.Enqueue(() => answer(new AdError("the consent form could not open")));
        }
    }
}
