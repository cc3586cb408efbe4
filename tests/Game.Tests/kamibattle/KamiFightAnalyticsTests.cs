/*
 * Tests the figures KamiFightAnalyticsController derives from one mixed list of fighters. It sorts
 * them by team itself, taking Team1 as the player's side and Team2 as the opponents. Efficiency
 * compares the elements of both sides, while team count, average level and configuration text
 * describe Team1 alone. GetBattleData gathers these into a record whose id comes from the static
 * SceneConfig.level, so a test must set that level before checking the id.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.KamiBattle;

public sealed class KamiFightAnalyticsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // TOAD water, MOUSE fire, LIZARD earth, BIRD lightning, LIRON neutral
    private static KamiFighterController Fighter(Team team, EPets pet, int level = 1, int attacks = 1)
    {
        KamiFighterController fighter = new GameObject("Fighter").AddComponent<KamiFighterController>();
        fighter.SetUp(team, PetProvider.GetPet(pet, level, 0, attacks)!, false);
        return fighter;
    }

    /// <summary>
    /// The multiplier of my element against theirs maps to a score: 2 gives 1, 1 gives 0.5 and 0.5
    /// gives 0. Fire against earth therefore scores 1, fire against fire 0, and fire against water
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(EPets.MOUSE, EPets.LIZARD, 1f)]
    [InlineData(EPets.MOUSE, EPets.MOUSE, 0f)]
    [InlineData(EPets.MOUSE, EPets.TOAD, 0.5f)]
    [InlineData(EPets.LIRON, EPets.MOUSE, 0.5f)]
    [InlineData(EPets.LIRON, EPets.LIRON, 0.5f)]
    [InlineData(EPets.TOAD, EPets.MOUSE, 1f)]
    public void APairsEfficiencyFollowsTheElementFactor(EPets mine, EPets theirs, float efficiency)
    {
        var analytics = new KamiFightAnalyticsController([Fighter(Team.Team1, mine), Fighter(Team.Team2, theirs)]);
        Assert.Equal(efficiency, analytics.GetTeamEfficiency());
    }

    [Fact]
    public void TheTeamsEfficiencyAddsEachKamisMeanAgainstTheOpponents()
    {
        // Each of three fire kamis: 1 against earth, 0.5 against water: a mean of 0.75.
        var analytics = new KamiFightAnalyticsController([Fighter(Team.Team1, EPets.MOUSE), Fighter(Team.Team2, EPets.LIZARD), Fighter(Team.Team1, EPets.MOUSE),
            Fighter(Team.Team2, EPets.TOAD), Fighter(Team.Team1, EPets.MOUSE)]);
        // Each kami's mean is taken over the opponents, but the means are summed over the team: 3
        // × 0.75 = 2.25. The figure therefore grows with team size and can exceed 1, as the 3 × 1
        // below shows. The teams are interleaved here, so list order must not matter.
        Assert.Equal(2.25f, analytics.GetTeamEfficiency());
        var sweep = new KamiFightAnalyticsController([Fighter(Team.Team1, EPets.MOUSE), Fighter(Team.Team1, EPets.MOUSE), Fighter(Team.Team1, EPets.MOUSE), Fighter(Team.Team2, EPets.LIZARD)]);
        Assert.Equal(3f, sweep.GetTeamEfficiency());
    }

    /// <summary>
    /// The controller keeps the fighters, not a copy of their figures. The average is (3 + 5) / 2 =
    /// 4 at first and (7 + 5) / 2 = 6 once the toad has changed level, from the same controller;
    /// the id follows SceneConfig.level in the same way.
    /// </summary>
    [Fact]
    public void TheRecordIsMadeFromTheStatsAndTheLevelAsTheyAreWhenAsked()
    {
        KamiFighterController toad = Fighter(Team.Team1, EPets.TOAD, 3, 2);
        KamiFighterController mouse = Fighter(Team.Team1, EPets.MOUSE, 5, 1);
        var analytics = new KamiFightAnalyticsController([toad, Fighter(Team.Team2, EPets.LIZARD), mouse]);
        SceneConfig.level = "Toad_02";
        KamiBattleAnalyticData start = analytics.GetBattleData();
        Assert.Equal(("Toad_02", 2, 4f), (start.id, start.teamCount, start.kamiLevelAvg));
        // Entries follow list order, separated by a slash, and the lizard standing between the two
        // is skipped because it is an opponent.
        Assert.Equal("TOAD-level: 3-Atts: 2/MOUSE-level: 5-Atts: 1", start.teamConfiguration);

        toad.stats.pet.SetLevel(7);
        SceneConfig.level = "Toad_03";
        KamiBattleAnalyticData end = analytics.GetBattleData();
        Assert.Equal(("Toad_03", 6f), (end.id, end.kamiLevelAvg));
        Assert.Equal("TOAD-level: 7-Atts: 2/MOUSE-level: 5-Atts: 1", end.teamConfiguration);
        Assert.Equal("LIZARD-level: 1-Atts: 1", new KamiFightAnalyticsController([Fighter(Team.Team1, EPets.LIZARD)]).GetTeamConfiguration());
    }

    /// <summary>
    /// Both means could divide by zero here. Without a Team1 kami all figures are 0 and the text is
    /// empty; without opponents only the efficiency falls to 0, while count and level still
    /// describe the team.
    /// </summary>
    [Fact]
    public void AnEmptyTeamGivesZeroFiguresRatherThanStoppingTheBattle()
    {
        KamiBattleAnalyticData noPlayer = new KamiFightAnalyticsController([Fighter(Team.Team2, EPets.LIZARD)]).GetBattleData();
        Assert.Equal((0, 0f, 0f, ""), (noPlayer.teamCount, noPlayer.kamiLevelAvg, noPlayer.teamEfficiency, noPlayer.teamConfiguration));
        KamiBattleAnalyticData noOpponent = new KamiFightAnalyticsController([Fighter(Team.Team1, EPets.MOUSE, 4)]).GetBattleData();
        Assert.Equal((1, 4f, 0f), (noOpponent.teamCount, noOpponent.kamiLevelAvg, noOpponent.teamEfficiency));
    }
}
