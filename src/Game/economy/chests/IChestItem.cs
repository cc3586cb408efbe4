using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>One line of a chest's display list, whatever its kind (currency, material or card).</summary>
public interface IChestItem
{
    /// <summary>The id; its enum type is the item's kind.</summary>
    Enum ItemId { get; }

    int Num { get; }

    Rarity GetRarity(StoryFaseTypes fase);

    int GetOrder(StoryFaseTypes fase);
}
