using Kaldrun.Content;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.DevKit;

/// <summary>
/// A developer's scene that plays one rewarded ad of the simulated platform, through the
/// game's own container and main-thread hand-over, to look at the sponsored break.
/// </summary>
public static class SponsoredBreakScene
{
    public const string Name = "dev_sponsored_break";

    public static void Build(Scene scene)
    {
        new GameObject("MainThreadDispatcher").AddComponent<MainThreadDispatcher>();
        new GameObject("SponsoredBreakPreview").AddComponent<SponsoredBreakPreview>();
        ContentUi.Canvas("Canvas", "Canvas");
        DevBackKey.Add();
    }
}

/// <summary>Loads a rewarded ad and shows it as soon as the platform's answer has come back.</summary>
public sealed class SponsoredBreakPreview : Behaviour
{
    private RewardedAdContainer? container;
    private bool shown;

    protected override void Start()
    {
        SimulatedAdService platform = SimulatedAdService.FromSettings(Runtime.Current);
        container = new RewardedAdContainer(platform, AdSettings.RewardedUnitId, AdSettings.RequestKeyword);
        container.LoadNewAd();
    }

    protected override void Update()
    {
        if (!shown && container is not null && container.IsLoaded())
        {
            shown = true;
            container.Show(() => Log.Info("The sponsored break ended"));
        }
    }
}
