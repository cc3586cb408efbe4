namespace Kaldrun.Engine;

/// <summary>A piece of behaviour or data attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached");

    internal void Attach(GameObject owner) => gameObject = owner;

    internal bool IsAttached => gameObject is not null;

    public Transform Transform => GameObject.Transform;

    public RectTransform? RectTransform => GameObject.Transform as RectTransform;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => GameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? c = GameObject.GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // Called once the component joined its object, before any lifecycle call (a canvas sizes its rect here).
    internal virtual void OnAttached()
    {
    }

    // Called by the object when it becomes part of an active hierarchy or leaves it.
    internal virtual void HierarchyActivated()
    {
    }

    internal virtual void HierarchyDeactivated()
    {
    }

    internal virtual void DestroyedByEngine()
    {
    }

    private static long created;

    /// <summary>Rises with every component made (copies included): the draw order of ties.</summary>
    internal long creationSerial = Interlocked.Increment(ref created);

    /// <summary>The draw pass's sort record of a world drawable; never shared with a copy.</summary>
    internal object? drawEntry;

    internal virtual Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.drawEntry = null;
        copy.creationSerial = Interlocked.Increment(ref created);
        return copy;
    }
}
