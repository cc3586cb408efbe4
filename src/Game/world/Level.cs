namespace Kaldrun.World;

/// <summary>
/// One step of the story, named by its scene name. The live object is also the save record of the level,
/// so its fields are what the next write stores.
/// </summary>
public sealed class Level
{
    private static readonly string[] BossLevels = ["L7_sunflower", "L4_sahl", "L9_norguru", "L7_forest", "L4_mountain"];

    /// <summary>Position in its world, from 1. Ids repeat across worlds.</summary>
    public int id;
    public string levelName;
    public bool available;
    public ChestGiftStatus chestGiftStatus;

    public Level(int id, string levelName, bool available)
    {
        this.id = id;
        this.levelName = levelName;
        this.available = available;
        chestGiftStatus = ChestGiftStatus.LOCKED;
    }

    public bool IsKami => Contains("kami");

    public bool IsVideo => Contains("video");

    public bool IsTutorial => Contains("tutorial");

    public bool IsBattle => !IsKami && !IsVideo && !IsTutorial;

    public bool IsBoss => Array.IndexOf(BossLevels, levelName) >= 0;

    public void MakeChestAvailable()
    {
        if (chestGiftStatus == ChestGiftStatus.LOCKED)
        {
            chestGiftStatus = ChestGiftStatus.AVAILABLE;
        }
    }

    public bool IsChestAvailable() => chestGiftStatus == ChestGiftStatus.AVAILABLE;

    /// <summary>
    /// Equal ids mean equal levels, so levels of different worlds compare equal: look levels up by
    /// <see cref="levelName"/>, never with Contains, IndexOf or as a dictionary key across worlds.
    /// </summary>
    public override bool Equals(object? obj) => obj is Level other && other.id == id;

    public override int GetHashCode() => id;

    public override string ToString() =>
        "Level[id:" + id + ", levelName:'" + levelName + "', available:" + available + ", chestGiftStatus:" + chestGiftStatus + "]";

    private bool Contains(string part) => levelName != null && levelName.Contains(part, StringComparison.Ordinal);
}
