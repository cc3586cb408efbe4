using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.DevKit;

/// <summary>
/// A developer's preview that sets the first battle's board up once, as soon as the battle takes input (after
/// its opening), so a screenshot at a known frame shows one state of the battle.
/// </summary>
public abstract class BattleReadyPreview : Behaviour
{
    private bool done;

    /// <summary>Whether the battle's opening help is closed before <see cref="SetUp"/>.</summary>
    protected virtual bool HidesHelp => true;

    protected override void Update()
    {
        if (done || Time.RealtimeSinceStartup < 6f || FindObjectOfType<FightController>() is not { } fight || fight.IsBlockingInteraction())
        {
            return;
        }
        done = true;
        if (HidesHelp)
        {
            HelpPanelController.instance?.Hide();
        }
        SetUp(fight);
    }

    protected abstract void SetUp(FightController fight);

    /// <summary>Takes whatever stands in the cell off the board, the warrior excepted.</summary>
    protected static void Clear(FightController fight, (int x, int y) cell)
    {
        if (fight.board.GetObjectAtCoord(cell) is { } there && there != fight.warrior.GameObject)
        {
            fight.board.RemoveObject(there);
            Destroy(there);
        }
    }

    /// <summary>The cell beside the warrior on his row: to his right, or to his left at the board's edge.</summary>
    protected static (int x, int y) BesideWarrior(FightController fight)
    {
        (int x, int y) warrior = fight.board.GetWarriorCoord();
        return (warrior.x, warrior.y + 1 < BoardController.COLUMNS ? warrior.y + 1 : warrior.y - 1);
    }
}
