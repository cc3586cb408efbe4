/*
 * Pins down the rules of altered states: how two of a kind merge, how they scale, change damage
 * and attacks, and how AlteredStateData stores, counts down and drops them. Results that fall
 * halfway between whole numbers go to the even one, and several expected values depend on that.
 * Combine and the Modify methods change the object they are given, so the order of calls within a
 * test matters. Most tests need only plain objects; the icon and kami battle tests create a
 * HeadlessHost first, because they use registered sprites or components.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.Battle;

public class AlteredStateTests
{
    /// <summary>
    /// The columns are the present state, the incoming state, then the expected percent and turns.
    /// The property builds new states each time it is read, which matters because the test changes
    /// the present one.
    /// </summary>
    public static TheoryData<AlteredState, AlteredState, float, int> IncreaseCombinations => new()
    {
        // Same percent: the turns add up.
        { new AlteredStateIncreaseAttack(3, 0.2f), new AlteredStateIncreaseAttack(2, 0.2f), 0.2f, 5 },
        // Different percents: the larger percent and the larger turns, not added.
        { new AlteredStateIncreaseAttack(3, 0.2f), new AlteredStateIncreaseAttack(2, 0.3f), 0.3f, 3 },
        { new AlteredStateIncreaseAttack(3, 0.2f), new AlteredStateIncreaseAttack(5, 0.1f), 0.2f, 5 },
        // Percents closer than a millionth count as equal.
        { new AlteredStateIncreaseDefense(3, 0.2f), new AlteredStateIncreaseDefense(2, 0.2000004f), 0.2f, 5 },
        { new AlteredStateIncreaseDefense(1, 0.5f), new AlteredStateIncreaseDefense(4, 0.25f), 0.5f, 4 },
        // Another kind changes nothing.
        { new AlteredStateIncreaseAttack(3, 0.2f), new AlteredStateIncreaseDefense(9, 0.9f), 0.2f, 3 },
    };

    [Theory]
    [MemberData(nameof(IncreaseCombinations))]
    public void IncreasesCombineByPercent(AlteredState present, AlteredState incoming, float percent, int turns)
    {
        // Combine returns nothing to check: the outcome is written into present, and incoming only
        // supplies values.
        present.Combine(incoming);
        Assert.Equal(turns, present.turns);
        // GetPercent is called on the concrete types, so a row whose present state is neither
        // increase would fail on the cast.
        float actual = present is AlteredStateIncreaseAttack a ? a.GetPercent() : ((AlteredStateIncreaseDefense)present).GetPercent();
        // Compared to five decimals, so 0.2 and 0.2000004 would both pass; the row with nearly
        // equal percents is really decided by its turns, 3 + 2 = 5.
        Assert.Equal(percent, actual, 5);
    }

    /// <summary>
    /// The last column is the turns left on the present state. The same kind adds up, as 2 + 3 = 5
    /// for poison, while another kind or null leaves the number as it was.
    /// </summary>
    public static TheoryData<AlteredState, AlteredState?, int> HarmfulCombinations => new()
    {
        { new AlteredStatePoison(2), new AlteredStatePoison(3), 5 },
        { new AlteredStateSleep(1), new AlteredStateSleep(4), 5 },
        { new AlteredStateBlind(2), new AlteredStateBlind(2), 4 },
        { new AlteredStatePoison(2), new AlteredStateSleep(3), 2 },
        { new AlteredStateBlind(2), null, 2 },
    };

    [Theory]
    [MemberData(nameof(HarmfulCombinations))]
    public void HarmfulStatesAddTurnsOnlyForTheirOwnKind(AlteredState present, AlteredState? incoming, int turns)
    {
        present.Combine(incoming);
        Assert.Equal(turns, present.turns);
    }

    /// <summary>
    /// Turns are multiplied and then rounded: 3 × 1.5 = 4.5 gives 4, but 5 × 1.5 = 7.5 gives 8,
    /// since ties go to the even neighbour. Rounding ties upwards would break the first row, and
    /// cutting off the fraction would break the second.
    /// </summary>
    [Theory]
    [InlineData(3, 1.5f, 4)]
    [InlineData(5, 1.5f, 8)]
    [InlineData(2, 2.5f, 5)]
    [InlineData(3, 0.5f, 2)] // 1.5 goes to the even 2
    public void MultipliedByScalesTurnsHalfToEvenIntoANewState(int turns, float multiplier, int expected)
    {
        AlteredState[] states =
        {
            new AlteredStatePoison(turns), new AlteredStateSleep(turns), new AlteredStateBlind(turns),
            new AlteredStateIncreaseAttack(turns, 0.25f), new AlteredStateIncreaseDefense(turns, 0.4f),
        };
        foreach (AlteredState state in states)
        {
            AlteredState scaled = state.MultipliedBy(multiplier);
            Assert.IsType(state.GetType(), scaled);
            Assert.Equal(expected, scaled.turns);
            // The source keeps its turns, so a caller can scale one state repeatedly without the
            // factors piling up.
            Assert.Equal(turns, state.turns);
        }
        // Only the turns scale; the percent is carried over unchanged and is therefore compared
        // exactly.
        Assert.Equal(0.25f, ((AlteredStateIncreaseAttack)states[3].MultipliedBy(multiplier)).GetPercent());
        Assert.Equal(0.4f, ((AlteredStateIncreaseDefense)states[4].MultipliedBy(multiplier)).GetPercent());
    }

    [Fact]
    public void ADefenceIncreaseLowersHitsButNotHeals()
    {
        // Half of 9 is 4.5, which goes to the even 4. A heal is damage with negative hps, and it
        // must pass through untouched or the defence would weaken healing.
        var defence = new AlteredStateIncreaseDefense(3, 0.5f);
        var hit = new DamageData(9, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK);
        var heal = new DamageData(-6, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK);
        // The hit is changed in place and handed back, so the next line can read the result from
        // the original variable.
        Assert.Same(hit, defence.ModifyDefender(hit));
        Assert.Equal(4, hit.hps);
        Assert.Equal(-6, defence.ModifyDefender(heal).hps);
        // A defence increase does nothing to attacks.
        var attack = new AttackModel(9, Vector2.Zero, 0f, null, 1f, null, null, false);
        Assert.Equal(9, defence.ModifyAttacker(attack).power);
    }

    [Fact]
    public void AnAttackIncreaseRaisesAttacksAndKamiHits()
    {
        var increase = new AlteredStateIncreaseAttack(3, 0.5f);
        var attack = new AttackModel(9, Vector2.Zero, 0f, null, 1f, null, null, false);
        Assert.Same(attack, increase.ModifyAttacker(attack));
        // 9 × 1.5 = 13.5, and the tie goes to the even 14.
        Assert.Equal(14, attack.power);
        var kamiHit = new DamageData(5, 1f, false, false, null, DamageData.DamageOrigin.FROM_PET);
        // 5 × 1.5 = 7.5 becomes 8, and kamiHit itself now holds that 8.
        Assert.Equal(8, increase.ModifyAttacker(kamiHit).hps);
        // Still 8 from the line before: an attack increase leaves damage alone on the defending
        // side, where a second raise would have made it 12.
        Assert.Equal(8, increase.ModifyDefender(kamiHit).hps);
    }

    /// <summary>
    /// The text is the percent times 100, rounded to a whole number and given a plus sign. Both
    /// kinds of increase must format alike.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "+25%")]
    [InlineData(0.2f, "+20%")]
    [InlineData(0.125f, "+12%")] // 12.5 goes to the even 12
    [InlineData(1.5f, "+150%")]
    public void IncreasesShowTheirPercent(float percent, string text)
    {
        Assert.Equal(text, new AlteredStateIncreaseAttack(3, percent).GetText());
        Assert.Equal(text, new AlteredStateIncreaseDefense(3, percent).GetText());
        Assert.Equal("", new AlteredStatePoison(3).GetText());
    }

    /// <summary>
    /// The columns are id, percent, power, expected type and expected turns. Harmful states take
    /// their turns from power, so poison with power 4 lasts 4. Increases last 3 turns whatever the
    /// power, shown with 40 and with 1. NONE and an undefined id give null.
    /// </summary>
    public static TheoryData<AlteredStateId, float, int, Type?, int> Factory => new()
    {
        { AlteredStateId.POISON, 0.5f, 4, typeof(AlteredStatePoison), 4 },
        { AlteredStateId.SLEEP, 0f, 6, typeof(AlteredStateSleep), 6 },
        { AlteredStateId.BLIND, 0f, 2, typeof(AlteredStateBlind), 2 },
        { AlteredStateId.ATTACK_INCREASE, 0.25f, 40, typeof(AlteredStateIncreaseAttack), 3 },
        { AlteredStateId.DEFENSE_INCREASE, 0.3f, 1, typeof(AlteredStateIncreaseDefense), 3 },
        { AlteredStateId.NONE, 0.5f, 4, null, 0 },
        { (AlteredStateId)42, 0.5f, 4, null, 0 },
    };

    [Theory]
    [MemberData(nameof(Factory))]
    public void ToAlteredStateBuildsTheKindForItsTurns(AlteredStateId id, float percent, int power, Type? kind, int turns)
    {
        AlteredState? state = id.ToAlteredState(percent, power);
        if (kind is null)
        {
            // The cases without a state end here, because the checks below dereference it.
            Assert.Null(state);
            return;
        }
        Assert.IsType(kind, state);
        Assert.Equal(turns, state!.turns);
        Assert.Equal(id, state.id);
        Assert.True(state.Is(id));
    }

    /// <summary>
    /// Complements the factory table, which checks type and turns but not the percent: 0.25 must
    /// end up in the state and the power of 40 must not affect it.
    /// </summary>
    [Fact]
    public void AnIncreaseFromTheFactoryKeepsItsPercent()
    {
        var increase = (AlteredStateIncreaseAttack)AlteredStateId.ATTACK_INCREASE.ToAlteredState(0.25f, 40)!;
        Assert.Equal(0.25f, increase.GetPercent());
        Assert.Equal("+25%", increase.GetText());
    }

    /// <summary>
    /// The two questions are not opposites: NONE and the undefined 9 answer false to both, so a
    /// state that is not beneficial cannot be taken as harmful.
    /// </summary>
    [Theory]
    [InlineData(AlteredStateId.NONE, false, false)]
    [InlineData(AlteredStateId.POISON, false, true)]
    [InlineData(AlteredStateId.SLEEP, false, true)]
    [InlineData(AlteredStateId.BLIND, false, true)]
    [InlineData(AlteredStateId.ATTACK_INCREASE, true, false)]
    [InlineData(AlteredStateId.DEFENSE_INCREASE, true, false)]
    [InlineData((AlteredStateId)9, false, false)]
    public void StatesAreEitherBeneficialOrHarmful(AlteredStateId id, bool beneficial, bool harmful)
    {
        Assert.Equal(beneficial, id.IsBeneficial());
        Assert.Equal(harmful, id.IsHarmful());
    }

    /// <summary>
    /// The poison already in the list absorbs the second one, 2 + 3 = 5, and keeps its identity and
    /// its place at index 1. References held elsewhere therefore see the new turns. Null adds
    /// nothing, so the count stays 2.
    /// </summary>
    [Fact]
    public void AddOrCombineKeepsThePresentObject()
    {
        var data = new AlteredStateData();
        var poison = new AlteredStatePoison(2);
        data.AddOrCombineState(new AlteredStateSleep(1));
        data.AddOrCombineState(poison);
        data.AddOrCombineState(new AlteredStatePoison(3));
        data.AddOrCombineState(null);
        Assert.Equal(2, data.GetCount());
        Assert.Same(poison, data.GetAll()[1]);
        Assert.Equal(5, poison.turns);
    }

    [Fact]
    public void AddOrReplacePutsTheNewObjectInThePresentPlace()
    {
        var data = new AlteredStateData();
        data.AddOrReplaceState(new AlteredStateIncreaseAttack(3, 0.2f));
        data.AddOrReplaceState(new AlteredStateBlind(2));
        // Has fewer turns than the state it replaces, so the final check on 1 shows that turns are
        // neither added nor kept at the larger value.
        var stronger = new AlteredStateIncreaseAttack(1, 0.5f);
        data.AddOrReplaceState(stronger);
        Assert.Equal(2, data.GetCount());
        Assert.Same(stronger, data.GetFirst());
        Assert.Equal(1, stronger.turns);
    }

    [Fact]
    public void ANewTurnRemovesFinishedStatesThenReportsEachOnce()
    {
        var data = new AlteredStateData();
        var poison = new AlteredStatePoison(1);
        var sleep = new AlteredStateSleep(3);
        // A state with zero turns is accepted into the list and goes at the next new turn,
        // together with the poison that drops from 1 to 0.
        var blind = new AlteredStateBlind(0);
        data.AddOrCombineState(poison);
        data.AddOrCombineState(sleep);
        data.AddOrCombineState(blind);
        var lost = new List<AlteredState>();
        data.OnLoseAlteredState += state =>
        {
            // Every removed state has already left the list when the first report arrives.
            Assert.DoesNotContain(poison, data.GetAll());
            Assert.DoesNotContain(blind, data.GetAll());
            lost.Add(state);
        };

        // Counts down and removes first, then reports, so a handler that reads the list finds it
        // already settled.
        data.OnNewTurn();

        // Checks order and number of the reports, and also proves that the handler with its inner
        // checks ran at all.
        Assert.Equal(new AlteredState[] { poison, blind }, lost);
        Assert.Equal(new AlteredState[] { sleep }, data.GetAll());
        Assert.Equal(2, sleep.turns);
    }

    [Fact]
    public void LosingAStateAndAddingTurnsActByKind()
    {
        var data = new AlteredStateData();
        data.AddOrReplaceState(new AlteredStateSleep(2));
        data.AddOrReplaceState(new AlteredStatePoison(2));
        data.AddTurns(AlteredStateId.POISON, 3);
        // No blind state is present, so this must do nothing; the count of 2 below confirms that
        // none was created.
        data.AddTurns(AlteredStateId.BLIND, 3);
        Assert.Equal(5, data.GetAll()[1].turns);
        Assert.Equal(2, data.GetCount());

        int reports = 0;
        // Two losses are requested after this, but only sleep is present, so one report is
        // expected. Losing an absent kind is silent.
        data.OnLoseAlteredState += _ => reports++;
        data.LoseState(AlteredStateId.SLEEP);
        data.LoseState(AlteredStateId.BLIND);
        Assert.False(data.HasState(AlteredStateId.SLEEP));
        Assert.True(data.HasState(AlteredStateId.POISON));
        Assert.Equal(1, reports);
    }

    [Fact]
    public void StatesModifyInListOrder()
    {
        var data = new AlteredStateData();
        data.AddOrCombineState(new AlteredStateIncreaseAttack(3, 0.5f));
        data.AddOrCombineState(new AlteredStateIncreaseDefense(3, 0.5f));
        var hit = new DamageData(10, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK);
        // Raises the hit from 10 to 15 in place, and the defender call below starts from that 15.
        // Only the attack increase acts here; the defence increase in the same list leaves the
        // attacker's side alone.
        Assert.Same(hit, data.ModifyAsAttacker(hit));
        Assert.Equal(15, hit.hps);
        Assert.Equal(8, data.ModifyAsDefender(hit).hps); // 7.5 goes to the even 8
        var attack = new AttackModel(10, Vector2.Zero, 0f, null, 1f, null, null, false);
        Assert.Equal(15, data.ModifyAsAttacker(attack).power);
        // Each state for which the callback returns null is left out, so the result is an empty
        // list and not one holding nulls.
        Assert.Empty(data.GetTurnDamages(_ => null));
    }

    [Fact]
    public void TurnDamagesFollowStateOrderAndSkipStatesWithout()
    {
        var data = new AlteredStateData();
        data.AddOrCombineState(new AlteredStateSleep(3));
        data.AddOrCombineState(new AlteredStatePoison(3));
        data.AddOrCombineState(new AlteredStateBlind(3));
        var asked = new List<AlteredStateId>();
        List<DamageData> damages = data.GetTurnDamages(state =>
        {
            asked.Add(state.id);
            // The id is added first, so the count is 1 for sleep and 2 for poison, giving 40 and
            // 50. FromPoison takes a tenth of those, hence the 4 and 5 below. Blind returns null
            // and yields no entry, though it was asked.
            return state.id == AlteredStateId.BLIND ? null : DamageData.FromPoison(30 + asked.Count * 10);
        });
        Assert.Equal(new[] { AlteredStateId.SLEEP, AlteredStateId.POISON, AlteredStateId.BLIND }, asked);
        Assert.Equal(new[] { 4, 5 }, damages.Select(d => d.hps));
    }

    [Fact]
    public void IconsComeFromTheirSheets()
    {
        using var host = new HeadlessHost();
        Sprite poison = Picture("poison"), sleep = Picture("sleep"), blind = Picture("blind");
        Sprite attack = Picture("altered_state_attack"), defense = Picture("altered_state_defense");
        host.Resources.RegisterGroup("Sprites/altered_state_icons", new[] { poison, sleep, blind });
        // Defence is registered before attack, and each increase must still get the picture of its
        // own kind from this second sheet.
        host.Resources.RegisterGroup("Sprites/kami_heal_and_support_icons", new[] { defense, attack });

        Assert.Same(poison, new AlteredStatePoison(1).GetIcon());
        Assert.Same(sleep, new AlteredStateSleep(1).GetIcon());
        Assert.Same(blind, new AlteredStateBlind(1).GetIcon());
        Assert.Same(attack, new AlteredStateIncreaseAttack(1, 0.1f).GetIcon());
        Assert.Same(defense, new AlteredStateIncreaseDefense(1, 0.1f).GetIcon());
        Assert.Null(Kaldrun.Foundation.SpriteProvider.GetAlteredStateSprite(AlteredStateId.NONE));
    }

    /// <summary>
    /// The pixels do not matter, since the sprites are compared by reference; one pixel with four
    /// bytes is enough for a texture.
    /// </summary>
    private static Sprite Picture(string name) => new(name, new Texture(name, 1, 1, new byte[4]));

    [Fact]
    public void InAKamiBattlePoisonTakesATenthOfTheKamisLife()
    {
        using var host = new HeadlessHost();
        KamiFighterController kami = new GameObject("kami").AddComponent<KamiFighterController>();
        Pet pet = PetProvider.GetPet(EPets.TOAD, 5, 0, 1)!;
        // Gives the kami the pet whose life the expected damage is worked out from.
        kami.SetUp(Team.Team1, pet, false);
        var data = new AlteredStateData();
        data.AddOrReplaceState(new AlteredStateBlind(2));
        data.AddOrReplaceState(new AlteredStatePoison(2));

        // Single also shows that the blind state in front of the poison adds no damage of its own.
        DamageData poison = Assert.Single(data.GetTurnDamages(kami));
        // The floor of 1 keeps poison harmful at low life: with 7 life a tenth is below one, and
        // the damage is still 1.
        Assert.Equal(Math.Max(pet.GetLife() / 10, 1), poison.hps);
        Assert.True(poison.fromPoison);
        // Asked directly, a state without turn damage answers null, which is the value the list
        // leaves out.
        Assert.Null(new AlteredStateSleep(1).GetTurnDamage(kami));
    }
}
