namespace Kaldrun.Foundation;

/// <summary>
/// A back-key level that keeps its panel: a back press stops here and changes nothing. For panels
/// that must be answered (a consent form, a tutorial step waiting for its tap).
/// </summary>
public sealed class HoldingNavigation : NavigationDirector
{
    public override void OnBackPressed(NavigationEvent e) => e.StopPropagation();

    public override void Back(NavigationEvent e) => e.StopPropagation();

    public override bool IsEmpty() => false;

    public override void OnRemove(NavigationEvent e) => e.StopPropagation();
}
