using Kaldrun.Engine;
using Kaldrun.World;

namespace Kaldrun.Content;

/// <summary>
/// The level spots along the map's road: lit for the open levels, brightest for the furthest one,
/// dark for the levels still closed. Coloured when the map starts, from the worlds as they are then.
/// </summary>
public sealed class MapLevelSpots : Behaviour
{
    public static readonly Color Open = new(1f, 0.84f, 0.3f);
    public static readonly Color Current = new(1f, 0.95f, 0.6f);
    public static readonly Color Closed = new(0.25f, 0.25f, 0.3f, 0.85f);
    private static readonly Color OpenRim = new(0.45f, 0.3f, 0.08f);
    private static readonly Color ClosedRim = new(0.12f, 0.12f, 0.15f, 0.8f);

    private readonly List<(string Level, SpriteRenderer Fill, SpriteRenderer Rim)> spots = new();

    public IReadOnlyList<(string Level, SpriteRenderer Fill, SpriteRenderer Rim)> Spots => spots;

    public void Add(string level, SpriteRenderer fill, SpriteRenderer rim) => spots.Add((level, fill, rim));

    protected override void Start()
    {
        foreach ((string level, SpriteRenderer fill, SpriteRenderer rim) in spots)
        {
            bool open = WorldProvider.IsLevelAvailable(level);
            bool current = open && WorldProvider.IsCurrentLevel(level);
            fill.Color = current ? Current : open ? Open : Closed;
            rim.Color = open ? OpenRim : ClosedRim;
            if (current)
            {
                fill.Transform.LocalScale *= 1.5f;
                rim.Transform.LocalScale *= 1.35f;
            }
        }
    }
}
