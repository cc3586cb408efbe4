/*
 * Checks the conversion events that AnalyticsManager calls give rise to beside the ordinary ones,
 * by making the calls and comparing the names caught by a recording sink. The counts and the ids
 * already sent start from the conversions record of the saved game and are copied back into it
 * when a conversion goes out. A test that needs a history therefore fills that record before its
 * first analytics call.
 */
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Services;

public sealed class ConversionManagerTests : IDisposable
{
    private readonly GameState state = new();
    private readonly RecordingSink engine;

    /// <summary>
    /// Field initialisers run before this body, so the game state exists by the time the sinks are
    /// installed.
    /// </summary>
    public ConversionManagerTests()
    {
        (engine, _) = RecordingSink.Install();
    }

    public void Dispose() => state.Dispose();

    /// <summary>
    /// Ordinary events reach the same sink, so they are filtered out by prefix; the order of
    /// sending is kept.
    /// </summary>
    private List<string> Conversions() => engine.Names.Where(n => n.StartsWith("conversion_", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// A row holds a label, the call, how often it is made and the conversions expected in order.
    /// Seven battles give those for 3 and 6, and the seventh adds nothing. A rune purchase counts
    /// twice over: the first sends rune 1, the second sends materials 2 and then rune 2.
    /// </summary>
    public static TheoryData<string, Action, int, string[]> Milestones => new()
    {
        { "kami battles", () => AnalyticsManager.KamiBattleWon(new KamiBattleAnalyticData("K", 1, 1, 1, "")), 7, ["conversion_kami_battle_won_3", "conversion_kami_battle_won_6"] },
        { "kamis from fights", () => AnalyticsManager.PetObtained("TOAD", Kaldrun.Kamis.KamiObtainMethod.PURIFY, 1), 3, ["conversion_kamis_obtained_in_fights_1", "conversion_kamis_obtained_in_fights_2"] },
        { "kamis otherwise", () => AnalyticsManager.PetObtained("TOAD", "TUTORIAL", 1), 3, [] },
        { "daily chests", AnalyticsManager.OnDailyChestOpened, 6, ["conversion_daily_chest_opened_2", "conversion_daily_chest_opened_3", "conversion_daily_chest_opened_5"] },
        { "ad chests", AnalyticsManager.OnAdvertisementChestOpened, 11, ["conversion_advertisement_chest_opened_3", "conversion_advertisement_chest_opened_6", "conversion_advertisement_chest_opened_10"] },
        { "chest info", AnalyticsManager.OnChestInfoClick, 4, ["conversion_chest_info_click_3"] },
        { "plain materials", () => AnalyticsManager.PurchaseMaterial("IRON", 5), 7, ["conversion_materials_purchased_2", "conversion_materials_purchased_4", "conversion_materials_purchased_6"] },
        { "runes", () => AnalyticsManager.PurchaseMaterial("MOON_STONE", 5), 2, ["conversion_rune_materials_purchased_1", "conversion_materials_purchased_2", "conversion_rune_materials_purchased_2"] },
    };

    [Theory]
    [MemberData(nameof(Milestones))]
    public void EachMilestoneIsSentOnceWhenItsCountIsReached(string what, Action act, int times, string[] expected)
    {
        for (int i = 0; i < times; i++)
        {
            act();
        }
        // Compared by hand so that the failure message can name the row and show what was sent.
        Assert.True(expected.SequenceEqual(Conversions()), what + ": " + string.Join(",", Conversions()));
    }

    [Fact]
    public void ALevelConversionFollowsItsEventAndIsNotRepeated()
    {
        AnalyticsManager.LevelComplete("L1_sunflower");
        AnalyticsManager.LevelComplete("L1_sunflower");
        AnalyticsManager.LevelComplete("L4_sahl");
        AnalyticsManager.LevelComplete("L2_sunflower");

        // The first L1_sunflower brings its conversion straight after the event, its repeat brings
        // none, and L2_sunflower has none to send.
        Assert.Equal(["level_complete", "conversion_level_sunflower_1", "level_complete", "level_complete", "conversion_level_sahl_4", "level_complete"], engine.Names);
        Assert.Empty(engine.Sent[1].Data);
    }

    [Fact]
    public void TheKamiTutorialWinSendsOnlyItsOwnConversionFirst()
    {
        // The "Tutorial_01" name sets this win apart; a single win is also short of the three that
        // the ordinary battle conversion needs.
        AnalyticsManager.KamiBattleWon(new KamiBattleAnalyticData("Tutorial_01", 1, 1, 1, ""));
        Assert.Equal(["conversion_kami_tutorial"], Conversions());
    }

    [Fact]
    public void TheKamiLevelIsARunningMaximum()
    {
        // Traced: 4 sends level_up4, the second 4 changes nothing, 5 raises the maximum without a
        // conversion, the later 4 lies below it, and 6 sends level_up6.
        AnalyticsManager.PetLevelUp("TOAD", 4, 1);
        AnalyticsManager.PetLevelUp("TORO", 4, 1);
        AnalyticsManager.PetLevelUp("TORO", 5, 1);
        AnalyticsManager.PetLevelUp("LIRON", 4, 1);
        AnalyticsManager.PetLevelUp("LIRON", 6, 1);
        Assert.Equal(["conversion_kami_level_up4", "conversion_kami_level_up6"], Conversions());
        Assert.Equal(6, ConversionManager.GetConversionData().kamiLevelUp);
    }

    [Fact]
    public void TheRecordStartsFromTheSaveAndEverySentIdGoesBackIntoIt()
    {
        // The next click makes the count 3, which would earn the conversion, but its id is already
        // listed as sent.
        state.Record.conversions = new ConversionData { sentEvents = ["conversion_chest_info_click_3"], chestInfoClicks = 2 };

        AnalyticsManager.OnChestInfoClick();
        Assert.Empty(Conversions());
        AnalyticsManager.LevelComplete("L1_sunflower");

        // Read after LevelComplete because sending that conversion is what stores the record, the
        // third click included.
        ConversionData saved = state.Record.conversions!;
        Assert.Equal(["conversion_chest_info_click_3", "conversion_level_sunflower_1"], saved.sentEvents);
        Assert.Equal(3, saved.chestInfoClicks);
        Assert.True(GenericSaveManager.willSave);

        // The save holds a copy: later counts do not reach it until the next conversion.
        AnalyticsManager.OnChestInfoClick();
        Assert.Equal(3, saved.chestInfoClicks);
    }
}
