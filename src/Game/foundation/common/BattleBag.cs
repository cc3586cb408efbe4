namespace Kaldrun.Foundation;

/// <summary>The loot the warrior gathers in one round, banked into the inventory at the round's end.</summary>
public class BattleBag
{
    public int gold;
    public int gems;
    public int exp;

    /// <summary>Counts by material, in the order the materials were first added.</summary>
    public OrderedDictionary<MaterialType, int> materials;

    public BattleBag()
    {
        materials = new OrderedDictionary<MaterialType, int>();
    }

    public void AddGold(int amount) => gold += amount;

    public void AddGems(int amount) => gems += amount;

    public void AddExp(int amount) => exp += amount;

    public void AddMaterial(MaterialType material, int count)
    {
        materials.TryGetValue(material, out int held);
        materials[material] = held + count;
    }

    public int GetGold() => gold;

    public int GetGems() => gems;

    public int GetExp() => exp;

    public List<ItemCount<MaterialType>> GetMaterials()
    {
        var items = new List<ItemCount<MaterialType>>(materials.Count);
        foreach (KeyValuePair<MaterialType, int> entry in materials)
        {
            items.Add(new ItemCount<MaterialType>(entry.Key, entry.Value));
        }
        return items;
    }

    public bool HasMaterials() => materials.Count > 0;

    /// <summary>Zeroes the counts and starts a new material map; a copy taken before keeps the old one.</summary>
    public void Empty()
    {
        gold = 0;
        gems = 0;
        exp = 0;
        materials = new OrderedDictionary<MaterialType, int>();
    }

    /// <summary>A new bag with the same counts that shares this bag's material map.</summary>
    public BattleBag Copy() => new() { gold = gold, gems = gems, exp = exp, materials = materials };
}
