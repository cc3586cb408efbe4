using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>
/// One running interpolation of a transform, a colour or a number, with a fluent set-up:
/// <c>Tween.Move(transform, to, 0.3f).SetEase(Ease.OutQuad).SetDelay(0.1f).OnComplete(...)</c>.
/// Tweens advance once a frame after Update, from the frame after they were made, in game time
/// unless <see cref="SetIgnoreTimeScale"/> is set. A tween whose target (or owner) is destroyed
/// ends silently. Main thread only.
/// </summary>
public sealed class Tween
{
    // Float sums of frame deltas drift a little; a tween counts as done within this margin.
    private const float Epsilon = 1e-5f;

    private readonly TweenKind kind;
    private readonly Transform? transform;
    private readonly EngineObject? owner;
    private readonly Func<Kaldrun.Engine.Color>? getColor;
    private readonly Action<Kaldrun.Engine.Color>? setColor;
    private readonly Vector4 to;
    private Vector4 from;
    private bool started;
    private float duration;
    private float delay;
    private float elapsed;
    private Ease ease = Ease.Linear;
    private Action<float>? onUpdate;
    private Action? onComplete;
    internal int createdFrame;
    internal bool realtime;

    private Tween(TweenKind kind, Transform? transform, EngineObject? owner, Vector4 from, Vector4 to, float duration)
    {
        this.kind = kind;
        this.transform = transform;
        this.owner = owner;
        this.from = from;
        this.to = to;
        this.duration = Sanitize(duration);
    }

    private Tween(EngineObject? owner, Func<Kaldrun.Engine.Color> get, Action<Kaldrun.Engine.Color> set, Vector4 to, float duration)
        : this(TweenKind.Color, null, owner, default, to, duration)
    {
        getColor = get;
        setColor = set;
    }

