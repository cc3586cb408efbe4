namespace Kaldrun.Foundation;

/// <summary>A navigation level with a history of items; the callback shows the item stepped back to.</summary>
public class NavigationDirector<T> : NavigationDirector where T : notnull
{
    public List<T> stack = new();
    public Action<T> callback;
    public bool blocksEvents;
    public T current;
    public Dictionary<T, Action<Action>> backPressOverride = new();

    public NavigationDirector(Action<T> callback, bool blocksEvents, T initial)
    {
        this.callback = callback;
        this.blocksEvents = blocksEvents;
        current = initial;
    }

    /// <summary>Runs the override of the current item with a continuation that goes back; or goes back.</summary>
    public override void OnBackPressed(NavigationEvent e)
    {
        if (backPressOverride.TryGetValue(current, out Action<Action>? action))
        {
            action(() => Back(e));
            return;
        }
        Back(e);
    }

    public override void Back(NavigationEvent e)
    {
        if (blocksEvents)
        {
            e.StopPropagation();
        }
        if (stack.Count > 0)
        {
            Pop();
        }
        callback(current);
    }

    public override bool IsEmpty() => stack.Count == 0;

    public override void OnRemove(NavigationEvent e)
    {
    }

    public virtual void Add(T item)
    {
        stack.Add(current);
        current = item;
    }

    public virtual void OverrideBackPressed(T item, Action<Action> action) => backPressOverride[item] = action;

    public virtual void Clear() => stack.Clear();

    /// <summary>The last remembered item becomes current and leaves the history.</summary>
    public T Pop()
    {
        current = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        return current;
    }
}
