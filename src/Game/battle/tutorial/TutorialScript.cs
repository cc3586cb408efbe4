using Kaldrun.Foundation;
using static Kaldrun.Battle.TutorialStep;

namespace Kaldrun.Battle;

/// <summary>
/// The two battle tutorials step by step. Cells are named by column letter (A to C, left to right) and
/// row digit (1 to 3, top to bottom), so "B2" is the centre; each named cell is within the warrior's reach
/// at its step, and the defence lesson needs the squirrel's guarded right side to face the warrior first.
/// </summary>
public static class TutorialScript
{
    /// <summary>The first tutorial: moving, attacking, defences, potions and choosing the magic.</summary>
    public static readonly IReadOnlyList<TutorialStep> Mode1 =
    [
        Message(0.9f, "tutorial_movement"),
        Cell(0f, "C2"),
        Message(0.6f, "tutorial_attack", picture: "tutorial_movement").Placing(TutorialPiece.BUNNY, "C1"),
        Cell(0f, "C1"),
        Cell(1.2f, "C1"),
        Message(0.6f, "tutorial_defense1", picture: "tutorial_defense1").Placing(TutorialPiece.SQUIRREL, "B1"),
        Cell(0f, "B1"),
        Message(1.2f, "tutorial_defense3"),
        Cell(0f, "C2"),
        Cell(0.6f, "C1"),
        Cell(1.2f, "C1"),
        Message(0.6f, "tutorial_potion").Placing(TutorialPiece.HP_POTION, "B1"),
        Cell(0f, "B1"),
        Message(0.6f, "tutorial_magic_change", tip: "tutorial_magic_change_tip").Placing(TutorialPiece.BIRD, "A1"),
        Show(TutorialPrompt.MAGIC_BUTTON),
        Cell(0f, "A1"),
    ];

    /// <summary>The second tutorial: changing weapons, scanning, water against fire and defeating.</summary>
    public static readonly IReadOnlyList<TutorialStep> Mode2 =
    [
        Message(1.23f, "tutorial_weapon_change").Placing(TutorialPiece.HEDGEHOG, "A1"),
        Show(TutorialPrompt.CHANGE_WEAPON_BUTTON),
        new TutorialStep(TutorialPrompt.WEAPON_CELL, 0.6f, Weapon: EWeapons.STONE_AXE).Locking(TutorialLock.DRAWER),
        Show(TutorialPrompt.NOTHING),
        Cell(0.6f, "A1"),
        Message(1f, "tutorial_scan"),
        Show(TutorialPrompt.MAGIC_BUTTON),
        Cell(0f, "A1"),
        Message(2.5f, "tutorial_water", tip: "tutorial_water_tip", picture: "tutorial_scan").Locking(TutorialLock.LIBRA_CLOSE),
        Show(TutorialPrompt.LIBRA_CLOSE),
        Show(TutorialPrompt.CHANGE_MAGIC_BUTTON),
        new TutorialStep(TutorialPrompt.MAGIC_CELL, 0.6f, Magic: EMagics.ATTACK_WATER).Locking(TutorialLock.DRAWER),
        Show(TutorialPrompt.NOTHING),
        Message(0.6f, "tutorial_defeat", tip: "tutorial_defeat_tip", picture: "tutorial_scan"),
        Cell(0f, "A1"),
    ];

    public static IReadOnlyList<TutorialStep> For(int mode) => mode == SceneConfig.TutorialMode1 ? Mode1 : Mode2;

    /// <summary>How many messages a script shows: the round bar fills by one of them per message.</summary>
    public static int MessageCount(int mode)
    {
        int count = 0;
        foreach (TutorialStep step in For(mode))
        {
            if (step.Prompt == TutorialPrompt.MESSAGE)
            {
                count++;
            }
        }
        return count;
    }
}
