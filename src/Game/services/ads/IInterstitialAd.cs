namespace Kaldrun.Services;

/// <summary>A full-screen ad shown between screens.</summary>
public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}
