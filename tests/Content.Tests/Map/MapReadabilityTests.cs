using Kaldrun.Content.Tests.Battle;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests.Map;

/// <summary>The map as it opens with the worlds open up to the forest: every spot's title reads in the window.</summary>
public sealed class MapReadabilityTests
{
    [Theory]
    [InlineData("dev_map")]
    [InlineData("dev_map_bestiary")]
    public void TheMapItsListsAndBestiaryRead(string scene)
    {
        using var host = new HeadlessHost(seed: 5);
        BattleTestGame.Install(host);
        Assert.True(host.LoadScene(scene));
        host.Steps(60, 1f / 30f);
        List<string> problems = Readability.Problems(TextRules.SmallestTextWindowPx);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
