using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>The advertising account's identifiers and the simulated ad platform's behaviour, from the settings file.</summary>
public static class AdSettings
{
    public static string InterstitialUnitId => AppSettings.Current.GetString("ads.interstitialUnitId", "local-interstitial");

    public static string RewardedUnitId => AppSettings.Current.GetString("ads.rewardedUnitId", "local-rewarded");

    /// <summary>The keyword every ad request carries.</summary>
    public static string RequestKeyword => AppSettings.Current.GetString("ads.requestKeyword", "game");

    /// <summary>The device hash the ad network treats as a test device.</summary>
    public static string TestDeviceId => AppSettings.Current.GetString("ads.testDeviceId", "");

    /// <summary>One answer for both the consent check and every ad request.</summary>
    public static bool TagForUnderAgeOfConsent => AppSettings.Current.GetBool("ads.tagForUnderAgeOfConsent", true);

    /// <summary>Whether the simulated platform has an ad to give (no network: loads fail when off).</summary>
    public static bool AdsLoaded => AppSettings.Current.GetBool("ads.loaded", true);

    /// <summary>Length of the simulated sponsored break, in seconds.</summary>
    public static int BreakSeconds => AppSettings.Current.GetInt("ads.breakSeconds", 5);

    /// <summary>Whether the local consent dialog asks the player before the first ad.</summary>
    public static bool ConsentFormRequired => AppSettings.Current.GetBool("ads.consentFormRequired", true);
}
