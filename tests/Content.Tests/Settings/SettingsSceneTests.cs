/*
 * Works the settings screen through its buttons and checks the stored switches, the navigation
 * lock, the loader, the save and the cloud file. Each test enters through OpenSettings, which can
 * run a callback before the menu; PutCloudGame uses it to leave a cloud copy there.
 * SaveManager.SaveWarrior then sets the local level, and how the two games compare decides whether
 * switching the services on ends in a dialog or in a toast. Dialog and ToastKey read what is on
 * screen, and Press answers a dialog.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Content.Tests.Settings;

public class SettingsSceneTests
{
    /// <summary>
    /// Worked out again at each use, so it follows the data path in force at that moment.
    /// </summary>
    private static string CloudFolder => Path.Combine(DataPaths.PersistentDataPath, "cloud");

    /// <summary>A cloud copy of a game at <paramref name="level"/> with <paramref name="played"/> of play.</summary>
    private static void PutCloudGame(int level, TimeSpan played)
    {
        // The play time goes in twice, as seconds inside the save and as a TimeSpan beside it:
        // three hours are 10800 seconds in the record. Writing through the platform's own Save
        // gives the file the form the services read.
        var record = new SaveData { warriorLevel = level, playedTime = (float)played.TotalSeconds };
        new LocalGameServicePlatform(CloudFolder).Save(new CloudData(SaveData.Encode(record), played), _ => { });
    }

    /// <summary>The title, then its Settings button.</summary>
    private static GameBoot OpenSettings(bool servicesOn, LocalServiceMode mode = LocalServiceMode.Normal, Action? beforeMenu = null)
    {
        var game = new GameBoot(mode, servicesOn, beforeMenu);
        game.Host.Click("Canvas/MenuButtons/SettingsButton");
        game.Settle();
        Assert.Equal(SettingsScene.Name, game.Scene);
        return game;
    }

    private static GenericPanel? Dialog() => EngineObject.FindObjectOfType<GenericPanel>();

    /// <summary>
    /// The message's key rather than its text, so the checks do not depend on the language; null
    /// when no toast is there.
    /// </summary>
    private static string? ToastKey() => EngineObject.FindObjectOfType<Toast>()?.msgKey;

    /// <summary>
    /// Clicks by screen position, so the button must have come to rest first; a click during the
    /// entrance could miss it.
    /// </summary>
    private static void Press(HeadlessHost host, Button? button)
    {
        Assert.NotNull(button);
        host.Steps(40); // the dialog's entrance
        host.ClickAt(EventSystem.ScreenCenterOf(button.GameObject));
        host.Step();
    }

    [Fact]
    public void FromTheTitleTheSwitchesTheCloudGameAndDeletingTheGameWorkThroughTheirButtons()
    {
        using GameBoot game = OpenSettings(servicesOn: false, beforeMenu: () => PutCloudGame(12, TimeSpan.FromHours(3)));
        HeadlessHost host = game.Host;
        // Level 10 here against 12 in the cloud is what makes the cloud game worth offering later
        // on.
        SaveManager.SaveWarrior(10, 0);
        Assert.False(host.FindPath(SettingsScene.LeaderboardPath)!.ActiveInHierarchy); // services off

        // Sound: off pauses every sound at once and shows so; on resumes.
        host.Click(SettingsScene.SoundSwitchPath);
        // The switch is checked in three places: the stored setting, the engine's pause and the
        // label with its colour.
        Assert.False(LocalStorage.instance.soundStatus.GetValue());
        Assert.True(AudioListener.Pause);
        Assert.Equal(("OFF", SettingsController.OffColor), (host.Widget<Text>(SettingsScene.SoundSwitchPath + "/Label").Value, host.Widget<Image>(SettingsScene.SoundSwitchPath).Color));
        host.Click(SettingsScene.SoundSwitchPath);
        Assert.True(LocalStorage.instance.soundStatus.GetValue());
        Assert.False(AudioListener.Pause);
        Assert.Equal(("ON", SettingsController.OnColor), (host.Widget<Text>(SettingsScene.SoundSwitchPath + "/Label").Value, host.Widget<Image>(SettingsScene.SoundSwitchPath).Color));

        // Services on: signed in, the cloud game is further on, so it is offered with both levels.
        host.Click(SettingsScene.ServicesSwitchPath);
        Assert.True(LocalStorage.instance.servicesStatus.GetValue());
        Assert.True(host.StepUntil(() => Dialog() is not null, 60));
        Assert.Contains("12", Dialog()!.title!.Value, StringComparison.Ordinal);
        Assert.Contains("10", Dialog()!.title!.Value, StringComparison.Ordinal);
        // The sign-in wait is over, so the loader is gone, but navigation stays locked until the
        // player has chosen a game.
        Assert.False(NavigationController.instance!.canNavigate);
        Assert.Null(Loader.instance);
        Press(host, Dialog()!.negativeButton);
        Assert.True(NavigationController.instance.canNavigate);
        // The negative button keeps the local game: still level 10, not the cloud's 12.
        Assert.Equal(10, SaveManager.GetWarriorLevel());
        Assert.True(host.FindPath(SettingsScene.LeaderboardPath)!.ActiveInHierarchy); // ready now

        // The leaderboard lists what the local services recorded.
        host.Step(0.5f);
        host.Click(SettingsScene.LeaderboardPath);
        // Achievements are shown by the same GameServicesList type, so the title is part of the
        // condition.
        Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<GameServicesList>() is { } d && d.GameObject.ActiveInHierarchy && d.title!.Value == "Leaderboard", 60));
        Press(host, EngineObject.FindObjectOfType<GameServicesList>()!.okButton);
        host.Step(0.5f);

        // Deleting with the services on asks about the cloud too, then starts a new game at the title.
        host.Click(SettingsScene.DeletePath);
        // The cloud offer was a GenericPanel too. Matching the title makes sure that the positive
        // button pressed next belongs to the delete question.
        Assert.True(host.StepUntil(() => Dialog() is { } d && d.GameObject.ActiveInHierarchy && d.title!.Value == "delete_game_confirmation".Localized(), 60));
        Press(host, Dialog()!.positiveButton);
        game.Settle();
        Assert.Equal("menu", game.Scene);
        Assert.Equal(1, SaveManager.GetWarriorLevel());
        Assert.False(File.Exists(Path.Combine(CloudFolder, LocalGameServicePlatform.filename)));
    }

    // what the services do when switched on, the toast it ends with (null: the cloud dialog instead)
    [Theory]
    [InlineData(LocalServiceMode.SignInFailure, 12, 0f, SettingsPanelController.SignInErrorKey)]
    [InlineData(LocalServiceMode.Unreachable, 12, 31f, SettingsPanelController.SignInErrorKey)]
    [InlineData(LocalServiceMode.Normal, 10, 0f, SettingsPanelController.OkKey)] // same level, this game played longer
    [InlineData(LocalServiceMode.Normal, 9, 0f, SettingsPanelController.OkKey)]
    public void SwitchingTheServicesOnEndsInATooastWhenNothingIsOffered(LocalServiceMode mode, int cloudLevel, float wait, string toast)
    {
        using GameBoot game = OpenSettings(servicesOn: false, mode, () => PutCloudGame(cloudLevel, TimeSpan.FromMinutes(1)));
        SaveManager.SaveWarrior(10, 0);
        // One hour here against one minute in the cloud. At level 10 on both sides the longer play
        // time decides, and a cloud level of 9 loses on level alone. The failing rows use level
        // 12, which would be offered if the sign-in worked, so their toast shows that no
        // comparison was reached.
        GenericSaveManager.saveData!.playedTime = 3600f;

        game.Host.Click(SettingsScene.ServicesSwitchPath);
        // Only the unreachable row waits: the loader and the navigation lock must hold at first
        // and be gone after 31 seconds.
        if (wait > 0f)
        {
            Assert.NotNull(Loader.instance); // waiting for an answer that never comes
            Assert.False(NavigationController.instance!.canNavigate);
            game.Wait(wait);
        }
        game.Host.Step();

        Assert.Equal(toast, ToastKey());
        Assert.Null(Dialog());
        Assert.Null(Loader.instance);
        Assert.True(NavigationController.instance!.canNavigate);
        Assert.True(LocalStorage.instance.servicesStatus.GetValue()); // a failed sign-in leaves the switch on
        Assert.Equal(10, SaveManager.GetWarriorLevel());
    }

    [Fact]
    public void TheSignedInMessageSaysSoAndLetsThePressesThroughToTheLanguagesUnderIt()
    {
        using GameBoot game = OpenSettings(servicesOn: false);
        // No cloud copy is placed in this test, so the sign-in has nothing to offer and ends in
        // the toast.
        HeadlessHost host = game.Host;
        host.Click(SettingsScene.ServicesSwitchPath);
        host.Steps(20); // the message has slid in
        Toast toast = EngineObject.FindObjectOfType<Toast>()!;
        Assert.Equal(SettingsPanelController.OkKey, toast.msgKey);
        // The right key is not enough: the player must read more than a bare OK.
        Assert.NotEqual("OK", toast.vText!.Value);

        GameObject japanese = host.FindPath(SettingsScene.LanguagesPath + "/Language_jp")!;
        // Clicked by position while the message is up; a toast that caught presses would swallow
        // this one and the language would stay as it was.
        host.ClickAt(EventSystem.ScreenCenterOf(japanese));
        host.Step();
        Assert.Equal("jp", LocalizationManager.instance!.currentLocale);
    }

    // services on or off, signed in or not: where deleting ends and whether the cloud copy is gone
    [Theory]
    [InlineData(false, LocalServiceMode.Normal, "menu", true)]
    [InlineData(true, LocalServiceMode.Normal, "menu", false)]
    [InlineData(true, LocalServiceMode.SignInFailure, SettingsScene.Name, true)]
    public void DeletingTheGameRestartsOrSaysTheCloudCouldNotBeReached(bool servicesOn, LocalServiceMode mode, string endScene, bool cloudKept)
    {
        using GameBoot game = OpenSettings(servicesOn, mode, () => PutCloudGame(3, TimeSpan.FromMinutes(1)));
        // Raised to 10 so that the level 1 checked at the end proves a deletion.
        SaveManager.SaveWarrior(10, 0);
        game.Host.Step(0.5f);

        game.Host.Click(SettingsScene.DeletePath);
        // The question depends on the services: with them off, only the local game is at stake and
        // the cloud file must survive.
        string expected = (servicesOn ? "delete_game_confirmation" : "delete_game_local_confirmation").Localized();
        Assert.True(game.Host.StepUntil(() => Dialog() is { } d && d.GameObject.ActiveInHierarchy && d.title!.Value == expected, 60));
        Press(game.Host, Dialog()!.positiveButton);
        game.Settle();

        Assert.Equal(endScene, game.Scene);
        Assert.Equal(1, SaveManager.GetWarriorLevel()); // the local game is gone either way
        Assert.Equal(cloudKept, File.Exists(Path.Combine(CloudFolder, LocalGameServicePlatform.filename)));
        // Only the failed sign-in stays on this screen. The loader and the lock must be released
        // there, or the player could not leave.
        if (endScene == SettingsScene.Name)
        {
            Assert.Equal(SettingsPanelController.DeleteErrorKey, ToastKey());
            Assert.Null(Loader.instance);
            Assert.True(NavigationController.instance!.canNavigate);
        }
    }

    [Fact]
    public void ALanguageButtonChangesTheScreensTexts()
    {
        using GameBoot game = OpenSettings(servicesOn: false);
        // Checked before the press as well, so that the French text below is known to come from
        // the button.
        Assert.Equal("Sound", game.Host.Widget<Text>("Canvas/Switches/Sound/Label").Value);

        game.Host.Click(SettingsScene.LanguagesPath + "/Language_fr");
        game.Host.Steps(3);

        Assert.Equal("Son", game.Host.Widget<Text>("Canvas/Switches/Sound/Label").Value);
        // This label depends on the switch's state as well as on the language, so it has to be
        // refreshed along with the fixed texts.
        Assert.Equal("OUI", game.Host.Widget<Text>(SettingsScene.SoundSwitchPath + "/Label").Value);
    }
}
