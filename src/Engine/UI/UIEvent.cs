namespace Kaldrun.Engine;

/// <summary>
/// A widget event with two kinds of listeners: content listeners (what a scene or template wired,
/// like an editor's bindings) and code listeners added at run time. <see cref="RemoveAllListeners"/>
/// removes only the code listeners. Content listeners run first. A listener that throws is logged
/// and the others still run. Listeners may add or remove listeners while the event runs; changes
/// apply from the next invocation.
/// </summary>
public class UIEventBase<TAction> where TAction : Delegate
{
    private readonly List<TAction> content = new();
    private readonly List<TAction> code = new();
    private TAction[]? snapshot;

    public void AddListener(TAction listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        code.Add(listener);
        snapshot = null;
    }

    /// <summary>Removes one code listener (the last added that equals it).</summary>
    public void RemoveListener(TAction listener)
    {
        int i = code.LastIndexOf(listener);
        if (i >= 0)
        {
            code.RemoveAt(i);
            snapshot = null;
        }
    }

    /// <summary>Removes every code listener; content listeners stay.</summary>
    public void RemoveAllListeners()
    {
        if (code.Count > 0)
        {
            code.Clear();
            snapshot = null;
        }
    }

    /// <summary>Adds a listener as content does (a scene or template binding).</summary>
    public void AddContentListener(TAction listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        content.Add(listener);
        snapshot = null;
    }

    /// <summary>Replaces the content listeners with one.</summary>
    public void SetContentListener(TAction listener)
    {
        content.Clear();
        AddContentListener(listener);
    }

    public void ClearContentListeners()
    {
        content.Clear();
        snapshot = null;
    }

    public int ListenerCount => code.Count;

    public int ContentListenerCount => content.Count;

    /// <summary>A fresh event with the same content listeners (a copied widget keeps its bindings, not code listeners).</summary>
    internal void CopyContentTo(UIEventBase<TAction> other)
    {
        other.content.AddRange(content);
        other.snapshot = null;
    }

    protected TAction[] Listeners()
    {
        if (snapshot is null)
        {
            var all = new TAction[content.Count + code.Count];
            content.CopyTo(all, 0);
            code.CopyTo(all, content.Count);
            snapshot = all;
        }
        return snapshot;
    }

    protected static void Report(Exception ex) => Log.Exception(ex, "Widget event listener failed");
}

public class UIEvent : UIEventBase<Action>
{
    public void Invoke()
    {
        foreach (Action a in Listeners())
        {
            try
            {
                a();
            }
            catch (Exception ex)
            {
                Report(ex);
            }
        }
    }
}

public class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        foreach (Action<T> a in Listeners())
        {
            try
            {
                a(value);
            }
            catch (Exception ex)
            {
                Report(ex);
            }
        }
    }
}
