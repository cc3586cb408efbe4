namespace Kaldrun.KamiBattle;

/// <summary>One step of a kami tutorial: it shows something when started and reports once the player has done what it asks.</summary>
public abstract class KamiTutorialStep
{
    public Action? onStepCompleted;

    public abstract void OnStart();

    public void SetOnCompleteAction(Action onCompleted) => onStepCompleted = onCompleted;

    public void OnComplete() => onStepCompleted?.Invoke();
}
