/*
 * Checks which achievements each game event earns, from the event call down to the written record.
 * The constructor loads a save, turns the services on and starts them with a local platform that
 * writes achievements to a file under the host's data path. Each test then calls the manager, or
 * game code that leads to it, and Reported reads and clears that file. Names are compared in
 * order, so the order in which a rule reports is checked too.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Meta;

/// <summary>The achievement rules, each reported through the local game services into their record.</summary>
public sealed class AchievementManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly AchievementManager manager;

    public AchievementManagerTests()
    {
        GenericSaveManager.Load();
        LocalStorage.instance.servicesStatus.SetValue(true);
        // The factory must be in place before Init, so that the services start on the local
        // platform and its file.
        MyGameServices.PlatformFactory = () => new LocalGameServicePlatform(Folder);
        MyGameServices.Init(null, null, 5);
        // Stops here if the services did not start; otherwise every test expecting no report would
        // pass for the wrong reason.
        Assert.True(MyGameServices.IsReady());
        manager = new GameObject("AchievementManager").AddComponent<AchievementManager>();
    }

    public void Dispose() => host.Dispose();

    private string Folder => Path.Combine(host.DataPath, "cloud");

    /// <summary>What was reported since the last call.</summary>
    private List<string> Reported()
    {
        string path = Path.Combine(Folder, LocalGameServicePlatform.AchievementsFile);
        // A missing file means nothing has been reported yet and gives an empty list.
        var lines = File.Exists(path) ? new List<string>(File.ReadAllLines(path)) : new List<string>();
        if (File.Exists(path))
        {
            // Deleting the file makes the next call return only newer reports. A test that ignores
            // the result still uses the call to clear earlier ones.
            File.Delete(path);
        }
        return lines;
    }

    /// <summary>
    /// The record holds the enum names as text, so the expected values are turned into the same
    /// form.
    /// </summary>
    private static string[] Names(params Achievement[] achievements) => Array.ConvertAll(achievements, a => a.ToString());

    // weapon ×, magic ×, magic?, weapon?, kami?, killed: what is earned
    [Theory]
    [InlineData(1f, 1.2f, true, false, false, false, new[] { Achievement.EFFECTIVE_SPELL })]
    [InlineData(1f, 1.1f, true, false, false, false, new Achievement[0])] // exactly 1.1 is not effective
    [InlineData(1.5f, 1f, false, true, false, false, new[] { Achievement.EFFECTIVE_ATTACK })]
    [InlineData(1.5f, 1.5f, true, true, false, false, new[] { Achievement.COMBINE_MAGIC, Achievement.SUPER_EFFECTIVE_ATTACK })]
    [InlineData(1f, 1f, true, true, false, false, new[] { Achievement.COMBINE_MAGIC })]
    [InlineData(1f, 2f, false, false, true, true, new[] { Achievement.EFFECTIVE_KAMI_ATTACK, Achievement.KAMI_DEFEAT_ENEMY })]
    [InlineData(2f, 2f, true, false, true, false, new[] { Achievement.EFFECTIVE_KAMI_ATTACK })] // a kami hit is never a spell
    public void HitsOnEnemies(float weapon, float magic, bool isMagic, bool isWeapon, bool isKami, bool killed, Achievement[] earned)
    {
        // When weapon and magic both hit at 1.5, the combined and super effective achievements
        // replace the two single ones. The kami flag takes over the magic flag: with both set, a
        // multiplier of 2 earns only the kami achievement.
        manager.OnEnemyAttacked(weapon, magic, isMagic, isWeapon, isKami, killed);
        Assert.Equal(Names(earned), Reported());
    }

    // what a rule is given, what it reports
    [Theory]
    [InlineData("crystals", 1, new Achievement[0])]
    [InlineData("crystals", 5, new[] { Achievement.CONCAT_CRYSTALS_2, Achievement.CONCAT_CRYSTALS_3, Achievement.CONCAT_CRYSTALS_4 })]
    [InlineData("level", 9, new Achievement[0])]
    [InlineData("level", 55, new[] { Achievement.LEVEL_10, Achievement.LEVEL_20, Achievement.LEVEL_50 })]
    [InlineData("defeated", 19, new Achievement[0])]
    [InlineData("defeated", 500, new[] { Achievement.DEFEAT_ENEMIES_20, Achievement.DEFEAT_ENEMIES_50, Achievement.DEFEAT_ENEMIES_100, Achievement.DEFEAT_ENEMIES_500 })]
    public void ThresholdsReportEveryStepReached(string rule, int value, Achievement[] earned)
    {
        switch (rule)
        {
            case "crystals":
                manager.OnConcatCrystal(value);
                break;
            case "level":
                manager.OnLevelUp(value);
                break;
            default:
                // The save keeps a running total, so it is raised by the difference to land
                // exactly on the value. OnRoundFinish takes no count and reads that total itself.
                SaveManager.IncreaseEnemiesDefeated(value - SaveManager.GetEnemiesDefeated());
                manager.OnRoundFinish();
                break;
        }
        // One call reports every step at or below the value: level 55 gives 10, 20 and 50, and
        // level 9 gives none.
        Assert.Equal(Names(earned), Reported());
    }

    [Fact]
    public void FeintsBattleEndsTheShieldAndBosses()
    {
        // A feint at nothing, or at an object with neither a potion nor a crystal, is accepted and
        // reports nothing.
        manager.OnFeint(null);
        manager.OnFeint(new GameObject("Empty"));
        Assert.Empty(Reported());
        manager.OnFeint(Make<HPpotion>());
        manager.OnFeint(Make<BattleCrystal>());
        Assert.Equal(Names(Achievement.FEINT_POTION, Achievement.FEINT_CRYSTAL), Reported());

        // The arguments are life and its maximum, then magic points and theirs. The first call has
        // only full life, the second only full magic points, so each earns one achievement.
        manager.OnBattleFinish(10, 10, 3, 5);
        manager.OnBattleFinish(9, 10, 5, 5);
        Assert.Equal(Names(Achievement.FINISH_LEVEL_FULL_HP, Achievement.FINISH_LEVEL_FULL_MP), Reported());

        var attack = new AttackModel(0, Vector2.Zero, 1f, null, 1f, null, null, false);
        var damage = new DamageData(5, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK);
        // The two calls differ only in the last flag, and a single report shows that the shield
        // needs it set.
        manager.OnWarriorReceiveAttack(1, damage, attack, false);
        manager.OnWarriorReceiveAttack(1, damage, attack, true);
        Assert.Equal(Names(Achievement.SAVED_FROM_DEATH_SHIELD), Reported());

        EnemyController rabbit = Make<EnemyController>().GetComponent<EnemyController>()!;
        rabbit.enemyId = EnemyStatsId.RABBIT;
        // The rabbit passes through the same call as the boss and must add nothing to the record.
        manager.OnEnemyDefeated(rabbit);
        rabbit.enemyId = EnemyStatsId.SUN_QUEEN;
        manager.OnEnemyDefeated(rabbit);
        Assert.Equal(Names(Achievement.DEFEATED_SUN_QUEEN), Reported());
    }

    /// <summary>
    /// Builds an object carrying just the given component and returns the object, because a feint
    /// is reported with its target object.
    /// </summary>
    private static GameObject Make<T>() where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.AddComponent<T>();
        return go;
    }

    [Fact]
    public void MagicPurchasesCountTheOwnedMagicsExactly()
    {
        InventoryModel inventory = InventoryModel.GetInstance();
        var bought = new PurchaseItem<DamagerBase>(WeaponProvider.GetWeaponsShop()[0].item, true, 0);
        manager.PurchasedDamager(bought);
        Assert.Empty(Reported()); // a weapon never counts

        EMagics[] all = Enum.GetValues<EMagics>();
        // Replaces the owned magics with the first ones of the enum, all at one level. It clears
        // the list that GetMagics returns, so that list must be the inventory's own; the count
        // must not exceed the number of enum values.
        void Own(int count, int level)
        {
            inventory.GetMagics().Clear();
            for (int i = 0; i < count; i++)
            {
                inventory.Add(MagicProvider.GetMagic(all[i], level));
            }
        }
        DamagerBase aMagic = MagicProvider.GetMagic(EMagics.ATTACK_FIRE, 1)!;

        // Nineteen is the exact count that the full-collection rules test for, and level 10
        // satisfies the level rule for all of them.
        Own(19, 10);
        manager.PurchasedDamager(new PurchaseItem<DamagerBase>(aMagic, true, 0));
        Assert.Equal(Names(Achievement.OBTAIN_ALL_EFFECT_MAGICS, Achievement.OBTAIN_ALL_MAGICS, Achievement.ALL_MAGICS_LV10), Reported());

        // One level lower, the collection still counts as complete but the level achievement is
        // lost.
        Own(19, 9);
        manager.PurchasedDamager(new PurchaseItem<DamagerBase>(aMagic, true, 0));
        Assert.Equal(Names(Achievement.OBTAIN_ALL_EFFECT_MAGICS, Achievement.OBTAIN_ALL_MAGICS), Reported());

        Own(20, 10); // more than the table's count: the exact test never holds
        manager.PurchasedDamager(new PurchaseItem<DamagerBase>(aMagic, true, 0));
        Assert.Equal(Names(Achievement.OBTAIN_ALL_EFFECT_MAGICS), Reported());
    }

    [Fact]
    public void TheScanRulesNeedEachWorldWhole()
    {
        foreach (EnemyStatsId id in EnemyStatsProvider.GetSunflowerEnemyIds())
        {
            SaveManager.AddScannedEnemy(id);
        }
        // The rabbit is only the trigger. The same id is passed again below with a different
        // result, so the saved scans decide.
        manager.OnAddedScanEntry(EnemyStatsId.RABBIT);
        Assert.Equal(Names(Achievement.SCANNED_ALL_SUNFLOWER), Reported());

        foreach (IEnumerable<EnemyStatsId> world in new[] { EnemyStatsProvider.GetNorguruEnemyIds(), EnemyStatsProvider.GetForestEnemyIds(), EnemyStatsProvider.GetMountainEnemyIds() })
        {
            foreach (EnemyStatsId id in world)
            {
                SaveManager.AddScannedEnemy(id);
            }
        }
        manager.OnAddedScanEntry(EnemyStatsId.RABBIT);
        // The sunflower world is reported a second time: the manager repeats an achievement whose
        // condition still holds.
        Assert.Equal(Names(Achievement.SCANNED_ALL_SUNFLOWER, Achievement.SCANNED_ALL_NORGURU, Achievement.SCANNED_ALL_FOREST, Achievement.SCANNED_ALL_MOUNTAIN, Achievement.SCANNED_ALL_ENEMIES), Reported());
    }

    [Fact]
    public void KamisObtainedThroughTheGameReportWhatTheyEarn()
    {
        // Goes through PetManager and not the achievement manager, so the link between the two is
        // covered as well.
        PetManager.ObtainPet(PetProvider.GetPet(EPets.TOAD, 2, 0, 1)!, KamiObtainMethod.INITIAL);
        Assert.Equal(Names(Achievement.OBTAINED_KAMI), Reported());
        PetManager.ObtainPet(PetProvider.GetPet(EPets.MOUSE, 2, 0, 1)!, KamiObtainMethod.PURIFY);
        // Clears the second kami's reports, so the next check sees the third alone.
        Reported();
        // Liron as the third: three kamis, but Liron himself is not "a kami obtained".
        PetManager.ObtainPet(PetProvider.GetPet(EPets.LIRON, 2, 0, 1)!, KamiObtainMethod.PURIFY);
        Assert.Equal(Names(Achievement.OBTAINED_THREE_KAMIS), Reported());

        Pet toad = InventoryModel.GetInstance().GetPets()[0];
        // Set directly to the toad's full four attacks, so the learning call finds the set
        // complete and reports both attack achievements.
        toad.obtainedAttackCount = 4;
        manager.OnLearnedKamiAttack(toad, toad.attacks[0]);
        manager.OnLevelUpKami(toad);
        Assert.Equal(Names(Achievement.LEARNED_KAMI_ATTACK, Achievement.KAMI_WITH_ALL_ATTACKS, Achievement.LEVELED_KAMI), Reported());
    }

    [Fact]
    public void ReportsWhileTheServicesAreOffAreDropped()
    {
        LocalStorage.instance.servicesStatus.SetValue(false);
        manager.OnLevelUp(100);
        Assert.Empty(Reported());
        LocalStorage.instance.servicesStatus.SetValue(true);
        manager.OnLevelUp(10);
        // Only the new call's report appears. Had the earlier one been queued, the steps for
        // levels 20 and 50 would be here too.
        Assert.Equal(Names(Achievement.LEVEL_10), Reported());
    }

    [Fact]
    public void EveryAchievementHasItsIdentifierAndALaterManagerGoesAway()
    {
        // Guards the table's size: an achievement added without an identifier, or the reverse, has
        // to be settled here.
        Assert.Equal(43, manager.achievements.Count);
        Assert.Equal("LEVEL_10", manager.achievements[Achievement.LEVEL_10]);
        var second = new GameObject("Second").AddComponent<AchievementManager>();
        // The later manager is gone after one step, and the first stays the shared instance.
        host.Step();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(manager, AchievementManager.instance);
    }
}
