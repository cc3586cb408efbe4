/*
 * Fans calls out to two IAnalytics sinks, one built by EngineFactory and one by MobileFactory. The
 * event methods wrap a sink call in a lambda and pass it, with a name for the log, to Each, which
 * calls Run for the engine sink and then for the mobile one. Run fetches the sink and makes the
 * call inside one try block, so building a sink is covered as well as using it. Sinks and
 * factories sit in RuntimeLocal slots; a sink is built when first asked for and reused until its
 * factory is replaced.
 */
using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>
/// Hands every analytics event to both sinks, the engine vendor's first. A sink that throws is
/// logged and skipped: analytics never fails its caller. Main thread only.
/// </summary>
public static class AnalyticsSender
{
    /// <summary>The battle tutorial's first mode; every other mode is the second tutorial.</summary>
    public const int TUTORIAL_MODE_1 = 1;

    /// <summary>
    /// Null means not built yet: engineAnalytics fills the slot and setting EngineFactory empties
    /// it.
    /// </summary>
    private static readonly RuntimeLocal<IAnalytics?> engineSlot = new();

    private static IAnalytics? engine
    {
        get => engineSlot.Value;
        set => engineSlot.Value = value;
    }

    private static readonly RuntimeLocal<IAnalytics?> mobileSlot = new();

    private static IAnalytics? mobile
    {
        get => mobileSlot.Value;
        set => mobileSlot.Value = value;
    }

    /// <summary>
    /// Two lambdas are nested here: the outer supplies the slot's initial value, and that value is
    /// the inner one, which builds the sink. FromSettings therefore does not run until the sink is
    /// first needed.
    /// </summary>
    private static readonly RuntimeLocal<Func<IAnalytics>> engineFactorySlot = new(static () => static () => new EngineAnalytics(LocalEngineAnalyticsService.FromSettings()));

    /// <summary>Builds the engine vendor's sink at first use; the local stand-in by default. A new factory builds the next sink.</summary>
    public static Func<IAnalytics> EngineFactory
    {
        get => engineFactorySlot.Value;
        set
        {
            // Clearing the sink makes the next use call the new factory. Nothing is moved over
            // from the previous sink's queue, and Init is not called on its successor from here.
            engineFactorySlot.Value = value;
            engine = null;
        }
    }

    private static readonly RuntimeLocal<Func<IAnalytics>> mobileFactorySlot = new(static () => static () => new MobileAnalytics(LocalMobileAnalyticsService.FromSettings()));

    /// <summary>Builds the mobile-app sink at first use; the local stand-in by default. A new factory builds the next sink.</summary>
    public static Func<IAnalytics> MobileFactory
    {
        get => mobileFactorySlot.Value;
        set
        {
            // This drops the mobile sink alone; the engine sink and its factory stay as they are.
            mobileFactorySlot.Value = value;
            mobile = null;
        }
    }

    /// <summary>
    /// The slot is assigned after the factory returns, so a factory that throws leaves it null and
    /// the next event tries again. Code that reads this property directly gets the factory's
    /// exception; the event methods read it inside Run.
    /// </summary>
    public static IAnalytics engineAnalytics => engine ??= EngineFactory();

    public static IAnalytics mobileAnalytics => mobile ??= MobileFactory();

    /// <summary>
    /// Mode 1 gives "tutorial_1"; 0, 2 and 7 all give "tutorial_2", as there is no range check.
    /// </summary>
    public static string GetTutorialId(int mode) => mode == TUTORIAL_MODE_1 ? "tutorial_1" : "tutorial_2";

    /// <summary>
    /// Also builds a sink that does not exist yet. If the engine sink's Init throws, the mobile
    /// sink's still runs.
    /// </summary>
    public static void Init() => Each(static s => s.Init(), nameof(Init));

    public static void StartTutorial(int mode) => Each(s => s.StartTutorial(GetTutorialId(mode)), nameof(StartTutorial));

    /// <summary>
    /// The sinks take the step first and the id second, the reverse of the order here.
    /// </summary>
    public static void StepTutorial(int mode, int step) => Each(s => s.StepTutorial(step, GetTutorialId(mode)), nameof(StepTutorial));

    public static void CompleteTutorial(int mode) => Each(s => s.CompleteTutorial(GetTutorialId(mode)), nameof(CompleteTutorial));

    // Each sink gets its own copy of the record (it is a value).
    public static void KamiBattleStart(KamiBattleAnalyticData battleData) => Each(s => s.KamiBattleStart(battleData), nameof(KamiBattleStart));

    public static void KamiBattleLost(KamiBattleAnalyticData battleData) => Each(s => s.KamiBattleLost(battleData), nameof(KamiBattleLost));

    public static void KamiBattleWon(KamiBattleAnalyticData battleData) => Each(s => s.KamiBattleWon(battleData), nameof(KamiBattleWon));

    /// <summary>A conversion event; without a map each sink gets an empty one of its own.</summary>
    public static void Conversion(string conversionName, OrderedDictionary<string, object>? conversionData) =>
        Each(s => s.Conversion(conversionName, conversionData is null ? new OrderedDictionary<string, object>() : conversionData), nameof(Conversion));

    public static void GameCreated() => Each(s => s.GameCreated(), nameof(GameCreated));

    public static void LevelStart(string id) => Each(s => s.LevelStart(id), nameof(LevelStart));

    public static void LevelComplete(string id) => Each(s => s.LevelComplete(id), nameof(LevelComplete));

    public static void VideoStart(string id) => Each(s => s.VideoStart(id), nameof(VideoStart));

    public static void VideoComplete(string id, bool skiped, float totalTimeSpent) => Each(s => s.VideoComplete(id, skiped, totalTimeSpent), nameof(VideoComplete));

