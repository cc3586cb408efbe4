/*
 * Holds the figures of each kami and turns them into Pet objects. CreatePet selects a row and
 * hands it to Build, which has PetAttackProvider make the attacks; GetPet then puts level, phase
 * and learnt attacks on the result, and GetInitialPets uses it for the four starters. GetShopPets
 * works the other way round: it takes the kamis already in the inventory and only arranges them by
 * shopOrdering. Apart from that order list no state is kept, so each created kami stands alone. An
 * unknown id gives null, which callers have to handle.
 */
using Kaldrun.Economy;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Kamis;

/// <summary>
/// The code-built table of kamis. Every call builds a fresh kami with its own phases and attacks; the
/// player's saved progress is applied through <see cref="GetPet"/> alone, so table changes reach existing kamis.
/// </summary>
public static class PetProvider
{
    /// <summary>
    /// Build passes this to each kami it makes, so changing it alters the level-up price of the
    /// whole table at once; a price for a single kami would need a new argument in the rows.
    /// </summary>
    private const int LevelUpPrice = 10;

    /// <summary>The kami shop's order; the elementals are not in it.</summary>
    public static readonly List<EPets> shopOrdering =
    [
        EPets.LIRON, EPets.TOAD, EPets.MOUSE, EPets.BIRD, EPets.LIZARD, EPets.PLACODERMO, EPets.WORM, EPets.BABOSIN,
        EPets.CAT, EPets.PTEROSAURUS, EPets.SEAHORSE, EPets.RAYITO, EPets.RINO, EPets.ANKYLOSAURUS, EPets.TORO,
    ];

