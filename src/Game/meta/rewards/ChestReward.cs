using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Meta;

/// <summary>A whole chest of a kind, opened in the chest overlay when claimed; its amount is always 1.</summary>
public class ChestReward : ItemReward
{
    public ChestType chestType;

    public ChestReward(ChestType chestType)
        : base(1)
    {
        this.chestType = chestType;
    }

    public override void AddToInventory() => ChestController.InstantiateChest(chestType);

    /// <summary>The chest picture template of a chest kind; RANDOM_1's for any value outside the eight.</summary>
    public static string GetImageRoute(ChestType type) => type switch
    {
        ChestType.RANDOM_2 => "UI/DailyReward/DailyRewardChestRandom2",
        ChestType.RANDOM_3 => "UI/DailyReward/DailyRewardChestRandom3",
        ChestType.RANDOM_4 => "UI/DailyReward/DailyRewardChestRandom4",
        ChestType.RANDOM_5 => "UI/DailyReward/DailyRewardChestRandom5",
        ChestType.PET_SMALL => "UI/DailyReward/DailyRewardChestPetSmall",
        ChestType.PET_BIG => "UI/DailyReward/DailyRewardChestPetBig",
        ChestType.PET_MEDIUM => "UI/DailyReward/DailyRewardChestPetMedium",
        _ => "UI/DailyReward/DailyRewardChestRandom1",
    };

    public sealed override GameObject? InstantiateImage(Transform parent) => InstantiateTemplate(GetImageRoute(chestType), parent);

    public override string ToString() => chestType.ToString();
}
