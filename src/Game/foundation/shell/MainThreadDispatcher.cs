using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// Hands work from other threads (the save task's error report, service callbacks) to the main
/// thread: a locked first-in first-out queue that the persistent dispatcher drains every frame.
/// </summary>
public class MainThreadDispatcher : Behaviour
{
    private static readonly RuntimeLocal<Queue<Action>> actionQueueSlot = new(static () => new());

    private static Queue<Action> _actionQueue => actionQueueSlot.Value;

    public static MainThreadDispatcher? instance => SingleInstance<MainThreadDispatcher>.Current;

    /// <summary>Actions waiting for the next drain.</summary>
    public static int Pending
    {
        get
        {
            lock (_actionQueue)
            {
                return _actionQueue.Count;
            }
        }
    }

    /// <summary>Queues an action for the main thread; callable from any thread. A null action is ignored.</summary>
    public static void RunOnMainThread(Action? action)
    {
        if (action is null)
        {
            return;
        }
        lock (_actionQueue)
        {
            _actionQueue.Enqueue(action);
        }
    }

    protected override void Awake() => SingleInstance<MainThreadDispatcher>.Claim(this);

    protected override void OnDestroy() => SingleInstance<MainThreadDispatcher>.Release(this);

    protected override void Update()
    {
        if (instance != this)
        {
            return;
        }
        // Actions the main thread queues during the drain run in the same drain; a failing
        // action ends this frame's drain and the rest run next frame.
        lock (_actionQueue)
        {
            while (_actionQueue.Count > 0)
            {
                Action action = _actionQueue.Dequeue();
                try
                {
                    action();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "Main-thread action failed");
                    return;
                }
            }
        }
    }
}
