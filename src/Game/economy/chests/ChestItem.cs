using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.World;

namespace Kaldrun.Economy;

/// <summary>One line of a chest: an id and how many cards or units.</summary>
public sealed class ChestItem<T> : IChestItem
    where T : struct, Enum
{
    public T itemType;
    public int num;

    public ChestItem(T itemType, int num)
    {
        this.itemType = itemType;
        this.num = num;
    }

    public Enum ItemId => itemType;

    public int Num => num;

    public ItemCount<T> ToItemCount() => new(itemType, num);

    /// <summary>A new one-element list holding this item.</summary>
    internal List<ChestItem<T>> ToList() => new() { this };

    public Rarity GetRarity(StoryFaseTypes fase) => itemType switch
    {
        EPets pet => pet.GetRarity(fase),
        EWeapons weapon => weapon.GetRarity(fase),
        EMagics magic => magic.GetRarity(fase),
        _ => Rarity.COMMON,
    };

    /// <summary>Reveal order key: currencies first, then materials, then cards by rarity.</summary>
    public int GetOrder(StoryFaseTypes fase) => itemType switch
    {
        FinanceType => -2,
        MaterialType => -1,
        _ => (int)GetRarity(fase),
    };

    public override string ToString() =>
        "[" + itemType + ": num: " + num + "; rarity: " + GetRarity(StoryFaseProvider.GetStoryFase()) + "]";
}
