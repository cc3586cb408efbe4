namespace Kaldrun.KamiBattle;

/// <summary>The steps a tutorial plays one after the other within one turn of the player's team.</summary>
public sealed class KamiTutorialTurn
{
    public KamiTutorialTurn(List<KamiTutorialStep> steps) => this.steps = steps;

    public List<KamiTutorialStep> steps { get; set; }

    public void SetOnCompleteAction(Action onCompleteAction)
    {
        foreach (KamiTutorialStep step in steps)
        {
            step.SetOnCompleteAction(onCompleteAction);
        }
    }
}
