using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Shell;

namespace Kaldrun.Content.Tests;

/// <summary>
/// The game as the program starts it, headless: content installed, every static service fresh, the menu loaded.
/// The ad consent is answered beforehand unless <c>consentAnswered</c> is false, since on a fresh
/// data folder the consent form covers the title screen and takes every click.
/// </summary>
internal sealed class GameBoot : IDisposable
{
    private static readonly Func<INotificationManager> RealNotifications = NotificationsController.ManagerFactory;

    public GameBoot(LocalServiceMode services = LocalServiceMode.Normal, bool servicesOn = true, Action? beforeMenu = null, bool loadMenu = true, NotificationPermissionStatus permission = NotificationPermissionStatus.NotRequested, bool consentAnswered = true)
    {
        StartUpManager.ResetState();
        NotificationsController.ResetState();
        ReturnNotificationController.ResetState();
        NotificationsController.ManagerFactory = () => new LocalNotificationManager(Path.Combine(DataPaths.PersistentDataPath, "notifications.json"), permission, permission);
        MyGameServices.ResetState();
        GenericSaveManager.ResetState();
        SaveService.ResetState();
        LocalizationManager.ResetState();
        NavigationController.ResetState();
        MainThreadDispatcher.ResetState();
        SceneConfig.ResetAll();
        // The worlds' open levels and the inventory are still kept process-wide: a boot starts a new game's.
        Kaldrun.World.WorldProvider.Reset();
        InventoryModel.Reset();
        ServiceSettings.GameServicesMode = services;
        Host = new HeadlessHost();
        Application.SystemLanguage = SystemLanguage.English;
        ContentSetup.Install(Host.Runtime);
        LocalStorage.instance.servicesStatus.SetValue(servicesOn);
        if (consentAnswered)
        {
            KeyValueStore.Current.SetInt(LocalConsentService.ConsentKey, LocalConsentService.Personalised);
        }
        beforeMenu?.Invoke();
        if (loadMenu)
        {
            Assert.True(Host.LoadScene(ContentPaths.MenuScene));
            Host.Step();
        }
    }

    public HeadlessHost Host { get; }

    public string Scene => Host.Runtime.Scenes.Active.Name;

    public bool ButtonsShown => Host.FindPath(MenuScene.ButtonsPath)?.ActiveInHierarchy == true;

    /// <summary>Steps until the scene fade has ended, and one frame more.</summary>
    public void Settle()
    {
        Assert.True(Host.StepUntil(() => !NavigationController.IsFading, 200), "the fade never ended");
        Host.Step();
    }

    public void Back()
    {
        Host.PressKey(KeyCode.Escape);
        Settle();
    }

    /// <summary>Steps real seconds in frames of a sixtieth.</summary>
    public void Wait(float seconds) => Host.Steps((int)MathF.Ceiling(seconds * 60f));

    public void Dispose()
    {
        ServiceSettings.GameServicesMode = LocalServiceMode.Normal;
        NotificationsController.ManagerFactory = RealNotifications;
        Host.Dispose();
    }
}
