using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>A content icon of the chest information panel, shown only for chests of its tier or higher.</summary>
public class ChestIconConditional : Behaviour
{
    public ChestType chestType = ChestType.RANDOM_5;

    /// <summary>The chest's tier: the four random chests above the first by their number, every other chest 1.</summary>
    public static int ChestToNumber(ChestType type) => type switch
    {
        ChestType.RANDOM_2 => 2,
        ChestType.RANDOM_3 => 3,
        ChestType.RANDOM_4 => 4,
        ChestType.RANDOM_5 => 5,
        _ => 1,
    };

    public void ConditionalHide(ChestType currentChestType)
    {
        if (ChestToNumber(currentChestType) < ChestToNumber(chestType))
        {
            Hide();
        }
    }

    public void Hide() => GameObject.SetActive(false);
}