    public static void ChestAdObtained(int num, int lastLevelIndex) => Each(s => s.ChestAdObtained(num, lastLevelIndex), nameof(ChestAdObtained));

    public static void PetChestAdObtained(int num, int lastLevelIndex) => Each(s => s.PetChestAdObtained(num, lastLevelIndex), nameof(PetChestAdObtained));

    public static void DailyChestObtained(int num, int lastLevelIndex) => Each(s => s.DailyChestObtained(num, lastLevelIndex), nameof(DailyChestObtained));

    public static void ChestBought(string chestType, int lastLevelIndex) => Each(s => s.ChestBought(chestType, lastLevelIndex), nameof(ChestBought));

    public static void BonusObtained(int num, string bonusType, int currentLevelIndex) => Each(s => s.BonusObtained(num, bonusType, currentLevelIndex), nameof(BonusObtained));

    public static void PetObtained(string petId, string obtainMethod, int lastLevelIndex) => Each(s => s.PetObtained(petId, obtainMethod, lastLevelIndex), nameof(PetObtained));

    public static void PetLevelUp(string petId, int petLevel, int lastLevelIndex) => Each(s => s.PetLevelUp(petId, petLevel, lastLevelIndex), nameof(PetLevelUp));

    public static void PetAttackBought(string petId, int attackIndex, int lastLevelIndex) => Each(s => s.PetAttackBought(petId, attackIndex, lastLevelIndex), nameof(PetAttackBought));

    public static void Rated(string rate_status, int rateCycle) => Each(s => s.Rated(rate_status, rateCycle), nameof(Rated));

    public static void WeaponPurchased(string weaponId, int weaponLevel, int lastLevelIndex) => Each(s => s.WeaponPurchased(weaponId, weaponLevel, lastLevelIndex), nameof(WeaponPurchased));

    public static void MagicPurchased(string magicId, int magicLevel, int lastLevelIndex) => Each(s => s.MagicPurchased(magicId, magicLevel, lastLevelIndex), nameof(MagicPurchased));

    public static void GameOver(string id) => Each(s => s.GameOver(id), nameof(GameOver));

    public static void Shared(string appName) => Each(s => s.Shared(appName), nameof(Shared));

    public static void PurchaseMaterial(string productId, int price) => Each(s => s.PurchaseMaterial(productId, price), nameof(PurchaseMaterial));

    public static void RevivedLevel(string level, int revivedTimes, bool payed) => Each(s => s.RevivedLevel(level, revivedTimes, payed), nameof(RevivedLevel));

    public static void MissionCompleted(string mission_name) => Each(s => s.MissionCompleted(mission_name), nameof(MissionCompleted));

    public static void MissionClaimed(string mission_name) => Each(s => s.MissionClaimed(mission_name), nameof(MissionClaimed));

    public static void MissionProgressClaimed(string mission_period, int progress) => Each(s => s.MissionProgressClaimed(mission_period, progress), nameof(MissionProgressClaimed));

    public static void NotificationClicked(ClickedNotification notificationData) => Each(s => s.NotificationClicked(notificationData), nameof(NotificationClicked));

    public static void NotificationPermission(string code, string location) => Each(s => s.NotificationPermission(code, location), nameof(NotificationPermission));

    public static void ShowAd(string adType) => Each(s => s.ShowAd(adType), nameof(ShowAd));

    public static void DailyRewardClaim(int day) => Each(s => s.DailyRewardClaim(day), nameof(DailyRewardClaim));

    public static void DailyRewardMakeUp(int crystalPrice) => Each(s => s.DailyRewardMakeUp(crystalPrice), nameof(DailyRewardMakeUp));

    public static void MerchantPurchase(string merchantProduct, int starPrice) => Each(s => s.MerchantPurchase(merchantProduct, starPrice), nameof(MerchantPurchase));

    public static void MerchantInteraction() => Each(s => s.MerchantInteraction(), nameof(MerchantInteraction));

    public static void PetEvolved(string petId, int evolutionFase) => Each(s => s.PetEvolved(petId, evolutionFase), nameof(PetEvolved));

    public static void QuestionAnswered(string questionId, string answerId, float timeSpent) => Each(s => s.QuestionAnswered(questionId, answerId, timeSpent), nameof(QuestionAnswered));

    /// <summary>
    /// Sets a user property, not an event, but passes through the same guard and the same sink
    /// order.
    /// </summary>
    public static void SetUserSegment(string segment) => Each(s => s.SetUserSegment(segment), nameof(SetUserSegment));

    public static void SetGameplayId(string gameplayId) => Each(s => s.SetGameplayId(gameplayId), nameof(SetGameplayId));

    /// <summary>
    /// The lambda runs once per sink, so a sink that builds its parameters from game state reads
    /// that state again on its turn. Keep the lambda free of effects on the game, or they would
    /// happen twice.
    /// </summary>
    private static void Each(Action<IAnalytics> call, string what)
    {
        // The sink is passed as a lambda rather than a value. As a plain argument, engineAnalytics
        // would be evaluated here, outside Run's try, and a failing factory would reach the caller
        // and cost the mobile sink its turn.
        Run(() => engineAnalytics, call, what);
        Run(() => mobileAnalytics, call, what);
    }

    private static void Run(Func<IAnalytics> sink, Action<IAnalytics> call, string what)
    {
        try
        {
            // A factory that returns null is handled here too: the call on null throws, a warning
            // is logged and, the slot still being null, the factory is asked again next time.
            call(sink());
        }
        catch (Exception ex)
        {
            // A failing LevelStart logs "Analytics LevelStart not sent: " and the message, with
            // the same wording for either sink. Run then returns normally, which lets Each go on
            // to the second sink; the call is not repeated.
            Log.Warning("Analytics " + what + " not sent: " + ex.Message);
        }
    }
}
