/*
 * Declares the typed operations by which the game reports what happened, so callers pass plain
 * values and leave names and parameter maps to the implementation; Conversion is the exception, as
 * it takes both. Nothing returns a value, so a caller cannot tell from a call whether an event was
 * sent, held back or dropped. The members have no default bodies, so adding one obliges each
 * implementing class to provide it.
 */
namespace Kaldrun.Services;

/// <summary>One analytics sink: one operation per event, each building the event's parameters.</summary>
public interface IAnalytics
{
    /// <summary>
    /// EngineAnalytics and MobileAnalytics act on the first call only and finish starting later, so
    /// a return from here does not mean that the sink is ready.
    /// </summary>
    void Init();

    void GameCreated();

    void StartTutorial(string tutorialId);

    void StepTutorial(int step, string tutorialId);

    void CompleteTutorial(string tutorialId);

    void LevelStart(string id);

    void LevelComplete(string id);

    void VideoStart(string id);

    void VideoComplete(string id, bool skiped, float totalTimeSpent);

    void ChestAdObtained(int num, int lastLevelIndex);

    void PetChestAdObtained(int num, int lastLevelIndex);

    void DailyChestObtained(int num, int lastLevelIndex);

    void ChestBought(string chestType, int lastLevelIndex);

    void BonusObtained(int num, string bonusType, int currentLevelIndex);

    void PetObtained(string pet_name, string obtainMethod, int lastLevelIndex);

    void PetLevelUp(string pet_name, int petLevel, int lastLevelIndex);

    void PetAttackBought(string pet_name, int attackIndex, int lastLevelIndex);

    void Rated(string rate_status, int cycle);

    void WeaponPurchased(string weaponId, int weaponLevel, int lastLevelIndex);

    void MagicPurchased(string magicId, int magicLevel, int lastLevelIndex);

    void GameOver(string id);

    void Shared(string appName);

    void PurchaseMaterial(string productId, int price);

    /// <summary>
    /// The battle data is a struct, so each implementation gets its own copy and can change it
    /// without affecting the caller.
    /// </summary>
    void KamiBattleStart(KamiBattleAnalyticData battleData);

    void KamiBattleLost(KamiBattleAnalyticData battleData);

    void KamiBattleWon(KamiBattleAnalyticData battleData);

    void RevivedLevel(string level, int revivedTimes, bool payed);

    void MissionCompleted(string mission_name);

    void MissionClaimed(string mission_name);

    void MissionProgressClaimed(string mission_period, int progress);

    /// <summary>
    /// Null parameters are allowed because ConversionManager sends an id alone. It has also
    /// filtered out repeats by then.
    /// </summary>
    void Conversion(string conversionName, OrderedDictionary<string, object>? conversionData);

    void NotificationClicked(ClickedNotification notificationData);

    void NotificationPermission(string code, string location);

    void ShowAd(string adType);

    void DailyRewardClaim(int day);

    void DailyRewardMakeUp(int crystalPrice);

    void MerchantPurchase(string merchantProduct, int starPrice);

    void MerchantInteraction();

    void PetEvolved(string petId, int evolutionFase);

    void QuestionAnswered(string questionId, string answerId, float timeSpent);

    void SetUserSegment(string segment);

    void SetGameplayId(string gameplayId);
}
