/*
 * Checks the wording, danger flag, learning state and effect templates of kami attacks. The
 * constructor replaces the static localization lookup with the Texts dictionary and Dispose puts
 * the old one back, so each test sees known wording. Attacks are asked directly or through
 * PetSoldierAttack and PetCompanionAttack, which choose the kami or the companion figures.
 * Expected numbers follow from a mouse of known strength, with powers rounded up.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.Kamis;

/// <summary>Texts of the attacks, read through a small fixed dictionary in place of the localization files.</summary>
public sealed class PetAttackTextTests : IDisposable
{
    // A game of this test's own, for the game's seams the tests set.
    private readonly HeadlessHost ownHost = new();

    private static readonly Dictionary<string, string> Texts = new()
    {
        ["spread_AREA"] = "area {0}",
        ["spread_all_AREA"] = "everyone {0}",
        ["spread_all_CROSS"] = "cross of everyone {0}",
        ["power"] = "{0} of {1}",
        ["heals"] = "heals {0}",
        ["heal"] = "Heal",
        // Unlike its key, so a raw element id in a text shows.
        ["FIRE"] = "Flame",
        ["POISON"] = "Poison",
        ["attack_poison"] = "poisons",
        ["altered_state_power_harmful"] = "{0} for {1}",
        ["altered_state_power_attack_increase"] = "+{0}% attack for {1}",
        ["altered_state_power_defense_increase"] = "+{0}% defence for {1}",
    };

    /// <summary>
    /// The lookup found before the test, kept because the property is static and outlives this
    /// instance.
    /// </summary>
    private readonly Func<string, string> previous;

    /// <summary>
    /// Field initializers run before this body, so ownHost already exists when the lookup is read
    /// and replaced. Dispose undoes the two in reverse order.
    /// </summary>
    public PetAttackTextTests()
    {
        previous = StringExtensions.LocalizationLookup;
        // A key without a text comes back as itself, so a missing or misspelt key shows up in the
        // compared string instead of throwing.
        StringExtensions.LocalizationLookup = key => Texts.TryGetValue(key, out string? text) ? text : key;
    }

    public void Dispose()
    {
        StringExtensions.LocalizationLookup = previous;
        ownHost.Dispose();
    }

    // MOUSE at its last phase: strength 10 at level 1, 14 at level 2.
    private static Pet Strength(int level) => PetProvider.GetPet(EPets.MOUSE, level, 2, 4)!;

    private static PetAttack Attack(EPetAttackId id) => PetAttackProvider.GetAttack(id)!;

    /// <summary>
    /// An attack counts as dangerous when it can do harm to its own side or good to the other.
    /// Damage on ENEMIES is therefore harmless to the user, while damage on ALL is not.
    /// </summary>
    [Theory]
    [InlineData(EPetAttackId.FOAM, false)] // damage, ENEMIES
    [InlineData(EPetAttackId.QUAKE, true)] // damage, ALL
    [InlineData(EPetAttackId.BATH, false)] // heal, ALLIES
    [InlineData(EPetAttackId.ATTACK_UP, false)] // attack increase, ALLIES
    [InlineData(EPetAttackId.BLIND_AREA, true)] // blindness, ALL
    public void DangerFollowsKindAndTarget(EPetAttackId id, bool dangerous) => Assert.Equal(dangerous, Attack(id).IsDangerous());

    /// <summary>
    /// Built by hand so that only the target varies. Healing has the opposite rule to damage:
    /// reaching enemies is the danger, and ALLIES is the one harmless target.
    /// </summary>
    [Theory]
    [InlineData(EPetAttackTarget.ENEMIES, true)]
    [InlineData(EPetAttackTarget.ALL, true)]
    [InlineData(EPetAttackTarget.ALLIES, false)]
    public void AHealThatCanReachEnemiesIsDangerous(EPetAttackTarget target, bool dangerous) =>
        Assert.Equal(dangerous, new PetAttackHealer(EPetAttackId.BATH, "k", EPetAttackSpread.SINGLE, 1, target, 1, "bath", 1f, 1f).IsDangerous());

    /// <summary>
    /// Harmful states follow the damage rule and increases follow the healing rule. NONE is not
    /// dangerous even with target ALL, since there is nothing to apply.
    /// </summary>
    [Theory]
    [InlineData(AlteredStateId.POISON, EPetAttackTarget.ENEMIES, false)]
    [InlineData(AlteredStateId.SLEEP, EPetAttackTarget.ALLIES, true)]
    [InlineData(AlteredStateId.DEFENSE_INCREASE, EPetAttackTarget.ALL, true)]
    [InlineData(AlteredStateId.DEFENSE_INCREASE, EPetAttackTarget.ENEMIES, true)]
    [InlineData(AlteredStateId.NONE, EPetAttackTarget.ALL, false)]
    public void StateAttackDanger(AlteredStateId state, EPetAttackTarget target, bool dangerous) =>
        Assert.Equal(dangerous, new PetAttackAlteredState(EPetAttackId.ATTACK_UP, "k", EPetAttackSpread.SINGLE, 1, target, 1, "x", state, 0.1f, 0.1f).IsDangerous());

    [Fact]
    public void SpreadTextUsesTheDangerKeyAndTheReach()
    {
        // FOAM is not dangerous and takes the key "spread_AREA". QUAKE and SLEEP_CROSS are
        // dangerous and take the "spread_all_" keys. The number filled in is the reach.
        Assert.Equal("area 2", Attack(EPetAttackId.FOAM).GetSoldierSpreadDescription());
        Assert.Equal("everyone 4", Attack(EPetAttackId.QUAKE).GetCompanionSpreadDescription());
        Assert.Equal("cross of everyone 2", Attack(EPetAttackId.SLEEP_CROSS).GetSoldierSpreadDescription());
    }

    [Fact]
    public void IncreasesShowTheirPercentWhateverTheStrength()
    {
        // Levels 1, 2 and 30 give different strengths, so a percentage scaled by strength would
        // differ in at least one round.
        foreach (int level in new[] { 1, 2, 30 })
        {
            Assert.Equal("+30%", Attack(EPetAttackId.ATTACK_UP).GetSoldierPowerString(Strength(level)));
            Assert.Equal("+20%", Attack(EPetAttackId.DEFENSE_UP).GetSoldierPowerString(Strength(level)));
            Assert.Equal("+40%", Attack(EPetAttackId.DEFENSE_UP).GetCompanionPowerString(Strength(level)));
        }
    }

    [Fact]
    public void PowerDescriptions()
    {
        Pet mouse = Strength(2); // strength 14

        // The element is looked up and then put in capitals: FIRE becomes "Flame" and then
        // "FLAME". A text showing "FIRE" would mean that the lookup was skipped.
        Assert.Equal("12 of FLAME", Attack(EPetAttackId.FIRE_CROSS).GetSoldierPowerDescription(mouse)); // 0.8 × 14 = 11.2
        Assert.Equal("7 of FLAME", Attack(EPetAttackId.FIRE_CROSS).GetCompanionPowerDescription(mouse)); // 0.5 × 14
        Assert.Equal("FLAME", Attack(EPetAttackId.FIRE_CROSS).GetDescription());
        Assert.Equal("heals 16", Attack(EPetAttackId.BATH).GetSoldierPowerDescription(mouse)); // 1.1 × 14 = 15.4
        // The companion factor is 2, so 2 × 14 = 28, against 16 in the kami battle.
        Assert.Equal("heals 28", Attack(EPetAttackId.BATH).GetCompanionPowerDescription(mouse));
        Assert.Equal("Heal", Attack(EPetAttackId.BATH).GetDescription());
        // A harmful state lasts the kami power in turns: 0.1 × 14 = 1.4 → 2.
        Assert.Equal("POISONS for 2", Attack(EPetAttackId.POISON_AREA).GetSoldierPowerDescription(mouse));
        Assert.Equal("POISON", Attack(EPetAttackId.POISON_AREA).GetDescription());
        Assert.Equal("+30% attack for 3", Attack(EPetAttackId.ATTACK_UP).GetSoldierPowerDescription(mouse));
        Assert.Equal("+40% defence for 3", Attack(EPetAttackId.DEFENSE_UP).GetCompanionPowerDescription(mouse));
    }

    [Fact]
    public void ViewsPickTheirSetOfFigures()
    {
        Pet mouse = Strength(2);
        // Looks the attack up among the mouse's own attacks, so the test also needs BURST to be
        // one of them.
        PetAttack burst = mouse.GetKamiAttack(EPetAttackId.BURST)!;

        Assert.Equal("25", new PetSoldierAttack(burst, mouse).GetPowerString()); // 1.75 × 14 = 24.5
        Assert.Equal("21", new PetCompanionAttack(burst, mouse).GetPowerString()); // 1.5 × 14
        Assert.Equal("area 2", new PetCompanionAttack(Attack(EPetAttackId.FOAM), mouse).GetSpreadDescription());
    }

    [Fact]
    public void AttackViewsOfAKami()
    {
        Pet toad = PetProvider.GetPet(EPets.TOAD, 1, 1, 1)!; // phase 1 offers three attacks; one is learnt
        var views = toad.attacks.Select(a => new PetSoldierAttack(a, toad)).ToList();

        // Learning is kept as a count and not per attack: with a count of 1, only the attack at
        // index 0 is obtained.
        Assert.Equal([true, false, false, false], views.Select(v => v.IsObtained()));
        // The first attack has no predecessor and passes. The second passes because the first is
        // learnt, and the third fails because the second is not.
        Assert.Equal([true, true, false], views.Take(3).Select(v => v.IsPreviousObtained()));
        Assert.Equal([0, 5, 10, 20], views.Select(v => v.GetPrice()));
        // The phase each attack belongs to: the first two come with phase 0, the third with phase
        // 1 and the fourth with phase 2.
        Assert.Equal([0, 0, 1, 2], views.Select(v => v.GetFase()));

        // The count goes from 1 to 2, which makes the attack at index 1 the obtained one and not
        // the one at index 3 that was called. Callers therefore have to keep to the order
        // themselves.
        views[3].ObtainIt(); // not the next one in order, yet it counts one more
        Assert.Equal(2, toad.obtainedAttackCount);
        Assert.True(views[1].IsObtained());
    }

    [Fact]
    public void NamesAndEffectTemplates()
    {
        using var host = new HeadlessHost();
        // The plain and the isometric effect share a name and differ only in folder, so separate
        // templates show which path was read.
        Resources.Registry.RegisterTemplate("Prefabs/FX/Pets/FIRE_WORM", () => new GameObject("fx"));
        Resources.Registry.RegisterTemplate("Prefabs/FX/Pets/isometric/FIRE_WORM", () => new GameObject("board fx"));
        Resources.Registry.RegisterTemplate("Prefabs/FX/Pets/DEFENSE_UP", () => new GameObject("shield"));
        PetAttack fireWorm = Attack(EPetAttackId.FIRE_WORM);

        // The dictionary has no such entry, so the key itself comes back and shows how it is built
        // from the attack id.
        Assert.Equal("pet_attack_FIRE_WORM", fireWorm.GetName());
        Assert.Same(Resources.Load<GameObject>("Prefabs/FX/Pets/FIRE_WORM"), fireWorm.GetTemplate());
        Assert.Same(Resources.Load<GameObject>("Prefabs/FX/Pets/isometric/FIRE_WORM"), fireWorm.GetIsometricTemplate());
        // Two nulls would also count as the same object, so this shows that the template was
        // really found.
        Assert.NotNull(fireWorm.GetTemplate());
        // The harmful state attacks borrow the defence effect.
        Assert.Same(Resources.Load<GameObject>("Prefabs/FX/Pets/DEFENSE_UP"), Attack(EPetAttackId.BLIND_AREA).GetTemplate());
        // No template is registered for BOLT, and the result is null instead of an exception.
        Assert.Null(Attack(EPetAttackId.BOLT).GetTemplate());
    }
}
