/*
 * Drives the tutorial step manager with scripted turns and compares the exact order of its
 * effects. Probe steps, the reset callback and the turn-closed callback write to one shared log,
 * so a test can tell whether a reset came before the next start. Control enters through
 * ShowNextStep, which starts the current step, and through the event methods, which pass a game
 * event on to it.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.KamiBattle;

namespace Kaldrun.Game.Tests.KamiBattle;

public sealed class KamiFightTutorialStepManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A step that records its starts and completes on a dismissed dialog or the end of a move.</summary>
    private sealed class Probe(string name, List<string> log) : KamiTutorialStep, IDialogListenerStep, IKamiMoveStep
    {
        public override void OnStart() => log.Add("start " + name);

        public void OnDismissedDialog() => OnComplete();

        public void OnKamiFinishMove() => OnComplete();
    }

    private readonly List<string> log = new();

    /// <summary>
    /// Builds one turn per array and one probe per name; an empty array gives a turn without steps.
    /// The last callback logs whether the whole script is finished.
    /// </summary>
    private KamiFightTutorialStepManager Machine(params string[][] turns)
    {
        var script = new List<KamiTutorialTurn>();
        foreach (string[] turn in turns)
        {
            var steps = new List<KamiTutorialStep>();
            foreach (string name in turn)
            {
                steps.Add(new Probe(name, log));
            }
            script.Add(new KamiTutorialTurn(steps));
        }
        return new KamiFightTutorialStepManager(script, () => log.Add("reset"), finished => log.Add("closed " + finished));
    }

    [Fact]
    public void AnEmptyScriptReportsFinishedAtOnceAndEverAfter()
    {
        KamiFightTutorialStepManager machine = Machine();
        Assert.True(machine.IsCompleted());
        machine.ShowNextStep();
        machine.ShowNextStep();
        Assert.Equal(["closed True", "closed True"], log);
        Assert.Null(machine.GetCurrentStep());
    }

    [Fact]
    public void AStepsOfATurnFollowEachOtherAndTheNextTurnWaitsForItsOwnerButHearsEventsMeanwhile()
    {
        KamiFightTutorialStepManager machine = Machine(["a", "b"], [], ["c", "d"]);
        machine.ShowNextStep();
        machine.OnDismissedHelpPanel();
        Assert.Equal(["start a", "reset", "start b"], log);

        log.Clear();
        // Completes b, the last step of the first turn. The manager does not run on into c; that
        // takes another ShowNextStep.
        machine.OnKamiFinishMove();
        // The last step of the turn: reset, the turn closed, nothing of the next turn started.
        Assert.Equal(["reset", "closed False"], log);
        Assert.False(machine.IsCompleted());

        log.Clear();
        // The second turn has no steps, so it closes as soon as it is shown, without a reset, and
        // turnCount goes from 1 to 2.
        machine.ShowNextStep();
        Assert.Equal(["closed False"], log);
        Assert.Equal(2, machine.turnCount);

        // Between turns the next turn's first step is current: a dialog dismissed now completes it unseen.
        log.Clear();
        // c becomes complete although its OnStart never ran, which is why the log has "start d"
        // but no "start c".
        machine.OnDismissedHelpPanel();
        Assert.Equal(["reset", "start d"], log);
        machine.OnKamiFinishMove();
        Assert.True(machine.IsCompleted());
        Assert.Equal("closed True", log[^1]);
    }

    [Fact]
    public void EventsTheCurrentStepIgnoresChangeNothing()
    {
        // A dialog step reacts to the dismissed panel alone, so the four other events below must
        // neither complete it nor trigger a reset.
        var dialog = new DialogStep("kt_welcome");
        var machine = new KamiFightTutorialStepManager([new KamiTutorialTurn([dialog])], () => log.Add("reset"), f => log.Add("closed " + f));
        machine.OnKamiFinishMove();
        machine.OnKamiFinishAttack();
        machine.OnKamiRewardStateUpdated();
        machine.OnCellClicked(new GameObject("Cell").AddComponent<KamiBoardCellController>());
        Assert.Same(dialog, machine.GetCurrentStep());
        Assert.Empty(log);

        // ShowNextStep was not called here: the first step is current from construction and can be
        // completed straight away.
        machine.OnDismissedHelpPanel();
        Assert.Equal(["reset", "closed True"], log);
        // Nothing is current any more: further events are dropped.
        machine.OnDismissedHelpPanel();
        Assert.Equal(2, log.Count);
    }
}
