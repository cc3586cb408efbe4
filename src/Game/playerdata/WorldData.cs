using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.PlayerData;

// "World" alone would name the Kaldrun.World namespace from here.
using World = Kaldrun.World.World;

/// <summary>Saved form of a world: its text id and the world's own level list (shared, not copied).</summary>
public sealed class WorldData
{
    public string id;
    public List<Level> levels;

    public WorldData()
    {
        id = "";
        levels = new List<Level>();
    }

    public WorldData(World world)
    {
        id = world.id.ToWorldId();
        levels = world.levels;
    }

    /// <summary>A world over the stored level list itself; an id no world has gives SUNFLOWER.</summary>
    public World ToWorld()
    {
        EWorld worldId = EWorld.SUNFLOWER;
        foreach (EWorld candidate in Enum.GetValues<EWorld>())
        {
            if (string.Equals(candidate.ToWorldId(), id, StringComparison.Ordinal))
            {
                worldId = candidate;
                break;
            }
        }
        // A damaged record may lack its list; the world then starts empty and the merge skips it.
        levels ??= new List<Level>();
        return new World(worldId, levels);
    }
}
