namespace Kaldrun.Services;

/// <summary>When interstitial ads may show; overwritten in place by each remote answer.</summary>
public sealed class InterstitialAdsConfig
{
    public bool areActive = true;
    public string startLevel = "L1_sahl";
    public int delaySeconds = 300;

    /// <summary>When true the older remote settings "AdDelay" and "AdStartLevel" decide instead.</summary>
    public bool runningTest;
}
