using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// The single-instance rule of the long-lived components: the first copy created becomes the
/// instance and survives scene changes; a later copy destroys its own scene object. An instance
/// belongs to the runtime that created it, so a new runtime (a test's new host) starts empty.
/// </summary>
public static class SingleInstance<T> where T : Behaviour
{
    private static T? value;
    private static Runtime? owner;

    /// <summary>The live instance of the current runtime, or null.</summary>
    public static T? Current =>
        value is not null && !value.IsDestroyed && Runtime.HasCurrent && ReferenceEquals(owner, Runtime.Current) ? value : null;

    /// <summary>Makes <paramref name="self"/> the instance, or destroys its object when another one lives. Returns whether it won.</summary>
    public static bool Claim(T self)
    {
        T? live = Current;
        if (live is not null && !ReferenceEquals(live, self))
        {
            EngineObject.Destroy(self.GameObject);
            return false;
        }
        value = self;
        owner = Runtime.Current;
        EngineObject.DontDestroyOnLoad(self.GameObject);
        return true;
    }

    /// <summary>Forgets <paramref name="self"/> when it is the instance (called as it is destroyed).</summary>
    public static void Release(T self)
    {
        if (ReferenceEquals(value, self))
        {
            value = null;
            owner = null;
        }
    }
}
