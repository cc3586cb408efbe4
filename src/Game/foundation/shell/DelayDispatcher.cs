using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Timed actions for code without a component of its own, hosted on the persistent dispatcher.</summary>
public class DelayDispatcher : Behaviour
{
    public static DelayDispatcher? instance => SingleInstance<DelayDispatcher>.Current;

    protected override void Awake() => SingleInstance<DelayDispatcher>.Claim(this);

    protected override void OnDestroy() => SingleInstance<DelayDispatcher>.Release(this);

    /// <summary>Runs the action after game-time seconds; without a dispatcher it never runs.</summary>
    public static void Delay(float time, Action action) => instance?.Delay(time, action);

    /// <summary>Runs the action after real-time seconds; without a dispatcher it never runs.</summary>
    public static void DelayRealtime(float time, Action action) => instance?.DelayRealtime(time, action);
}
