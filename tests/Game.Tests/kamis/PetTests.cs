/*
 * Checks the rules a kami applies to itself: figures by level, prices, evolution, attack learning,
 * and the names and pictures of its current look. Most tests build a toad at a chosen level, phase
 * and learnt count, since it has three phases and four attacks and so reaches most branches.
 * One-phase kamis such as the cat cover the cases with no evolution. The tests that load templates
 * or sprites create a host first and register their own resources in it.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.Kamis;

public class PetTests
{
    /// <summary>
    /// Phases count from 0, so the toad's valid range is 0 to 2. Learnt attacks default to none.
    /// </summary>
    private static Pet Toad(int level, int fase, int attacks = 0) => PetProvider.GetPet(EPets.TOAD, level, fase, attacks)!;

    [Theory]
    [InlineData(EPets.TOAD)]
    [InlineData(EPets.PTEROSAURUS)]
    [InlineData(EPets.ELEMENTAL_FIRE_BIG)]
    public void AtLevelOneTheFiguresAreTheBaseFigures(EPets id)
    {
        Pet pet = PetProvider.GetPet(id, 1, 0, 0)!;
        PetEvolutionData phase = pet.GetEvolutionData();

        // Growth is counted from level 1, so there the figures equal the phase's base values, for
        // initial and one-phase kamis alike.
        Assert.Equal((phase.baseLife, phase.baseAttack, phase.baseVelocity), (pet.GetLife(), pet.GetAttackStats(), pet.GetSoldierVelocity()));
        Assert.Equal(phase.baseVelocity, pet.GetCompanionVelocity());
    }

    [Fact]
    public void StrengthIsSummedInSinglePrecision()
    {
        // Exact arithmetic gives 7 + 9 × 7 / 3 = 28; the float sum lands just above 28 and rounds up.
        Assert.Equal(29, Toad(10, 1).GetAttackStats());
        // A second kami and level, so that the rounding is not checked on one value alone.
        Assert.Equal(24, PetProvider.GetPet(EPets.MOUSE, 7, 0, 0)!.GetAttackStats());
    }

    /// <summary>
    /// At level 30 the companion speed is still the toad's base of 8, the same value the soldier
    /// speed starts from.
    /// </summary>
    [Fact]
    public void CompanionSpeedDoesNotGrowWithLevel() => Assert.Equal(8, Toad(30, 0).GetCompanionVelocity());

    [Theory]
    [InlineData(1, 10)]
    [InlineData(9, 90)]
    [InlineData(10, 100)]
    [InlineData(57, 100)]
    public void LevelUpPriceIsPetFoodCappedAtOneHundred(int level, int price)
    {
        // The price is ten times the level up to the cap: level 9 costs 90, while level 57 would
        // cost 570 and is held at 100.
        Assert.Equal(price, Toad(level, 0).GetLevelUpPrice().amount);
        Assert.Equal(FinanceType.PET_FOOD, Toad(level, 0).GetLevelUpPrice().currency);
    }

    [Theory]
    [InlineData(4, 0, false, 5, 10)]
    [InlineData(5, 0, true, 5, 10)]
    [InlineData(14, 1, false, 15, 20)]
    [InlineData(15, 1, true, 15, 20)]
    [InlineData(40, 2, false, 0, 100)] // last phase: nothing to evolve into
    public void Evolution(int level, int fase, bool canEvolve, int evolutionLevel, int cardPrice)
    {
        Pet toad = Toad(level, fase);

        // The level bound is inclusive: level 4 is refused and level 5 accepted in phase 0, and
        // likewise 14 and 15 in phase 1.
        Assert.Equal(canEvolve, toad.CanEvolve());
        Assert.Equal(canEvolve, toad.MeetsEvolutionRequirements());
        Assert.Equal(fase < 2, toad.HasEvolution());
        // The evolution level is 0 when no phase follows, so a caller must ask HasEvolution first
        // and not compare levels against it alone.
        Assert.Equal(evolutionLevel, toad.GetEvolutionLevel());
        Assert.Equal(cardPrice, toad.GetEvolutionCardPrice());
    }

    [Fact]
    public void AOnePhaseKamiNeverEvolves()
    {
        // Level 99 rules out a low level as the reason for the refusal.
        Pet cat = PetProvider.GetPet(EPets.CAT, 99, 0, 4)!;

        Assert.False(cat.CanEvolve());
        Assert.Equal(0, cat.GetEvolutionLevel());
        Assert.Equal(100, cat.GetEvolutionCardPrice());
        Assert.Null(cat.GetNextEvolutionData());
        Assert.Null(cat.GetPrevEvolutionData());
        // With one phase, the current, initial and maximum stars are the same number.
        Assert.Equal((3, 3, 3), (cat.GetStars(), cat.GetInitialStars(), cat.GetMaxStars()));
    }

    [Fact]
    public void EvolvingKeepsLevelAndAttacksAndSwitchesTheFigures()
    {
        Pet toad = Toad(5, 0, 2);
        int lifeBefore = toad.GetLife();

        toad.Evolve();

        // Evolving moves the phase from 0 to 1 and touches neither the level nor the learnt count.
        Assert.Equal((5, 1, 2), (toad.level, toad.evolutionFase, toad.obtainedAttackCount));
        Assert.Equal(EvolutionId.toad_evol1, toad.GetEvolutionId());
        Assert.True(toad.GetLife() > lifeBefore);
        // The current stars rise with the phase, from 1 to 2, while the initial and maximum stars
        // describe the whole line and stay at 1 and 3.
        Assert.Equal((2, 1, 3), (toad.GetStars(), toad.GetInitialStars(), toad.GetMaxStars()));
        Assert.Same(toad.evolutions[0], toad.GetPrevEvolutionData());
        Assert.Same(toad.evolutions[2], toad.GetLastEvolutionData());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 5)]
    [InlineData(2, 10)]
    [InlineData(3, 20)]
    [InlineData(4, 50)]
    [InlineData(-1, 50)]
    public void AttackPriceByIndex(int index, int price) => Assert.Equal(price, Toad(1, 0).GetAttackPrice(index));

    [Fact]
    public void AnAttackTheKamiLacksCostsFiftyAndIsNotFound()
    {
        Pet toad = Toad(1, 0);
        PetAttack bolt = PetAttackProvider.GetAttack(EPetAttackId.BOLT)!;

        // A missing attack gives index -1, which the price lookup then turns into its default of
        // 50.
        Assert.Equal(-1, toad.GetAttackIndex(bolt));
        Assert.Equal(50, toad.GetAttackPrice(bolt));
        Assert.Null(toad.GetKamiAttack(EPetAttackId.BOLT));
        // The index is matched by id, not by object.
        Assert.Equal(2, toad.GetAttackIndex(PetAttackProvider.GetAttack(EPetAttackId.BATH)!));
        Assert.Equal(10, toad.GetAttackPrice(PetAttackProvider.GetAttack(EPetAttackId.BATH)!));
    }

    [Theory]
    [InlineData(EPetAttackId.FOAM, 0)]
    [InlineData(EPetAttackId.TORRENT, 0)]
    [InlineData(EPetAttackId.BATH, 1)]
    [InlineData(EPetAttackId.GEISER, 2)]
    public void AttackFaseIsThePhaseThatMakesItAvailable(EPetAttackId attack, int fase) =>
        Assert.Equal(fase, Toad(1, 0).GetAttackFase(attack));

    [Fact]
    public void LearntAttacksStayAvailableBeyondWhatThePhaseOffers()
    {
        // Three attacks are learnt although phase 0 offers two, so the available list grows to
        // three and only the fourth still waits for an evolution.
        Pet toad = Toad(1, 0, 3);

        Assert.Equal([EPetAttackId.FOAM, EPetAttackId.TORRENT, EPetAttackId.BATH], toad.GetAvailableAttacks().Select(a => a.id));
        Assert.Equal([EPetAttackId.GEISER], toad.GetEvolutionAttacks().Select(a => a.id));
        Assert.Equal(3, toad.GetObtainedAttacks().Count);
        // Everything available is already learnt, so there is no next attack until the toad
        // evolves.
        Assert.Null(toad.GetNextLockedAttack());
        Assert.True(toad.IsAttackObtained(toad.attacks[2]));
        Assert.False(toad.IsAttackObtained(toad.attacks[3]));
    }

    [Fact]
    public void AKamiWithAttacksBehindAnEvolutionHasAttacksToLearnButNoneNow()
    {
        // Both attacks of phase 0 are learnt. HasAttacksToLearn looks at all four, while
        // GetNextLockedAttack looks only at what the phase has opened.
        Pet toad = Toad(1, 0, 2);

        Assert.True(toad.HasAttacksToLearn());
        Assert.Null(toad.GetNextLockedAttack());
        Assert.Equal(2, toad.GetEvolutionAttacksCount());

        toad.Evolve();
        // Phase 1 opens the third attack, which leaves one behind the last evolution.
        Assert.Equal(EPetAttackId.BATH, toad.GetNextLockedAttack()!.id);
        Assert.Equal(1, toad.GetEvolutionAttacksCount());

        toad.ObtainAttack(toad.attacks[0]); // whatever is passed, the next attack in order is learnt
        // The first attack was already learnt, yet the count goes from 2 to 3, because learning is
        // stored as a count along the attack order.
        Assert.Equal(3, toad.obtainedAttackCount);
        Assert.True(toad.IsAttackObtained(toad.GetKamiAttack(EPetAttackId.BATH)!));
    }

    [Fact]
    public void KamisOfEveryStoryPhaseKeepTheirRarity()
    {
        foreach (EPets id in Enum.GetValues<EPets>())
        {
            foreach (StoryFaseTypes fase in Enum.GetValues<StoryFaseTypes>())
            {
                // Each kami is compared with its own first-phase rarity, in every story phase the
                // enum declares.
                Assert.Equal(id.GetRarityFase1(), id.GetRarity(fase));
            }
        }
    }

    [Fact]
    public void NameKeyAndTemplatesFollowTheCurrentLook()
    {
        // The host must exist before templates are registered and loaded.
        using var host = new HeadlessHost();
        Resources.Registry.RegisterTemplate("Prefabs/Pets/toad_evol1", () => new GameObject("toad_evol1"));
        Resources.Registry.RegisterTemplate("Prefabs/Pets/toad", () => new GameObject("toad"));
        Pet toad = Toad(5, 1);

        Assert.Equal("pet_name_toad_evol1", toad.GetName());
        // Same object, not merely same name: the kami and a direct load must resolve to one
        // template.
        Assert.Same(Resources.Load<GameObject>("Prefabs/Pets/toad_evol1"), toad.GetTemplate());
        Assert.Same(Resources.Load<GameObject>("Prefabs/Pets/toad"), toad.GetPrevEvolTemplate());
        Assert.NotNull(toad.GetTemplate());
        // A kami in its first phase has no previous look, so there is no template to load.
        Assert.Null(Toad(1, 0).GetPrevEvolTemplate());
        Assert.Null(PetProvider.GetPet(EPets.CAT, 1, 0, 0)!.GetTemplate()); // no content for it
    }

    [Theory]
    [InlineData(EPets.TOAD, 0, "pets/pets")]
    [InlineData(EPets.TOAD, 1, "pets/pet_evolutions")]
    [InlineData(EPets.BIRD, 2, "pets/pet_evolutions")]
    [InlineData(EPets.LIRON, 0, "pets/pets")]
    [InlineData(EPets.TORO, 0, "pets/pets")]
    [InlineData(EPets.ELEMENTAL_WATER_SMALL, 0, "pets/elemental_kamis")]
    public void PicturesComeFromTheSheetOfTheLook(EPets id, int fase, string sheet)
    {
        using var host = new HeadlessHost();
        var texture = new Texture("t", 1, 1, new byte[4]);
        // Every sheet holds a decoy first and every look's picture, so only the sheet tells them apart.
        var sprites = new Dictionary<string, Sprite>();
        foreach (string group in new[] { "pets/pets", "pets/pet_evolutions", "pets/elemental_kamis", "pets/pet_cards" })
        {
            var list = new List<Sprite> { new("decoy", texture) };
            foreach (EvolutionId look in Enum.GetValues<EvolutionId>())
            {
                // Card pictures carry a prefix before the look's name; the other sheets use the
                // bare name.
                string name = group == "pets/pet_cards" ? "pet_cards_" + look : look.ToString();
                var sprite = new Sprite(name, texture);
                list.Add(sprite);
                // The key joins sheet and name, because the same look name occurs in three sheets
                // and must stay distinguishable.
                sprites[group + "/" + name] = sprite;
            }
            Resources.Registry.RegisterGroup("Sprites/" + group, list);
        }
        Pet pet = PetProvider.GetPet(id, 1, fase, 0)!;

        // The look's picture depends on sheet and phase, but the card comes from one sheet for
        // every kami.
        Assert.Same(sprites[sheet + "/" + pet.GetEvolutionId()], pet.GetSprite());
        Assert.Same(sprites["pets/pet_cards/pet_cards_" + pet.GetEvolutionId()], pet.GetCardSprite());
    }

    [Fact]
    public void TextFormNamesTheKamiAndLevel() => Assert.Equal("Pet[name:'TOAD', level:'3']", Toad(3, 0).ToString());
}
