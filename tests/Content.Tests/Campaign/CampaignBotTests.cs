using Kaldrun.World;
using Xunit.Abstractions;

namespace Kaldrun.Content.Tests.Campaign;

/// <summary>
/// A new game played from the title by the campaign bot on the game's own buttons: the opening story, the
/// first kami, both battle tutorials, the chest tutorial with its shop, the kami battles' opening and the
/// first world's battles up to its first kami level. Bounded by frames (the same on any machine) and, as a
/// guard, by real time. Set KALDRUN_CAMPAIGN_WORLD=1 to play on to the end of the first world and read its report.
/// </summary>
public sealed class CampaignBotTests(ITestOutputHelper output)
{
    [Fact]
    public void ANewGameIsPlayedFromTheTitleIntoTheFirstWorld()
    {
        bool wholeWorld = Environment.GetEnvironmentVariable("KALDRUN_CAMPAIGN_WORLD") == "1";
        using var bot = new CampaignBot(seed: 1);
        bool through = bot.PlayUntil(
            () => (wholeWorld ? WorldProvider.VILLAGE.levels[0] : WorldProvider.GetLevelByName("L3_sunflower")!).available,
            TimeSpan.FromSeconds(wholeWorld ? 1200 : 300), wholeWorld ? 2_000_000 : 40_000);
        output.WriteLine(bot.Report());
        Assert.True(through, bot.Report());
        Assert.Contains(bot.Rows, r => r.Level == "L2_sunflower" && r.Won);
    }
}
