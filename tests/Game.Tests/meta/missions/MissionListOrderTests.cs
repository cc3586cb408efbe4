using Kaldrun.Meta;
using Kaldrun.PlayerData;

namespace Kaldrun.Game.Tests.Meta;

/// <summary>The mission list's order: calls to action, then done, open and claimed, each group in the set's order.</summary>
public sealed class MissionListOrderTests : IDisposable
{
    private readonly GameState state = new();

    public void Dispose() => state.Dispose();

    [Fact]
    public void TheWholePermanentSetSortsByGroupKeepingTheSetsOrderWithinEach()
    {
        // Played long enough for both calls to action: a set of over twenty, where an unstable sort shows.
        GenericSaveManager.initialPlayedTime = 2000f;
        List<Mission> set = MissionManager.GetPermanentMissions().missions;
        Assert.True(set.Count > 16);
        var done = new HashSet<string> { "perm_sleep", "perm_kill_flying", "perm_complete_bestiary", "perm_rate_us" };
        var claimed = new HashSet<string> { "perm_kill_animals", "perm_evolve_kami", "perm_scan_sahl" };
        foreach (Mission mission in set)
        {
            if (done.Contains(mission.id) || claimed.Contains(mission.id))
            {
                mission.accomplishedTimes = mission.times;
            }
            if (claimed.Contains(mission.id))
            {
                mission.reward.claimed = true;
            }
        }

        List<string> sorted = MissionPanelController.SortedMissions(set).ConvertAll(m => m.id);

        // A done call to action stays in front with the other.
        Assert.Equal(["perm_rate_us", "perm_share_us", "perm_kill_flying", "perm_sleep", "perm_complete_bestiary"], sorted.GetRange(0, 5));
        Assert.Equal(["perm_kill_animals", "perm_evolve_kami", "perm_scan_sahl"], sorted.GetRange(sorted.Count - 3, 3));
        var open = set.FindAll(m => !m.IsCTA() && !m.IsAccomplished()).ConvertAll(m => m.id);
        Assert.Equal(open, sorted.GetRange(5, sorted.Count - 8));
        // The set itself is left in its order.
        Assert.Equal("perm_rate_us", set[0].id);
        Assert.Equal("perm_kill_animals", set[2].id);
    }
}
