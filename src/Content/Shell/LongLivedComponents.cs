using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Shell;

namespace Kaldrun.Content;

/// <summary>
/// One copy of every long-lived component, each on its own root object so a copy that loses to
/// an earlier instance removes only itself. Every scene carries them, so any scene can be
/// started by itself; the first copies made (normally the menu's) live for the process.
/// </summary>
public static class LongLivedComponents
{
    /// <summary>The scene changes after which queued popups may run.</summary>
    public static readonly (string Prev, string Current)[] PopupTransitions =
    {
        ("battle", "map"),
        ("tutorial", "map"),
        ("kami_fight", "map"),
        ("kami_fight", "kami_world"),
        ("animated_video", "map"),
    };

    public static void AddTo(Scene scene)
    {
        Add<NavigationController>("NavigationController");
        PopupDirector popups = Add<PopupDirector>("PopupDirector");
        foreach ((string prev, string current) in PopupTransitions)
        {
            popups.validNavigation.Add(new PopupDirector.ValidNavigationConfig(prev, current));
        }
        SoundCatalogue.CreateSoundManager(null);
        SoundCatalogue.CreateMusicController(null);
        Add<LocalizationManager>("LocalizationManager");
        Add<SaveManager>("SaveManager");
        Add<GUIErrorLogger>("GUIErrorLogger");
        Add<TemplateLoader>("TemplateLoader");
        Add<DelayDispatcher>("DelayDispatcher");
        Add<MainThreadDispatcher>("MainThreadDispatcher");
        Add<MyGameServices>("MyGameServices");
        Add<HTTPClient>("HTTPClient");
        Add<TimeService>("TimeService");
        Add<RemoteConfigManager>("RemoteConfigManager");
        Add<NotificationsController>("NotificationsController");
        Add<ReturnNotificationController>("ReturnNotificationController");
        Add<Kaldrun.Economy.MerchantManager>("MerchantManager");
        Add<AddsController>("AddsController");
        Add<Kaldrun.Meta.AchievementManager>("AchievementManager");
        Add<RateService>("RateService");
        Add<ShareService>("ShareService");
    }

    private static T Add<T>(string name) where T : Behaviour, new() => new GameObject(name).AddComponent<T>();
}
