/*
 * Plays whole battles through BattlePlayer and answers the panels over them by clicking where
 * their buttons stand on screen. The usual path is to open the battle, let Ready clear the opening
 * hint, act on the fight, find the panel that came up and click it after a short wait. Tests that
 * leave or reload the battle begin with FromTheMap, since going back relies on the scene history.
 * Money is compared through the inventory's coins, read just before the step under test.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The battle scene's round panels, defeat screen and menu, clicked through the pointer.</summary>
public class RoundPanelsSceneTests
{
    /// <summary>
    /// The tap lands on the widget's centre on screen, so anything lying over it would take the tap
    /// instead.
    /// </summary>
    private static void Click(BattlePlayer player, Component widget) => player.Host.ClickAt(EventSystem.ScreenCenterOf(widget.GameObject));

    /// <summary>
    /// Returns false when time runs out instead of failing, so callers assert it where the result
    /// matters. With a condition that is never true it serves as a plain wait.
    /// </summary>
    private static bool StepUntil(BattlePlayer player, Func<bool> condition, float seconds = 10f)
    {
        for (float t = 0; t < seconds; t += player.Frame)
        {
            if (condition())
            {
                return true;
            }
            player.Host.Step(player.Frame);
        }
        // One more look after the last frame, which may have been the one that met the condition.
        return condition();
    }

    /// <summary>The battle as the map opens it: the map, then the battle, in the scene history.</summary>
    private static BattlePlayer FromTheMap(string level)
    {
        // The player comes first, as the navigation controller is used right after it. The map is
        // added before the battle so that going back from the battle finds it.
        var player = new BattlePlayer(level, seed: 5);
        NavigationController.instance!.AddScene("map", true);
        NavigationController.instance.AddScene(BattleScene.Name, true);
        return player;
    }

    /// <summary>Waits for input and closes the first battle's hint, whose cover takes every tap.</summary>
    private static void Ready(BattlePlayer player)
    {
        Assert.True(player.WaitForInput(10f));
        StepUntil(player, () => false, 0.5f);
        HelpPanelController.instance?.Hide();
        StepUntil(player, () => false, 0.5f);
    }

    [Fact]
    public void TheBattleOpensWithTheFirstRoundsTitleOverTheBoardThenClearsIt()
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 5);
        Text title = player.Host.Widget<Text>("Canvas/RoundPanel/RoundTitle/Text");
        Assert.True(StepUntil(player, () => title.GameObject.ActiveInHierarchy, 6f));
        // The level has two rounds, so its opening title is that of round 1 of 2.
        Assert.Equal(FightUIController.GetRoundText(1, 2), title.Value);
        Assert.True(StepUntil(player, () => !player.Host.FindPath("Canvas/RoundPanel")!.ActiveSelf, 3f));
    }

    [Fact]
    public void AFreeContinueAfterADefeatReloadsTheBattleAtTheSameRoundWithTheLostBag()
    {
        using BattlePlayer player = FromTheMap("L1_sunflower");
        Ready(player);
        // Moves the fight to round 2 before the bag is filled. Finishing a round banks its loot,
        // so gold added earlier would not be there to lose.
        player.Fight.FinishRound(true);
        player.Warrior.bag.AddGold(45);
        player.Warrior.bag.AddExp(6);
        int coins = InventoryModel.GetInstance().coins;

        player.Fight.GameOver();
        player.Host.Step(player.Frame);
        GameOverPanel panel = EngineObject.FindObjectOfType<GameOverPanel>()!;
        Assert.Equal(GameOverPanel.Layout.FreeRetry, panel.layout);
        Assert.Equal("x45", panel.goldText!.Value);
        StepUntil(player, () => false, 0.5f);
        Click(player, panel.retryButton!);

        FightController? revived = null;
        // The old fight may still be found while the scene reloads, so the wait wants a different
        // controller whose round provider is already set.
        Assert.True(StepUntil(player, () => (revived = EngineObject.FindObjectOfType<FightController>()) is { } f && f != player.Fight && f.roundLevelProvider is not null, 5f));
        Assert.Equal(2, revived!.roundLevelProvider.GetCurrentRoundNumber());
        Assert.Equal(45, revived.warrior.bag.gold);
        Assert.Equal(6, revived.warrior.bag.exp);
        Assert.Equal(1, SceneConfig.revives);
        // Nothing was banked by the defeat.
        Assert.Equal(coins, InventoryModel.GetInstance().coins);

        // Leaving the revived battle goes back to the map, not into the battle again.
        Assert.True(StepUntil(player, () => !NavigationController.IsFading, 5f));
        NavigationController.instance!.OnBackPressed();
        StepUntil(player, () => false, 0.5f);
        GenericPanel dialog = EngineObject.FindObjectOfType<GenericPanel>()!;
        Click(player, dialog.positiveButton!);
        // The outcome is not asserted here; the scene name on the next line decides.
        StepUntil(player, () => Runtime.Current.Scenes.Active.Name != BattleScene.Name && !NavigationController.IsFading, 5f);
        Assert.Equal("map", Runtime.Current.Scenes.Active.Name);
    }

    [Fact]
    public void LeavingThroughTheMenuAsksFirstAndBanksNothing()
    {
        using BattlePlayer player = FromTheMap("L1_sunflower");
        Ready(player);
        player.Warrior.bag.AddGold(30);
        int coins = InventoryModel.GetInstance().coins;

        player.Host.Click("Canvas/MenuButton");
        FightMenuPanel menu = EngineObject.FindObjectOfType<FightMenuPanel>()!;
        Assert.NotNull(menu);
        StepUntil(player, () => false, 0.5f);
        // Single also fails if the menu holds no such button or more than one.
        Click(player, menu.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "ExitButton"));
        GenericPanel dialog = EngineObject.FindObjectOfType<GenericPanel>()!;
        Assert.Equal("exit_battle".Localized(), dialog.title!.Value);

        // Declining keeps the battle.
        StepUntil(player, () => false, 0.5f);
        Click(player, dialog.negativeButton!);
        StepUntil(player, () => false, 1f);
        Assert.Equal(BattleScene.Name, Runtime.Current.Scenes.Active.Name);
        // The scene name alone would not show a departure that had only begun, so a running fade
        // is ruled out too.
        Assert.False(NavigationController.IsFading);

        // The menu is still open after declining, so its button can be used again; the dialog is
        // looked up afresh.
        Click(player, menu.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "ExitButton"));
        dialog = EngineObject.FindObjectOfType<GenericPanel>()!;
        StepUntil(player, () => false, 0.5f);
        Click(player, dialog.positiveButton!);
        Assert.True(StepUntil(player, () => Runtime.Current.Scenes.Active.Name == "map" && !NavigationController.IsFading, 5f));
        Assert.Equal(coins, InventoryModel.GetInstance().coins);
        // The map starts every visit with an empty hand-over: the abandoned round's bag is gone.
        Assert.Equal(0, SceneConfig.GetSavedBag().gold);
    }

    [Fact]
    public void TheMenusSoundSwitchStoresTheSettingAndSilencesTheGame()
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 5);
        Ready(player);
        player.Host.Click("Canvas/MenuButton");
        FightMenuPanel menu = EngineObject.FindObjectOfType<FightMenuPanel>()!;
        StepUntil(player, () => false, 0.5f);
        Toggle sound = menu.GetComponentInChildren<Toggle>()!;
        Assert.True(sound.IsOn);

        Click(player, sound);
        // The stored setting and the listener's pause are opposites: sound off means paused. The
        // second click must turn both back.
        Assert.False(LocalStorage.instance.soundStatus.GetValue());
        Assert.True(AudioListener.Pause);

        Click(player, sound);
        Assert.True(LocalStorage.instance.soundStatus.GetValue());
        Assert.False(AudioListener.Pause);
    }
}
