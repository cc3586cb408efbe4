using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Shell;

namespace Kaldrun.Content.Tests;

/// <summary>
/// The game as the program starts it, headless: content installed, a fresh game on its own runtime, the menu loaded.
/// The ad consent is answered beforehand unless <c>consentAnswered</c> is false, since on a fresh
/// data folder the consent form covers the title screen and takes every click.
/// </summary>
internal sealed class GameBoot : IDisposable
{
    public GameBoot(LocalServiceMode services = LocalServiceMode.Normal, bool servicesOn = true, Action? beforeMenu = null, bool loadMenu = true, NotificationPermissionStatus permission = NotificationPermissionStatus.NotRequested, bool consentAnswered = true)
    {
        Host = new HeadlessHost();
        NotificationsController.ManagerFactory = () => new LocalNotificationManager(Path.Combine(DataPaths.PersistentDataPath, "notifications.json"), permission, permission);
        ServiceSettings.GameServicesMode = services;
        Application.SystemLanguage = SystemLanguage.English;
        DevKitSetup.Install(Host.Runtime);
        LocalStorage.instance.servicesStatus.SetValue(servicesOn);
        if (consentAnswered)
        {
            GameAt.AdQuestionAnswered();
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

    /// <summary>
    /// Frames with the clocks still until the host's server clock has answered, then a second and a
    /// half more, so what start-up does with the answer (the day's login and its save) is behind the
    /// test. Returns whether the time came.
    /// </summary>
    public bool SettleServerTime()
    {
        if (!Host.PumpUntil(TimeService.IsTimeAvailable))
        {
            return false;
        }
        Wait(1.5f);
        return true;
    }

    /// <summary>Steps real seconds in frames of a sixtieth.</summary>
    public void Wait(float seconds) => Host.Steps((int)MathF.Ceiling(seconds * 60f));

    public void Dispose()
    {
        Host.Dispose();
    }
}
