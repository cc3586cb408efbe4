namespace Kaldrun.Foundation;

/// <summary>One level of the back-key stack: the scenes, a tab view or a modal dialog.</summary>
public abstract class NavigationDirector
{
    public abstract void OnBackPressed(NavigationEvent e);

    public abstract void Back(NavigationEvent e);

    public abstract bool IsEmpty();

    public abstract void OnRemove(NavigationEvent e);
}
