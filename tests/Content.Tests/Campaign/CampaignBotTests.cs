using Kaldrun.DevKit;
using System.Diagnostics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;
using Xunit.Abstractions;

namespace Kaldrun.Content.Tests.Campaign;

/// <summary>
/// A new game played from the title by the campaign bot on the game's own buttons: the opening story, the
/// first kami, both battle tutorials, the chest tutorial with its shop, the kami battles' opening and the
/// first world's battles up to its first kami level. Bounded by frames (the same on any machine) and, as a
/// guard, by real time. KALDRUN_CAMPAIGN=world plays on to the end of the first world, KALDRUN_CAMPAIGN=all
/// the whole story; the report lists each level won.
/// </summary>
public sealed class CampaignBotTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 20f;

    [Fact]
    public void ANewGameIsPlayedFromTheTitleIntoTheFirstWorld()
    {
        string course = Environment.GetEnvironmentVariable("KALDRUN_CAMPAIGN") ?? "";
        CampaignBot? bot = null;
        Action<string>? checkpoint = null;
        Func<bool> goal = course switch
        {
            // The last story scene watched and the map back.
            "all" => () => bot!.TriesOf("video_mountain3") > 0 && bot.SceneName == "map",
            "world" => () => WorldProvider.VILLAGE.levels[0].available,
            _ => () => WorldProvider.GetLevelByName("L3_sunflower")!.available,
        };
        int maxFrames = course switch { "all" => 20_000_000, "world" => 2_000_000, _ => 40_000 };
        TimeSpan budget = TimeSpan.FromSeconds(course switch { "all" => 3600, "world" => 1200, _ => 300 });

        using var game = new GameBoot();
        bot = StartBot(int.TryParse(Environment.GetEnvironmentVariable("KALDRUN_CAMPAIGN_SEED"), out int seed) ? seed : 1, goal);
        // Every failure the game logs while the bot plays: an exception caught by the engine is a fault.
        var exceptions = new List<string>();
        Log.Sink = (level, message) =>
        {
            if (level >= LogLevel.Error && message.Contains("Exception", StringComparison.Ordinal))
            {
                lock (exceptions)
                {
                    exceptions.Add(message);
                }
            }
        };
        if (Environment.GetEnvironmentVariable("KALDRUN_CAMPAIGN_LOG") is { Length: > 0 } log)
        {
            File.WriteAllText(log, "");
            bot.OnWon = row => File.AppendAllText(log, row + Environment.NewLine);
            bot.Trace = line => File.AppendAllText(log, line + Environment.NewLine);
            // The game as it stood when each level was first started, to replay a level from there.
            string saves = log + ".saves";
            Directory.CreateDirectory(saves);
            checkpoint = level =>
            {
                string file = Path.Combine(saves, level + ".json");
                if (!File.Exists(file) && Kaldrun.PlayerData.GenericSaveManager.saveData is { } data)
                {
                    data.BeforeSerializing();
                    byte[] json = Kaldrun.PlayerData.SaveDataJson.ToLocalBytes(data);
                    File.WriteAllBytes(file, json);
                    // The same as the game's own save file, to open the game there with --data-dir.
                    File.WriteAllBytes(Path.ChangeExtension(file, ".dat"), Kaldrun.PlayerData.SaveFileFormat.Encode(json));
                }
            };
            bot.OnLevelStart = checkpoint;
        }
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (!bot.Finished && frames < maxFrames && clock.Elapsed < budget)
        {
            game.Host.Step(Frame);
            frames++;
        }
        if (bot.Finished && bot.Stuck.Length == 0)
        {
            // Where the story ends, for a look at the map there.
            checkpoint?.Invoke("end");
        }
        // The frames bound the run; the clock on the wall only guards against a game that stops stepping forward.
        string ended = bot.Finished ? "" : frames >= maxFrames
            ? $"the bound of {maxFrames} frames ran out; "
            : $"the wall-clock guard of {budget.TotalSeconds:0} s ran out before the bound of {maxFrames} frames; ";
        string report = bot.Report() + ended + $"{frames} frames, {clock.Elapsed.TotalSeconds:0.0} s, {exceptions.Count} exceptions"
            + (exceptions.Count > 0 ? Environment.NewLine + exceptions[0] : "");
        output.WriteLine(report);
        Assert.True(bot.Finished && bot.Stuck.Length == 0, report);
        Assert.True(exceptions.Count == 0, report);
        Assert.Contains(bot.Rows, r => r.Level == "L2_sunflower");
    }

    [Fact]
    public void OneSeedPlaysTheSameStoryOnEveryRun()
    {
        // Up to the first battle after the kami battles' opening, whose opponent plans on a worker and picks
        // between equal plans at random: the first place two runs of one seed could part.
        List<string> first = PlayToTheFirstBattleAfterTheKamiOpening(7);
        List<string> second = PlayToTheFirstBattleAfterTheKamiOpening(7);
        Assert.Contains(first, line => line.Contains("kami_fight level Tutorial_01", StringComparison.Ordinal));
        int parted = Enumerable.Range(0, Math.Min(first.Count, second.Count)).FirstOrDefault(i => first[i] != second[i], -1);
        Assert.True(parted < 0 && first.Count == second.Count,
            parted < 0 ? $"{first.Count} lines against {second.Count}" : $"line {parted}: '{first[parted]}' against '{second[parted]}'");
    }

    private static List<string> PlayToTheFirstBattleAfterTheKamiOpening(int seed)
    {
        using var game = new GameBoot();
        CampaignBot? bot = null;
        bot = StartBot(seed, () => bot!.TriesOf("L2_sunflower") > 0);
        var trace = new List<string>();
        bot.Trace = trace.Add;
        for (int frames = 0; !bot.Finished && frames < 40_000; frames++)
        {
            game.Host.Step(Frame);
        }
        Assert.True(bot.Finished && bot.Stuck.Length == 0, bot.Report());
        return trace;
    }

    private static CampaignBot StartBot(int seed, Func<bool> goal)
    {
        CampaignBot.MakeRepeatable(seed);
        new GameObject("CampaignTutorials").AddComponent<TutorialPlaythroughDriver>().keepAcrossScenes = true;
        CampaignBot bot = new GameObject("CampaignBot").AddComponent<CampaignBot>();
        bot.goal = goal;
        return bot;
    }

}
