using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// Plays configured enter and leave animations on the interface element that carries it, in
/// real time. Entering is fire-and-forget; leaving returns a promise that resolves once the
/// element has left (hidden, and deactivated when asked). A later run cuts an earlier one short.
/// Main thread only.
/// </summary>
public class AnimateActionUI : Behaviour
{
    public List<AnimateActionConfig> animationsIn = new();
    public float delay;
    public List<AnimateActionConfig> animationsOut = new();
    public float leaveDelay;
    public bool initiallyVisible;
    public bool disableButtonWhileAnimating;
    public UIEvent OnEnter = new();
    public UIEvent OnLeave = new();

    protected CanvasGroup? cGroup;
    protected Transform? rectTranform;
    protected bool hidden;
    protected RectLayoutData initialTransform = new();
    protected float initialAlpha = 1f;
    protected bool runOnStart;
    protected Button? button;

    // The running animations and the pending completion of the current run.
    private readonly List<Coroutine> runSteps = new();
    private Coroutine? enterTimer;
    private Coroutine? leaveTimer;
    private bool leaveRunning;

    // Every Leave waiting for the element to have left; all settle together, so a second
    // Leave (a close button during an automatic leave) never strands the first caller.
    private readonly List<(Promise Promise, bool Deactivate)> leaving = new();

    public bool IsHidden() => hidden;

    /// <summary>True while a leave was asked for and has not completed.</summary>
    public bool IsLeaving => leaving.Count > 0;

    protected override void Awake()
    {
        cGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        initialAlpha = cGroup.Alpha;
        rectTranform = Transform;
        if (!initiallyVisible)
        {
            Hide();
        }
    }

    protected override void Start()
    {
        initialTransform.PullFromTransform(Transform);
        if (disableButtonWhileAnimating)
        {
            button = GetComponent<Button>();
        }
        if (runOnStart)
        {
            runOnStart = false;
            Enter();
        }
    }

    // The engine ends every sequence of a disabled component: forget them, and count an element
    // taken out of the scene mid-leave as gone, so no caller waits for ever.
    protected override void OnDisable()
    {
        runSteps.Clear();
        leaveRunning = false;
        enterTimer = null;
        leaveTimer = null;
        if (leaving.Count > 0)
        {
            Hide();
            SettleLeaving();
        }
    }

    public void Show()
    {
        hidden = false;
        if (cGroup is not null)
        {
            cGroup.Alpha = 1f;
            cGroup.BlocksRaycasts = true;
        }
    }

    public void Hide()
    {
        hidden = true;
        if (cGroup is not null)
        {
            cGroup.Alpha = 0f;
            cGroup.BlocksRaycasts = false;
        }
    }

    public void InitialHide() => Hide();

