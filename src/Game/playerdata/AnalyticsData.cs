namespace Kaldrun.PlayerData;

/// <summary>Five stored counters that nothing changes; kept so older saves read back whole.</summary>
public sealed class AnalyticsData
{
    public int purchasedMaterialsCount;
    public int materialsTotalPrice;
    public int refPriceSumByLevel;
    public int reviveCountByLevel;
    public int gameOverCountByLevel;
}
