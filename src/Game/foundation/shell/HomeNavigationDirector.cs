namespace Kaldrun.Foundation;

/// <summary>A navigation level whose history ends at a home item.</summary>
public class HomeNavigationDirector<T> : NavigationDirector<T> where T : notnull
{
    public T home;

    public HomeNavigationDirector(Action<T> callback, bool blocksEvents, T home)
        : base(callback, blocksEvents, home)
    {
        this.home = home;
    }

    public override void Clear()
    {
        stack.Clear();
        current = home;
    }
}