    /// <summary>A new kami at level 1 with no learnt attack; the caller sets the phase. Null for an id outside the table.</summary>
    public static Pet? CreatePet(EPets id)
    {
        // Each row gives the element, price, card price, short stats, attacks and phases. Price
        // and card price are neighbouring integers, so swapping them still compiles. The short
        // stats are literals of their own, not worked out from the phase figures: raising a
        // phase's base life or attack leaves them as they were, and both places need editing to
        // stay in step.
        switch (id)
        {
            // GetInitialPets relies on the rows of TOAD, MOUSE, BIRD and LIZARD through the
            // null-forgiving operator. Without one of these rows its list would hold a null that
            // the compiler does not point out.
            case EPets.TOAD:
                // The first phase reads, in order: minimum level 0, life 24, attack 6, velocity 8,
                // change cost 1, movement 4, 2 available attacks, 1 star, card price 0. The second
                // asks for level 5 and 10 cards and opens the third attack, BATH; the last asks
                // for level 15 and 20 cards and opens GEISER. Nearly all of these are plain
                // integers, so a slip in their order goes unnoticed by the compiler.
                return Build(id, ElementType.WATER, 20, 5, new Pet.PetShortStats(4.5f, 6.2f, 7.4f), [EPetAttackId.FOAM, EPetAttackId.TORRENT, EPetAttackId.BATH, EPetAttackId.GEISER],
                [
                new(EvolutionId.toad, 0, 24, 6, 8, 1, 4, 2, 1, 0),
                new(EvolutionId.toad_evol1, 5, 26, 7, 9, 1, 4, 3, 2, 10),
                new(EvolutionId.toad_evol2, 15, 28, 8, 10, 1, 4, 4, 3, 20),
                ]);
            case EPets.MOUSE:
                return Build(id, ElementType.FIRE, 20, 5, new Pet.PetShortStats(7f, 5.1f, 6.2f), [EPetAttackId.FIRE_CROSS, EPetAttackId.FIRE_BALL, EPetAttackId.HEAT_WAVE, EPetAttackId.BURST],
                [
                new(EvolutionId.mouse, 0, 21, 8, 7, 2, 3, 2, 1, 0),
                new(EvolutionId.mouse_evol1, 5, 23, 9, 8, 2, 3, 3, 2, 10),
                new(EvolutionId.mouse_evol2, 15, 25, 10, 9, 2, 3, 4, 3, 20),
                ]);
            case EPets.LIZARD:
                return Build(id, ElementType.EARTH, 20, 5, new Pet.PetShortStats(6.5f, 6.2f, 5f), [EPetAttackId.MUD, EPetAttackId.PEBBLES, EPetAttackId.STONE_BLADES, EPetAttackId.QUAKE],
                [
                new(EvolutionId.lizard, 0, 18, 8, 8, 2, 3, 2, 1, 0),
                new(EvolutionId.lizard_evol1, 5, 20, 9, 9, 2, 3, 3, 2, 10),
                new(EvolutionId.lizard_evol2, 15, 22, 10, 10, 2, 3, 4, 3, 20),
                ]);
            // The last phase trades differently from those of the other starters: velocity stays
            // at 10, while movement rises from 4 to 5.
            case EPets.BIRD:
                return Build(id, ElementType.LIGHTNING, 20, 5, new Pet.PetShortStats(5.5f, 7.5f, 4.8f), [EPetAttackId.BOLT, EPetAttackId.THUNDER_BALL, EPetAttackId.STATICS, EPetAttackId.STORM],
                [
                new(EvolutionId.bird, 0, 18, 7, 9, 1, 4, 2, 1, 0),
                new(EvolutionId.bird_evol1, 5, 19, 8, 10, 1, 4, 3, 2, 10),
                new(EvolutionId.bird_evol2, 15, 21, 9, 10, 1, 5, 4, 3, 20),
                ]);
            // A kami with a single phase has minimum level 0 and card price 0, since nothing
            // evolves into it, and makes all 4 attacks available from the start. Giving it a
            // second phase means choosing anew how many attacks the first one opens.
            case EPets.PLACODERMO:
                return Build(id, ElementType.WATER, 20, 10, new Pet.PetShortStats(8.1f, 4f, 7.8f), [EPetAttackId.SPLASH, EPetAttackId.SWAMP, EPetAttackId.SMASH, EPetAttackId.WATER_EXPLOSION],
                [
                new(EvolutionId.placodermo, 0, 25, 9, 6, 3, 2, 4, 3, 0),
                ]);
            case EPets.WORM:
                return Build(id, ElementType.LIGHTNING, 20, 10, new Pet.PetShortStats(6.8f, 7.3f, 6.1f), [EPetAttackId.LIGHT_STAR, EPetAttackId.FIRE_WORM, EPetAttackId.FIRE_RAIN, EPetAttackId.RAY],
                [
                new(EvolutionId.worm, 0, 21, 8, 9, 2, 3, 4, 3, 0),
                ]);
            // The attacks need not match the kami's element: this fire kami has MUD, an earth
            // attack, and GEISER, a water one. The element of the damage is set in the attack's
            // own row, so changing the kami's element here does not change its attacks.
            case EPets.BABOSIN:
                return Build(id, ElementType.FIRE, 30, 10, new Pet.PetShortStats(6.8f, 5.1f, 5.7f), [EPetAttackId.FIRE_RAIN, EPetAttackId.MUD, EPetAttackId.GEISER, EPetAttackId.BURST],
                [
                new(EvolutionId.babosin, 0, 20, 8, 7, 3, 2, 4, 2, 0),
                ]);
            case EPets.RINO:
                return Build(id, ElementType.FIRE, 30, 10, new Pet.PetShortStats(9.5f, 4f, 7.4f), [EPetAttackId.HEAT_WAVE, EPetAttackId.PEBBLES, EPetAttackId.FIRE_CROSS, EPetAttackId.QUAKE],
                [
                new(EvolutionId.rino, 0, 24, 10, 6, 3, 2, 4, 4, 0),
                ]);
            case EPets.RAYITO:
                return Build(id, ElementType.LIGHTNING, 30, 10, new Pet.PetShortStats(8.1f, 7.3f, 6.1f), [EPetAttackId.BOLT, EPetAttackId.FOAM, EPetAttackId.TORRENT, EPetAttackId.STORM],
                [
                new(EvolutionId.rayito, 0, 21, 9, 9, 2, 3, 4, 3, 0),
                ]);
            case EPets.CAT:
                return Build(id, ElementType.NEUTRAL, 30, 10, new Pet.PetShortStats(6.8f, 6.2f, 7.4f), [EPetAttackId.GEISER, EPetAttackId.SHOCKWAVE, EPetAttackId.WATER_VORTEX, EPetAttackId.SHADOW],
                [
                new(EvolutionId.cat, 0, 24, 8, 8, 2, 3, 4, 3, 0),
                ]);
            // GetLevelDefaultPet falls back to this id for level names it does not list, so
            // without this row CreatePet would return null for that fallback.
            case EPets.ANKYLOSAURUS:
                return Build(id, ElementType.EARTH, 40, 10, new Pet.PetShortStats(6.8f, 4f, 9.5f), [EPetAttackId.MUD, EPetAttackId.SHOCKWAVE, EPetAttackId.SMASH, EPetAttackId.VOID],
                [
                new(EvolutionId.ankylosaurus, 0, 29, 8, 6, 3, 2, 4, 4, 0),
                ]);
            case EPets.PTEROSAURUS:
                return Build(id, ElementType.EARTH, 20, 10, new Pet.PetShortStats(6.8f, 9.5f, 7.4f), [EPetAttackId.DRILL, EPetAttackId.RAY, EPetAttackId.STATICS, EPetAttackId.QUAKE],
                [
                new(EvolutionId.pterosaurus, 0, 24, 8, 11, 1, 4, 4, 5, 0),
                ]);
            case EPets.SEAHORSE:
                return Build(id, ElementType.WATER, 40, 10, new Pet.PetShortStats(6.8f, 7.3f, 7.4f), [EPetAttackId.TORRENT, EPetAttackId.FIRE_WORM, EPetAttackId.BATH, EPetAttackId.FIRE_CROSS],
                [
                new(EvolutionId.seahorse, 0, 24, 8, 9, 1, 3, 4, 3, 0),
                ]);
            // This row stands first in shopOrdering, so an owned LIRON comes right after any kamis
            // that list lacks.
            case EPets.LIRON:
                return Build(id, ElementType.NEUTRAL, 10, 5, new Pet.PetShortStats(4f, 8.4f, 4.8f), [EPetAttackId.SLAP, EPetAttackId.SHOCKWAVE, EPetAttackId.MOON_BALLS, EPetAttackId.VOID],
                [
                new(EvolutionId.liron, 0, 18, 6, 10, 1, 3, 4, 1, 0),
                ]);
            // The eight elementals share two sets of figures: the small ones have life 16, attack
            // 6, velocity 8 and movement 3, the big ones life 20, attack 8, velocity 6 and
            // movement 2. Only element, phase id and attacks differ within a size, so a balance
            // change to one usually belongs in the other three too.
            case EPets.ELEMENTAL_WATER_SMALL:
                return Build(id, ElementType.WATER, 20, 10, new Pet.PetShortStats(4f, 6.2f, 4f), [EPetAttackId.GEISER, EPetAttackId.FOAM, EPetAttackId.SPLASH, EPetAttackId.TORRENT],
                [
                new(EvolutionId.elemental_kami_water_small, 0, 16, 6, 8, 2, 3, 4, 1, 0),
                ]);
            case EPets.ELEMENTAL_WATER_BIG:
                return Build(id, ElementType.WATER, 20, 10, new Pet.PetShortStats(6.8f, 4f, 5.7f), [EPetAttackId.TORRENT, EPetAttackId.WATER_VORTEX, EPetAttackId.FOAM, EPetAttackId.GEISER],
                [
                new(EvolutionId.elemental_kami_water_big, 0, 20, 8, 6, 2, 2, 4, 1, 0),
                ]);
            case EPets.ELEMENTAL_EARTH_SMALL:
                return Build(id, ElementType.EARTH, 20, 10, new Pet.PetShortStats(4f, 6.2f, 4f), [EPetAttackId.PEBBLES, EPetAttackId.SWAMP, EPetAttackId.STONE_BLADES, EPetAttackId.DRILL],
                [
                new(EvolutionId.elemental_kami_earth_small, 0, 16, 6, 8, 2, 3, 4, 1, 0),
                ]);
            case EPets.ELEMENTAL_EARTH_BIG:
                return Build(id, ElementType.EARTH, 20, 10, new Pet.PetShortStats(6.8f, 4f, 5.7f), [EPetAttackId.DRILL, EPetAttackId.STONE_BLADES, EPetAttackId.SMASH, EPetAttackId.MUD],
                [
                new(EvolutionId.elemental_kami_earth_big, 0, 20, 8, 6, 2, 2, 4, 1, 0),
                ]);
            case EPets.ELEMENTAL_FIRE_SMALL:
                return Build(id, ElementType.FIRE, 20, 10, new Pet.PetShortStats(4f, 6.2f, 4f), [EPetAttackId.FIRE_BALL, EPetAttackId.HEAT_WAVE, EPetAttackId.FIRE_WORM, EPetAttackId.FIRE_CROSS],
                [
                new(EvolutionId.elemental_kami_fire_small, 0, 16, 6, 8, 2, 3, 4, 1, 0),
                ]);
            case EPets.ELEMENTAL_FIRE_BIG:
                return Build(id, ElementType.FIRE, 20, 10, new Pet.PetShortStats(6.8f, 4f, 5.7f), [EPetAttackId.FIRE_WORM, EPetAttackId.BURST, EPetAttackId.FIRE_CROSS, EPetAttackId.HEAT_WAVE],
                [
                new(EvolutionId.elemental_kami_fire_big, 0, 20, 8, 6, 2, 2, 4, 1, 0),
                ]);
            case EPets.ELEMENTAL_LIGHTNING_SMALL:
                return Build(id, ElementType.LIGHTNING, 20, 10, new Pet.PetShortStats(4f, 6.2f, 4f), [EPetAttackId.RAY, EPetAttackId.STATICS, EPetAttackId.BOLT, EPetAttackId.THUNDER_BALL],
                [
                new(EvolutionId.elemental_kami_lightning_small, 0, 16, 6, 8, 2, 3, 4, 1, 0),
                ]);
            case EPets.ELEMENTAL_LIGHTNING_BIG:
                return Build(id, ElementType.LIGHTNING, 20, 10, new Pet.PetShortStats(6.8f, 4f, 5.7f), [EPetAttackId.THUNDER_BALL, EPetAttackId.BOLT, EPetAttackId.STATICS, EPetAttackId.RAY],
                [
                new(EvolutionId.elemental_kami_lightning_big, 0, 20, 8, 6, 2, 2, 4, 1, 0),
                ]);
            case EPets.TORO:
                return Build(id, ElementType.FIRE, 20, 10, new Pet.PetShortStats(8f, 5.5f, 8.5f), [EPetAttackId.FIRE_BALL, EPetAttackId.SMASH, EPetAttackId.BURST, EPetAttackId.VOID],
                [
                new(EvolutionId.toro, 0, 26, 8, 7, 1, 3, 4, 5, 0),
                ]);
            default:
                // An id without a row ends here, and GetPet passes the null on to its own caller.
                return null;
        }
    }

