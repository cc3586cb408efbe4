/*
 * Boots a game through GameBoot, lets one shell screen come to rest and fails with the joined list
 * of what Readability.Problems reports at the smallest text size TextRules names. One test reaches
 * the screens by scene name through the NavigationController; the other boots with the consent
 * question unanswered. Both dispose their game when they end.
 */
using Kaldrun.Content.Tests.Battle;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Shell;

/// <summary>The title and the screens its buttons open, and the consent form over a new game's title: every text reads in the window.</summary>
public sealed class ShellReadabilityTests
{
    [Theory]
    [InlineData("menu")]
    [InlineData("settings")]
    [InlineData("credits")]
    [InlineData("help")]
    public void TheTitleAndItsScreensRead(string scene)
    {
        using var game = new GameBoot();
        Assert.True(game.Host.StepUntil(() => game.ButtonsShown, 300), "the title's buttons never showed");
        if (scene != "menu")
        {
            NavigationController.instance!.NavigateTo(scene, true);
            game.Settle();
        }
        game.Host.Steps(30, 1f / 30f);
        List<string> problems = Readability.Problems(TextRules.SmallestTextWindowPx);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheConsentFormOverANewGamesTitleReads()
    {
        using var game = new GameBoot(consentAnswered: false);
        game.Host.Steps(60, 1f / 30f);
        // Without this check a form that never opened would let the test pass on the title alone.
        Assert.NotNull(game.Host.FindPath(Kaldrun.Services.ConsentDialog.ObjectName));
        List<string> problems = Readability.Problems(TextRules.SmallestTextWindowPx);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
