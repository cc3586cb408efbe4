/*
 * Owns the components and the active flag of a scene node and turns changes of them into lifecycle
 * calls. Parent and child links live on the transforms, so activity checks and tree searches walk
 * from transform to transform and back to their objects. SetActive compares activity in the
 * hierarchy before and after a change and hands a difference to PropagateActive, which calls this
 * object's components first and then descends. Component lookups skip destroyed entries that are
 * still listed.
 */
namespace Kaldrun.Engine;

/// <summary>A node of a scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Both constructors put the transform in first, and AddComponent refuses another one.
    /// </summary>
    internal readonly List<Component> components = new();
    private bool activeSelf = true;
    private string tag = "Untagged";

    /// <summary>Set on template assets: instantiating the template runs this builder.</summary>
    internal Func<GameObject>? templateBuilder;

    /// <summary>True for objects that live outside every scene (template assets).</summary>
    public bool IsTemplate { get; internal set; }

    internal Scene? scene;

    public GameObject(string name = "GameObject", bool ui = false)
    {
        Name = name;
        Transform = ui ? new RectTransform() : new Transform();
        Transform.Name = name;
        Transform.Attach(this);
        components.Add(Transform);
        // A new object starts as a scene root; CreateUI and Create move it under a parent
        // afterwards.
        Runtime.Current.Scenes.AddRoot(this);
    }

    /// <summary>
    /// Skips AddRoot, which is what keeps a template out of the scenes.
    /// </summary>
    private GameObject(string name, bool ui, bool template)
    {
        Name = name;
        Transform = ui ? new RectTransform() : new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        IsTemplate = template;
    }

    /// <summary>A template asset: never in a scene; <see cref="EngineObject.Instantiate{T}(T)"/> runs the builder.</summary>
    public static GameObject Template(string name, Func<GameObject> builder)
    {
        // The initializer writes the flag directly, so no layout mark or callback results, as
        // SetActive would cause.
        return new GameObject(name, false, true) { templateBuilder = builder, activeSelf = false };
    }

    /// <summary>Creates an interface object (with a rect transform) under a parent.</summary>
    public static GameObject CreateUI(string name, Transform? parent)
    {
        var go = new GameObject(name, ui: true);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }
        return go;
    }

    /// <summary>Creates a scene object under a parent.</summary>
    public static GameObject Create(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }
        return go;
    }

    public Transform Transform { get; private set; }

    public RectTransform? RectTransform => Transform as RectTransform;

    public string Tag
    {
        get => tag;
        // Null and empty both become "Untagged", so the tag is never empty and CompareTag("") is
        // false.
        set => tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public int Layer { get; set; }

    /// <summary>
    /// Reads the root's field only; a value in a child's own scene field is not consulted.
    /// </summary>
    public Scene? Scene => Transform.Root.GameObject.scene;

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Worked out on each read by climbing to the root, so the cost grows with depth. One inactive
    /// or template ancestor is enough to make it false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsTemplate || destroyed)
            {
                return false;
            }
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf || t.GameObject.IsTemplate)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>
    /// Notifies components only when activity in the hierarchy really changed. Under an inactive
    /// parent, switching the flag from true to false gives false before and after, so no callback
    /// runs, though layout is still marked.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed)
        {
            return;
        }
        // Has to be read before the flag is written, or the two readings could not differ.
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        LayoutRebuilder.MarkChanged();
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive)
        {
            PropagateActive(nowActive);
        }
    }

    internal void PropagateActive(bool nowActive)
    {
        // Snapshot: callbacks may add or remove components and children.
        Component[] own = components.ToArray();
        foreach (Component c in own)
        {
            // An earlier callback in this loop may have destroyed a component that the snapshot
            // still holds.
            if (c.destroyed)
            {
                continue;
            }
            if (nowActive)
            {
                c.HierarchyActivated();
            }
            else
            {
                c.HierarchyDeactivated();
            }
            if (nowActive != ActiveInHierarchy)
            {
                return; // a callback flipped the state again; that call handled the rest
            }
        }
        // Taken after the component callbacks, so it reflects children they added or removed.
        Transform[] children = Transform.children.ToArray();
        foreach (Transform child in children)
        {
            // A child whose own flag is off was inactive before and stays inactive, so its whole
            // branch gets no call.
            if (child.GameObject.activeSelf && !child.destroyed)
            {
                child.GameObject.PropagateActive(nowActive);
            }
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// The type must derive from Component and have a public parameterless constructor; otherwise
    /// creation or the cast throws.
    /// </summary>
    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException("Cannot create " + type));
        return AddComponent(c);
    }

    /// <summary>
    /// The order matters: the component is attached and listed before OnAttached, so that hook can
    /// use its GameObject, and a behaviour is registered before it is activated. On an inactive
    /// object activation waits for a later PropagateActive.
    /// </summary>
    internal Component AddComponent(Component c)
    {
        if (c is Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform");
        }
        c.Name = Name;
        c.Attach(this);
        components.Add(c);
        LayoutRebuilder.MarkChanged();
        c.OnAttached();
        if (c is Behaviour b)
        {
            Runtime.Current.Register(b);
            if (ActiveInHierarchy)
            {
                Runtime.Current.ActivateBehaviour(b);
            }
        }
        else if (ActiveInHierarchy)
        {
            // Calls the same hook that PropagateActive would, since this component joined after
            // the object became active.
            c.HierarchyActivated();
        }
        return c;
    }

    /// <summary>
    /// Returns the first match in list order. T may be an interface, as only the runtime type is
    /// tested.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.destroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
        {
            if (type.IsInstanceOfType(c) && !c.destroyed)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// The ?? operator tests the bare reference, not the overloaded equality. That is enough here
    /// because GetComponent never returns a destroyed component.
    /// </summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in components)
        {
            if (c is T t && !c.destroyed)
            {
                list.Add(t);
            }
        }
        return list.ToArray();
    }

    /// <summary>Searches this object, then its children depth first, in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Covers inactive ancestors too, which the child test below would miss because it reads
        // only the child's own flag.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (Transform child in Transform.children)
        {
            if (child.destroyed || (!includeInactive && !child.GameObject.activeSelf))
            {
                continue;
            }
            T? found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>All T components of this object and everything below it, in hierarchy order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Appends to the caller's list, own components before each child's branch. For A with children
    /// B and D, where B has child C, the order is A, B, C, D.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (destroyed || (!includeInactive && !ActiveInHierarchy))
        {
            return;
        }
        foreach (Component c in components)
        {
            if (c is T t && !c.destroyed)
            {
                list.Add(t);
            }
        }
        foreach (Transform child in Transform.children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>
    /// Starts at this object and climbs to the root. Active flags are not tested, so a component on
    /// an inactive ancestor is found.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Finds an active object by name in the loaded scenes; a name with '/' is a path from a root.
    /// </summary>
    public static GameObject? Find(string name) => Runtime.Current.Scenes.FindByName(name);

    /// <summary>The first active object carrying the tag.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.Scenes.FindAllWithTag(tag);

    /// <summary>
    /// Only drops the list entry; no lifecycle call is made from here.
    /// </summary>
    internal void RemoveComponent(Component c) => components.Remove(c);
}
