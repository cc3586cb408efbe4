/*
 * Turns calls from game code into analytics events and conversion steps. A typical method forwards
 * its arguments to AnalyticsSender, which offers them to two sinks; where a milestone depends on
 * the event, the method then runs a ConversionManager step through the private Conversion wrapper.
 * Exceptions are stopped in three places: in AnalyticsSender for a sink, in Conversion for a step,
 * and in MerchantPurchase for reading its argument. The class keeps no state of its own, and sinks
 * are built on first use, so an event reported before Init still reaches them.
 */
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Kamis;

namespace Kaldrun.Services;

/// <summary>
/// The one static entry through which the game reports what the player does. Every event goes
/// to both analytics sinks; some then feed the conversion milestones. It never fails its caller
/// and never changes game state. Main thread only.
/// </summary>
public static class AnalyticsManager
{
    public static void Init() => AnalyticsSender.Init();

    /// <summary>
    /// Sets two user properties rather than sending an event. They are separate guarded calls, so a
    /// sink that fails on the segment is still given the gameplay id.
    /// </summary>
    public static void SetUserProperties(string userSegment, string gameplayId)
    {
        AnalyticsSender.SetUserSegment(userSegment);
        AnalyticsSender.SetGameplayId(gameplayId);
    }

    public static void GameCreated() => AnalyticsSender.GameCreated();

    /// <summary>
    /// Yields two events per sink: the tutorial's start, then a level start that uses the tutorial
    /// id as its level id. Mode 1 gives tutorial_id "tutorial_1", then level_name "tutorial_1".
    /// CompleteTutorial has no such pair: it reports no level completion and runs no conversion
    /// step.
    /// </summary>
    public static void StartTutorial(int mode)
    {
        AnalyticsSender.StartTutorial(mode);
        AnalyticsSender.LevelStart(AnalyticsSender.GetTutorialId(mode));
    }

    /// <summary>
    /// Both arguments are ints, so a call that swaps them still compiles.
    /// </summary>
    public static void StepTutorial(int mode, int step) => AnalyticsSender.StepTutorial(mode, step);

    public static void CompleteTutorial(int mode) => AnalyticsSender.CompleteTutorial(mode);

    public static void LevelStart(string id) => AnalyticsSender.LevelStart(id);

    public static void LevelComplete(string id)
    {
        AnalyticsSender.LevelComplete(id);
        Conversion(() => ConversionManager.OnLevelComplete(id));
    }

    public static void VideoStart(string id) => AnalyticsSender.VideoStart(id);

    public static void VideoComplete(string id, bool skiped, float totalTimeSpent) => AnalyticsSender.VideoComplete(id, skiped, totalTimeSpent);

    /// <summary>
    /// AnalyticsSink takes num but leaves it out of the event; the same holds for
    /// PetChestAdObtained, BonusObtained and DailyChestObtained.
    /// </summary>
    public static void ChestAdObtained(int num, int lastLevelIndex) => AnalyticsSender.ChestAdObtained(num, lastLevelIndex);

    public static void PetChestAdObtained(int num, int lastLevelIndex) => AnalyticsSender.PetChestAdObtained(num, lastLevelIndex);

    public static void BonusObtained(int num, string bonusType, int currentLevelIndex) => AnalyticsSender.BonusObtained(num, bonusType, currentLevelIndex);

    /// <summary>A kami joined the inventory; <paramref name="obtainMethod"/> is a kami obtain method's name ("INITIAL", "TUTORIAL", "PURIFY").</summary>
    public static void PetObtained(string petId, string obtainMethod, int lastLevelIndex)
    {
        AnalyticsSender.PetObtained(petId, obtainMethod, lastLevelIndex);
        // The match is on the exact, case-sensitive name: "PURIFY" runs the step, while "INITIAL",
        // "purify" or null just send the event. Since nameof supplies the text, renaming the enum
        // member also changes what string callers must pass.
        if (obtainMethod == nameof(KamiObtainMethod.PURIFY))
        {
            Conversion(ConversionManager.OnKamiObtainedInFights);
        }
    }

    /// <summary>
    /// ToString gives the member's name, the same text nameof yields above, so a PURIFY value
    /// reaches the conversion step through this overload too.
    /// </summary>
    public static void PetObtained(string petId, KamiObtainMethod obtainMethod, int lastLevelIndex) => PetObtained(petId, obtainMethod.ToString(), lastLevelIndex);

    public static void Rated(string rate_status, int rateCycle) => AnalyticsSender.Rated(rate_status, rateCycle);

    public static void DailyChestObtained(int num, int lastLevelIndex) => AnalyticsSender.DailyChestObtained(num, lastLevelIndex);

    public static void ChestBought(string chestType, int lastLevelIndex) => AnalyticsSender.ChestBought(chestType, lastLevelIndex);

