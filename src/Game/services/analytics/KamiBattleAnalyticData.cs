/*
 * Carries one battle's figures from the game to the analytics operations for start, loss and win.
 * Values are kept as given, without range checks, and a default instance has null strings and zero
 * numbers.
 */
namespace Kaldrun.Services;

/// <summary>What a kami battle reports about the player's team; passed by value.</summary>
public struct KamiBattleAnalyticData
{
    public KamiBattleAnalyticData(string id, int teamCount, float kamiLevelAvg, float teamEfficiency, string teamConfiguration)
    {
        this.id = id;
        this.teamCount = teamCount;
        this.kamiLevelAvg = kamiLevelAvg;
        this.teamEfficiency = teamEfficiency;
        this.teamConfiguration = teamConfiguration;
    }

    public string id { get; set; }

    public int teamCount { get; set; }

    public float kamiLevelAvg { get; set; }

    public float teamEfficiency { get; set; }

    public string teamConfiguration { get; set; }
}
