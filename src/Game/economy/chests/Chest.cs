/*
 * Holds the result of one chest draw: four currency amounts and four lists of typed items. The
 * constructor fixes the content, GetItems turns it into one flat list for revealing card by card,
 * and ToString gives a one-line text form. GetItems reads the story phase on each call, so the
 * order belongs to the moment of asking and not to the chest.
 */
using System.Text;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Economy;

/// <summary>The drawn content of one chest. The four lists always exist.</summary>
public sealed class Chest
{
    public ChestType type;
    public int coins;
    public int gems;
    public int crystals;
    public int petFood;
    public List<ChestItem<EWeapons>> weapons;
    public List<ChestItem<EMagics>> magics;
    public List<ChestItem<EPets>> pets;
    public List<ChestItem<MaterialType>> materials;

    public Chest(
        ChestType type,
        int coins,
        int gems,
        int crystals,
        int petFood,
        List<ChestItem<EWeapons>>? weapons,
        List<ChestItem<EMagics>>? magics,
        List<ChestItem<EPets>>? pets,
        List<ChestItem<MaterialType>>? materials)
    {
        this.type = type;
        this.coins = coins;
        this.gems = gems;
        this.crystals = crystals;
        this.petFood = petFood;
        // A null list becomes an empty one, so GetItems and ToString can walk all four without
        // checks. A list that is passed in is kept by reference, not copied.
        this.weapons = weapons ?? new List<ChestItem<EWeapons>>();
        this.magics = magics ?? new List<ChestItem<EMagics>>();
        this.pets = pets ?? new List<ChestItem<EPets>>();
        this.materials = materials ?? new List<ChestItem<MaterialType>>();
    }

    /// <summary>
    /// The items in reveal order: currencies, materials, then cards from COMMON to LEGENDARY by the
    /// rarity of the current phase; weapons before magics before kamis within one rarity.
    /// </summary>
    public List<IChestItem> GetItems()
    {
        // A fresh list on each call: the overlay removes entries as it reveals them, and the
        // chest's own lists must stay whole.
        var items = new List<IChestItem>();
        items.AddRange(materials);
        AddCurrency(items, FinanceType.GOLD, coins);
        AddCurrency(items, FinanceType.GEMS, gems);
        AddCurrency(items, FinanceType.CRYSTALS, crystals);
        AddCurrency(items, FinanceType.PET_FOOD, petFood);
        items.AddRange(weapons);
        items.AddRange(magics);
        items.AddRange(pets);
        // The sort key decides the final order; the order of the additions above only settles
        // ties, such as weapons before magics.
        StoryFaseTypes fase = StoryFaseProvider.GetStoryFase();
        // OrderBy is stable: items with the same key keep the order built above.
        return items.OrderBy(item => item.GetOrder(fase)).ToList();
    }

    /// <summary>
    /// Zero amounts get no entry: 120 coins and 0 gems give a single GOLD item of 120.
    /// </summary>
    private static void AddCurrency(List<IChestItem> items, FinanceType currency, int amount)
    {
        if (amount != 0)
        {
            items.Add(new ChestItem<FinanceType>(currency, amount));
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("Gold: ").Append(coins).Append(';');
        text.Append(" Gems: ").Append(gems).Append(';');
        text.Append(" Crystals: ").Append(crystals).Append(';');
        text.Append(" Pet Food: ").Append(petFood).Append(';');
        text.Append(" Weapons: {");
        AppendNames(text, weapons);
        text.Append("}; Magics: {");
        AppendNames(text, magics);
        text.Append("}; EPets: {");
        AppendNames(text, pets);
        text.Append("}; Materials: {");
        AppendNames(text, materials);
        text.Append("};");
        return text.ToString();
    }

    /// <summary>
    /// Writes type names without amounts, each followed by a comma and a space, the last one too.
    /// </summary>
    private static void AppendNames<T>(StringBuilder text, List<ChestItem<T>> items)
        where T : struct, Enum
    {
        foreach (ChestItem<T> item in items)
        {
            text.Append(item.itemType.ToString()).Append(", ");
        }
    }
}
