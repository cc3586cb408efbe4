using System.Collections;
using System.Reflection;

namespace Kaldrun.Engine;

/// <summary>
/// A component with a lifecycle: Awake → OnEnable → Start (before its first frame) → Update /
/// LateUpdate each frame → OnDisable → OnDestroy. Exceptions thrown from any of these are
/// logged and contained by the runtime.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enableDelivered;
    internal bool startQueued;
    internal readonly List<Coroutine> coroutines = new();

    /// <summary>Registration order in the runtime; keeps update order deterministic.</summary>
    internal long order;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            LayoutRebuilder.MarkChanged();
            if (!IsAttached || destroyed)
            {
                return;
            }
            if (value && GameObject.ActiveInHierarchy)
            {
                Runtime.Current.DeliverEnable(this);
            }
            else if (!value && enableDelivered)
            {
                Runtime.Current.DeliverDisable(this);
            }
        }
    }

    public bool IsActiveAndEnabled => IsAttached && !destroyed && enableDelivered;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// False for a kind of behaviour that overrides none of Update, LateUpdate and FixedUpdate: the runtime then
    /// makes no update calls on it. Read once, when it is registered; a kind that declares false must not override them.
    /// </summary>
    internal virtual bool HasUpdate => true;

    internal override void HierarchyActivated()
    {
        Runtime.Current.ActivateBehaviour(this);
    }

    internal override void HierarchyDeactivated()
    {
        if (enableDelivered)
        {
            Runtime.Current.DeliverDisable(this);
        }
        // Deactivating the host ends its sequences, whatever the enabled flag says.
        StopAllCoroutines();
    }

    internal override void DestroyedByEngine()
    {
        LayoutRebuilder.MarkChanged();
        if (enableDelivered)
        {
            Runtime.Current.DeliverDisable(this);
        }
        StopAllCoroutines();
        if (awoken)
        {
            Runtime.Current.Call(this, static b => b.OnDestroy(), "OnDestroy");
        }
        Runtime.Current.Unregister(this);
    }

    internal override Component CloneShallow()
    {
        var copy = (Behaviour)base.CloneShallow();
        copy.awoken = false;
        copy.started = false;
        copy.enableDelivered = false;
        copy.startQueued = false;
        copy.order = 0;
        typeof(Behaviour).GetField(nameof(coroutines), BindingFlags.Instance | BindingFlags.NonPublic)!
            .SetValue(copy, new List<Coroutine>());
        return copy;
    }

    /// <summary>
    /// Starts a timed sequence. Its first step runs inside this call, up to its first wait.
    /// Starting one on an inactive host logs and returns null.
    /// </summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsAttached || destroyed || !GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the object '{(IsAttached ? GameObject.Name : Name)}' is inactive");
            return null;
        }
        return Runtime.Current.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? handle)
    {
        if (handle is null)
        {
            return;
        }
        Runtime.Current.Coroutines.Stop(handle);
    }

    public void StopAllCoroutines()
    {
        if (coroutines.Count == 0)
        {
            return;
        }
        Runtime.Current.Coroutines.StopAll(this);
    }

    /// <summary>Calls a parameterless method of this component by name after <paramref name="time"/> game seconds.</summary>
    public void Invoke(string methodName, float time)
    {
        MethodInfo? method = FindMethod(methodName);
        if (method is null)
        {
            Log.Warning($"Trying to Invoke method {GetType().Name}.{methodName} that couldn't be found");
            return;
        }
        StartCoroutine(InvokeRoutine(method, time));
    }

    public void CancelInvoke()
    {
        for (int i = coroutines.Count - 1; i >= 0; i--)
        {
            if (coroutines[i].InvokedMethod is not null)
            {
                StopCoroutine(coroutines[i]);
            }
        }
    }

    public void CancelInvoke(string methodName)
    {
        for (int i = coroutines.Count - 1; i >= 0; i--)
        {
            if (coroutines[i].InvokedMethod == methodName)
            {
                StopCoroutine(coroutines[i]);
            }
        }
    }

    public bool IsInvoking(string methodName)
    {
        foreach (Coroutine c in coroutines)
        {
            if (c.InvokedMethod == methodName)
            {
                return true;
            }
        }
        return false;
    }

    private IEnumerator InvokeRoutine(MethodInfo method, float time)
    {
        Coroutine? self = coroutines.Count > 0 ? coroutines[^1] : null;
        if (self is not null)
        {
            self.InvokedMethod = method.Name;
        }
        yield return new WaitForSeconds(time);
        method.Invoke(this, null);
    }

    private MethodInfo? FindMethod(string methodName)
    {
        for (Type? t = GetType(); t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                return m;
            }
        }
        return null;
    }
}
