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
        KeyValueStore.Current.SetInt(LocalConsentService.ConsentKey, LocalConsentService.Personalised);
        SceneStartUp.PlayInMemory("developer's map with the calendar");
        GenericSaveManager.saveData!.userSegment = DailyRewardPreviewScene.OlderSegment;
        foreach (Level level in WorldProvider.GetWorlds()[0].levels)
        {
            level.available = true;
        }
        // A player this far has won the kami battles' first kami, so the chest tutorial leaves the map alone.
        InventoryModel.GetInstance().Add(Kaldrun.Kamis.PetProvider.GetPet(EPets.LIRON, 1, 0, 1));
        MapScene.Standalone.Prepare(scene);
        MapScene.Build(scene);
    }
}
