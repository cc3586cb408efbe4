using Kaldrun.Battle;
using Kaldrun.Foundation;

namespace Kaldrun.Shell;

/// <summary>
/// What one scene leaves for the next: the level to play, the round, loot, revives and turbo
/// charge carried over a revive, the level's chest, and pointers for the shop and kami screens.
/// Lives for the process; nothing of it is saved. Main thread only.
/// </summary>
public static class SceneConfig
{
    /// <summary>The battle tutorial's two modes; the tutorial's second mode is named by a level with a 2.</summary>
    public const int TutorialMode1 = 1;

    public const int TutorialMode2 = 2;

    public static string level = "";
    public static int round = 1;
    public static int revives;
    public static float turboPercent;
    public static bool reviveObtained;
    public static bool chestObtained;
    public static BattleBag savedBag = new();
    public static bool showCrystalShop;
    public static EPets? petShopPointer;
    public static bool isPetCompanionView = true;
    public static bool rememberLastPetWorldFragment = true;

    /// <summary>Starts over the level hand-over and the carried bag; the shop and kami pointers stay.</summary>
    public static void Reset()
    {
        level = "";
        round = 1;
        revives = 0;
        turboPercent = 0;
        reviveObtained = false;
        chestObtained = false;
        savedBag = new BattleBag();
    }

    /// <summary>Every value back to its process-start value (between tests).</summary>
    public static void ResetAll()
    {
        Reset();
        showCrystalShop = false;
        petShopPointer = null;
        isPetCompanionView = true;
        rememberLastPetWorldFragment = true;
    }

    /// <summary>The level to play next; the carried bag is kept.</summary>
    public static void SetNextLevel(string levelName)
    {
        level = levelName;
        round = 1;
        revives = 0;
        turboPercent = 0;
        reviveObtained = false;
        chestObtained = false;
    }

    public static string GetNextLevel() => level;

    /// <summary>The round to resume after a revive, else 1; reading it uses the revive up.</summary>
    public static int GetRound()
    {
        int result = reviveObtained ? round : 1;
        reviveObtained = false;
        return result;
    }

    public static void UpdateBattleRound(int newRound) => round = newRound;

    public static bool IsReviveObtained() => reviveObtained;

    public static BattleBag GetSavedBag() => savedBag;

    public static void ObtainedRevive(BattleBag bag, float turboLevel)
    {
        savedBag = bag;
        turboPercent = turboLevel;
        reviveObtained = true;
        revives++;
    }

    public static int RevivedTimes() => revives;

    public static bool IsChestObtained() => chestObtained;

    public static void SetChestObtained() => chestObtained = true;

    public static int GetTutorialMode() => level.Contains('2') ? TutorialMode2 : TutorialMode1;

    public static void SetShowCrystalShop(bool value) => showCrystalShop = value;

    public static bool GetShowCrystalShop() => showCrystalShop;

    public static float GetTurboLevel() => turboPercent;

    public static void SetPetShopPointer(EPets? pet, bool isCompanionView)
    {
        petShopPointer = pet;
        isPetCompanionView = isCompanionView;
    }

    public static EPets? GetPetShopPointer() => petShopPointer;

    public static bool IsPetCompanionView() => isPetCompanionView;

    public static void SetRememberLastPetWorldFragment(bool value) => rememberLastPetWorldFragment = value;

    public static bool GetRememberLastPetWorldFragment() => rememberLastPetWorldFragment;
}
