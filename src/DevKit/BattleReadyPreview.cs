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
    /// <summary>
    /// Builds the first battle into <paramref name="scene"/> on a game kept in memory (named <paramref name="what"/> in
    /// the log), with a driver of type <typeparamref name="T"/> on an object named <paramref name="name"/>; returns the driver.
    /// </summary>
    public static T InMemoryBattle<T>(Scene scene, string what, string name)
        where T : Behaviour, new()
    {
        GameAt.InMemory(what);
        BattleScene.Standalone.Prepare(scene);
        BattleScene.Build(scene);
        return new GameObject(name).AddComponent<T>();
    }

    private bool done;
    private FightController? fight;

    /// <summary>Whether the battle's opening help is closed before <see cref="SetUp"/>.</summary>
    protected virtual bool HidesHelp => true;

    protected override void Update()
    {
        if (done || Time.RealtimeSinceStartup < 6f || (fight ??= FindObjectOfType<FightController>()) is not { } ready || ready.IsBlockingInteraction())
        {
            return;
        }
        done = true;
        if (HidesHelp)
        {
            HelpPanelController.instance?.Hide();
        }
        SetUp(ready);
    }

    protected abstract void SetUp(FightController fight);

    /// <summary>Takes whatever stands in the cell off the board, the warrior excepted.</summary>
    public static void Clear(FightController fight, (int x, int y) cell)
    {
        if (fight.board.GetObjectAtCoord(cell) is { } there && there != fight.warrior.GameObject)
        {
            fight.board.RemoveObject(there);
            Destroy(there);
        }
    }

    /// <summary>The cell beside the warrior on his row: to his right, or to his left at the board's edge.</summary>
    public static (int x, int y) BesideWarrior(FightController fight)
    {
        (int x, int y) warrior = fight.board.GetWarriorCoord();
        return (warrior.x, warrior.y + 1 < BoardController.COLUMNS ? warrior.y + 1 : warrior.y - 1);
    }

    /// <summary>Taps the board's cell as the pointer would.</summary>
    public static void Tap(FightController fight, (int x, int y) cell) =>
        fight.board.spawnPoints[cell.x * BoardController.COLUMNS + cell.y].GetComponent<CellController>()?.Click();
}
