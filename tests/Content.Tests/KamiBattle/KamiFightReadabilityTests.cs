using Kaldrun.Content.Tests.Battle;
using Kaldrun.KamiBattle;

namespace Kaldrun.Content.Tests.KamiBattle;

public class KamiFightReadabilityTests
{
    [Fact]
    public void TheBattleScreenReadsInEachOfItsPanels()
    {
        var problems = new List<string>();
        void Check(string where) => problems.AddRange(Readability.Problems(TextRules.SmallestTextWindowPx).Select(p => where + ": " + p));
        using var player = new KamiFightPlayer("Toad_02", 3);
        Assert.True(player.WaitForTurn(5f));
        player.Steps(1f);
        Check("actions");
        player.Press(player.Panel.attackContainer);
        player.Steps(1f);
        Check("attacks");
        player.Tap(player.Panel.cancelAttackButton!);
        Assert.True(player.WaitForTurn(2f));
        player.Press(player.Panel.defendContainer);
        player.Steps(1f);
        Check("confirm");
        player.Tap(player.Panel.cancelContainer!);
        Assert.True(player.WaitForTurn(2f));
        player.Fight.statsPreviewPanel!.ShowKami(player.Opponents(player.Turn!.kami.team)[0]);
        player.Steps(1f);
        Check("tapped fighter");
        player.Fight.Win();
        player.Steps(1f);
        Check("win");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
