using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// An animated panel that also shows itself, may leave on its own a while after each entry,
/// cleans up after leaving, and drives the <see cref="AnimateActionUIChild"/> elements below it
/// so the panel and its parts come and go together. Main thread only.
/// </summary>
public class AnimateActionUIParent : AnimateActionUI
{
    public delegate void AnimationEnter();

    public delegate void AnimationLeaved();

    /// <summary>Raised by every <see cref="Enter"/>.</summary>
    public event AnimationEnter? OnEntered;

    /// <summary>Raised once a <see cref="Leave"/> has completed, after its promise resolved.</summary>
    public event AnimationLeaved? OnLeaved;

    public bool automaticShow = true;
    public bool automaticLeave;
    public float delayLeave;
    public float awaitChildrenLeave;
    public bool destroyAfterLeave;
    public bool disableAfterLeave;
    public List<AnimateActionUIChild> animateActionChildren = new();

    private readonly List<Promise> parentLeaving = new();
    private Coroutine? showTimer;
    private Coroutine? autoLeaveTimer;
    private Coroutine? childrenEnterTimer;
    private Coroutine? childrenLeaveWait;
    private bool ownLeaveStarted;

    protected override void Awake()
    {
        base.Awake();
        animateActionChildren = new List<AnimateActionUIChild>(GetComponentsInChildren<AnimateActionUIChild>(false));
    }

    protected override void Start()
    {
        base.Start();
        if (automaticShow)
        {
            Hide();
            StopTimer(ref showTimer);
            showTimer = this.DelayRealtime(delay, () =>
            {
                showTimer = null;
                Enter();
            });
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        showTimer = null;
        autoLeaveTimer = null;
        childrenEnterTimer = null;
        childrenLeaveWait = null;
        if (parentLeaving.Count > 0 && !ownLeaveStarted)
        {
            FinishParentLeave(fromDisable: true);
        }
    }

    public override void Enter()
    {
        GameObject.SetActive(true);
        // An entry supersedes a leave still waiting for the children.
        StopTimer(ref childrenLeaveWait);
        ownLeaveStarted = false;
        base.Enter();
        OnEntered?.Invoke();
        if (automaticLeave)
        {
            // Each entry restarts the count; the element's own enter run does not cancel it.
            StopTimer(ref autoLeaveTimer);
            autoLeaveTimer = this.DelayRealtime(delayLeave, () =>
            {
                autoLeaveTimer = null;
                Leave(false);
            });
        }
        GameObject.SetActive(true);
        StopTimer(ref childrenEnterTimer);
        if (delay == 0f)
        {
            EnterChildren();
        }
        else
        {
            foreach (AnimateActionUIChild child in animateActionChildren)
            {
                child.Hide();
            }
            childrenEnterTimer = this.DelayRealtime(delay, () =>
            {
                childrenEnterTimer = null;
                EnterChildren();
            });
        }
    }

    /// <summary>
    /// Leaves the children at once and itself <see cref="awaitChildrenLeave"/> seconds later; the
    /// promise resolves when its own leave completed (after the destroy request or deactivation).
    /// A Leave asked for while one is under way settles with it.
    /// </summary>
    public override IPromise Leave(bool deactivate)
    {
        var promise = new Promise();
        parentLeaving.Add(promise);
        if (parentLeaving.Count > 1 && (childrenLeaveWait is not null || ownLeaveStarted))
        {
            return promise;
        }
        StopTimer(ref autoLeaveTimer);
        StopTimer(ref childrenEnterTimer);
        StopTimer(ref showTimer);
        LeaveChildren();
        if (!GameObject.ActiveInHierarchy)
        {
            FinishParentLeave();
            return promise;
        }
        childrenLeaveWait = this.DelayRealtime(awaitChildrenLeave, () =>
        {
            childrenLeaveWait = null;
            ownLeaveStarted = true;
            base.Leave(deactivate).Then(() => FinishParentLeave());
        });
        return promise;
    }

    public override void Reset()
    {
        base.Reset();
        foreach (AnimateActionUIChild child in animateActionChildren)
        {
            child.Reset();
        }
    }

    /// <summary>Leaves without a promise (for bound events).</summary>
    public void Exit() => Leave(false);

    public void LeaveChildren()
    {
        foreach (AnimateActionUIChild child in animateActionChildren)
        {
            if (child != null)
            {
                child.Leave(false);
            }
        }
    }

    private void EnterChildren()
    {
        foreach (AnimateActionUIChild child in animateActionChildren)
        {
            if (child != null)
            {
                child.Enter();
            }
        }
    }

    private void FinishParentLeave(bool fromDisable = false)
    {
        ownLeaveStarted = false;
        if (parentLeaving.Count == 0)
        {
            return;
        }
        // Taken first: the deactivation below runs this component's disable step.
        Promise[] settled = parentLeaving.ToArray();
        parentLeaving.Clear();
        if (destroyAfterLeave)
        {
            Destroy(GameObject);
        }
        // An object already on its way out of the scene is not switched again mid-change.
        if (disableAfterLeave && !fromDisable && GameObject.ActiveSelf)
        {
            GameObject.SetActive(false);
        }
        foreach (Promise p in settled)
        {
            p.Resolve();
        }
        OnLeaved?.Invoke();
    }
}
