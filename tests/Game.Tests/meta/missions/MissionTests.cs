/*
 * Checks the mission rules through the public calls of MissionProvider, Mission and
 * PermanentMissionData, from building a mission to claiming its reward. A test gets its mission
 * from the provider by id, moves it with AddTimes or SetTimes, and then reads the counters, flags
 * and recorded events. A mission's life runs from open to accomplished to claimed, and the tests
 * pin which calls may move it from one stage to the next. Played time, texts, inventory and events
 * are shared game state, so tests set what they depend on before building or moving missions.
 */
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;

namespace Kaldrun.Game.Tests.Meta;

public sealed class MissionTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each test and each theory row, so every case starts
    /// with its own GameState, and Dispose ends it before the instance is dropped.
    /// </summary>
    private readonly GameState state = new();

    public void Dispose() => state.Dispose();

    // id, type, target, reward identifier.
    public static TheoryData<string, MissionType, int, string> Table => new()
    {
        { "day_login", MissionType.DAILY_LOGIN, 1, "CRYSTALS_1" },
        { "day_kami_level_up", MissionType.KAMI_LEVEL_UP, 1, "PET_FOOD_20" },
        { "day_level_complete", MissionType.LEVEL_COMPLETE, 1, "CRYSTALS_1" },
        { "day_kami_level_complete", MissionType.KAMI_LEVEL_COMPLETE, 1, "RANDOM_OWNED_PET_CARD_1" },
        { "day_open_chest", MissionType.OPEN_CHEST, 1, "CRYSTALS_1" },
        { "week_login_5_days", MissionType.DAILY_LOGIN, 5, "CRYSTALS_5" },
        { "week_concat_2_crystals", MissionType.CONCAT_2_CRYSTALS, 10, "RANDOM_2" },
        { "week_super_effective", MissionType.SUPER_EFFECTIVE_ATTACK, 50, "CRYSTALS_5" },
        { "week_kill_with_crystals", MissionType.KILL_WITH_CRYSTALS, 20, "RANDOM_2" },
        { "week_open_chests", MissionType.OPEN_CHEST, 20, "CRYSTALS_5" },
        { "week_purify_kami", MissionType.PURIFY_KAMI, 1, "RANDOM_OWNED_PET_CARD_5" },
        { "week_kill_using_kami", MissionType.KILL_USING_KAMI, 20, "PET_FOOD_30" },
        { "week_kill_using_turbo", MissionType.KILL_USING_TURBO, 50, "RANDOM_2" },
        { "week_magic_level_up", MissionType.MAGIC_LEVEL_UP, 5, "CRYSTALS_5" },
        { "week_weapon_level_up", MissionType.WEAPON_LEVEL_UP, 5, "CRYSTALS_5" },
        { "perm_rate_us", MissionType.RATE_US, 1, "CRYSTALS_10" },
        { "perm_share_us", MissionType.SHARE_US, 1, "CRYSTALS_10" },
        { "perm_kill_animals", MissionType.KILL_ANIMALS, 200, "GOLD_1000" },
        { "perm_kill_flying", MissionType.KILL_FLYING, 200, "GEMS_100" },
        { "perm_kill_yokais", MissionType.KILL_YOKAIS, 500, "CRYSTALS_20" },
        { "perm_kill_plants", MissionType.KILL_PLANTS, 500, "GOLD_10000" },
        { "perm_kill_dragons", MissionType.KILL_DRAGONS, 100, "CRYSTALS_25" },
        { "perm_kami_level_up", MissionType.KAMI_LEVEL_UP, 20, "PET_FOOD_100" },
        { "perm_shield_survive", MissionType.SHIELD_SURVIVE, 10, "RANDOM_3" },
        { "perm_blind", MissionType.BLIND, 20, "RUNE_STONE_1" },
        { "perm_poison", MissionType.POISON, 20, "MOON_STONE_1" },
        { "perm_sleep", MissionType.SLEEP, 20, "SALVIA_STONE_1" },
        { "perm_all_initial_kamis", MissionType.ALL_INITIAL_KAMIS, 4, "PET_FOOD_100" },
        { "perm_evolve_kami", MissionType.EVOLVE_KAMI, 2, "CRYSTALS_10" },
        { "perm_scan_sunflower", MissionType.SCAN_SUNFLOWER, 15, "RANDOM_2" },
        { "perm_scan_sahl", MissionType.SCAN_SAHL, 13, "RANDOM_2" },
        { "perm_scan_norguru", MissionType.SCAN_NORGURU, 24, "RANDOM_3" },
        { "perm_scan_forest", MissionType.SCAN_FOREST, 24, "RANDOM_3" },
        { "perm_scan_mountain", MissionType.SCAN_MOUNTAIN, 23, "RANDOM_4" },
        { "perm_complete_bestiary", MissionType.COMPLETE_BESTIARY, 77, "RANDOM_5" },
        { "perm_obtain_kamis_3", MissionType.OBTAIN_KAMIS, 3, "PET_SMALL" },
        { "perm_obtain_kamis_6", MissionType.OBTAIN_KAMIS, 6, "PET_MEDIUM" },
        { "perm_obtain_kamis_10", MissionType.OBTAIN_KAMIS, 10, "PET_BIG" },
        { "perm_obtain_kamis_20", MissionType.OBTAIN_KAMIS, 20, "PET_FOOD_500" },
        // Any other id keeps its id and falls back to one login for one crystal.
        { "no_such_mission", MissionType.DAILY_LOGIN, 1, "CRYSTALS_1" },
    };

    /// <summary>
    /// Runs once per row of Table. The last row proves the fallback: an unknown id does not throw
    /// but yields a one-login mission that still carries the id asked for.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void EveryTableIdBuildsItsMission(string id, MissionType type, int target, string reward)
    {
        Mission mission = MissionProvider.GetMission(id);
        // Tuples compare in one assertion, so a failure shows all four values together. The reward
        // is compared through its text form, which joins kind and amount, as in PET_FOOD_20.
        Assert.Equal((id, type, target, reward), (mission.id, mission.type, mission.times, mission.reward.item.ToString()));
        Assert.Equal((0, false, false), (mission.accomplishedTimes, mission.accomplishNotified, mission.hasBeenClaimed));
        // The pattern is true for just these two ids, so each other row also proves that its
        // mission is not a call to action.
        Assert.Equal(id is "perm_rate_us" or "perm_share_us", mission.IsCTA());
    }

    [Fact]
    public void CandidateListsHoldTheirMissionsInOrderAsSeparateObjects()
    {
        // Comparing sequences checks the order as well as the members, so moving a daily candidate
        // fails here even when none is missing.
        Assert.Equal(
            new[] { "day_login", "day_kami_level_up", "day_level_complete", "day_kami_level_complete", "day_open_chest" },
            MissionProvider.GetDailyMissions().Select(m => m.id));
        List<Mission> weekly = MissionProvider.GetWeeklyMissions();
        Assert.Equal(11, weekly.Count);
        // The same id stands at index 2 and index 8 on purpose, so an id does not identify a
        // single entry of the weekly list.
        Assert.Equal("week_super_effective", weekly[2].id);
        Assert.Equal("week_super_effective", weekly[8].id);
        // Progress and claim flags live on the mission and its reward. If the two entries shared
        // either object, progress or a claim on one would show up on the other.
        Assert.NotSame(weekly[2], weekly[8]);
        Assert.NotSame(weekly[2].reward, weekly[8].reward);
        Assert.NotSame(MissionProvider.GetMission("day_login"), MissionProvider.GetMission("day_login"));
    }

    /// <summary>
    /// The rows bracket the two played-time limits. The first call to action is absent at 900 and
    /// present at 1000, and the second is absent at 1500 and present at 2000. With neither, the
    /// list has 18 missions and starts with perm_kill_animals.
    /// </summary>
    [Theory]
    [InlineData(0f, 18, "perm_kill_animals")]
    [InlineData(900f, 18, "perm_kill_animals")]
    [InlineData(1000f, 19, "perm_rate_us")]
    [InlineData(1500f, 19, "perm_rate_us")]
    [InlineData(2000f, 20, "perm_rate_us")]
    public void CallToActionMissionsJoinThePermanentListByPlayedTime(float played, int count, string first)
    {
        // Has to be set before the list is requested, because the provider chooses the
        // call-to-action missions while it builds the list.
        GenericSaveManager.initialPlayedTime = played;
        List<Mission> missions = MissionProvider.GetPermanentMissions();
        Assert.Equal(count, missions.Count);
        Assert.Equal(first, missions[0].id);
        // Calls to action join at the front, so the last mission stays the same for every played
        // time.
        Assert.Equal("perm_complete_bestiary", missions[^1].id);
        if (count == 20)
        {
            Assert.Equal("perm_share_us", missions[1].id);
        }
        // Ties the extra entries to their kind: 18, 19 and 20 missions must hold 0, 1 and 2 calls
        // to action, so an ordinary mission added by mistake would not pass.
        Assert.Equal(count - 18, missions.Count(m => m.IsCTA()));
    }

    [Fact]
    public void ProgressRewardsHaveFixedIdsThresholdsAndCrystals()
    {
        // Flattens a list into one string so that a single comparison covers ids, thresholds,
        // rewards, flags and order. The two flags are written with nothing between them, so a new
        // reward ends in FalseFalse.
        string Describe(List<ProgressReward> rewards) => string.Join(" ", rewards.Select(r => $"{r.id}:{r.progress}:{r.reward.item}:{r.reward.unlocked}{r.reward.claimed}"));

        // The ids are spelled out in full because saved progress rewards are matched to the set by
        // id. Changing one would leave its saved entry without a match.
        Assert.Equal("day_3crystals_3progress:3:CRYSTALS_3:FalseFalse", Describe(MissionProvider.GetDailyMissionProgressRewards()));
        Assert.Equal("week_10crystals_5progress:5:CRYSTALS_10:FalseFalse", Describe(MissionProvider.GetWeeklyMissionProgressRewards()));
        Assert.Equal(
            "perm_20crystals_4progress:4:CRYSTALS_20:FalseFalse perm_40crystals_8progress:8:CRYSTALS_40:FalseFalse perm_60crystals_12progress:12:CRYSTALS_60:FalseFalse",
            Describe(MissionProvider.GetPermanentMissionProgressRewards()));

        // Built without an id, a progress reward makes up its own: ten letters or digits. Only the
        // shape can be checked, since the value is not fixed.
        var generated = new ProgressReward(new GenericReward(new FinanceReward(FinanceType.GOLD, 1)), 2);
        Assert.Matches("^[A-Za-z0-9]{10}$", generated.id);
    }

    /// <summary>
    /// Follows a mission with target 5. Adding 4 leaves it open and reports nothing, adding 3 more
    /// would make 7 but stops at 5, and that step sends the single completion event.
    /// </summary>
    [Fact]
    public void ProgressStopsAtTheTargetAndReportsCompletionOnce()
    {
        state.TrackAnalytics();
        Mission mission = MissionProvider.GetMission("week_magic_level_up");
        mission.AddTimes(4);
        Assert.Empty(state.Events);

        mission.AddTimes(3);
        Assert.Equal(5, mission.accomplishedTimes);
        // Once accomplished, the count is frozen in both directions: neither a further add nor a
        // reset to zero changes it, and neither sends a second event.
        mission.AddTimes(1);
        mission.SetTimes(0);
        Assert.Equal(5, mission.accomplishedTimes);
        Assert.Equal(new[] { ("mission_completed", "week_magic_level_up") }, state.Events);
        Assert.Equal(1f, mission.GetProgress());
    }

    /// <summary>
    /// While a mission is open, SetTimes writes an absolute count, so it may go down from 4 to 2.
    /// The cap still applies: 250 against a target of 100 is stored as 100.
    /// </summary>
    [Fact]
    public void SetTimesMayLowerOpenProgressAndCompletesAtTheTarget()
    {
        state.TrackAnalytics();
        Mission mission = MissionProvider.GetMission("perm_kill_dragons");
        mission.AddTimes(4);
        mission.SetTimes(2);
        Assert.Equal(2, mission.accomplishedTimes);
        mission.SetTimes(250);
        Assert.Equal(100, mission.accomplishedTimes);
        Assert.Single(state.Events);
        // Adding zero to a finished mission must not pass for a new completion, so the event count
        // stays at one.
        mission.AddTimes(0);
        Assert.Single(state.Events);
    }

    /// <summary>
    /// The reward is CRYSTALS_10, so a balance of 35 means 25 before the claim and one grant. A
    /// second grant would give 45.
    /// </summary>
    [Fact]
    public void ClaimGrantsOnceAndReportsTheClaim()
    {
        state.TrackAnalytics();
        Mission mission = MissionProvider.GetMission("perm_evolve_kami");
        mission.SetTimes(2);
        Assert.True(mission.CanBeRewarded());

        // Called twice in a row to show that the second claim neither pays nor reports.
        mission.ClaimReward();
        mission.ClaimReward();

        Assert.True(mission.hasBeenClaimed);
        Assert.False(mission.CanBeRewarded());
        Assert.Equal(35, state.Inventory.crystals);
        Assert.Equal(new[] { ("mission_completed", "perm_evolve_kami"), ("mission_claimed", "perm_evolve_kami") }, state.Events);
    }

    /// <summary>
    /// The reward is cards for a kami the player owns, so with none owned there is nothing to give.
    /// The claim is then refused without setting the claimed flag, which keeps the reward available
    /// for later.
    /// </summary>
    [Fact]
    public void AKamiCardMissionCannotBeRewardedUntilAKamiIsOwned()
    {
        state.TrackAnalytics();
        Mission mission = MissionProvider.GetMission("week_purify_kami");
        mission.AddTimes(1);
        Assert.False(mission.CanBeRewarded());
        mission.ClaimReward();
        Assert.False(mission.hasBeenClaimed);
        Assert.DoesNotContain(state.Events, e => e.Name == "mission_claimed");

        // Owning a kami is enough to make the waiting reward claimable; the mission itself is not
        // touched again. With this kami to choose, the random pick gives it all 5 cards.
        state.Own(EPets.RAYITO);
        Assert.True(mission.CanBeRewarded());
        mission.ClaimReward();
        Assert.Equal(5, state.Inventory.GetCardPetCount(EPets.RAYITO));
    }

    /// <summary>
    /// Restoring copies the saved count as it stands: 30 is kept against a target of 20, whereas
    /// AddTimes and SetTimes would cap it. The reward's unlocked flag is not part of the saved
    /// entry but follows from the restored count.
    /// </summary>
    [Fact]
    public void SavedStateIsTakenUnclampedAndUnlocksAnAccomplishedReward()
    {
        Mission over = MissionProvider.GetMission("week_kill_using_kami").UpdateFromSave(new MissionSaveData("week_kill_using_kami", 30, false, true));
        Assert.Equal(30, over.accomplishedTimes);
        Assert.True(over.IsAccomplished());
        Assert.True(over.reward.unlocked);
        Assert.True(over.accomplishNotified);
        Assert.True(over.CanBeRewarded());

        // Here 3 of 20 leaves the reward locked even though the entry says claimed. The entry's id
        // "x" differs from the mission's and is not checked, so picking the right entry is up to
        // the caller.
        Mission open = MissionProvider.GetMission("week_kill_using_kami").UpdateFromSave(new MissionSaveData("x", 3, true, false));
        Assert.Equal((3, false, true), (open.accomplishedTimes, open.reward.unlocked, open.hasBeenClaimed));

        Mission untouched = MissionProvider.GetMission("day_login");
        // A null entry means nothing was saved: the same object comes back with its count
        // unchanged, so calls can be chained without a check.
        Assert.Same(untouched, untouched.UpdateFromSave(null));
        Assert.Equal(0, untouched.accomplishedTimes);
    }

    /// <summary>
    /// Builds one mission for each sort position. The call to action is claimed first to show that
    /// its kind outranks its state: it still sorts as 0, while an ordinary claimed mission sorts
    /// last as 3.
    /// </summary>
    [Fact]
    public void OrderPutsCallsToActionFirstThenRewardsWaitingThenOpenThenClaimed()
    {
        Mission cta = MissionProvider.GetMission("perm_rate_us");
        cta.SetTimes(1);
        cta.ClaimReward();
        Mission waiting = MissionProvider.GetMission("day_login");
        waiting.AddTimes(1);
        Mission open = MissionProvider.GetMission("perm_kill_plants");
        Mission claimed = MissionProvider.GetMission("day_open_chest");
        claimed.AddTimes(1);
        claimed.ClaimReward();

        Assert.Equal(new[] { 0, 1, 2, 3 }, new[] { cta, waiting, open, claimed }.Select(m => m.GetOrder()));
    }

    [Fact]
    public void DescriptionFillsTheTargetIntoTheTypesText()
    {
        // The text key is "mission_" followed by the type's name, so missions that share a type
        // share a text and differ by the number put in for {0}.
        GameState.Texts(("mission_KILL_ANIMALS", "Defeat {0} animals"));
        Assert.Equal("Defeat 200 animals", MissionProvider.GetMission("perm_kill_animals").GetDescription());
        Assert.Equal("Mission[type: KILL_ANIMALS, times: 200, accomplishedTimes: 0]", MissionProvider.GetMission("perm_kill_animals").ToString());
    }

    [Fact]
    public void SetQuestionsCountAccomplishedUnclaimedMissionsAndOpenCallsToAction()
    {
        // At this played time both calls to action are in the set, at index 0 and 1, which moves
        // perm_kill_animals to index 2. The index accesses below rely on that.
        GenericSaveManager.initialPlayedTime = 2000f;
        PermanentMissionData set = MissionManager.GetNewPermanentMissionData();
        Assert.True(set.AnyCTAMissionToObtain());
        Assert.False(set.AnyMissionToReward());
        Assert.Equal(12, set.maxProgress);

        // Accomplishing both calls to action is enough to end the question about missions to
        // obtain. They stay unclaimed, so they make up the count of 2 to reward, while the claimed
        // third mission counts only as collected.
        set.missions[0].SetTimes(1);
        set.missions[1].SetTimes(1);
        set.missions[2].SetTimes(200);
        set.missions[2].ClaimReward();

        Assert.False(set.AnyCTAMissionToObtain());
        Assert.Equal(2, set.CountMissionToReward());
        Assert.Equal(1, set.collectedCount);
        Assert.Equal(MissionGroup.PERMANENT, set.GetGroup());
    }

    /// <summary>
    /// The third argument of an entry is the claimed flag and the fourth the unlocked flag. Of the
    /// two entries with the same id the first one applies, giving 9, unlocked and unclaimed; the
    /// saved threshold replaces the built-in 8.
    /// </summary>
    [Fact]
    public void SavedProgressRewardsApplyByIdFirstEntryWins()
    {
        PermanentMissionData set = MissionManager.GetNewPermanentMissionData();
        set.UpdateRewardsFromSave(new List<ProgressRewardData>
        {
            new("perm_40crystals_8progress", 9, false, true),
            new("perm_40crystals_8progress", 1, true, true),
            new("PERM_20CRYSTALS_4PROGRESS", 2, true, true),
            new("gone", 1, true, true),
        });

        // The upper-case id does not match, because ids are compared by exact case, so the first
        // reward keeps its threshold of 4. The unknown id "gone" is passed over without an error.
        Assert.Equal((4, false, false), (set.progressRewards[0].progress, set.progressRewards[0].reward.unlocked, set.progressRewards[0].reward.claimed));
        Assert.Equal((9, true, false), (set.progressRewards[1].progress, set.progressRewards[1].reward.unlocked, set.progressRewards[1].reward.claimed));
        // Neither null nor an empty list resets anything, so the values applied before stay in
        // place.
        set.UpdateRewardsFromSave(null);
        set.UpdateRewardsFromSave(new List<ProgressRewardData>());
        Assert.Equal(9, set.progressRewards[1].progress);
    }
}
