/*
 * Opens the bestiary from a running battle's menu and checks that it lists the enemies of the
 * level's world, then that it lists none once the level belongs to no world.
 */
using Kaldrun.Battle;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Map;

public sealed class BattleBestiaryTests
{
    [Fact]
    public void TheBattleMenuOpensTheBestiaryOfTheLevelsWorldAndALevelInNoWorldListsNothing()
    {
        using var player = new BattlePlayer("L2_norguru", seed: 5);
        Assert.True(player.WaitForInput(10f));
        // The help panel may not be there, so a null instance is passed over.
        HelpPanelController.instance?.Hide();
        player.Host.Steps(20, player.Frame);
        player.Host.Click("Canvas/MenuButton");
        player.Host.Steps(12, player.Frame);
        FightMenuPanel menu = EngineObject.FindObjectOfType<FightMenuPanel>()!;
        player.Host.ClickAt(EventSystem.ScreenCenterOf(menu.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == BestiaryBuilder.ButtonName).GameObject));
        player.Host.Steps(6, player.Frame);

        BestiaryPanelController bestiary = EngineObject.FindObjectOfType<BestiaryPanelController>()!;
        Assert.True(bestiary.GameObject.ActiveInHierarchy);
        List<EnemyStatsId> shown = EngineObject.FindObjectsOfType<BestiaryItemPanelController>().ConvertAll(i => i.enemyStats!.stats.id);
        // Compares the two lists in order, so a missing, extra or misplaced enemy fails.
        Assert.Equal(EnemyStatsProvider.GetWorldStats(EWorld.NORGURU).ToList(), shown);

        // A battle started on its own with a level of no world has no world's enemies.
        SceneConfig.level = "no_such_level";
        // The level is changed before SetUp, and one frame runs before the items are counted
        // again.
        bestiary.SetUp();
        player.Host.Step(player.Frame);
        Assert.Empty(EngineObject.FindObjectsOfType<BestiaryItemPanelController>());
    }
}
