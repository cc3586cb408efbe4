namespace Kaldrun.Battle;

/// <summary>One row of the bestiary: a kind's stats and whether it has been scanned.</summary>
public class EnemyStatsExtended
{
    public EnemyStats stats;
    public bool analyzed;

    public EnemyStatsExtended(EnemyStats stats, bool analyzed)
    {
        this.stats = stats;
        this.analyzed = analyzed;
    }
}
