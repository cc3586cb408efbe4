/*
 * Checks the factories that build kamis and their attacks, using known table values. A kami is
 * asked for by id, level, zero-based evolution phase and number of learnt attacks, and the tests
 * read its figures and attack lists back. They also pin down what the factories do at the edges:
 * ids outside the table, and whether two calls share objects. No test here sets up a host or a
 * saved game.
 */
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.Kamis;

public class PetProviderTests
{
    [Fact]
    public void AFirstToad()
    {
        Pet toad = PetProvider.GetPet(EPets.TOAD, 1, 0, 1)!;

        // The tuple holds life, attack, soldier speed and movility.
        Assert.Equal((24, 6, 8, 4), (toad.GetLife(), toad.GetAttackStats(), toad.GetSoldierVelocity(), toad.GetMovility()));
        Assert.Equal([EPetAttackId.FOAM], toad.GetObtainedAttacks().Select(a => a.id));
        Assert.Equal([EPetAttackId.FOAM, EPetAttackId.TORRENT], toad.GetAvailableAttacks().Select(a => a.id));
        // Phase 0 offers two attacks and one is learnt, so the second in order is the next to
        // unlock.
        Assert.Equal(EPetAttackId.TORRENT, toad.GetNextLockedAttack()!.id);
    }

    [Fact]
    public void AFullyEvolvedToad()
    {
        Pet toad = PetProvider.GetPet(EPets.TOAD, 15, 2, 4)!;

        // Phase 2 is the toad's last, so it cannot evolve at any level and the card price falls
        // back to 100.
        Assert.Equal(126, toad.GetLife());
        Assert.Equal(EvolutionId.toad_evol2, toad.GetEvolutionId());
        Assert.False(toad.CanEvolve());
        Assert.Equal(100, toad.GetEvolutionCardPrice());
        Assert.False(toad.HasAttacksToLearn());
    }

    [Fact]
    public void OnePhaseKamisOfferAllFourAttacksWhateverIsLearnt()
    {
        foreach (EPets id in Enum.GetValues<EPets>())
        {
            // The initial kamis have several phases, so the one-phase rule is checked on the
            // others only.
            if (id.IsInitial())
            {
                continue;
            }
            for (int learnt = 0; learnt <= 4; learnt++)
            {
                Pet pet = PetProvider.GetPet(id, 3, 0, learnt)!;
                Assert.Equal(1, pet.GetEvolutionCount());
                Assert.Equal(4, pet.GetAvailableAttacks().Count);
                // With a single phase no attack waits behind an evolution; the learnt count
                // changes the obtained list alone.
                Assert.Empty(pet.GetEvolutionAttacks());
                Assert.Equal(learnt, pet.GetObtainedAttacks().Count);
            }
        }
    }

    [Fact]
    public void EveryCallBuildsAnIndependentKami()
    {
        Pet a = PetProvider.CreatePet(EPets.WORM)!;
        Pet b = PetProvider.CreatePet(EPets.WORM)!;

        // Levelling one worm must leave the other at level 1, which shared state would break.
        a.LevelUp();

        Assert.Equal((2, 1), (a.level, b.level));
        Assert.NotSame(a.attacks[0], b.attacks[0]);
        Assert.NotSame(a.evolutions[0], b.evolutions[0]);
        Assert.Equal(0, a.obtainedAttackCount);
    }

    [Fact]
    public void AnIdOutsideTheTableGivesNoKami()
    {
        // Ids past the end and below zero both give null instead of throwing.
        Assert.Null(PetProvider.CreatePet((EPets)23));
        Assert.Null(PetProvider.GetPet((EPets)(-1), 1, 0, 0));
    }

    [Fact]
    public void TheFirstKamiChoice()
    {
        List<Pet> pets = PetProvider.GetInitialPets();

        Assert.Equal([EPets.TOAD, EPets.MOUSE, EPets.BIRD, EPets.LIZARD], pets.Select(p => p.id));
        Assert.All(pets, p => Assert.Equal((1, 0, 1), (p.level, p.evolutionFase, p.obtainedAttackCount)));
    }

    /// <summary>
    /// The last row is an ordinary level name, and it gives the same kami as pet_S8.
    /// </summary>
    [Theory]
    [InlineData("pet_S1", EPets.PLACODERMO)]
    [InlineData("pet_S2", EPets.WORM)]
    [InlineData("pet_S3", EPets.BABOSIN)]
    [InlineData("pet_S4", EPets.CAT)]
    [InlineData("pet_S5", EPets.SEAHORSE)]
    [InlineData("pet_S6", EPets.RINO)]
    [InlineData("pet_S7", EPets.RAYITO)]
    [InlineData("pet_S8", EPets.ANKYLOSAURUS)]
    [InlineData("L1_sunflower", EPets.ANKYLOSAURUS)]
    public void LevelDefaultKami(string level, EPets id) => Assert.Equal(id, PetProvider.GetLevelDefaultPet(level));

    [Fact]
    public void AttacksAreBuiltFreshWithEqualValues()
    {
        var a = (PetAttackDamager)PetAttackProvider.GetAttack(EPetAttackId.GEISER)!;
        var b = (PetAttackDamager)PetAttackProvider.GetAttack(EPetAttackId.GEISER)!;

        Assert.NotSame(a, b);
        Assert.Equal((a.id, a.element, a.multiplier, a.kamiMultiplier, a.reach), (b.id, b.element, b.multiplier, b.kamiMultiplier, b.reach));
        Assert.Null(PetAttackProvider.GetAttack((EPetAttackId)36));
        // The unknown id in the middle is skipped without leaving a null, and the rest keep the
        // order asked for.
        Assert.Equal([EPetAttackId.RAY, EPetAttackId.FOAM], PetAttackProvider.GetAttacks([EPetAttackId.RAY, (EPetAttackId)99, EPetAttackId.FOAM]).Select(x => x.id));
    }
}
