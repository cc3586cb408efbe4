/*
 * Turns game events into achievement reports. Each handler tests its event's values, the inventory
 * or the saved totals, and what passes goes through UpdateAchievement, which looks up the
 * achievement's text and hands it to the game services. Awake claims the single instance before
 * OnEnable subscribes, and a copy without the claim does not subscribe, so one event is not
 * reported by two managers. Level, crystal and defeat counts share ReportAtLeast.
 */
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Meta;

/// <summary>
/// Listens to the battles, the shops, the scan panel and the kamis and reports each achievement a rule earns to
/// the game services. It keeps no record: a rule that fires again reports again, and a report made while the
/// services are not ready is simply lost until the next matching event.
/// </summary>
public class AchievementManager : Behaviour
{
    /// <summary>A multiplier counts as effective only strictly above this.</summary>
    public const float EffectiveMultiplier = 1.1f;

    /// <summary>
    /// PurchasedDamager compares both totals for equality, so they must be kept in step with the
    /// number of magics a player can own; one magic more and the full set would no longer match.
    /// </summary>
    public const int AllEffectMagics = 4;
    public const int AllMagics = 19;

    public static AchievementManager? instance => SingleInstance<AchievementManager>.Current;

    /// <summary>
    /// UpdateAchievement indexes this directly, so an achievement without an entry throws
    /// KeyNotFoundException. A new Achievement value needs its text in AchievementProvider before a
    /// rule reports it.
    /// </summary>
    public readonly Dictionary<Achievement, string> achievements = AchievementProvider.GetAchievements();

    /// <summary>
    /// The handlers are stored on first subscription and reused, so OnDisable removes the same
    /// delegates that OnEnable added. A new event needs a field here and a line in both methods.
    /// </summary>
    private EnemyController.EnemyReceiveAttack? onEnemyAttacked;
    private FightController.DidFeint? onFeint;
    private FightController.AttackedCrystals? onConcat;
    private DamagerShopController.PurchasedDamager? onPurchased;
    private FightController.BattleCompleted? onBattleFinish;
    private WarriorController.ReceivedAttack? onWarriorAttacked;
    private WarriorController.LevelUp? onLevelUp;
    private FightController.RoundFinish? onRoundFinish;
    private EnemyController.EnemyDefeated? onEnemyDefeated;
    private LibraPanel.AddedScan? onScan;
    private PetManager.PetObtained? onObtained;
    private PetManager.PetLearnedAttack? onLearned;
    private PetManager.PetLevelUp? onKamiLevelUp;

    // A later copy (every scene adds one) destroys itself; the first lives on across scenes.
    protected override void Awake() => SingleInstance<AchievementManager>.Claim(this);

    protected override void OnDestroy() => SingleInstance<AchievementManager>.Release(this);

    protected override void OnEnable()
    {
        // Relies on Awake having settled the claim. A second copy stops here, before it adds any
        // handler.
        if (instance != this)
        {
            return;
        }
        EnemyController.OnReceiveAttack += onEnemyAttacked ??= OnEnemyAttacked;
        FightController.OnDidFeint += onFeint ??= OnFeint;
        FightController.OnAttackedCrystals += onConcat ??= OnConcatCrystal;
        DamagerShopController.OnPurchasedDamager += onPurchased ??= PurchasedDamager;
        FightController.OnBattleCompleted += onBattleFinish ??= OnBattleFinish;
        WarriorController.OnReceivedAttack += onWarriorAttacked ??= OnWarriorReceiveAttack;
        WarriorController.OnLevelUp += onLevelUp ??= OnLevelUp;
        FightController.OnRoundFinish += onRoundFinish ??= OnRoundFinish;
        EnemyController.OnDefeated += onEnemyDefeated ??= OnEnemyDefeated;
        LibraPanel.OnAddedScan += onScan ??= OnAddedScanEntry;
        PetManager.OnPetObtained += onObtained ??= OnObtainedKami;
        PetManager.OnPetLearnedAttack += onLearned ??= OnLearnedKamiAttack;
        PetManager.OnPetLevelUp += onKamiLevelUp ??= OnLevelUpKami;
    }

    protected override void OnDisable()
    {
        EnemyController.OnReceiveAttack -= onEnemyAttacked;
        FightController.OnDidFeint -= onFeint;
        FightController.OnAttackedCrystals -= onConcat;
        DamagerShopController.OnPurchasedDamager -= onPurchased;
        FightController.OnBattleCompleted -= onBattleFinish;
        WarriorController.OnReceivedAttack -= onWarriorAttacked;
        WarriorController.OnLevelUp -= onLevelUp;
        FightController.OnRoundFinish -= onRoundFinish;
        EnemyController.OnDefeated -= onEnemyDefeated;
        LibraPanel.OnAddedScan -= onScan;
        PetManager.OnPetObtained -= onObtained;
        PetManager.OnPetLearnedAttack -= onLearned;
        PetManager.OnPetLevelUp -= onKamiLevelUp;
    }

    public void UpdateAchievement(Achievement achievement) => MyGameServices.UpdateAchievement(achievements[achievement]);

