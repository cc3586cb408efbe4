using Kaldrun.Engine;

namespace Kaldrun.Foundation;

public static class TransformExtensions
{
    /// <summary>Destroys the object of every direct child, last child first.</summary>
    public static void RemoveChildren(this Transform transform)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(transform.GetChild(i).GameObject);
        }
    }

    /// <summary>True when other is a descendant at any depth (depth first, in child order).</summary>
    public static bool HasChild(this Transform transform, Transform other)
    {
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Transform child = transform.GetChild(i);
            if (child == other || child.HasChild(other))
            {
                return true;
            }
        }
        return false;
    }

    public static void ForEachChild(this Transform transform, Action<Transform>? action)
    {
        if (action is null)
        {
            return;
        }
        for (int i = 0; i < transform.ChildCount; i++)
        {
            action(transform.GetChild(i));
        }
    }

    /// <summary>Negates one component of the local position: x, y, or z for any other axis value.</summary>
    public static void Reflect(this Transform transform, Axis axis)
    {
        var p = transform.LocalPosition;
        transform.LocalPosition = axis switch
        {
            Axis.x => p with { X = -p.X },
            Axis.y => p with { Y = -p.Y },
            _ => p with { Z = -p.Z },
        };
    }
}
