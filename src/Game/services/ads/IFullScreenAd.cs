namespace Kaldrun.Services;

/// <summary>
/// A loaded full-screen ad of the advertising platform. Its notifications arrive on the
/// platform's own thread, never on the game's main thread.
/// </summary>
public interface IFullScreenAd
{
    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdFullScreenContentClosed;

    event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>The revenue of an impression, in millionths of the currency unit.</summary>
    event Action<long>? OnAdPaid;

    event Action? OnAdImpressionRecorded;

    event Action? OnAdClicked;

    /// <summary>Whether the ad can be shown now (not shown yet, not destroyed).</summary>
    bool CanShowAd();

    void Destroy();
}
