/*
 * Builds the parameter map of an analytics event and hands it on to be sent or queued. An event
 * method fills a map, often starting from LevelMap, LastLevelMap or KamiBattleMap, and gives it
 * with an event name to Send; user properties go through SafeSetUserProperty instead. The
 * initialized flag and the two pending collections are the state behind the queueing, and a
 * derived sink supplies Init, SendEvent and SetUserProperty. Game state is read while the map is
 * built, so an event that waits in the queue keeps the values of the moment it was reported.
 */
using Kaldrun.KamiBattle;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Services;

/// <summary>
/// What both analytics sinks share: every event's parameters, built in the order the event
/// names them and read at build time, then queued until the sink's service is ready.
/// A sink differs only in how it starts its service and hands events and properties over.
/// </summary>
public abstract class AnalyticsSink : IAnalytics, IQueueableAnalytics
{
    /// <summary>
    /// Starts false and is not assigned in this class: the derived sink has to set it once its
    /// service can take events.
    /// </summary>
    protected bool _initialized;
    protected readonly List<PendingEvent> _pendingEvents = new();
    /// <summary>
    /// Keyed by property name, so it can hold one waiting value for a key, unlike the event list,
    /// which can hold the same event many times.
    /// </summary>
    protected readonly OrderedDictionary<string, string> _pendingUserProperties = new();

    public bool initialized => _initialized;

    /// <summary>
    /// Hands out the live list, not a copy, so what a caller adds or removes changes this sink's
    /// queue. pendingUserProperties does the same.
    /// </summary>
    public List<PendingEvent> pendingEvents => _pendingEvents;

    public OrderedDictionary<string, string> pendingUserProperties => _pendingUserProperties;

    public abstract void Init();

    public abstract void SendEvent(string eventName, OrderedDictionary<string, object> eventData);

    public abstract void SetUserProperty(string key, string value);

    /// <summary>
    /// The explicit "this" is required because SafeSendEvent is an extension method. Event methods
    /// go through here, since calling SendEvent directly would bypass the queueing helper.
    /// </summary>
    private void Send(string name, OrderedDictionary<string, object> map) => this.SafeSendEvent(name, map);

    private static OrderedDictionary<string, object> Map() => new();

    /// <summary>
    /// Starts a map with the player's progress as its first key; what the caller adds follows in
    /// insertion order. MissionCompleted thus sends last_level_index, then mission_name.
    /// </summary>
    private static OrderedDictionary<string, object> LastLevelMap() => new() { ["last_level_index"] = WorldProvider.GetLastAvailableLevelIndex() };

    /// <summary>
    /// A null id becomes empty text for level_name but is passed unchanged to GetLevelIndex.
    /// </summary>
    private static OrderedDictionary<string, object> LevelMap(string id) => new()
    {
        ["level_name"] = Text(id),
        ["level_index"] = WorldProvider.GetLevelIndex(id),
    };

    /// <summary>An absent text goes out empty rather than failing the event.</summary>
    private static string Text(string? value) => value ?? "";

    /// <summary>
    /// The segment comes from the save, not from the value given to SetUserSegment, so it must be
    /// saved before this is reported.
    /// </summary>
    public void GameCreated() => Send(EventName.gameCreated, new()
    {
        ["user_segment"] = Text(SaveManager.GetUserSegment()),
        ["owned_crystals"] = SaveManager.GetCrystals(),
    });

    public void StartTutorial(string tutorialId) => Send(EventName.tutorialStart, new() { ["tutorial_id"] = Text(tutorialId) });

    public void StepTutorial(int step, string tutorialId) => Send(EventName.tutorialStep, new()
    {
        ["tutorial_id"] = Text(tutorialId),
        ["step_index"] = step,
    });

    public void CompleteTutorial(string tutorialId) => Send(EventName.tutorialComplete, new() { ["tutorial_id"] = Text(tutorialId) });

    public void LevelStart(string id) => Send(EventName.levelStart, LevelMap(id));

    public void LevelComplete(string id) => Send(EventName.levelComplete, LevelMap(id));

    public void VideoStart(string id) => Send(EventName.videoStart, LevelMap(id));

    /// <summary>
    /// Extends the level's two keys, giving level_name, level_index, video_skiped and time_spent in
    /// that order.
    /// </summary>
    public void VideoComplete(string id, bool skiped, float totalTimeSpent)
    {
        OrderedDictionary<string, object> map = LevelMap(id);
        map["video_skiped"] = skiped;
        map["time_spent"] = totalTimeSpent;
        Send(EventName.videoComplete, map);
    }

    // The running counts are the callers'; the events carry none.
    public void ChestAdObtained(int num, int lastLevelIndex) => Send(EventName.chestAd, new() { ["last_level_index"] = lastLevelIndex });

