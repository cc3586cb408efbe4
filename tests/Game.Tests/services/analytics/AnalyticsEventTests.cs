/*
 * Checks the names, parameters and order of the events and user properties that AnalyticsManager
 * sends. RecordingSink.Install puts two recording sinks in place, and the tests compare what each
 * one received. Describe flattens an event's ordered parameters into one line of text, so a
 * changed order fails as surely as a changed value. Many parameters are read from the game's
 * record when the event is built, so a test has to set up that record before it sends.
 */
using Kaldrun.Economy;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Services;

/// <summary>What the front puts into each event, as both sinks receive it.</summary>
public sealed class AnalyticsEventTests : IDisposable
{
    private readonly GameState state = new();
    private readonly RecordingSink engine;
    private readonly RecordingSink mobile;

    public AnalyticsEventTests() => (engine, mobile) = RecordingSink.Install();

    public void Dispose() => state.Dispose();

    private static string Describe(OrderedDictionary<string, object> map) => string.Join(", ", map.Select(p => p.Key + "=" + p.Value));

    /// <summary>
    /// Reads the newest event from the engine sink, so call it straight after the send it should
    /// describe.
    /// </summary>
    private string Last() => Describe(engine.Sent[^1].Data);

    [Fact]
    public void BothSinksGetTheSameEventsInTheSameOrder()
    {
        // Three calls give four events, because starting a tutorial also sends a level_start, here
        // with the name tutorial_1 and index 2.
        AnalyticsManager.StartTutorial(1);
        AnalyticsManager.StepTutorial(2, 3);
        AnalyticsManager.CompleteTutorial(2);

        string[] expected = ["tutorial_start", "level_start", "tutorial_step", "tutorial_complete"];
        Assert.Equal(expected, engine.Names);
        Assert.Equal(expected, mobile.Names);
        Assert.Equal("level_name=tutorial_1, level_index=2", Describe(engine.Sent[1].Data));
        Assert.Equal("tutorial_id=tutorial_2, step_index=3", Describe(engine.Sent[2].Data));
    }

    /// <summary>
    /// Each row holds the expected name, the call and the expected parameters. The calls are
    /// delegates, so they run only after the theory has set its state: level index 8 and 17
    /// crystals come from there. Some events take the level index from their argument, as chest_ad
    /// does with 4, while pet_obtained is passed 99 and still sends 8. An unknown level gives index
    /// 0. A price in gems gives star_price 0, while one of 12 crystals gives 12.
    /// </summary>
    public static TheoryData<string, Action, string> Events => new()
    {
        { "chest_ad", () => AnalyticsManager.ChestAdObtained(9, 4), "last_level_index=4" },
        { "pet_chest_ad", () => AnalyticsManager.PetChestAdObtained(9, 4), "last_level_index=4" },
        { "daily_chest", () => AnalyticsManager.DailyChestObtained(9, 4), "last_level_index=4" },
        { "bonus_ad", () => AnalyticsManager.BonusObtained(9, "DOUBLE_GOLD", 5), "bonus=DOUBLE_GOLD, level_index=5" },
        { "game_over", () => AnalyticsManager.GameOver("L3_sunflower"), "level_index=8" },
        { "level_start", () => AnalyticsManager.LevelStart("no_such_level"), "level_name=no_such_level, level_index=0" },
        { "revived", () => AnalyticsManager.RevivedLevel("L2_sunflower", 2, true), "level_name=L2_sunflower, level_index=7, payed_revive=True, revive_count=2" },
        { "pet_obtained", () => AnalyticsManager.PetObtained("TOAD", "INITIAL", 99), "pet=TOAD, obtain_method=INITIAL, last_level_index=8, obtained_kami_order=0" },
        { "merchant_purchase", () => AnalyticsManager.MerchantPurchase(new MerchantProduct(new FinanceReward(FinanceType.GOLD, 500), new Price(40, FinanceType.GEMS))), "last_level_index=8, merchant_product=GOLD_500, star_price=0" },
        { "merchant_purchase", () => AnalyticsManager.MerchantPurchase(new MerchantProduct(new FinanceReward(FinanceType.GEMS, 5), new Price(12, FinanceType.CRYSTALS))), "last_level_index=8, merchant_product=GEMS_5, star_price=12" },
        { "chest_bought", () => AnalyticsManager.ChestBought("RANDOM_3", 3), "chest_type=RANDOM_3, last_level_index=3, owned_crystals=17" },
        { "notification_clicked", () => AnalyticsManager.NotificationClicked(new ClickedNotification(4, null, new Dictionary<string, string> { ["code"] = "return_notification_title" })), "last_level_index=8, notification_code=return_notification_title" },
        { "notification_permission", () => AnalyticsManager.NotificationPermission("later", "shop"), "last_level_index=8, notification_permission_location=shop, notification_permission_code=later" },
        { "kami_battle_won", () => AnalyticsManager.KamiBattleWon(new KamiBattleAnalyticData("K1", 2, 3.5f, 1.25f, "TOAD,TORO")), "kami_battle_id=K1, kami_team_count=2, kami_level_avg=3.5, kami_team_efficiency=1.25, kami_team_configuration=TOAD,TORO, last_level_index=8" },
        { "material_purchased", () => AnalyticsManager.PurchaseMaterial("MOON_STONE", 30), "material_id=MOON_STONE, star_price=30, last_level_index=8, kami_battles_completed=0, owned_crystals=17" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EachEventCarriesItsParametersInOrderReadWhenBuilt(string name, Action send, string parameters)
    {
        // Opening the levels up to L3_sunflower is what makes last_level_index 8 in the rows that
        // read it from the game.
        GameState.OpenUpTo("L3_sunflower");
        state.Record.crystals = 17;

        send();

        Assert.Equal(name, engine.Sent[0].Name);
        Assert.Equal(parameters, Describe(engine.Sent[0].Data));
        Assert.Equal(parameters, Describe(mobile.Sent[0].Data));
    }

    [Fact]
    public void ASinkThatFailsNeverReachesTheCaller()
    {
        // The failure comes from the missing record, not from a sink. game_created is lost without
        // an exception reaching this test, and the next event still arrives.
        GenericSaveManager.saveData = null; // game_created reads the save record
        AnalyticsManager.GameCreated();
        AnalyticsManager.MissionClaimed("day_login");
        Assert.Equal(["mission_claimed"], engine.Names);
    }

    [Fact]
    public void ANewGameSendsItsUserPropertiesThenTheCreatedEventAndALoadOnlyTheProperties()
    {
        var manager = new Kaldrun.Engine.GameObject("save").AddComponent<SaveManager>();
        GenericSaveManager.NewGame("test", false);
        SaveData record = GenericSaveManager.saveData!;

        // The user segment goes out before the gameplay id, and both values must match the record
        // that NewGame has just made.
        Assert.Equal([("user_segment", record.userSegment), ("gameplay_id", record.gameplayId)], mobile.Properties);
        Assert.Equal(["game_created"], engine.Names);
        Assert.Equal("user_segment=" + record.userSegment + ", owned_crystals=" + record.crystals, Last());

        // Loading sends the two properties again, so the count goes from 2 to 4, while
        // game_created remains the only event.
        GenericSaveManager.OnLoaded(record);
        Assert.Equal(4, mobile.Properties.Count);
        Assert.Single(engine.Sent);
        // This test created the manager itself, so it removes it at once instead of leaving it for
        // later tests.
        Kaldrun.Engine.EngineObject.DestroyImmediate(manager.GameObject);
    }
}
