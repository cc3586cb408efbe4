using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// The single-instance rule of the long-lived components: the first copy created becomes the
/// instance and survives scene changes; a later copy destroys its own scene object. The instance
/// is held by the runtime that created it, so a new runtime (a test's new host) starts empty.
/// </summary>
public static class SingleInstance<T> where T : Behaviour
{
    private static readonly RuntimeLocal<T?> value = new();

    /// <summary>The live instance of the current runtime, or null.</summary>
    public static T? Current
    {
        get
        {
            if (!Runtime.HasCurrent)
            {
                return null;
            }
            T? live = value.Value;
            return live is not null && !live.IsDestroyed ? live : null;
        }
    }

    /// <summary>Makes <paramref name="self"/> the instance, or destroys its object when another one lives. Returns whether it won.</summary>
    public static bool Claim(T self)
    {
        T? live = Current;
        if (live is not null && !ReferenceEquals(live, self))
        {
            EngineObject.Destroy(self.GameObject);
            return false;
        }
        value.Value = self;
        EngineObject.DontDestroyOnLoad(self.GameObject);
        return true;
    }

    /// <summary>Forgets <paramref name="self"/> when it is the instance (called as it is destroyed).</summary>
    public static void Release(T self)
    {
        if (Runtime.HasCurrent && ReferenceEquals(value.Value, self))
        {
            value.Value = null;
        }
    }
}