    /// <summary>True until the tween completed or was killed.</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>True once the tween reached its end (not when it was killed).</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Moves the target's world position from where it is when the tween starts.</summary>
    public static Tween Move(Transform target, Vector3 to, float time)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(new Tween(TweenKind.Move, target, null, default, new Vector4(to, 0), time));
    }

    public static Tween MoveLocal(Transform target, Vector3 to, float time)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(new Tween(TweenKind.MoveLocal, target, null, default, new Vector4(to, 0), time));
    }

    /// <summary>
    /// Turns the target about the view axis to a world angle in degrees. The start angle is taken
    /// in [0, 360), the way game code measures it when it computes the target.
    /// </summary>
    public static Tween Rotate(Transform target, float toAngle, float time)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(new Tween(TweenKind.Rotate, target, null, default, new Vector4(toAngle, 0, 0, 0), time));
    }

    public static Tween RotateLocal(Transform target, float toAngle, float time)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(new Tween(TweenKind.RotateLocal, target, null, default, new Vector4(toAngle, 0, 0, 0), time));
    }

    /// <summary>Scales the target's local scale.</summary>
    public static Tween Scale(Transform target, Vector3 to, float time)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(new Tween(TweenKind.Scale, target, null, default, new Vector4(to, 0), time));
    }

    /// <summary>Blends a colour read and written through the delegates; ends with the owner when one is given.</summary>
    public static Tween Color(EngineObject? owner, Func<Kaldrun.Engine.Color> get, Action<Kaldrun.Engine.Color> set, Kaldrun.Engine.Color to, float time)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return Start(new Tween(owner, get, set, new Vector4(to.R, to.G, to.B, to.A), time));
    }

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onUpdate"/>; ends with the owner when one is given.</summary>
    public static Tween Value(EngineObject? owner, float from, float to, float time, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var t = new Tween(TweenKind.Value, null, owner, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), time)
        {
            onUpdate = onUpdate,
        };
        return Start(t);
    }

    /// <summary>Kills every tween on this object (its transform, or owned by it or one of its components).</summary>
    public static void KillAll(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        TweenSystem.For(Runtime.Current).KillAll(target);
    }

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>Waits this many seconds (of the tween's clock) before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        delay = Sanitize(seconds);
        return this;
    }

    public Tween SetTime(float seconds)
    {
        duration = Sanitize(seconds);
        return this;
    }

    /// <summary>Runs on real time, so a time scale of 0 does not stop it.</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        realtime = ignore;
        return this;
    }

    /// <summary>
    /// Called on every step: with the current number for value tweens, with the eased progress
    /// (0..1, overshooting for back and elastic curves) for the others.
    /// </summary>
    public Tween OnUpdate(Action<float> callback)
    {
        onUpdate += callback;
        return this;
    }

    /// <summary>Called once when the tween reaches its end, after the last step.</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; its completion does not run.</summary>
    public void Kill() => IsPlaying = false;

    internal GameObject? Host => transform is not null
        ? (transform.IsDestroyed ? null : transform.GameObject)
        : owner switch
        {
            GameObject g => g,
            Component c when !c.IsDestroyed => c.GameObject,
            _ => null,
        };

    /// <summary>Advances by <paramref name="dt"/> seconds; returns false once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsPlaying)
        {
            return false;
        }
        if (TargetGone())
        {
            IsPlaying = false;
            return false;
        }
        elapsed += dt;
        if (elapsed < delay)
        {
            return true;
        }
        if (!started)
        {
            started = true;
            CaptureStart();
        }
        float run = elapsed - delay;
        bool end = run >= duration - Epsilon;
        float progress = end ? 1f : Easing.Evaluate(ease, run / duration);
        Apply(progress);
        if (onUpdate is not null)
        {
            onUpdate(kind == TweenKind.Value ? from.X + (to.X - from.X) * progress : progress);
        }
        if (!IsPlaying)
        {
            return false; // killed by its own step
        }
        if (end)
        {
            IsPlaying = false;
            IsCompleted = true;
            onComplete?.Invoke();
            return false;
        }
        return true;
    }

    private bool TargetGone()
    {
        if (transform is not null)
        {
            return transform.IsDestroyed;
        }
        return owner is not null && owner.IsDestroyed;
    }

    private void CaptureStart()
    {
        switch (kind)
        {
            case TweenKind.Move:
                from = new Vector4(transform!.Position, 0);
                break;
            case TweenKind.MoveLocal:
                from = new Vector4(transform!.LocalPosition, 0);
                break;
            case TweenKind.Rotate:
                from = new Vector4(Normalize(transform!.Angle), 0, 0, 0);
                break;
            case TweenKind.RotateLocal:
                from = new Vector4(Normalize(transform!.LocalAngle), 0, 0, 0);
                break;
            case TweenKind.Scale:
                from = new Vector4(transform!.LocalScale, 0);
                break;
            case TweenKind.Color:
                Kaldrun.Engine.Color c = getColor!();
                from = new Vector4(c.R, c.G, c.B, c.A);
                break;
        }
    }

    private void Apply(float progress)
    {
        Vector4 v = progress >= 1f ? to : from + (to - from) * progress;
        switch (kind)
        {
            case TweenKind.Move:
                transform!.Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.MoveLocal:
                transform!.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Rotate:
                transform!.Angle = v.X;
                break;
            case TweenKind.RotateLocal:
                transform!.LocalAngle = v.X;
                break;
            case TweenKind.Scale:
                transform!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Color:
                setColor!(new Kaldrun.Engine.Color(v.X, v.Y, v.Z, v.W));
                break;
        }
    }

    private static float Normalize(float angle)
    {
        float a = angle % 360f;
        return a < 0 ? a + 360f : a;
    }

    private static float Sanitize(float seconds) => seconds > 0 && float.IsFinite(seconds) ? seconds : 0f;

    private static Tween Start(Tween tween)
    {
        TweenSystem.For(Runtime.Current).Add(tween);
        return tween;
    }
}

internal enum TweenKind
{
    Move,
    MoveLocal,
    Rotate,
    RotateLocal,
    Scale,
    Color,
    Value,
}
