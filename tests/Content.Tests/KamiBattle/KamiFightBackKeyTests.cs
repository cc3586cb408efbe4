/*
 * Checks how the escape key and the menu's exit behave in a kami battle played headlessly. While
 * the battle runs, both raise a question panel: its negative button must leave the same turn in
 * play, and its positive button must lead to the home scene with no result recorded. Once a side
 * has been struck down and the end declared, the key must leave without asking. Both tests wait
 * for a turn before acting, since they need a battle under way.
 */
using Kaldrun.Battle;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Shell;

namespace Kaldrun.Content.Tests.KamiBattle;

public class KamiFightBackKeyTests
{
    [Fact]
    public void TheBackKeyAsksWhileTheBattleRunsAndLeavingThroughTheMenuRecordsNothing()
    {
        var sink = new RecordingAnalytics();
        using var player = new KamiFightPlayer("Toad_02", 3, beforeScene: () =>
        {
            // The factories are swapped before the scene is built, so what the battle reports
            // through them lands in the sink.
            AnalyticsSender.EngineFactory = () => sink;
            AnalyticsSender.MobileFactory = static () => new RecordingAnalytics();
        });
        Assert.True(player.WaitForTurn(5f));
        HeadlessHost host = player.Host;
        GenericSaveManager.FlushPendingSave();
        // Cleared after the battle has started, so the check at the end sees only what leaving
        // reports and not the start's own events.
        sink.Events.Clear();
        int loses = SaveManager.GetKamiLoseCount();

        // The back key: the question; its negative answer leaves the battle as it was.
        host.PressKey(KeyCode.Escape);
        host.Steps(12, KamiFightPlayer.Frame);
        GenericPanel question = EngineObject.FindObjectOfType<GenericPanel>()!;
        Assert.Equal("exit_battle".Localized(), question.title!.Value);
        KamiTurn turn = player.Turn!;
        player.Tap(question.negativeButton!.GameObject);
        host.Steps(12, KamiFightPlayer.Frame);
        Assert.Equal(KamiFightScene.Name, host.Runtime.Scenes.Active.Name);
        // The very same turn object must still be current; a new turn would mean that the question
        // had disturbed the battle.
        Assert.Same(turn, player.Turn);
        Assert.True(player.WaitForTurn(2f));

        // The menu's way out asks the same, and yes leaves for the title without a result.
        player.Tap(host.FindPath("Canvas/MenuButton")!);
        host.Steps(12, KamiFightPlayer.Frame);
        FightMenuPanel menu = EngineObject.FindObjectOfType<FightMenuPanel>()!;
        player.Tap(menu.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "ExitButton").GameObject);
        host.Steps(12, KamiFightPlayer.Frame);
        question = EngineObject.FindObjectOfType<GenericPanel>()!;
        Assert.Equal("exit_battle".Localized(), question.title!.Value);
        player.Tap(question.positiveButton!.GameObject);
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.Active.Name == NavigationController.HomeScene && !NavigationController.IsFading, 200, KamiFightPlayer.Frame));
        Assert.False(Application.IsQuitRequested);
        Assert.DoesNotContain(sink.Events, e => e.StartsWith("kami_battle", StringComparison.Ordinal) || e.StartsWith("level", StringComparison.Ordinal));
        Assert.Equal(loses, SaveManager.GetKamiLoseCount());
        Assert.False(KamiLevelManager.GetLevelById("Toad_02")!.completed);
    }

    [Fact]
    public void AfterTheEndTheBackKeyLeavesAtOnce()
    {
        using var player = new KamiFightPlayer("Toad_02", 3);
        Assert.True(player.WaitForTurn(5f));
        foreach (KamiFighterController kami in player.Opponents(Team.Team1))
        {
            // A hit for the full maximum life fells each foe of Team1, so the battle is decided
            // when EndIfDecided runs.
            kami.TakeDamage(new DamageData(kami.stats.GetMaxLife(), 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK));
        }
        Assert.True(player.Fight.EndIfDecided());
        player.Host.PressKey(KeyCode.Escape);
        player.Host.Step(KamiFightPlayer.Frame);
        Assert.Null(EngineObject.FindObjectOfType<GenericPanel>());
        Assert.True(player.Host.StepUntil(() => player.Host.Runtime.Scenes.Active.Name == NavigationController.HomeScene, 100, KamiFightPlayer.Frame));
    }
}
