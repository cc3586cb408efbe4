/*
 * Boots the game under different service modes and permissions and checks when the menu's buttons
 * show and what StartUpManager has finished by then. The tests hook static events through the
 * beforeMenu callback of GameBoot, then read the static start-up state once the boot returns or
 * after more waiting. The shared counter of OnInitiated shows that initialisation is announced
 * exactly once, even when the menu is entered again or a listener throws.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Shell;

namespace Kaldrun.Content.Tests;

public class StartUpTests
{
    /// <summary>
    /// Static, so the count outlives a test. The tests that read it set it to zero before they boot
    /// a game.
    /// </summary>
    private static int initiatedRaised;

    private static void CountInitiated() => initiatedRaised++;

    // services switched on, how the stand-in answers, and the real seconds until the buttons show
    [Theory]
    [InlineData(false, LocalServiceMode.Unreachable, 0f)]
    [InlineData(true, LocalServiceMode.Normal, 0f)]
    [InlineData(true, LocalServiceMode.SignInFailure, 0f)]
    [InlineData(true, LocalServiceMode.Unreachable, 15f)]
    public void TheButtonsAppearWhenTheTextsAndTheCloudHalfAreIn(bool servicesOn, LocalServiceMode mode, float seconds)
    {
        initiatedRaised = 0;
        // The handler goes on before the menu runs, because start-up can be finished by the time
        // the constructor returns; a later subscription would miss the event.
        using var game = new GameBoot(mode, servicesOn, beforeMenu: () => StartUpManager.OnInitiated += CountInitiated);
        StartUpManager startUp = game.Host.FindPath("StartUp")!.GetComponent<StartUpManager>()!;
        Assert.True(startUp.localizationLoaded);
        if (seconds > 0)
        {
            // Brackets the limit: with 15 seconds the buttons must still be missing at 14.9 and be
            // there at 15.1. In between the loader stands at 0.5, with the texts loaded and the
            // cloud data not.
            game.Wait(seconds - 0.1f);
            Assert.False(game.ButtonsShown);
            Assert.False(startUp.cloudDataLoaded);
            Assert.True(game.Host.FindPath(MenuScene.LoaderPath)!.ActiveInHierarchy);
            Assert.Equal(0.5f, game.Host.Widget<ProgressBar>(MenuScene.LoaderPath).value);
            Assert.False(StartUpManager.IsInitiated());
            game.Wait(0.2f);
        }
        Assert.True(game.ButtonsShown);
        Assert.False(game.Host.FindPath(MenuScene.LoaderPath)!.ActiveSelf);
        Assert.Equal(1f, game.Host.FindPath(MenuScene.LoaderPath)!.GetComponent<ProgressBar>()!.value);
        Assert.True(StartUpManager.IsInitiated());
        Assert.True(GenericSaveManager.IsLoaded());
        Assert.Equal(1, initiatedRaised);
    }

    [Fact]
    public void ComingBackToTheMenuShowsTheButtonsAgainWithoutASecondInitialisation()
    {
        initiatedRaised = 0;
        using var game = new GameBoot(beforeMenu: () => StartUpManager.OnInitiated += CountInitiated);
        SaveData first = GenericSaveManager.saveData!;
        NavigationController.instance!.NavigateTo("settings", true);
        game.Settle();
        game.Back();

        Assert.Equal("menu", game.Scene);
        Assert.True(game.ButtonsShown);
        Assert.Equal(1, initiatedRaised);
        // The same object, not an equal one: coming back must not replace the player's record with
        // a newly loaded one.
        Assert.Same(first, GenericSaveManager.saveData);
    }

    [Fact]
    public void AFailingStartUpServiceStopsNoOther()
    {
        initiatedRaised = 0;
        using var game = new GameBoot(beforeMenu: () =>
        {
            StartUpManager.OnInitiated += CountInitiated;
            // This listener throws while start-up is under way; the assertions below show that the
            // save still loads and initialisation is still announced once.
            MyGameServices.OnDataLoaded += () => throw new InvalidOperationException("a cloud listener fails");
        });

        Assert.True(game.ButtonsShown);
        Assert.True(GenericSaveManager.IsLoaded());
        Assert.True(StartUpManager.IsInitiated());
        Assert.Equal(1, initiatedRaised);
    }

    [Theory]
    [InlineData(NotificationPermissionStatus.Granted, true)]
    [InlineData(NotificationPermissionStatus.Denied, false)]
    [InlineData(NotificationPermissionStatus.NotRequested, false)]
    public void ReturnNotificationsAreScheduledOnlyWithPermission(NotificationPermissionStatus permission, bool scheduled)
    {
        // Stays null when the event is never raised, and null equals neither expected value, so a
        // missed event fails the test too.
        bool? scheduledWhenInitiated = null;
        void Heard() => scheduledWhenInitiated = ReturnNotificationController.instance!.initiated;
        using var game = new GameBoot(permission: permission, beforeMenu: () => StartUpManager.OnInitiated += Heard);
        StartUpManager.OnInitiated -= Heard;
        Assert.True(StartUpManager.IsInitiated());
        // Scheduled before start-up says it is done, so whoever hears that finds them scheduled.
        Assert.Equal(scheduled, scheduledWhenInitiated);
        Assert.Equal(scheduled, ReturnNotificationController.instance!.initiated);
    }
}
