/*
 * Checks the glow on board cells by reading the alpha of each cell's highlight sprite while the
 * scene is stepped frame by frame. One test selects the feint through its button and expects a
 * short flash beside the warrior; the other lights a single cell on the board directly and expects
 * a pulse that lasts until the cells are switched off.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests.Battle;

public class CellHighlightSceneTests
{
    private static float Glow(BattlePlayer battle, (int x, int y) c) =>
        battle.Cell(c).Transform.Find(CellHighlightBuilder.ChildName)!.GameObject.GetComponent<SpriteRenderer>()!.Color.A;

    [Fact]
    public void ChoosingTheFeintFlashesTheCellsBesideTheWarriorOnlyThenTheyFade()
    {
        using var battle = new BattlePlayer("L1_sunflower", seed: 3);
        Assert.True(battle.WaitForInput(10f));
        HelpPanelController.instance?.Hide();
        battle.Host.Steps(60, battle.Frame);
        var panel = (ActionPanelController)battle.Fight.actionPanel!;
        // All nine cells must be dark beforehand, or a glow seen later would prove nothing about
        // the button.
        Assert.All(Enumerable.Range(0, 9), i => Assert.Equal(0f, Glow(battle, BoardController.toVector(i))));

        panel.feintController!.Add(FeintController.Full);
        battle.Host.Click(ActionPanelBuilder.RootName + "/FeintButton");
        battle.Host.Steps(4, battle.Frame);
        List<(int x, int y)> beside = battle.Neighbours();
        for (int i = 0; i < 9; i++)
        {
            (int x, int y) c = BoardController.toVector(i);
            if (beside.Contains(c))
            {
                Assert.True(Glow(battle, c) > 0.2f, c + " is not lit");
            }
            else
            {
                Assert.Equal(0f, Glow(battle, c));
            }
        }
        battle.Host.Steps(40, battle.Frame); // two seconds: the flash is over
        Assert.All(beside, c => Assert.Equal(0f, Glow(battle, c)));
    }

    [Fact]
    public void AKamiTargetCellPulsesUntilTheCellsAreSwitchedOff()
    {
        using var battle = new BattlePlayer("L1_sunflower", seed: 3);
        Assert.True(battle.WaitForInput(10f));
        battle.Host.Steps(20, battle.Frame);
        battle.Board.cellsAreHighlighting = true;
        battle.Board.ActivateCell(battle.Cell((0, 0)));
        // Thirty frames are sampled because one reading cannot tell a pulse from a steady light:
        // values swinging between 0.4 and 0.7 pass, while a constant 0.5 fails on the spread.
        var seen = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            battle.Host.Step(battle.Frame);
            seen.Add(Glow(battle, (0, 0)));
        }
        // Lit the whole time, brighter and dimmer in turn.
        Assert.True(seen.Min() >= 0.35f && seen.Max() - seen.Min() > 0.2f, string.Join(", ", seen));
        Assert.Equal(0f, Glow(battle, (0, 1)));

        battle.Board.DeactivateCells();
        battle.Host.Steps(4, battle.Frame);
        Assert.Equal(0f, Glow(battle, (0, 0)));
    }
}