    private static bool Effective(float multiplier) => multiplier > EffectiveMultiplier;

    /// <summary>
    /// The rules are separate, so one hit can earn several. A combined hit with magic at 1.5 and
    /// weapon at 1.2 reports COMBINE_MAGIC and SUPER_EFFECTIVE_ATTACK, but neither EFFECTIVE_SPELL
    /// nor EFFECTIVE_ATTACK, which need a purely magic or purely weapon hit.
    /// </summary>
    public void OnEnemyAttacked(float weaponMultiplier, float magicMultiplier, bool isMagic, bool isWeapon, bool isKami, bool killed)
    {
        if (Effective(magicMultiplier) && isMagic && !isWeapon && !isKami)
        {
            UpdateAchievement(Achievement.EFFECTIVE_SPELL);
        }
        if (Effective(weaponMultiplier) && isWeapon && !isMagic && !isKami)
        {
            UpdateAchievement(Achievement.EFFECTIVE_ATTACK);
        }
        if (isMagic && isWeapon)
        {
            UpdateAchievement(Achievement.COMBINE_MAGIC);
            if (Effective(magicMultiplier) && Effective(weaponMultiplier))
            {
                UpdateAchievement(Achievement.SUPER_EFFECTIVE_ATTACK);
            }
        }
        // A kami's hit is judged by the magic multiplier alone, and a killing one counts whatever
        // its multiplier.
        if (isKami)
        {
            if (Effective(magicMultiplier))
            {
                UpdateAchievement(Achievement.EFFECTIVE_KAMI_ATTACK);
            }
            if (killed)
            {
                UpdateAchievement(Achievement.KAMI_DEFEAT_ENEMY);
            }
        }
    }

    public void OnFeint(GameObject? obj)
    {
        if (obj is null)
        {
            return;
        }
        // The target's kind is read from its components. A crystal is tested first, and either
        // potion earns the same achievement.
        if (obj.GetComponent<BattleCrystal>() is not null)
        {
            UpdateAchievement(Achievement.FEINT_CRYSTAL);
        }
        else if (obj.GetComponent<HPpotion>() is not null || obj.GetComponent<MPpotion>() is not null)
        {
            UpdateAchievement(Achievement.FEINT_POTION);
        }
    }

    /// <summary>
    /// A count of 3 reports the steps for 2 and 3 but not the one for 4.
    /// </summary>
    public void OnConcatCrystal(int count) => ReportAtLeast(count, (2, Achievement.CONCAT_CRYSTALS_2), (3, Achievement.CONCAT_CRYSTALS_3), (4, Achievement.CONCAT_CRYSTALS_4));

    public void PurchasedDamager(PurchaseItem<DamagerBase> item)
    {
        if (item.item is not Magic)
        {
            return;
        }
        // The rules look at everything owned, not at the bought item, so the purchase must already
        // be in the inventory when the event is raised.
        List<Magic> owned = InventoryModel.GetInstance().GetMagics();
        int effects = 0;
        foreach (Magic magic in owned)
        {
            if (magic is MagicEffect)
            {
                effects++;
            }
        }
        // Tested before the full count, so the effect magics can be completed while other magics
        // are still missing.
        if (effects == AllEffectMagics)
        {
            UpdateAchievement(Achievement.OBTAIN_ALL_EFFECT_MAGICS);
        }
        if (owned.Count != AllMagics)
        {
            return;
        }
        UpdateAchievement(Achievement.OBTAIN_ALL_MAGICS);
        // Reached only with the full set owned. The first magic at level 9 or below ends the
        // method without the report; ATTACK_LIBRA is exempt from the level test.
        foreach (Magic magic in owned)
        {
            if (magic.magicId != EMagics.ATTACK_LIBRA && magic.GetLevel() <= 9)
            {
                return;
            }
        }
        UpdateAchievement(Achievement.ALL_MAGICS_LV10);
    }

    /// <summary>
    /// Both tests are independent: ending with 80 of 80 HP and 30 of 40 MP reports only the HP
    /// achievement.
    /// </summary>
    public void OnBattleFinish(int hp, int totalHP, int mp, int totalMP)
    {
        if (hp == totalHP)
        {
            UpdateAchievement(Achievement.FINISH_LEVEL_FULL_HP);
        }
        if (mp == totalMP)
        {
            UpdateAchievement(Achievement.FINISH_LEVEL_FULL_MP);
        }
    }

    public void OnWarriorReceiveAttack(int remainingHP, DamageData damage, AttackModel attack, bool shieldSavedFromDeath)
    {
        if (shieldSavedFromDeath)
        {
            UpdateAchievement(Achievement.SAVED_FROM_DEATH_SHIELD);
        }
    }

    /// <summary>
    /// Reaching level 20 reports LEVEL_10 again along with LEVEL_20, so a report lost at level 10
    /// gets another chance.
    /// </summary>
    public void OnLevelUp(int level) => ReportAtLeast(level, (10, Achievement.LEVEL_10), (20, Achievement.LEVEL_20), (50, Achievement.LEVEL_50), (100, Achievement.LEVEL_100));

