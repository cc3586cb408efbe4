/*
 * Chooses which kamis a kami chest may hold and draws its cards. GetProbabilitySet filters the
 * fixed candidate list through GetProbability, which reads the player's inventory, and Get draws
 * from the resulting set.
 */
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.Economy;

/// <summary>
/// The kami cards of a kami chest: distinct kamis drawn among those the player owns and those that
/// belong to the story phase. Ownership is read at every call.
/// </summary>
public static class ChestPetProvider
{
    /// <summary>
    /// A kami absent from this list cannot come from a chest, even when the player owns it.
    /// </summary>
    private static readonly (EPets pet, float weight)[] candidates =
    {
        (EPets.LIRON, 30f),
        (EPets.TOAD, 25f),
        (EPets.MOUSE, 25f),
        (EPets.BIRD, 25f),
        (EPets.LIZARD, 25f),
        (EPets.PLACODERMO, 25f),
        (EPets.WORM, 25f),
        (EPets.BABOSIN, 25f),
        (EPets.RAYITO, 25f),
        (EPets.RINO, 25f),
        (EPets.CAT, 25f),
        (EPets.SEAHORSE, 25f),
        (EPets.PTEROSAURUS, 25f),
        (EPets.ANKYLOSAURUS, 25f),
        (EPets.TORO, 25f),
    };

    public static List<ChestItem<EPets>> Get(StoryFaseTypes fase, ChestType chestType) =>
        GetProbabilitySet(fase, chestType).GetResult();

    /// <summary>
    /// The set also feeds the chest description, so the odds shown follow the player's current
    /// kamis.
    /// </summary>
    public static ProbabilitySet<EPets> GetProbabilitySet(StoryFaseTypes fase, ChestType chestType)
    {
        var list = new List<ItemProbability<EPets>>();
        foreach ((EPets pet, float weight) in candidates)
        {
            ItemProbability<EPets>? candidate = GetProbability(fase, pet, weight);
            if (candidate is not null)
            {
                list.Add(candidate);
            }
        }
        // The list can be empty, when the phase is not one of the five and no candidate is owned.
        return new PetProbabilitySet(GetRandomCount(chestType), list);
    }

    /// <summary>A candidate when the kami is owned or belongs to the phase; none otherwise.</summary>
    public static ItemProbability<EPets>? GetProbability(StoryFaseTypes fase, EPets petId, float weight)
    {
        // Ownership is tested first, so an owned kami stays a candidate in phases it does not
        // belong to.
        if (IsOwned(petId))
        {
            return new ItemProbability<EPets>(petId, weight, 1);
        }
        bool belongs = fase switch
        {
            StoryFaseTypes.STORY_FASE_1 => petId.IsFase1(),
            StoryFaseTypes.STORY_FASE_2 => petId.IsFase2(),
            StoryFaseTypes.STORY_FASE_3 => petId.IsFase3(),
            StoryFaseTypes.STORY_FASE_4 => petId.IsFase4(),
            StoryFaseTypes.STORY_FASE_5 => true,
            _ => false,
        };
        return belongs ? new ItemProbability<EPets>(petId, weight, 1) : null;
    }

    /// <summary>
    /// PET_BIG passes three possible counts, every other type the single count 2; PetProbabilitySet
    /// decides how they are used.
    /// </summary>
    public static int[] GetRandomCount(ChestType chestType) =>
        chestType == ChestType.PET_BIG ? new[] { 2, 3, 5 } : new[] { 2 };

    private static bool IsOwned(EPets petId)
    {
        foreach (Pet pet in InventoryModel.GetInstance().petList)
        {
            if (pet.id == petId)
            {
                return true;
            }
        }
        return false;
    }
}
