namespace Kaldrun.Foundation;

/// <summary>One back press travelling down the navigation levels.</summary>
public class NavigationEvent
{
    public bool stopPropagation;

    public void StopPropagation() => stopPropagation = true;
}
