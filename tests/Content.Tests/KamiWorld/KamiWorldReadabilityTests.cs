/*
 * Loads each of the kami menu's preview scenes on a headless host, runs it for 45 frames of a
 * thirtieth of a second, 1.5 seconds in all, and then measures its texts against the smallest
 * permitted size.
 */
using Kaldrun.Content.Tests.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests.KamiWorld;

/// <summary>The kami menu's screens as the developer's scenes bring them about: every text reads in the window.</summary>
public sealed class KamiWorldReadabilityTests
{
    [Theory]
    [InlineData(KamiWorldPreviewScene.List)]
    [InlineData(KamiWorldPreviewScene.Reward)]
    [InlineData(KamiWorldPreviewScene.Promo)]
    [InlineData(KamiWorldPreviewScene.Prompt)]
    [InlineData(KamiWorldPreviewScene.Materials)]
    [InlineData(KamiWorldPreviewScene.MaterialsLocked)]
    public void TheKamiMenusScreensRead(string scene)
    {
        using var host = new HeadlessHost(seed: 5);
        BattleTestGame.Install(host);
        Assert.True(host.LoadScene(scene));
        host.Steps(45, 1f / 30f);
        List<string> problems = Readability.Problems(TextRules.SmallestTextWindowPx);
        // Joins the problems into the message so that a failure names them all.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
