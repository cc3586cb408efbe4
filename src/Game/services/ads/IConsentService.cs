namespace Kaldrun.Services;

/// <summary>The consent platform that decides whether ads may be requested. Its answers arrive on the main thread.</summary>
public interface IConsentService
{
    /// <summary>Refreshes what the player has agreed to; answers with an error or none.</summary>
    void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<AdError?> answer);

    /// <summary>Shows the consent form when the player has not answered it yet; answers on dismissal.</summary>
    void LoadAndShowConsentFormIfRequired(Action<AdError?> answer);

    bool CanRequestAds();

    /// <summary>Lets the player change the answer; answers on dismissal.</summary>
    void ShowPrivacyOptionsForm(Action<AdError?> answer);
}