    /// <summary>
    /// The total comes from the save record, since the event carries none. With 120 defeats the
    /// steps for 20, 50 and 100 are reported.
    /// </summary>
    public void OnRoundFinish() => ReportAtLeast(SaveManager.GetEnemiesDefeated(),
        (20, Achievement.DEFEAT_ENEMIES_20), (50, Achievement.DEFEAT_ENEMIES_50), (100, Achievement.DEFEAT_ENEMIES_100),
        (500, Achievement.DEFEAT_ENEMIES_500), (1000, Achievement.DEFEAT_ENEMIES_1000), (10000, Achievement.DEFEAT_ENEMIES_10000));

    public void OnEnemyDefeated(EnemyController enemy)
    {
        // Enemies other than these four bosses give null, and nothing is reported for them.
        Achievement? boss = enemy.enemyId switch
        {
            EnemyStatsId.DINO_BOSS => Achievement.DEFEATED_DINOSAUR,
            EnemyStatsId.YOKAI_KING => Achievement.DEFEATED_YOKAI_KING,
            EnemyStatsId.FOREST_KING => Achievement.DEFEATED_FOREST_KING,
            EnemyStatsId.SUN_QUEEN => Achievement.DEFEATED_SUN_QUEEN,
            _ => null,
        };
        if (boss is { } earned)
        {
            UpdateAchievement(earned);
        }
    }

    public void OnAddedScanEntry(EnemyStatsId enemyId)
    {
        // The whole saved scan list is tested, not the id from the event, so a new scan counts
        // only if it was saved before the event was raised.
        var scanned = new HashSet<EnemyStatsId>(SaveManager.GetScannedEnemies());
        // An area is complete when each of its ids has been scanned; scans from other areas make
        // no difference.
        bool sunflower = scanned.IsSupersetOf(EnemyStatsProvider.GetSunflowerEnemyIds());
        bool norguru = scanned.IsSupersetOf(EnemyStatsProvider.GetNorguruEnemyIds());
        bool forest = scanned.IsSupersetOf(EnemyStatsProvider.GetForestEnemyIds());
        bool mountain = scanned.IsSupersetOf(EnemyStatsProvider.GetMountainEnemyIds());
        if (sunflower)
        {
            UpdateAchievement(Achievement.SCANNED_ALL_SUNFLOWER);
        }
        if (norguru)
        {
            UpdateAchievement(Achievement.SCANNED_ALL_NORGURU);
        }
        if (forest)
        {
            UpdateAchievement(Achievement.SCANNED_ALL_FOREST);
        }
        if (mountain)
        {
            UpdateAchievement(Achievement.SCANNED_ALL_MOUNTAIN);
            // Placed under the mountain test, which supplies the fourth condition: all four areas
            // must be complete.
            if (sunflower && norguru && forest)
            {
                UpdateAchievement(Achievement.SCANNED_ALL_ENEMIES);
            }
        }
    }

    public void OnObtainedKami(Pet kami)
    {
        List<Pet> owned = InventoryModel.GetInstance().GetPets();
        // LIRON alone does not earn this one, yet it still counts towards the totals below.
        if (kami.id != EPets.LIRON)
        {
            UpdateAchievement(Achievement.OBTAINED_KAMI);
        }
        // Three or more, so a later kami reports it again.
        if (owned.Count > 2)
        {
            UpdateAchievement(Achievement.OBTAINED_THREE_KAMIS);
        }
        int initial = 0;
        foreach (Pet pet in owned)
        {
            if (pet.id.IsInitial())
            {
                initial++;
            }
        }
        // An exact match on kamis for which IsInitial is true; if that set grows or shrinks, this
        // number has to follow.
        if (initial == 4)
        {
            UpdateAchievement(Achievement.OBTAINED_ALL_INITIAL_KAMIS);
        }
        // True from the fourteenth owned kami on.
        if (owned.Count > 13)
        {
            UpdateAchievement(Achievement.OBTAINED_ALL_KAMIS);
        }
    }

    public void OnLearnedKamiAttack(Pet kami, PetAttack attack)
    {
        UpdateAchievement(Achievement.LEARNED_KAMI_ATTACK);
        // True from the fourth obtained attack on. The count is read from the kami, so it must
        // already include the attack just learned.
        if (kami.obtainedAttackCount > 3)
        {
            UpdateAchievement(Achievement.KAMI_WITH_ALL_ATTACKS);
        }
    }

    public void OnLevelUpKami(Pet kami) => UpdateAchievement(Achievement.LEVELED_KAMI);

    /// <summary>
    /// Reports each step the value has reached, not just the highest. The loop does not stop early,
    /// so the order of the steps does not matter.
    /// </summary>
    private void ReportAtLeast(int value, params (int Threshold, Achievement Achievement)[] steps)
    {
        foreach ((int threshold, Achievement achievement) in steps)
        {
            if (value >= threshold)
            {
                UpdateAchievement(achievement);
            }
        }
    }
}
