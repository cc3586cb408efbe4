/*
 * Keeps the event names in one place as compile-time constants. A value is what the service
 * receives: EngineAnalytics passes it to CustomEvent unchanged, and the local service writes it as
 * the "event" member of a line. Renaming a constant therefore leaves the output alone, while
 * changing its text starts a different event.
 */
namespace Kaldrun.Services;

/// <summary>The analytics event names, sent as they are to both analytics services.</summary>
public static class EventName
{
    public const string gameCreated = "game_created";
    public const string tutorialStart = "tutorial_start";
    public const string tutorialStep = "tutorial_step";
    public const string tutorialComplete = "tutorial_complete";
    public const string levelStart = "level_start";
    public const string levelComplete = "level_complete";
    public const string videoStart = "video_start";
    public const string videoComplete = "video_complete";
    /// <summary>
    /// The three ad rewards below have separate names, so a chest, a pet chest and a bonus are told
    /// apart by event name and not by a parameter.
    /// </summary>
    public const string chestAd = "chest_ad";
    public const string petChestAd = "pet_chest_ad";
    public const string bonusAd = "bonus_ad";
    public const string petObtained = "pet_obtained";
    public const string rated = "rated";
    public const string dailyChest = "daily_chest";
    public const string chestBought = "chest_bought";
    public const string petLevelUp = "pet_level_up";
    public const string petAttackBought = "pet_attack_bought";
    public const string weaponPurchased = "weapon_purchased";
    public const string magicPurchased = "magic_purchased";
    public const string gameOver = "game_over";
    public const string shared = "shared";
    /// <summary>
    /// Not to be confused with ConversionName.materialsPurchased, which is a prefix completed by a
    /// count.
    /// </summary>
    public const string materialPurchased = "material_purchased";
    public const string kamiBattleStart = "kami_battle_start";
    public const string kamiBattleLost = "kami_battle_lost";
    /// <summary>
    /// A whole event name, unlike the constant of the same name in ConversionName, which starts
    /// with "conversion_" and needs a milestone number.
    /// </summary>
    public const string kamiBattleWon = "kami_battle_won";
    public const string revived = "revived";
    public const string missionCompleted = "mission_completed";
    public const string missionClaimed = "mission_claimed";
    public const string missionProgressClaimed = "mission_progress_claimed";
    public const string notificationClicked = "notification_clicked";
    public const string notificationPermission = "notification_permission";
    public const string showAd = "show_ad";
    public const string dailyRewardClaim = "daily_reward_claim";
    public const string dailyRewardMakeUp = "daily_reward_make_up";
    public const string merchantInteraction = "merchant_interaction";
    public const string merchantPurchase = "merchant_purchase";
    public const string petEvolution = "pet_evolution";
    public const string questionnaire = "questionnaire";
}
