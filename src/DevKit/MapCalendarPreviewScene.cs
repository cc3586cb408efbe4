using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// A developer's scene "dev_map_calendar": the map in a game played in memory whose save carries an older
/// user segment, so the calendar's button shows (new saves get "JJ" or "KK", which hide it), with the
/// sunflower fields open so the shop entries show beside it.
/// </summary>
public static class MapCalendarPreviewScene
{
    public const string Name = "dev_map_calendar";

    public static void Build(Scene scene)
    {
        GameAt.InMemory("developer's map with the calendar");
        GameAt.InOlderSegment();
        GameAt.OpenWorldsUpTo(EWorld.SUNFLOWER);
        GameAt.FirstKamiWon();
        MapScene.Standalone.Prepare(scene);
        MapScene.Build(scene);
    }
}