    /// <summary>A new kami with the stored level, phase and learnt-attack count applied as given.</summary>
    public static Pet? GetPet(EPets id, int level, int evolutionFase, int attackCount)
    {
        Pet? pet = CreatePet(id);
        // Checked before the setters run, so a saved id that has no row yields null and not an
        // exception.
        if (pet is null)
        {
            return null;
        }
        pet.SetLevel(level);
        pet.SetEvolutionFase(evolutionFase);
        // The learnt count is separate from the number of attacks the phase makes available: a
        // starting TOAD has 1 learnt, FOAM, while its first phase allows 2.
        pet.SetObtainedAttacks(attackCount);
        return pet;
    }

    /// <summary>The first-kami choice, each with its first attack learnt.</summary>
    public static List<Pet> GetInitialPets() =>
    [
        GetPet(EPets.TOAD, 1, 0, 1)!,
        GetPet(EPets.MOUSE, 1, 0, 1)!,
        GetPet(EPets.BIRD, 1, 0, 1)!,
        GetPet(EPets.LIZARD, 1, 0, 1)!,
    ];

    /// <summary>
    /// The owned kamis with their card counts, in shop order; kamis the shop order lacks come first, in
    /// inventory order.
    /// </summary>
    public static List<PurchaseItem<Pet>> GetShopPets()
    {
        // The kamis come from the inventory itself and are not built anew, so the shop items hold
        // the objects the inventory returns, with their present progress.
        InventoryModel inventory = InventoryModel.GetInstance();
        var items = new List<PurchaseItem<Pet>>();
        foreach (Pet pet in inventory.GetPets())
        {
            items.Add(new PurchaseItem<Pet>(pet, true, inventory.GetCardPetCount(pet.id)));
        }
        // A stable sort: List.Sort is not one.
        var sorted = new List<PurchaseItem<Pet>>(items.Count);
        // Starts at -1 because IndexOf returns -1 for a kami missing from shopOrdering, so the
        // first pass gathers those. With ELEMENTAL_FIRE_BIG, RINO, TOAD and LIRON owned in that
        // order, pass -1 takes the elemental, 0 LIRON, 1 TOAD and 12 RINO. Starting at 0 would
        // lose the elemental from the result.
        for (int position = -1; position < shopOrdering.Count; position++)
        {
            foreach (PurchaseItem<Pet> item in items)
            {
                // IndexOf gives one position per id, so an item matches in exactly one pass and is
                // neither lost nor doubled. Items with the same position keep their inventory
                // order, as the inner loop walks them in that order.
                if (shopOrdering.IndexOf(item.item.id) == position)
                {
                    sorted.Add(item);
                }
            }
        }
        return sorted;
    }

    /// <summary>The kami a level gives by default; ANKYLOSAURUS for any name outside the list.</summary>
    public static EPets GetLevelDefaultPet(string levelName) => levelName switch
    {
        "pet_S1" => EPets.PLACODERMO,
        "pet_S2" => EPets.WORM,
        "pet_S3" => EPets.BABOSIN,
        "pet_S4" => EPets.CAT,
        "pet_S5" => EPets.SEAHORSE,
        "pet_S6" => EPets.RINO,
        "pet_S7" => EPets.RAYITO,
        _ => EPets.ANKYLOSAURUS,
    };

    /// <summary>
    /// Rearranges a row into the order the Pet constructor takes, with LevelUpPrice between price
    /// and card price. The attack ids become new objects here; an id without an attack row is
    /// dropped, leaving the kami with fewer attacks and the later ones a place earlier.
    /// </summary>
    private static Pet Build(EPets id, ElementType element, int price, int cardPrice, Pet.PetShortStats shortStats, EPetAttackId[] attacks, List<PetEvolutionData> evolutions) =>
        new(id, element, evolutions, price, LevelUpPrice, cardPrice, PetAttackProvider.GetAttacks(attacks), shortStats);
}