    public void PetChestAdObtained(int num, int lastLevelIndex) => Send(EventName.petChestAd, new() { ["last_level_index"] = lastLevelIndex });

    public void DailyChestObtained(int num, int lastLevelIndex) => Send(EventName.dailyChest, new() { ["last_level_index"] = lastLevelIndex });

    /// <summary>
    /// owned_crystals is the balance at the time of the call, so whether the chest's cost is
    /// already taken off depends on when the caller reports.
    /// </summary>
    public void ChestBought(string chestType, int lastLevelIndex) => Send(EventName.chestBought, new()
    {
        ["chest_type"] = Text(chestType),
        ["last_level_index"] = lastLevelIndex,
        ["owned_crystals"] = SaveManager.GetCrystals(),
    });

    public void BonusObtained(int num, string bonusType, int currentLevelIndex) => Send(EventName.bonusAd, new()
    {
        ["bonus"] = Text(bonusType),
        ["level_index"] = currentLevelIndex,
    });

    /// <summary>
    /// obtained_kami_order is the size of the pet list, so the kami should already be in it: a
    /// third kami gives 3 when reported after it is added, but 2 when reported before.
    /// </summary>
    public void PetObtained(string pet_name, string obtainMethod, int lastLevelIndex) => Send(EventName.petObtained, new()
    {
        ["pet"] = Text(pet_name),
        ["obtain_method"] = Text(obtainMethod),
        // The moment's progress, whatever the caller passed.
        ["last_level_index"] = WorldProvider.GetLastAvailableLevelIndex(),
        ["obtained_kami_order"] = InventoryModel.GetInstance().petList.Count,
    });

    public void PetLevelUp(string pet_name, int petLevel, int lastLevelIndex) => Send(EventName.petLevelUp, new()
    {
        ["pet"] = Text(pet_name),
        ["pet_level"] = petLevel,
        ["last_level_index"] = lastLevelIndex,
    });

    public void PetAttackBought(string pet_name, int attackIndex, int lastLevelIndex) => Send(EventName.petAttackBought, new()
    {
        ["pet"] = Text(pet_name),
        ["pet_attack_index"] = attackIndex,
        ["last_level_index"] = lastLevelIndex,
    });

    public void Rated(string rate_status, int cycle) => Send(EventName.rated, new()
    {
        ["rate_status"] = Text(rate_status),
        ["cycle"] = cycle,
    });

    public void WeaponPurchased(string weaponId, int weaponLevel, int lastLevelIndex) => Send(EventName.weaponPurchased, new()
    {
        ["weapon"] = Text(weaponId),
        ["weapon_level"] = weaponLevel,
        ["last_level_index"] = lastLevelIndex,
    });

    public void MagicPurchased(string magicId, int magicLevel, int lastLevelIndex) => Send(EventName.magicPurchased, new()
    {
        ["magic"] = Text(magicId),
        ["magic_level"] = magicLevel,
        ["last_level_index"] = lastLevelIndex,
    });

    /// <summary>
    /// Sends the index without level_name, so the id itself does not appear in the event.
    /// </summary>
    public void GameOver(string id) => Send(EventName.gameOver, new() { ["level_index"] = WorldProvider.GetLevelIndex(id) });

    public void Shared(string appName) => Send(EventName.shared, new() { ["share_target"] = Text(appName) });

    /// <summary>
    /// Adds progress, completed kami battles and the crystal balance to what the caller passes.
    /// They are read before Send runs, so if one read throws, this sink neither sends nor queues
    /// the event.
    /// </summary>
    public void PurchaseMaterial(string productId, int price) => Send(EventName.materialPurchased, new()
    {
        ["material_id"] = Text(productId),
        ["star_price"] = price,
        ["last_level_index"] = WorldProvider.GetLastAvailableLevelIndex(),
        ["kami_battles_completed"] = KamiLevelManager.GetLevelsCompletedCount(),
        ["owned_crystals"] = SaveManager.GetCrystals(),
    });

    public void KamiBattleStart(KamiBattleAnalyticData battleData) => Send(EventName.kamiBattleStart, KamiBattleMap(battleData));

    public void KamiBattleLost(KamiBattleAnalyticData battleData) => Send(EventName.kamiBattleLost, KamiBattleMap(battleData));

    public void KamiBattleWon(KamiBattleAnalyticData battleData) => Send(EventName.kamiBattleWon, KamiBattleMap(battleData));

