using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>
/// Runs a kami tutorial script: the steps of a turn follow one another by themselves, while the first step of
/// each later turn waits for its owner's <see cref="ShowNextStep"/>. Outside events reach only the current step,
/// and only when it listens to them, whether or not it was started. Main thread only.
/// </summary>
public sealed class KamiFightTutorialStepManager
{
    public List<KamiTutorialTurn> turns;
    public Action? resetStepStateAction;
    public Action<bool>? onTurnCompleted;
    public int currentStep;
    public int turnCount;

    public KamiFightTutorialStepManager(List<KamiTutorialTurn> turns, Action? resetStepStateAction, Action<bool>? onTurnCompleted)
    {
        this.turns = turns;
        this.resetStepStateAction = resetStepStateAction;
        this.onTurnCompleted = onTurnCompleted;
        foreach (KamiTutorialTurn turn in turns)
        {
            turn.SetOnCompleteAction(OnStepCompleted);
        }
    }

    /// <summary>Starts the current step, or closes the turn when it has no step left.</summary>
    public void ShowNextStep()
    {
        if (GetCurrentStep() is { } step)
        {
            step.OnStart();
            return;
        }
        currentStep = 0;
        turnCount++;
        onTurnCompleted?.Invoke(IsCompleted());
    }

    public void LoadNextStep() => ShowNextStep();

    public KamiTutorialStep? GetCurrentStep() => turns.GetOrNull(turnCount)?.steps.GetOrNull(currentStep);

    public bool HasCurrentTurnMoreSteps() => GetCurrentStep() is not null;

    public bool IsCompleted() => turnCount >= turns.Count;

    public void OnStepCompleted()
    {
        currentStep++;
        resetStepStateAction?.Invoke();
        ShowNextStep();
    }

    public void OnDismissedHelpPanel() => (GetCurrentStep() as IDialogListenerStep)?.OnDismissedDialog();

    public void OnKamiRewardStateUpdated() => (GetCurrentStep() as IKamiRewardStateListenerStep)?.OnKamiRewardStateChanged();

    public void OnCellClicked(KamiBoardCellController content) => (GetCurrentStep() as IInteractableCellStep)?.OnCellClicked(content);

    public void OnKamiFinishMove() => (GetCurrentStep() as IKamiMoveStep)?.OnKamiFinishMove();

    public void OnKamiFinishAttack() => (GetCurrentStep() as IKamiAttackStep)?.OnKamiFinishAttack();
}
