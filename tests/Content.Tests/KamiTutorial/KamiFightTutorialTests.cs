/*
 * Checks the fight tutorial's component against a fight screen that is really built, on an
 * ordinary level and on the tutorial level. The first must lose the component and keep the GAgent
 * opponent; the second must have the scripted opponent, and the steps of its script are matched
 * with the controls, cells and attacks present. Each test builds its own KamiFightPlayer and
 * disposes it when it ends.
 */
using Kaldrun.Battle;
using Kaldrun.Content.Tests.KamiBattle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Content.Tests.KamiTutorial;

/// <summary>The fight tutorial's component on the battle screen as the game builds it.</summary>
public sealed class KamiFightTutorialTests
{
    [Fact]
    public void OffTheTutorialLevelItRemovesItselfAndTheOpponentKeepsPlanning()
    {
        using var player = new KamiFightPlayer("Toad_02", 3);
        player.Steps(0.2f);
        Assert.Null(EngineObject.FindObjectOfType<KamiFightTutorialController>(true));
        Assert.IsType<GAgent>(((AIPlayerController)player.Fight.playerManager!.GetAIPlayerController()!).brain);
        Assert.True(player.WaitForTurn());
        // Null here covers both passing cases: no help panel at all, or one that exists but is
        // inactive.
        Assert.Null(HelpPanelController.instance is { } help && help.GameObject.ActiveInHierarchy ? help : null);
        Assert.All(player.Board.cells, c => Assert.False(c.isNonClickable));
    }

    /// <summary>Every control and cell the battle script points at exists on the tutorial level as built, and the kami that plays its turns knows its attacks.</summary>
    [Fact]
    public void EveryControlAndCellTheBattleScriptPointsAtIsOnTheTutorialLevel()
    {
        using var player = new KamiFightPlayer(KamiLevelProvider.KAMI_TUTORIAL_1, 3);
        KamiFightTutorialController tutorial = EngineObject.FindObjectOfType<KamiFightTutorialController>()!;
        KamiFightUIResourceTool tool = tutorial.uiResourceTool!;
        Assert.IsType<PredefinedAgent>(((AIPlayerController)player.Fight.playerManager!.GetAIPlayerController()!).brain);
        // Scripted attacks are compared with those of the kami first in turn order, so changing
        // that order or its attacks can fail this test.
        KamiFighterController first = player.Fight.turnManager!.GetTurns()[0].kami;
        List<EPetAttackId> known = first.stats.GetAttacks().ConvertAll(a => a.id);
        foreach (KamiTutorialTurn turn in tutorial.stepManager!.turns)
        {
            foreach (KamiTutorialStep step in turn.steps)
            {
                // A kind of step without a case here passes unchecked.
                switch (step)
                {
                    case ChooseActionPanelStep action:
                        Assert.True(action.button.Transform.IsChildOf(player.Panel.Transform));
                        Assert.NotNull(action.button.GetParentGO());
                        break;
                    case ChooseAttackStep attack:
                        Assert.Contains(attack.attackId, known);
                        break;
                    case ChooseBoardCellStep cell:
                        Assert.NotNull(tool.GetCellAt(cell.cellPosition));
                        break;
                    case ConfirmFloatingActionStep:
                        Assert.NotNull(tool.confirmFloatingButton);
                        break;
                }
            }
        }
        // Attack steps are pointed at through the tool's list, which therefore needs one entry per
        // attack button of the panel.
        Assert.Equal(player.Panel.attacksButtons.Length, tool.attackButtonsList.Count);
        Assert.NotNull(tool.canvas);
    }
}
