using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>
/// At a round's end the loot is banked and saved at once, but the status strip at the top never reads
/// ahead of the round's summary: it shows the banked level, experience and purse once the summary has counted them.
/// </summary>
public class RoundEndHudSceneTests
{
    public static TheoryData<string> Ends() => new() { "between rounds", "the level's end" };

    [Theory]
    [MemberData(nameof(Ends))]
    public void TheStatusStripShowsTheBankedValuesOnlyOnceTheSummaryHasCountedThem(string end)
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 5);
        Assert.True(player.WaitForInput(10f));
        HelpPanelController.instance?.Hide();
        FightController.ShowRoundReward = null;
        StatusController status = player.Warrior.status;
        Text level = status.levelLabel!;
        Text exp = status.exp_label!;
        Text hp = status.hp_label!;
        Text gold = EngineObject.FindObjectsOfType<BattleBagItemDisplayController>()
            .Single(c => c.dataType == BattleBagDisplayController.BagItemType.GOLD).text!;
        // A new warrior at level 1: 80 experience raise it by two levels (25, then 50), 5 left over.
        player.Warrior.WinCoins(45);
        player.Warrior.WinExp(80);
        player.Host.Steps(30, player.Frame);
        (string level, string exp, string hp, string gold) before = (level.Value, exp.Value, hp.Value, gold.Value);
        Assert.Equal(("1", "45"), (before.level, before.gold));
        int coins = InventoryModel.GetInstance().coins;

        if (end == "between rounds")
        {
            player.Fight.FinishRound(true);
        }
        else
        {
            player.Fight.LevelCompleted();
        }

        // Banked and saved at once, as before.
        Assert.Equal(coins + 45, InventoryModel.GetInstance().coins);
        Assert.Equal(3, SaveManager.GetWarriorLevel());
        RoundInfoPanelController summary = EngineObject.FindObjectOfType<RoundPanelController>()!.roundInfoPanel!;
        Text counted = summary.levelLine!.levelText!;
        int frames = 0;
        while (counted.Value != "3")
        {
            Assert.True(summary.GameObject.ActiveInHierarchy, end + ": the summary closed before it counted the level");
            Assert.True(frames++ < 400, end + ": the summary never counted up to the new level");
            Assert.Equal(before, (level.Value, exp.Value, hp.Value, gold.Value));
            player.Host.Step(player.Frame);
        }

        // Counted: the strip moves on to what was banked, and the purse starts the next round empty.
        Assert.True(player.Host.StepUntil(() => gold.Value == "0", 40, player.Frame), end + ": the purse kept the banked loot");
        Assert.Equal("3", level.Value);
        Assert.NotEqual(before.exp, exp.Value);
        Assert.NotEqual(before.hp, hp.Value);
        Assert.True(summary.GameObject.ActiveInHierarchy);
    }
}
