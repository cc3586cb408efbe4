using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Services;

/// <summary>Feature switches for tests: fixed ones, one by progress, two by the user segment in the save. Nothing is cached.</summary>
public static class ABTestService
{
    public static bool CanShowTurbo() => WorldProvider.IsLevelAvailable("L2_sunflower");

    public static bool ShowAdForRevive() => true;

    public static bool LoadTurboWhenRevive() => false;

    /// <summary>Only saves from before two-letter segments show the daily rewards.</summary>
    public static bool ShowDailyRewards() => UserSegment().Length < 2;

    public static bool EasierLevel1() => UserSegment() == "KK";

    // Before a save is loaded there is no segment; the switches answer as for an old save.
    private static string UserSegment() => GenericSaveManager.saveData?.userSegment ?? "";
}
