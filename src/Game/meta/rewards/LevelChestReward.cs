/*
 * Opens its chest through ChestController like its base class, but passes the level id along;
 * picture and identifier text are inherited.
 */
using Kaldrun.Economy;
using Kaldrun.Foundation;

namespace Kaldrun.Meta;

/// <summary>The first-clear chest of a story level.</summary>
public sealed class LevelChestReward : ChestReward
{
    public string levelId;

    public LevelChestReward(ChestType chestType, string levelId)
        : base(chestType)
    {
        this.levelId = levelId;
    }

    public override void AddToInventory() => ChestController.InstantiateChest(chestType, levelId);
}
