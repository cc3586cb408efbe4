namespace Kaldrun.Services;

/// <summary>A full-screen ad that grants a reward when watched to the end.</summary>
public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the ad; <paramref name="onUserEarnedReward"/> runs on the platform's thread, before the close notification.</summary>
    void Show(Action<AdReward> onUserEarnedReward);
}
