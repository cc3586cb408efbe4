using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;
using Kaldrun.Shell;

namespace Kaldrun.Game.Tests.Services;

/// <summary>
/// A headless game whose "menu" holds the long-lived components the ads need (navigation, popup
/// queue, main-thread dispatcher, remote configuration, ads); the other scenes are empty.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public static readonly string[] Scenes = { "menu", "map", "kami_world", "shop", "battle" };

    public AdsWorld(IAdService platform, IConsentService consent)
        : this(_ => platform, _ => consent)
    {
    }

    /// <summary>Platforms made for this world's runtime (the simulated ones deliver to its main thread).</summary>
    public AdsWorld(Func<Runtime, IAdService> platform, Func<Runtime, IConsentService> consent)
    {
        Game = new GameState();
        Host.Runtime.SetService(platform(Host.Runtime));
        Host.Runtime.SetService(consent(Host.Runtime));
        foreach (string name in Scenes)
        {
            string scene = name;
            Host.Runtime.Scenes.Register(scene, _ =>
            {
                if (scene == "menu")
                {
                    new GameObject("Navigation").AddComponent<NavigationController>();
                    PopupDirector popups = new GameObject("Popups").AddComponent<PopupDirector>();
                    popups.validNavigation.Add(new PopupDirector.ValidNavigationConfig("*", "*"));
                    new GameObject("Dispatcher").AddComponent<MainThreadDispatcher>();
                    new GameObject("RemoteConfig").AddComponent<RemoteConfigManager>();
                    new GameObject("Ads").AddComponent<AddsController>();
                }
            });
        }
        Host.LoadScene("menu");
        Host.Step();
    }

    public GameState Game { get; }

    public HeadlessHost Host => Game.Host;

    public AddsController Ads => AddsController.instance!;

    /// <summary>Moves real time to <paramref name="seconds"/> after the last ad (or the start).</summary>
    public void SinceLastAd(float seconds) => Host.Step(Ads.lastAd + seconds - Host.Clock.RealtimeSinceStartup);

    public void Go(string scene)
    {
        NavigationController.instance!.NavigateTo(scene, true);
        Assert.True(Host.StepUntil(() => !NavigationController.IsFading, 120), "the fade never ended");
        Host.Step();
    }

    public List<string> QueuedPopups() => PopupDirector.instance!.navigationActions.Select(a => a.id).ToList();

    public void Dispose()
    {
        Game.Dispose();
    }
}
