/*
 * Checks what the local game services list for achievements and for leaderboards. The achievements
 * test opens the preview scene and reads the rows, summary and OK button of the live list. The
 * leaderboard test builds its entries directly from LocalGameServicePlatform and uses the settings
 * scene only to have texts in a chosen language. Both use the host field, on which the constructor
 * installs the DevKit before a scene is loaded; xUnit makes a new instance, and so a new host, for
 * each test.
 */
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.Services;

namespace Kaldrun.Content.Tests.Settings;

/// <summary>The local game services' achievements list as the developer's scene opens it over the settings screen.</summary>
public sealed class GameServicesListTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 1);

    public GameServicesListTests() => DevKitSetup.Install(host.Runtime);

    public void Dispose() => host.Dispose();

    private static GameServicesList? List() => EngineObject.FindObjectOfType<GameServicesList>();

    [Fact]
    public void TheAchievementsListNamesDescribesAndPicturesEveryAchievementUnlockedFirstWithNoRawId()
    {
        Assert.True(host.LoadScene(AchievementsPreviewScene.Name));
        Assert.True(host.StepUntil(() => List() is not null, 240));
        host.Steps(20);
        List<GameServicesRow> rows = EngineObject.FindObjectsOfType<GameServicesRow>().ToList();
        Assert.Equal(Enum.GetValues<Achievement>().Length, rows.Count);

        // Holds both the enum name and the text key of each achievement, since a missing
        // translation could show either. The search ignores case, so level_10 is caught as well as
        // LEVEL_10.
        var raw = new List<string>();
        foreach (Achievement a in Enum.GetValues<Achievement>())
        {
            raw.Add(a.ToString());
            raw.Add(AchievementTexts.NameKey(a));
        }
        foreach (GameServicesRow row in rows)
        {
            foreach (string shown in new[] { row.nameText!.Value, row.detailText!.Value, row.stateText!.Value })
            {
                Assert.False(string.IsNullOrWhiteSpace(shown));
                Assert.DoesNotContain(raw, id => shown.Contains(id, StringComparison.OrdinalIgnoreCase));
            }
            Assert.NotNull(row.picture!.Sprite);
        }

        // A level of 20 earns levels 10 and 20, a sweep of four crystals the sweeps of 2, 3 and 4: those five lead.
        Assert.Equal([true, true, true, true, true, false], rows.Take(6).Select(r => r.Entry!.Done));
        Assert.Equal(AchievementTexts.NameKey(Achievement.LEVEL_10).Localized(), rows[0].nameText!.Value);
        Assert.Contains("5", List()!.summary!.Value, StringComparison.Ordinal);
        Assert.Contains("43", List()!.summary!.Value, StringComparison.Ordinal);

        host.Steps(20);
        host.ClickAt(EventSystem.ScreenCenterOf(List()!.okButton!.GameObject));
        // Closed may mean destroyed or only hidden; both are accepted.
        Assert.True(host.StepUntil(() => List() is null || !List()!.GameObject.ActiveInHierarchy, 120));
    }

    [Fact]
    public void TheLeaderboardNamesEachBoardWithItsBestScoreAndSaysWhenThereIsNone()
    {
        Assert.True(host.LoadScene(SettingsScene.Name));
        host.Step();
        LocalizationManager.ChangeLanguage("ge");
        // The board's scores come as 3, 12 and 7: the best is neither the first nor the last, and
        // compared as text 7 would beat 12. The other three strings lack a board name or a number
        // and must be passed over without failing. Two entries remain: the warrior board with 12
        // and a board without a score.
        List<GameServicesEntry> entries = LocalGameServicePlatform.LeaderboardEntries(
            LocalGameServicePlatform.BestScores(["warrior_level 3", "warrior_level 12", "broken", "warrior_level 7", "b x", " 5"]));
        Assert.Equal(2, entries.Count);
        Assert.Equal(("Kriegerstufe", true), (entries[0].Name, entries[0].Done));
        Assert.Contains("12", entries[0].State, StringComparison.Ordinal);
        Assert.Equal(("leaderboard_no_score".Localized(), false), (entries[1].State, entries[1].Done));
        Assert.DoesNotContain(entries, e => e.Name.Contains("warrior_level", StringComparison.Ordinal));
    }
}
