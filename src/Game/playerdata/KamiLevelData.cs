namespace Kaldrun.PlayerData;

/// <summary>A kami battle level played: won (<see cref="rewarded"/>) and its reward taken (<see cref="collected"/>).</summary>
public sealed class KamiLevelData
{
    public string id = "";
    public bool rewarded;
    public bool collected;

    public KamiLevelData()
    {
    }

    public KamiLevelData(string levelId, bool wasRewarded, bool wasCollected)
    {
        id = levelId;
        rewarded = wasRewarded;
        collected = wasCollected;
    }
}
