using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Economy;

/// <summary>
/// The chest tutorial's phase, derived from the saved progress every time a scene asks, so the
/// tutorial picks up where the player left it after a restart.
/// </summary>
public static class ChestTutorialFaseProvider
{
    public const string chestLevel = "L0_sunflower";

    /// <summary>The first world's level after which the kami battles open.</summary>
    public const string KamiBattlesAfter = "video_sunflower_extra";

    /// <summary>Below this story index the map still leads the player to the next level.</summary>
    public const int PointNextLevelBelow = 9;

    /// <summary>The first rule that holds wins: the kami world, then the chest and the shop while the axe is not owned, then the next level.</summary>
    public static CHEST_TUTORIAL_FASE GetFase()
    {
        InventoryModel inventory = InventoryModel.GetInstance();
        bool ownsAxe = inventory.HasWeapon(EWeapons.STONE_AXE);
        bool ownsLiron = inventory.HasPet(EPets.LIRON);
        World.World first = WorldProvider.GetWorlds()[0];
        if (first.GetLevelAfter(KamiBattlesAfter) is { available: true } && !ownsLiron)
        {
            return CHEST_TUTORIAL_FASE.KAMI_BATTLES_UNLOCKED;
        }
        if (!ownsAxe)
        {
            if (first.GetLevelByName(chestLevel) is { chestGiftStatus: ChestGiftStatus.AVAILABLE })
            {
                return CHEST_TUTORIAL_FASE.START;
            }
            if (inventory.GetCardWeaponCount(EWeapons.STONE_AXE) > 1)
            {
                return CHEST_TUTORIAL_FASE.CHEST_OPENED;
            }
        }
        return WorldProvider.GetLastAvailableLevelIndex() < PointNextLevelBelow ? CHEST_TUTORIAL_FASE.POINT_NEXT_LEVEL : CHEST_TUTORIAL_FASE.NONE;
    }
}
