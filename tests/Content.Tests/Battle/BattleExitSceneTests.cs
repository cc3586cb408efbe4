/*
 * Drives two ways out of a battle back to the title: the player's own, through the pause menu and
 * a confirming panel, and the forced one, when the level has no rounds. Both wait until the home
 * scene is active and its fade is over, and both check that the application was not asked to quit.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Battle;

public class BattleExitSceneTests
{
    [Fact]
    public void ABattleOpenedOnItsOwnAsksBeforeLeavingAndLeavesForTheTitleNotOutOfTheGame()
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 5);
        Assert.True(player.WaitForInput(10f));
        // A help panel left open could take the click meant for the menu button.
        HelpPanelController.instance?.Hide();
        player.Host.Steps(20, player.Frame);
        player.Host.Click("Canvas/MenuButton");
        player.Host.Steps(12, player.Frame);
        FightMenuPanel menu = EngineObject.FindObjectOfType<FightMenuPanel>()!;
        // Single throws unless exactly one button in the menu has this name.
        player.Host.ClickAt(EventSystem.ScreenCenterOf(menu.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "ExitButton").GameObject));
        player.Host.Steps(12, player.Frame);

        Assert.False(Application.IsQuitRequested, "leaving the battle closed the game");
        GenericPanel question = EngineObject.FindObjectOfType<GenericPanel>()!;
        Assert.Equal("exit_battle".Localized(), question.title!.Value);
        player.Host.ClickAt(EventSystem.ScreenCenterOf(question.positiveButton!.GameObject));
        Assert.True(player.Host.StepUntil(() => Runtime.Current.Scenes.Active.Name == NavigationController.HomeScene && !NavigationController.IsFading, 200, player.Frame));
        Assert.False(Application.IsQuitRequested);
    }
    [Theory]
    [InlineData("video_sunflower")]
    [InlineData("L99_sunflower")]
    [InlineData("nonsense")]
    public void ABattleWhoseLevelHasNoRoundsGoesBackToTheTitleWithAToastAndLogsOnce(string level)
    {
        var errors = new List<string>();
        using var host = new HeadlessHost(5);
        // This game's messages only: other tests' games run beside it.
        Log.Sink = (severity, message) =>
        {
            if (severity >= LogLevel.Error)
            {
                errors.Add(message);
            }
        };
        BattleTestGame.Start(5, "battle test", level);
        BattleTestGame.Install(host);
        Assert.True(host.LoadScene(BattleScene.Name));

        Assert.True(host.StepUntil(() => Runtime.Current.Scenes.Active.Name == NavigationController.HomeScene && !NavigationController.IsFading, 400, 0.05f));
        host.Steps(10, 0.05f);

        // Other messages may come and go (a save's worker of an earlier game); this one comes once.
        Toast toast = Assert.Single(EngineObject.FindObjectsOfType<Toast>(), t => t.msgKey == FightController.NoRoundsToast);
        // A text equal to its key would mean that no wording was found for the toast.
        Assert.NotEqual(FightController.NoRoundsToast, toast.vText!.Value);
        // The filter on the quoted level name lets unrelated errors pass, while a second report
        // about the same level fails the case.
        Assert.Single(errors, e => e.Contains("'" + level + "'", StringComparison.Ordinal));
        Assert.False(Application.IsQuitRequested);
    }
}
