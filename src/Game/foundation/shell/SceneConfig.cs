using Kaldrun.Engine;

namespace Kaldrun.Foundation;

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

    private static readonly RuntimeLocal<string> levelSlot = new(static () => "");

    public static string level
    {
        get => levelSlot.Value;
        set => levelSlot.Value = value;
    }

    private static readonly RuntimeLocal<int> roundSlot = new(static () => 1);

    public static int round
    {
        get => roundSlot.Value;
        set => roundSlot.Value = value;
    }

    private static readonly RuntimeLocal<int> revivesSlot = new();

    public static int revives
    {
        get => revivesSlot.Value;
        set => revivesSlot.Value = value;
    }

    private static readonly RuntimeLocal<float> turboPercentSlot = new();

    public static float turboPercent
    {
        get => turboPercentSlot.Value;
        set => turboPercentSlot.Value = value;
    }

    private static readonly RuntimeLocal<bool> reviveObtainedSlot = new();

    public static bool reviveObtained
    {
        get => reviveObtainedSlot.Value;
        set => reviveObtainedSlot.Value = value;
    }

    private static readonly RuntimeLocal<bool> chestObtainedSlot = new();

    public static bool chestObtained
    {
        get => chestObtainedSlot.Value;
        set => chestObtainedSlot.Value = value;
    }

    private static readonly RuntimeLocal<BattleBag> savedBagSlot = new(static () => new());

    public static BattleBag savedBag
    {
        get => savedBagSlot.Value;
        set => savedBagSlot.Value = value;
    }

    private static readonly RuntimeLocal<bool> showCrystalShopSlot = new();

    public static bool showCrystalShop
    {
        get => showCrystalShopSlot.Value;
        set => showCrystalShopSlot.Value = value;
    }

    private static readonly RuntimeLocal<EPets?> petShopPointerSlot = new();

    public static EPets? petShopPointer
    {
        get => petShopPointerSlot.Value;
        set => petShopPointerSlot.Value = value;
    }

    private static readonly RuntimeLocal<bool> isPetCompanionViewSlot = new(static () => true);

    public static bool isPetCompanionView
    {
        get => isPetCompanionViewSlot.Value;
        set => isPetCompanionViewSlot.Value = value;
    }

    private static readonly RuntimeLocal<bool> rememberLastPetWorldFragmentSlot = new(static () => true);

    public static bool rememberLastPetWorldFragment
    {
        get => rememberLastPetWorldFragmentSlot.Value;
        set => rememberLastPetWorldFragmentSlot.Value = value;
    }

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
