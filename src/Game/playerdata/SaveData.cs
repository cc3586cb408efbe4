namespace Kaldrun.PlayerData;

/// <summary>The whole persistent state of one game.</summary>
public sealed class SaveData
{
    /// <summary>The worlds and their levels; null until the world provider first stores them.</summary>
    public List<WorldData>? worlds;
}
