/*
 * Runs PetManager.LevelUp against a fresh GameState and compares the complete list of journalled
 * effects. The journal's probe stamps each entry with the kami's level and the mission count at
 * that moment, so an entry shows both that an effect happened and how far the level-up had got. A
 * refused level-up must leave the list empty.
 */
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.Meta;
using Kaldrun.PlayerData;

namespace Kaldrun.Game.Tests.Kamis;

/// <summary>Levelling a kami up as a rule, without a screen: what changes, in which order, and nothing when refused.</summary>
public sealed class KamiLevellingOrderTests : IDisposable
{
    private readonly GameState state = new();

    public void Dispose() => state.Dispose();

    private static int Counted() => MissionManager.GetPermanentMissions().missions.Single(m => m.id == "perm_kami_level_up").accomplishedTimes;

    [Theory]
    [InlineData(30, true)]
    [InlineData(29, false)]
    public void AKamiIsPaidForRaisedSavedReportedCountedThenAnnounced(int food, bool levels)
    {
        Pet pet = state.Own(EPets.TOAD, 3);
        // Adds the difference, so the balance ends exactly at food whatever the inventory held
        // before.
        state.Inventory.AddPetFood(food - state.Inventory.GetPetFood());
        using var journal = new EffectJournal { Probe = () => $"lv {pet.level} counted {Counted()}" };
        PetManager.PetLevelUp announced = p => journal.Write("announced " + p.id);
        PetManager.OnPetLevelUp += announced;
        try
        {
            Assert.Equal(levels, PetManager.LevelUp(pet));
        }
        finally
        {
            PetManager.OnPetLevelUp -= announced;
        }

        // The level 3 price is 30. Payment is stamped with level 3, the save with level 4, and the
        // count turns 1 only before the announcement. Entries starting with "conversion" are left
        // out of the comparison.
        Assert.Equal(levels
            ? new[]
            {
                "PET_FOOD 0 [lv 3 counted 0]",
                "inventory saved [lv 4 counted 0]",
                "pet_level_up [lv 4 counted 0] +save",
                "announced TOAD [lv 4 counted 1] +save",
            }
            : Array.Empty<string>(), journal.Entries.Where(e => !e.StartsWith("conversion", StringComparison.Ordinal)));
        Assert.Equal(levels, EffectJournal.SaveRequested);
        Assert.Equal(levels ? 4 : 3, pet.level);
    }
}