    /// <summary>Starts the enter animations after <see cref="delay"/>; an Enter before the first frame waits for it.</summary>
    public virtual void Enter()
    {
        if (!initialTransform.IsLoaded())
        {
            runOnStart = true;
            return;
        }
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }
        // Coming back cancels a leave that has not started yet.
        StopTimer(ref leaveTimer);
        StopTimer(ref enterTimer);
        if (delay != 0f)
        {
            enterTimer = this.DelayRealtime(delay, () =>
            {
                enterTimer = null;
                RunAnimationsIn(null);
            });
        }
        else
        {
            RunAnimationsIn(null);
        }
    }

    public virtual void RunAnimationsIn(Action? callback)
    {
        OnEnter.Invoke();
        if (hidden)
        {
            Show();
        }
        RunAnimations(true, animationsIn, callback);
    }

    public virtual void RunAnimationsOut(Action? callback)
    {
        OnLeave.Invoke();
        RunAnimations(false, animationsOut, callback);
    }

    /// <summary>
    /// Starts the leave animations after <see cref="leaveDelay"/>. The promise resolves when the
    /// element has been hidden (and deactivated with <paramref name="deactivate"/>); an element
    /// that is not in the scene has nothing to animate and has left at once.
    /// </summary>
    public virtual IPromise Leave(bool deactivate)
    {
        var promise = new Promise();
        leaving.Add((promise, deactivate));
        if (!GameObject.ActiveInHierarchy)
        {
            FinishLeave();
            return promise;
        }
        if (leaveTimer is not null || leaveRunning)
        {
            return promise;
        }
        StopTimer(ref enterTimer);
        if (leaveDelay != 0f)
        {
            leaveTimer = this.DelayRealtime(leaveDelay, () =>
            {
                leaveTimer = null;
                RunAnimationsOut(FinishLeave);
            });
        }
        else
        {
            RunAnimationsOut(FinishLeave);
        }
        return promise;
    }

    /// <summary>Visible at once, with the values the leave animations change put back.</summary>
    public virtual void Reset()
    {
        Show();
        foreach (AnimateActionConfig config in animationsOut)
        {
            SetValue(config.attribute, GetOriginalValue(config.attribute));
        }
    }

    public void RunAnimations(bool isIn, List<AnimateActionConfig> animations, Action? callback)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }
        DisableButton();
        StopRun();
        leaveRunning = !isIn;
        if (animations is null || animations.Count == 0)
        {
            // Nothing to play: the run is over at once, so a leave without animations still completes.
            CompleteRun(callback);
            return;
        }
        float longest = 0f;
        foreach (AnimateActionConfig config in animations)
        {
            longest = MathF.Max(longest, config.duration);
            Vector3 original = GetOriginalValue(config.attribute);
            Vector3 from;
            Vector3 to;
            if (isIn)
            {
                from = config.IsOffset() ? original + config.value : config.value;
                to = original;
            }
            else
            {
                from = original;
                to = config.IsOffset() ? original + config.value : config.value;
            }
            if (Play(config, from, to) is { } step)
            {
                runSteps.Add(step);
            }
        }
        if (this.DelayRealtime(longest, () => CompleteRun(callback)) is { } completion)
        {
            runSteps.Add(completion);
        }
    }

    public Coroutine? Play(AnimateActionConfig config, Vector3 from, Vector3 to)
    {
        AnimateActionConfig.AnimationAttribute attribute = config.attribute;
        AnimationCurve ease = config.ease;
        void Apply(float v) => Interpolate(attribute, from, to, ease.Evaluate(v));
        return this.AnimateRealtime(0f, 1f, config.duration, EaseUtil.EaseMode.LINEAR, Apply, Apply);
    }

    public void Interpolate(AnimateActionConfig.AnimationAttribute attribute, Vector3 from, Vector3 to, float t) =>
        SetValue(attribute, from + (to - from) * t);

    public void SetValue(AnimateActionConfig.AnimationAttribute attribute, Vector3 v)
    {
        switch (attribute)
        {
            case AnimateActionConfig.AnimationAttribute.POSITION:
                (rectTranform ?? Transform).LocalPosition = v;
                break;
            case AnimateActionConfig.AnimationAttribute.SCALE:
                Transform.LocalScale = v;
                break;
            case AnimateActionConfig.AnimationAttribute.ROTATION:
                (rectTranform ?? Transform).LocalEulerAngles = v;
                break;
            case AnimateActionConfig.AnimationAttribute.OPACITY:
                if (cGroup is not null)
                {
                    cGroup.Alpha = v.X;
                }
                break;
        }
    }

    public Vector3 GetOriginalValue(AnimateActionConfig.AnimationAttribute attribute) => attribute switch
    {
        AnimateActionConfig.AnimationAttribute.POSITION => initialTransform.localPosition,
        AnimateActionConfig.AnimationAttribute.ROTATION => initialTransform.localEulerAngles,
        AnimateActionConfig.AnimationAttribute.OPACITY => new Vector3(initialAlpha, 0f, 0f),
        _ => initialTransform.localScale,
    };

    public void EnableButton()
    {
        if (disableButtonWhileAnimating && button is not null)
        {
            button.Interactable = true;
        }
    }

    public void DisableButton()
    {
        if (disableButtonWhileAnimating && button is not null)
        {
            button.Interactable = false;
        }
    }

    /// <summary>Stops a pending timer of this component and forgets it.</summary>
    protected void StopTimer(ref Coroutine? timer)
    {
        if (timer is not null)
        {
            StopCoroutine(timer);
            timer = null;
        }
    }

    private void StopRun()
    {
        foreach (Coroutine step in runSteps)
        {
            StopCoroutine(step);
        }
        runSteps.Clear();
        leaveRunning = false;
    }

    private void CompleteRun(Action? callback)
    {
        runSteps.Clear();
        leaveRunning = false;
        EnableButton();
        callback?.Invoke();
    }

    private void FinishLeave()
    {
        Hide();
        bool deactivate = false;
        foreach ((Promise _, bool d) in leaving)
        {
            deactivate |= d;
        }
        if (deactivate)
        {
            GameObject.SetActive(false);
        }
        SettleLeaving();
    }

    private void SettleLeaving()
    {
        // Callers may ask for a new leave while these settle; those wait for the next one.
        (Promise Promise, bool Deactivate)[] settled = leaving.ToArray();
        leaving.Clear();
        foreach ((Promise p, bool _) in settled)
        {
            p.Resolve();
        }
    }
}
