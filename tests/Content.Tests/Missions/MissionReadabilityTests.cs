using Kaldrun.Content.Tests.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Meta;

namespace Kaldrun.Content.Tests.Missions;

/// <summary>The mission panel, a banner, the rate panel and the share sheet as the developer's scenes show them: every text of theirs reads in the window.</summary>
public sealed class MissionReadabilityTests
{
    [Theory]
    [InlineData(MissionPreviewScene.Missions, "Canvas/MissionPanel")]
    [InlineData(MissionPreviewScene.Permanent, "Canvas/MissionPanel")]
    [InlineData(MissionPreviewScene.Banner, "Canvas/" + MissionBannerBuilder.BannersName + "/MissionNotification")]
    [InlineData(MissionPreviewScene.Banner, "Canvas/" + MissionBannerBuilder.BannersName + "/MissionUpdateNotification")]
    [InlineData(MissionPreviewScene.RatePanel, "Canvas/RatePanel")]
    [InlineData(MissionPreviewScene.ShareSheet, "Canvas/ShareSheet")]
    public void EveryTextReads(string scene, string shown)
    {
        using var host = new HeadlessHost(seed: 5);
        BattleTestGame.Install(host);
        Assert.True(host.LoadScene(scene));
        host.Step(1f / 30f);
        // The missions wait for the game's own server time, which comes over the loopback; the
        // clocks stand still meanwhile, so a busy machine's slow answer never times out.
        if (scene is not (MissionPreviewScene.RatePanel or MissionPreviewScene.ShareSheet))
        {
            Assert.True(host.PumpUntil(Kaldrun.Services.TimeService.IsTimeAvailable), "the server's time never came");
        }
        Assert.True(host.StepUntil(() => host.FindPath(shown) is not null, 400, 1f / 30f));
        // Faded in, and a banner settled where it rests.
        host.Steps(15, 1f / 30f);
        // The screen's own texts; what lies dimmed under it is the screen below's business.
        List<string> problems = Readability.Problems(TextRules.SmallestTextWindowPx).FindAll(p => p.StartsWith(shown + "/", StringComparison.Ordinal));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