    /// <summary>
    /// Start, loss and win share this map, so a key added or renamed here changes all three events
    /// alike.
    /// </summary>
    private static OrderedDictionary<string, object> KamiBattleMap(KamiBattleAnalyticData data) => new()
    {
        ["kami_battle_id"] = Text(data.id),
        ["kami_team_count"] = data.teamCount,
        ["kami_level_avg"] = data.kamiLevelAvg,
        ["kami_team_efficiency"] = data.teamEfficiency,
        ["kami_team_configuration"] = Text(data.teamConfiguration),
        ["last_level_index"] = WorldProvider.GetLastAvailableLevelIndex(),
    };

    /// <summary>
    /// A level's first revive sends revive_count 1, since the caller's count includes the current
    /// one.
    /// </summary>
    public void RevivedLevel(string level, int revivedTimes, bool payed)
    {
        OrderedDictionary<string, object> map = LevelMap(level);
        map["payed_revive"] = payed;
        map["revive_count"] = revivedTimes;
        Send(EventName.revived, map);
    }

    public void MissionCompleted(string mission_name)
    {
        OrderedDictionary<string, object> map = LastLevelMap();
        map["mission_name"] = Text(mission_name);
        Send(EventName.missionCompleted, map);
    }

    public void MissionClaimed(string mission_name)
    {
        OrderedDictionary<string, object> map = LastLevelMap();
        map["mission_name"] = Text(mission_name);
        Send(EventName.missionClaimed, map);
    }

    public void MissionProgressClaimed(string mission_period, int progress)
    {
        OrderedDictionary<string, object> map = LastLevelMap();
        map["mission_period"] = Text(mission_period);
        map["mission_period_progress"] = progress;
        Send(EventName.missionProgressClaimed, map);
    }

    /// <summary>
    /// The name is used as it comes, not taken from EventName, and a supplied map is passed on
    /// without a copy or added keys such as last_level_index. AnalyticsSender already replaces a
    /// null map; the check here covers direct callers.
    /// </summary>
    public void Conversion(string conversionName, OrderedDictionary<string, object>? conversionData) => Send(conversionName, conversionData ?? Map());

    public void NotificationClicked(ClickedNotification notificationData)
    {
        OrderedDictionary<string, object> map = LastLevelMap();
        // A notification without a code is still reported, with empty text in its place. extras
        // itself must not be null: the lookup would throw before Send, and this sink would get no
        // event.
        map["notification_code"] = notificationData.extras.TryGetValue("code", out string? code) ? code : "";
        Send(EventName.notificationClicked, map);
    }

    public void NotificationPermission(string code, string location)
    {
        OrderedDictionary<string, object> map = LastLevelMap();
        map["notification_permission_location"] = Text(location);
        map["notification_permission_code"] = Text(code);
        Send(EventName.notificationPermission, map);
    }

    public void ShowAd(string adType)
    {
        OrderedDictionary<string, object> map = LastLevelMap();
        map["ad_type"] = Text(adType);
        Send(EventName.showAd, map);
    }

    public void DailyRewardClaim(int day)
    {
        OrderedDictionary<string, object> map = LastLevelMap();
        map["day"] = day;
        Send(EventName.dailyRewardClaim, map);
    }

    public void DailyRewardMakeUp(int crystalPrice)
    {
        OrderedDictionary<string, object> map = LastLevelMap();
        // The crystal price goes out under star_price, the key MerchantPurchase and
        // PurchaseMaterial also use.
        map["star_price"] = crystalPrice;
        Send(EventName.dailyRewardMakeUp, map);
    }

    public void MerchantPurchase(string merchantProduct, int starPrice)
    {
        OrderedDictionary<string, object> map = LastLevelMap();
        map["merchant_product"] = Text(merchantProduct);
        map["star_price"] = starPrice;
        Send(EventName.merchantPurchase, map);
    }

    /// <summary>
    /// Carries the player's progress and nothing about the merchant.
    /// </summary>
    public void MerchantInteraction() => Send(EventName.merchantInteraction, LastLevelMap());

    public void PetEvolved(string petId, int evolutionFase)
    {
        OrderedDictionary<string, object> map = LastLevelMap();
        map["pet"] = Text(petId);
        map["evolution_fase"] = evolutionFase;
        Send(EventName.petEvolution, map);
    }

    public void QuestionAnswered(string questionId, string answerId, float timeSpent)
    {
        OrderedDictionary<string, object> map = LastLevelMap();
        map["question_id"] = Text(questionId);
        map["answer_id"] = Text(answerId);
        map["time_spent"] = timeSpent;
        Send(EventName.questionnaire, map);
    }

    /// <summary>
    /// A null segment is set as empty text rather than skipped, so it can replace an earlier value.
    /// SetGameplayId treats null the same way.
    /// </summary>
    public void SetUserSegment(string segment) => this.SafeSetUserProperty("user_segment", Text(segment));

    public void SetGameplayId(string gameplayId) => this.SafeSetUserProperty("gameplay_id", Text(gameplayId));
}