    public static void PetLevelUp(string petId, int petLevel, int lastLevelIndex)
    {
        AnalyticsSender.PetLevelUp(petId, petLevel, lastLevelIndex);
        Conversion(() => ConversionManager.OnKamiLevelUp(petLevel));
    }

    public static void PetAttackBought(string petId, int attackIndex, int lastLevelIndex) => AnalyticsSender.PetAttackBought(petId, attackIndex, lastLevelIndex);

    public static void WeaponPurchased(string weaponId, int weaponLevel, int lastLevelIndex) => AnalyticsSender.WeaponPurchased(weaponId, weaponLevel, lastLevelIndex);

    public static void MagicPurchased(string magicId, int magicLevel, int lastLevelIndex) => AnalyticsSender.MagicPurchased(magicId, magicLevel, lastLevelIndex);

    public static void GameOver(string id) => AnalyticsSender.GameOver(id);

    public static void Shared(string appName) => AnalyticsSender.Shared(appName);

    /// <summary>
    /// The conversion step sees the product id but not the price, which goes into the event alone.
    /// </summary>
    public static void PurchaseMaterial(string productId, int price)
    {
        AnalyticsSender.PurchaseMaterial(productId, price);
        Conversion(() => ConversionManager.OnMaterialPurchased(productId));
    }

    public static void KamiBattleStart(KamiBattleAnalyticData battleData) => AnalyticsSender.KamiBattleStart(battleData);

    public static void KamiBattleLost(KamiBattleAnalyticData battleData) => AnalyticsSender.KamiBattleLost(battleData);

    public static void KamiBattleWon(KamiBattleAnalyticData battleData)
    {
        AnalyticsSender.KamiBattleWon(battleData);
        Conversion(() => ConversionManager.OnKamiBattleWon(battleData.id));
    }

    /// <summary><paramref name="revivedTimes"/> already counts this revive.</summary>
    public static void RevivedLevel(string level, int revivedTimes, bool payed) => AnalyticsSender.RevivedLevel(level, revivedTimes, payed);

    /// <summary>A mission's count reached its target.</summary>
    public static void MissionCompleted(string mission_name) => AnalyticsSender.MissionCompleted(mission_name);

    /// <summary>A mission's reward was claimed.</summary>
    public static void MissionClaimed(string mission_name) => AnalyticsSender.MissionClaimed(mission_name);

    public static void MissionProgressClaimed(string mission_period, int progress) => AnalyticsSender.MissionProgressClaimed(mission_period, progress);

    public static void NotificationClicked(ClickedNotification notificationData) => AnalyticsSender.NotificationClicked(notificationData);

    public static void NotificationPermission(string code, string location) => AnalyticsSender.NotificationPermission(code, location);

    public static void ShowAd(string adType) => AnalyticsSender.ShowAd(adType);

    public static void DailyRewardClaim(int day) => AnalyticsSender.DailyRewardClaim(day);

    public static void DailyRewardMakeUp(int crystalPrice) => AnalyticsSender.DailyRewardMakeUp(crystalPrice);

    public static void MerchantInteraction() => AnalyticsSender.MerchantInteraction();

    /// <summary>Reports the product's reward item as text, and its price only when paid in crystals.</summary>
    public static void MerchantPurchase(MerchantProduct merchantProduct)
    {
        string product;
        int starPrice;
        // These reads happen before AnalyticsSender's own guard applies, so they need one here. If
        // the item is null, say, the exception ends as a warning and neither sink gets an event.
        try
        {
            product = merchantProduct.item.ToString();
            // A price of 50 crystals is reported as 50; a price of 50 in anything else is reported
            // as 0, so 0 does not mean free.
            starPrice = merchantProduct.price.IsCrystals() ? merchantProduct.price.amount : 0;
        }
        catch (Exception ex)
        {
            Log.Warning("Analytics merchant purchase not sent: " + ex.Message);
            return;
        }
        AnalyticsSender.MerchantPurchase(product, starPrice);
    }

    public static void PetEvolved(string petId, int evolutionFase) => AnalyticsSender.PetEvolved(petId, evolutionFase);

    public static void QuestionAnswered(string questionId, string answerId, float timeSpent) => AnalyticsSender.QuestionAnswered(questionId, answerId, timeSpent);

    /// <summary>
    /// This and the two methods below run a conversion step without sending an event from here
    /// first.
    /// </summary>
    public static void OnDailyChestOpened() => Conversion(ConversionManager.OnDailyChestOpened);

    public static void OnAdvertisementChestOpened() => Conversion(ConversionManager.OnAdvertisementChestOpened);

    public static void OnChestInfoClick() => Conversion(ConversionManager.OnChestInfoClick);

    /// <summary>
    /// Runs a step and swallows what it throws, logging the message but no stack trace. Callers
    /// send their event first, so a failing step cannot hold it back.
    /// </summary>
    private static void Conversion(Action step)
    {
        try
        {
            step();
        }
        catch (Exception ex)
        {
            Log.Warning("Conversion step failed: " + ex.Message);
        }
    }
}
