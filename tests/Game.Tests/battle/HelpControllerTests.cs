/*
 * Tests how battle hints are collected, gated and chosen. AddEvent counts an occurrence and lets a
 * hint wait once its repetition threshold is reached; GetHelpEvent picks one waiting hint for the
 * level, counts a view and empties the queue. The other Add methods turn battle situations into
 * such hints. Counters and views are kept in stored values, which Prime sets so that a test can
 * pass the gate at once. Toasts are caught through a hook and collected in a list.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Game.Tests.Battle;

public class HelpControllerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> toasts = new();

    public HelpControllerTests()
    {
        BattleHooks.ShowToast = (key, _) => toasts.Add(key);
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theories name a hint by its id and this maps
    /// it back to the shared object.
    /// </summary>
    private static HelpEvent Hint(string id) => id switch
    {
        "attack_to_barrier" => HelpController.ATTACK_TO_BARRIER,
        "low_hp" => HelpController.LOW_HP,
        "unnecesary_healing" => HelpController.UNNECESARY_HEALING,
        "battle_crystal" => HelpController.BATTLE_CRYSTAL,
        "ineffective_attack" => HelpController.INEFFECTIVE_ATTACK,
        _ => throw new ArgumentException(id),
    };

    /// <summary>Sets the occurrence counter so that the next occurrence of each hint passes the gate.</summary>
    private static void Prime(params HelpEvent[] hints)
    {
        foreach (HelpEvent hint in hints)
        {
            // The key is the hint's id followed by a fixed suffix. One below the minimum means the
            // next occurrence reaches it: with a minimum of 7, 6 is stored.
            KeyValueStore.Current.SetInt(hint.id + "help_event_count", hint.minRepetitons - 1);
        }
    }

    /// <summary>
    /// Ids are returned in the order the hints were added, which the tests compare as well.
    /// </summary>
    private static string[] Waiting() => HelpController.events.ConvertAll(e => e.id).ToArray();

    [Theory]
    // minRepetitons 7, firstTimeRepetitions 2, maxViews 3: the 2nd, then every 7th, three times in all.
    [InlineData("attack_to_barrier", new[] { 2, 9, 16 })]
    // 3, 3, no limit.
    [InlineData("low_hp", new[] { 3, 6, 9, 12, 15, 18, 21, 24 })]
    // 1, 1, once.
    [InlineData("battle_crystal", new[] { 1 })]
    public void EachOccurrenceCountsAndAHintComesBackUntilItsViewsAreUsedUp(string id, int[] shownAt)
    {
        HelpEvent hint = Hint(id);
        var shown = new List<int>();
        // 25 occurrences go past the 23rd, where attack_to_barrier would be due a fourth time if
        // its limit of three views did not hold it back.
        for (int occurrence = 1; occurrence <= 25; occurrence++)
        {
            HelpController.AddEvent(hint);
            // Asking after each occurrence empties the queue, so every showing has to be earned by
            // new occurrences.
            if (HelpController.GetHelpEvent("L3_sunflower") is { } chosen)
            {
                Assert.Same(hint, chosen);
                shown.Add(occurrence);
            }
        }
        Assert.Equal(shownAt, shown);
        Assert.Equal(shownAt.Length, LocalStorage.GetViewHelpEvent(id));
    }

    [Fact]
    public void HighestPriorityIsShownAndTheOthersMustPassTheGateAgain()
    {
        Prime(HelpController.UNNECESARY_HEALING, HelpController.LOW_HP, HelpController.BATTLE_CRYSTAL);
        HelpController.AddEvent(HelpController.UNNECESARY_HEALING); // 3
        HelpController.AddEvent(HelpController.LOW_HP); // 7
        HelpController.AddEvent(HelpController.BATTLE_CRYSTAL); // 2
        Assert.Equal(["unnecesary_healing", "low_hp", "battle_crystal"], Waiting());

        Assert.Same(HelpController.LOW_HP, HelpController.GetHelpEvent("L3_sunflower"));
        // Choosing one hint drops the others as well; they do not wait for the next request.
        Assert.Empty(HelpController.events);
        Assert.Equal(1, LocalStorage.GetViewHelpEvent("low_hp"));
        // Only the hint that was shown uses up a view.
        Assert.Equal(0, LocalStorage.GetViewHelpEvent("unnecesary_healing"));

        // The dropped hint's counter was reset when it passed: it needs three more occurrences.
        HelpController.AddEvent(HelpController.UNNECESARY_HEALING);
        HelpController.AddEvent(HelpController.UNNECESARY_HEALING);
        Assert.Empty(HelpController.events);
        HelpController.AddEvent(HelpController.UNNECESARY_HEALING);
        Assert.Same(HelpController.UNNECESARY_HEALING, HelpController.GetHelpEvent("L3_sunflower"));
        // The previous request took the last waiting hint, so there is nothing left to show.
        Assert.Null(HelpController.GetHelpEvent("L3_sunflower"));
    }

    [Fact]
    public void EqualPrioritiesKeepTheOrderTheyWereAddedIn()
    {
        // Both must pass the gate on their first occurrence, otherwise there would be no tie to
        // decide.
        Prime(HelpController.DEFENSE_BROKEN, HelpController.AXE_NOT_POWERFUL);
        HelpController.AddEvent(HelpController.DEFENSE_BROKEN);
        HelpController.AddEvent(HelpController.AXE_NOT_POWERFUL);
        Assert.Same(HelpController.DEFENSE_BROKEN, HelpController.GetHelpEvent("L3_sunflower"));
    }

    [Theory]
    // Hints with a minimum level are collected (and counted) but never shown before it.
    [InlineData("L0_sunflower", "turbo_aid")]
    [InlineData("L1_sunflower", "round_aid")]
    // A level outside the list has index 0: only hints for any level.
    [InlineData("no_such_level", null)]
    public void TheLevelDecidesWhichWaitingHintsMayBeShown(string level, string? expected)
    {
        Prime(HelpController.PET_FILLED, HelpController.ROUND_AID, HelpController.TURBO_AID);
        HelpController.AddEvent(HelpController.PET_FILLED);
        HelpController.AddEvent(HelpController.ROUND_AID);
        HelpController.AddEvent(HelpController.TURBO_AID);
        // The level plays no part in collecting: all three wait, and it is applied when one is
        // requested.
        Assert.Equal(3, HelpController.events.Count);

        Assert.Equal(expected, HelpController.GetHelpEvent(level)?.id);
        // Hints refused because of the level are discarded too, even when nothing is shown.
        Assert.Empty(HelpController.events);
        foreach (string id in new[] { "pet_filled", "round_aid", "turbo_aid" })
        {
            Assert.Equal(id == expected ? 1 : 0, LocalStorage.GetViewHelpEvent(id));
        }
    }

    [Fact]
    public void NothingIsCollectedInTheTutorialNorForASwitchedOffHint()
    {
        LocalStorage.DisableHelpEvent("battle_crystal");
        HelpController.AddEvent(HelpController.BATTLE_CRYSTAL);
        Assert.Empty(HelpController.events);
        // A switched-off hint is turned away before counting, so not even its counter key is
        // created.
        Assert.False(KeyValueStore.Current.HasKey("battle_crystalhelp_event_count"));

        host.Runtime.Scenes.Register("tutorial", _ => { });
        host.LoadScene("tutorial");
        // The step lets the requested scene load take effect before the tutorial check.
        host.Step();
        Assert.True(HelpController.IsTutorial());
        HelpController.AddEvent(HelpController.LOW_HP);
        HelpController.AddEvent(HelpController.ENEMY_SPECIAL_ATTACK);
        Assert.Empty(HelpController.events);
        Assert.False(KeyValueStore.Current.HasKey("low_hphelp_event_count"));
    }

    /// <summary>
    /// The axe's power is 4, so a barrier of 8 is just broken (half is 4), while 9 needs 4.5 and
    /// holds. With that hint switched off, the failure shows a toast instead. A multiplier of 0.5
    /// adds the ineffective hint, except for the libra magic, which raises nothing.
    /// </summary>
    public static TheoryData<string, bool, float, float, string[], string[]> BattleCases => new()
    {
        // weapon, facing defence, multiplier, barrier, waiting hints, toasts
        { "sword", true, 1f, 10f, ["attack_to_barrier"], [] },
        { "sword", false, 1f, 10f, [], [] },
        { "spear", true, 1f, 10f, ["defense_avoided"], [] },
        { "axe", true, 1f, 8f, ["defense_broken"], [] },
        { "axe", true, 1f, 9f, ["axe_not_powerful"], [] },
        { "axe-off", true, 1f, 9f, [], ["defense_not_broken"] },
        { "sword", true, 0.5f, 10f, ["ineffective_attack", "attack_to_barrier"], [] },
        { "sword+magic", true, 0.5f, 10f, ["attack_with_effect", "ineffective_attack", "attack_to_barrier"], [] },
        { "fire", false, 0.5f, 10f, ["ineffective_attack"], [] },
        { "libra", true, 0.5f, 10f, [], [] },
    };

    [Theory]
    [MemberData(nameof(BattleCases))]
    public void AnAttackRaisesTheHintsOfWhatItMet(string damager, bool facing, float multiplier, float barrier, string[] hints, string[] shownToasts)
    {
        // Every hint that may arise is one occurrence from passing, so a missing one means it was
        // not raised and not that it was held back.
        Prime(HelpController.ATTACK_TO_BARRIER, HelpController.AXE_NOT_POWERFUL, HelpController.DEFENSE_BROKEN,
            HelpController.DEFENSE_AVOIDED, HelpController.ATTACK_WITH_EFFECT, HelpController.INEFFECTIVE_ATTACK);
        DamagerBase weapon = damager switch
        {
            "spear" => WeaponProvider.GetWeapon(EWeapons.JAVELIN_SPEAR, 2)!,
            "axe" or "axe-off" => WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 3)!, // power 4
            "fire" => MagicProvider.GetMagic(EMagics.ATTACK_FIRE, 1)!,
            "libra" => MagicProvider.GetMagic(EMagics.ATTACK_LIBRA, 1)!,
            _ => WeaponProvider.GetWeapon(EWeapons.WOODEN_SWORD, 1)!,
        };
        if (damager == "axe-off")
        {
            // Switched off after priming, so this setting alone keeps the hint from waiting.
            LocalStorage.DisableHelpEvent("axe_not_powerful");
        }
        var attack = new AttackModel(0, Vector2.UnitX, 0f, weapon, 1f, null, null, false);
        if (damager == "sword+magic")
        {
            // A weapon whose attack is marked magical stands for a blow carrying an effect magic,
            // which is what adds attack_with_effect.
            attack.SetType(AttackType.MAGICAL);
        }
        // Facing, multiplier and barrier are passed in ready-made, so no enemy is needed and each
        // row sets them freely.
        HelpController.AddBattleEvent(facing, multiplier, barrier, attack);
        Assert.Equal(hints, Waiting());
        Assert.Equal(shownToasts, toasts);
    }

    [Theory]
    [InlineData(0.95f, 0.5f, new[] { "unnecesary_healing" })]
    [InlineData(0.91f, 0.21f, new[] { "unnecesary_healing" })]
    [InlineData(0.9f, 0.2f, new[] { "low_hp" })]
    [InlineData(0.5f, 0f, new[] { "low_hp" })]
    public void HealthThresholds(float beforeHeal, float afterHit, string[] hints)
    {
        Prime(HelpController.UNNECESARY_HEALING, HelpController.LOW_HP);
        // Healing is unnecessary only above 0.9, and health is low at 0.2 or less. The rows 0.91
        // with 0.21 and 0.9 with 0.2 sit on either side of both limits, so each raises exactly one
        // hint.
        HelpController.AddHealEvent(beforeHeal);
        HelpController.AddEventReceiveAttack(afterHit);
        Assert.Equal(hints, Waiting());
    }

    [Fact]
    public void CrystalsAndEnemiesPlacedOnTheBoard()
    {
        // The special attack hint is primed as well, so the empty queue at the end cannot be the
        // work of the repetition gate.
        Prime(HelpController.BATTLE_CRYSTAL, HelpController.COLOR_BATTLE_CRYSTAL, HelpController.ENEMY_SPECIAL_ATTACK);
        BattleCrystal red = new GameObject("red").AddComponent<BattleCrystal>();
        red.color = CrystalColor.RED;
        // Red raises the plain crystal hint and blue the coloured one; the kinds are counted
        // apart, so the red crystal leaves the other counter primed.
        HelpController.AddCrystalEvent(red);
        Assert.Equal(["battle_crystal"], Waiting());
        // Empties the queue without showing anything, so the next check sees just the hints raised
        // after it.
        HelpController.Clear();
        BattleCrystal other = new GameObject("blue").AddComponent<BattleCrystal>();
        other.color = CrystalColor.BLUE;
        HelpController.AddCrystalEvent(other);
        Assert.Equal(["color_battle_crystal"], Waiting());
        HelpController.Clear();
        // An enemy without a special attack raises nothing.
        HelpController.AddEnemyEvent(new GameObject("enemy").AddComponent<EnemyController>());
        Assert.Empty(HelpController.events);
    }
}
