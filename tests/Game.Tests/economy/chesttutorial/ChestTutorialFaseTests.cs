using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Game.Tests.Economy;

/// <summary>The chest tutorial's phase, taken from the saved progress; the first rule that holds wins.</summary>
public sealed class ChestTutorialFaseTests
{
    public static TheoryData<string, bool, bool, ChestGiftStatus, int, CHEST_TUTORIAL_FASE> States => new()
    {
        // Furthest open level, owns the axe, owns LIRON, the first chest, axe cards: the phase.
        { "L0_sunflower", false, false, ChestGiftStatus.LOCKED, 0, CHEST_TUTORIAL_FASE.POINT_NEXT_LEVEL },
        { "tutorial_2", false, false, ChestGiftStatus.AVAILABLE, 0, CHEST_TUTORIAL_FASE.START },
        { "tutorial_2", false, false, ChestGiftStatus.AVAILABLE, 2, CHEST_TUTORIAL_FASE.START },
        { "tutorial_2", false, false, ChestGiftStatus.OPEN, 2, CHEST_TUTORIAL_FASE.CHEST_OPENED },
        // Cards alone open the shop step even with the chest never claimed but not waiting either.
        { "tutorial_2", false, false, ChestGiftStatus.LOCKED, 3, CHEST_TUTORIAL_FASE.CHEST_OPENED },
        // One card is not enough to buy: the map leads on instead.
        { "tutorial_2", false, false, ChestGiftStatus.OPEN, 1, CHEST_TUTORIAL_FASE.POINT_NEXT_LEVEL },
        { "tutorial_2", true, false, ChestGiftStatus.AVAILABLE, 2, CHEST_TUTORIAL_FASE.POINT_NEXT_LEVEL },
        { "video_sunflower_extra", true, false, ChestGiftStatus.OPEN, 0, CHEST_TUTORIAL_FASE.POINT_NEXT_LEVEL },
        // Once the second battle is open and LIRON is not owned, the kami world wins over everything.
        { "L2_sunflower", false, false, ChestGiftStatus.AVAILABLE, 2, CHEST_TUTORIAL_FASE.KAMI_BATTLES_UNLOCKED },
        { "L2_sunflower", true, false, ChestGiftStatus.OPEN, 0, CHEST_TUTORIAL_FASE.KAMI_BATTLES_UNLOCKED },
        { "L4_sunflower", true, false, ChestGiftStatus.OPEN, 0, CHEST_TUTORIAL_FASE.KAMI_BATTLES_UNLOCKED },
        { "L2_sunflower", true, true, ChestGiftStatus.OPEN, 0, CHEST_TUTORIAL_FASE.POINT_NEXT_LEVEL },
        // Story index 8 still points; from 9 on nothing does.
        { "L3_sunflower", true, true, ChestGiftStatus.OPEN, 0, CHEST_TUTORIAL_FASE.POINT_NEXT_LEVEL },
        { "L4_sunflower", true, true, ChestGiftStatus.OPEN, 0, CHEST_TUTORIAL_FASE.NONE },
        { "L4_sunflower", false, true, ChestGiftStatus.OPEN, 1, CHEST_TUTORIAL_FASE.NONE },
        { "L4_sunflower", false, true, ChestGiftStatus.AVAILABLE, 0, CHEST_TUTORIAL_FASE.START },
        { "L1_sahl", true, true, ChestGiftStatus.OPEN, 0, CHEST_TUTORIAL_FASE.NONE },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void ThePhaseComesFromTheAxeTheKamiTheFirstChestAndTheFurthestLevel(string furthest, bool axe, bool liron, ChestGiftStatus chest, int cards, CHEST_TUTORIAL_FASE expected)
    {
        using var game = new GameState();
        GameState.OpenUpTo(furthest);
        WorldProvider.GetLevelByName(ChestTutorialFaseProvider.chestLevel)!.chestGiftStatus = chest;
        if (axe)
        {
            game.Inventory.Add(WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1));
        }
        if (liron)
        {
            game.Own(EPets.LIRON);
        }
        game.Inventory.Add(new ItemCount<EWeapons>(EWeapons.STONE_AXE, cards).ToList());

        Assert.Equal(expected, ChestTutorialFaseProvider.GetFase());
    }
}
