/*
 * Checks the content of the shipped tutorial script and plays its first turn through the manager.
 * One test turns the steps into short strings and compares them with the expected turns; the other
 * sends the events and clicks a player would cause. Both get the manager from the provider, built
 * over the fixture's lookup, so button steps hold the fixture's real buttons.
 */
using Kaldrun.Engine;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using static Kaldrun.KamiBattle.KamiFightUIResourceTool;

namespace Kaldrun.Game.Tests.KamiBattle;

public sealed class KamiTutorialScriptTests : IDisposable
{
    private readonly KamiTutorialFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Gives a step as its kind and its target. A kind not listed falls back to its type name, so a
    /// new sort of step appears in the comparison instead of being lost.
    /// </summary>
    private static string Describe(KamiTutorialStep step, KamiFightUIResourceTool tool) => step switch
    {
        DialogStep d => "dialog " + d.instruction,
        ChooseActionPanelStep a => "button " + Find(tool, a.button),
        ChooseAttackStep a => "attack " + a.attackId,
        ConfirmFloatingActionStep => "confirm",
        ChooseBoardCellStep c => "cell " + c.cellPosition,
        _ => step.GetType().Name,
    };

    /// <summary>
    /// Searches the dictionary backwards, because a step keeps the button itself and not its type.
    /// "?" marks a button the lookup does not know.
    /// </summary>
    private static string Find(KamiFightUIResourceTool tool, Button button)
    {
        foreach ((ButtonTypes type, Button known) in tool.actionButtonsDictionary)
        {
            if (known == button)
            {
                return type.ToString();
            }
        }
        return "?";
    }

    [Fact]
    public void TheBattleScriptTeachesMovingAttackingDefendingTheAreaAttackAndEndingATurnInFourTurns()
    {
        KamiFightTutorialStepManager machine = KamiTutorialStepManagerProvider.GetStepManager(ui.Tool, "Tutorial_01", _ => { });
        var turns = new List<List<string>>();
        foreach (KamiTutorialTurn turn in machine.turns)
        {
            turns.Add(turn.steps.ConvertAll(s => Describe(s, ui.Tool)));
        }
        Assert.Equal(
        [
            ["dialog kt_welcome", "button MOVE", "cell (3, 2)", "dialog kt_explain_attack", "button ATTACK", "attack DRILL", "cell (3, 1)"],
            ["dialog kt_explain_defence", "button DEFEND", "button CONFIRM"],
            ["dialog kt_distance_attack", "button ATTACK", "attack STATICS", "confirm", "dialog kt_skip_turn", "button FINISH_TURN"],
            ["dialog kt_defeat_enemy"],
        ], turns);
        // Completion callbacks are attached when the script is built, for later turns too, and not
        // when a step starts.
        Assert.All(machine.turns, t => Assert.All(t.steps, s => Assert.NotNull(s.onStepCompleted)));
    }

    [Fact]
    public void TheFirstTurnClosesWhenTheAttackOnItsLastCellEndsNotWhenTheCellIsTapped()
    {
        var closed = new List<bool>();
        KamiFightTutorialStepManager machine = KamiTutorialStepManagerProvider.GetStepManager(ui.Tool, "Tutorial_01", closed.Add);
        machine.ShowNextStep();
        machine.OnDismissedHelpPanel();
        ui.Action(ButtonTypes.MOVE).InvokeClick();
        // The script asks for (3, 2), which the fixture's 3 × 2 board lacks, so an existing cell
        // stands in for the tap.
        KamiBoardCellController target = ui.Tool.GetCellAt((2, 1))!;
        machine.OnCellClicked(target);
        // Indexes start at 0: dialog, MOVE, then the cell step at 2. The tap leaves it current,
        // and the end of the move is what advances it.
        Assert.Equal(2, machine.currentStep);
        machine.OnKamiFinishMove();
        machine.OnDismissedHelpPanel();
        ui.Action(ButtonTypes.ATTACK).InvokeClick();
        ui.Tool.GetAttackButton(EPetAttackId.DRILL)!.button!.InvokeClick();
        // The board of the fixture has no (3, 1): the last step waits with nothing fenced, as a missing control does.
        Assert.IsType<ChooseBoardCellStep>(machine.GetCurrentStep());
        machine.OnCellClicked(target);
        Assert.Empty(closed);
        // Completes the seventh and last step of the turn. The callback receives false because
        // three turns remain.
        machine.OnKamiFinishAttack();
        Assert.Equal([false], closed);
        Assert.Equal(1, machine.turnCount);
    }
}
