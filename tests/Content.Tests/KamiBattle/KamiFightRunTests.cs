using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Shell;

namespace Kaldrun.Content.Tests.KamiBattle;

public class KamiFightRunTests
{
    /// <summary>Both sides played through the screen until the end test finds a winner; then the result and the way back.</summary>
    private static void FightToTheEnd(KamiFightPlayer player, int maxTurns = 200)
    {
        int turns = 0;
        var seen = new HashSet<KamiFighterController>();
        while (!player.Fight.isFinished)
        {
            Assert.True(player.WaitForTurn(), "the battle stalled in " + player.Turn);
            if (player.Fight.isFinished)
            {
                break;
            }
            seen.Add(player.Turn!.kami);
            player.PlayTurn();
            Assert.True(++turns < maxTurns, "the battle found no end in " + maxTurns + " actions");
        }
        Assert.True(seen.Count >= 2, "only one fighter ever acted");
    }

    [Theory]
    [InlineData("Toad_02", 3)]
    [InlineData("sunflower_kami1", 5)]
    public void ABattleIsFoughtThroughTheScreenFromItsStartToTheEndTestAndLeaves(string level, int seed)
    {
        using var player = new KamiFightPlayer(level, seed);
        HeadlessHost host = player.Host;
        KamiFightController fight = player.Fight;
        Assert.Equal(3, fight.fighters.FindAll(f => f.team == Team.Team1).Count);
        if (KamiDialogController.Dialogs.ContainsKey(level))
        {
            Assert.True(player.Until(() => HelpPanelController.instance is { } help && help.GameObject.ActiveInHierarchy, 3f));
            Assert.Equal(0, fight.turnManager!.round);
            player.Tap(HelpPanelController.instance!.closeInstructionButton!.GameObject);
        }
        FightToTheEnd(player);

        KamiFightState state = fight.turnManager!.GetFightState();
        Assert.True(state.finished);
        GameObject shown = state.winner == Team.Team1 ? fight.winPanel! : fight.losePanel!;
        Assert.True(player.Until(() => shown.ActiveInHierarchy, 1f));
        Assert.True(player.Until(() => host.Runtime.Scenes.Active.Name == NavigationController.HomeScene && !NavigationController.IsFading, 5f), "the battle never went back");
    }
}
