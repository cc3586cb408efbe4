/*
 * Checks that the kami battle's text can be read, panel by panel and for the damage numbers over
 * the board. KamiFightPlayer runs the scene, and Readability reports problems against the smallest
 * text size in TextRules. One battle visits the panels in turn, so each step must leave the screen
 * ready for the next; each damage number gets a battle of its own.
 */
using Kaldrun.Battle;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.Engine;
using Kaldrun.KamiBattle;

namespace Kaldrun.Content.Tests.KamiBattle;

public class KamiFightReadabilityTests
{
    [Fact]
    public void TheBattleScreenReadsInEachOfItsPanels()
    {
        var problems = new List<string>();
        // Findings are collected under the panel's label instead of asserted at once, so a single
        // failing run lists the problems of all the panels visited.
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
        // Ends the battle outright, so it has to follow the panels that need a waiting turn.
        player.Fight.Win();
        player.Steps(1f);
        Check("win");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// The label only names the case in a failure. A heal is the entry with a negative amount,
    /// poison the one with another origin.
    /// </summary>
    public static TheoryData<string, DamageData> Numbers => new()
    {
        { "hit", new DamageData(7, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK) },
        { "strong hit", new DamageData(23, 1.5f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK) },
        { "heal", new DamageData(-9, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK) },
        { "poison", new DamageData(3, 1f, false, false, null, DamageData.DamageOrigin.FROM_POISON) },
    };

    /// <summary>A number floats over the board's light and dark tiles alike, at the size the fight's camera gives it.</summary>
    [Theory]
    [MemberData(nameof(Numbers))]
    public void EachLookOfADamageNumberReadsOverTheBoard(string look, DamageData hit)
    {
        using var player = new KamiFightPlayer("Toad_02", 3);
        Assert.True(player.WaitForTurn(5f));
        player.Turn!.kami.EmitDamage(hit);
        player.Steps(0.3f);
        DamageDisplayController number = EngineObject.FindObjectOfType<DamageDisplayController>()!;
        Assert.NotNull(number);
        // Keeps only findings on the number itself; this relies on a problem's text starting with
        // the path of its object.
        List<string> problems = Readability.Problems(TextRules.SmallestTextWindowPx)
            .Where(p => p.StartsWith(Readability.Path(number.GameObject), StringComparison.Ordinal)).Select(p => look + ": " + p).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
