using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.PlayerData;

/// <summary>A saved kami. <see cref="attackIds"/> is an older form of the learned attacks, only read.</summary>
public sealed class PetData
{
    public string id = "";
    public int level;
    public int attacksObtainedCount;
    public int evolutionFase;
    public string[]? attackIds;

    public PetData()
    {
    }

    public PetData(EPets petId, int level, int evolutionFase, int attacksObtainedCount)
    {
        id = petId.ToString();
        this.level = level;
        this.evolutionFase = evolutionFase;
        this.attacksObtainedCount = attacksObtainedCount;
    }

    /// <summary>Derives the learned-attack count of records written before the count existed.</summary>
    public void AfterDeserializing()
    {
        if (attacksObtainedCount == 0)
        {
            attacksObtainedCount = attackIds is null ? 1 : Math.Clamp(attackIds.Length, 1, 4);
        }
    }

    /// <summary>The kami this record describes; null for a name this version doesn't know.</summary>
    public Pet? ToPet()
    {
        if (SaveNames.Parse<EPets>(id) is not { } petId)
        {
            return null;
        }
        // A damaged or foreign record may hold a phase or level the kami can't have; keep the
        // kami, at the nearest valid values, rather than fail every screen that shows it.
        int maxFase = Math.Max(0, (PetProvider.GetPet(petId, 1, 0, 1)?.evolutions.Count ?? 1) - 1);
        return PetProvider.GetPet(petId, Math.Max(1, level), Math.Clamp(evolutionFase, 0, maxFase), attacksObtainedCount);
    }

    public override bool Equals(object? obj) => obj is PetData other && other.id == id;

    public override int GetHashCode() => id?.GetHashCode(StringComparison.Ordinal) ?? 0;

    public override string ToString() => $"PetData({id}, level {level}, fase {evolutionFase}, attacks {attacksObtainedCount})";
}
