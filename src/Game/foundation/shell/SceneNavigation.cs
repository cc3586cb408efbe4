namespace Kaldrun.Foundation;

/// <summary>The scene history, rooted at the home scene.</summary>
public class SceneNavigation : HomeNavigationDirector<string>
{
    public bool addCurrentToStack = true;

    public SceneNavigation(Action<string> callback, bool blocksEvents, string home)
        : base(callback, blocksEvents, home)
    {
    }

    /// <summary>Entering home forgets the history; a scene entered with <paramref name="addToStack"/> false is skipped by the back key later.</summary>
    public void Add(string item, bool addToStack)
    {
        if (string.Equals(item, home, StringComparison.Ordinal))
        {
            Clear();
            return;
        }
        if (addCurrentToStack)
        {
            stack.Add(current);
        }
        current = item;
        addCurrentToStack = addToStack;
    }

    public override void Add(string item) => Add(item, true);

    public override void Back(NavigationEvent e)
    {
        base.Back(e);
        addCurrentToStack = true;
    }
}
