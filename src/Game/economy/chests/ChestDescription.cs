/*
 * Describes what a chest kind can contain and turns it into the information text. Currencies are
 * plain amounts, while each item kind has a weighted set that writes its own part of the text.
 * GetDescription puts the currency lines first and then the sets, in a fixed order.
 */
using System.Text;
using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>A chest kind's odds: the shape of a <see cref="Chest"/> with weighted sets instead of drawn lists.</summary>
public sealed class ChestDescription
{
    public ChestType type;
    public int coins;
    public int gems;
    public int crystals;
    public int petFood;
    /// <summary>
    /// Unlike the lists of a drawn chest, a set may stay null, which means the kind has no such
    /// section; readers must check before use.
    /// </summary>
    public ProbabilitySet<EWeapons>? weapons;
    public ProbabilitySet<EMagics>? magics;
    public ProbabilitySet<EPets>? pets;
    public ProbabilitySet<MaterialType>? materials;

    public ChestDescription(
        ChestType type,
        int coins,
        int gems,
        int crystals,
        int petFood,
        ProbabilitySet<EWeapons>? weapons,
        ProbabilitySet<EMagics>? magics,
        ProbabilitySet<EPets>? pets,
        ProbabilitySet<MaterialType>? materials)
    {
        this.type = type;
        this.coins = coins;
        this.gems = gems;
        this.crystals = crystals;
        this.petFood = petFood;
        this.weapons = weapons;
        this.magics = magics;
        this.pets = pets;
        this.materials = materials;
    }

    /// <summary>The information text: currency lines (crystals are never described), then each present set.</summary>
    public string GetDescription()
    {
        // Currency lines end with a line break and each set starts with one, so 100 coins and a
        // weapon set leave a blank line between them.
        var text = new StringBuilder();
        AppendCurrency(text, "GOLD", coins);
        AppendCurrency(text, "GEMS", gems);
        AppendCurrency(text, "PET_FOOD", petFood);
        if (weapons is not null)
        {
            text.Append('\n').Append(weapons.GetDescription());
        }
        if (magics is not null)
        {
            text.Append('\n').Append(magics.GetDescription());
        }
        if (pets is not null)
        {
            text.Append('\n').Append(pets.GetDescription());
        }
        if (materials is not null)
        {
            text.Append('\n').Append(materials.GetDescription());
        }
        return text.ToString();
    }

    private static void AppendCurrency(StringBuilder text, string key, int amount)
    {
        // Only positive amounts get a line, so a currency at 0 leaves no trace, not even an empty
        // line.
        if (amount > 0)
        {
            text.Append(key.Localized()).Append(": ").Append(amount).Append('\n');
        }
    }
}
