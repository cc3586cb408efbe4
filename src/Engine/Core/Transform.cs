using System.Collections;
using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>
/// Position, z rotation (degrees) and scale of an object, and its place in the hierarchy.
/// World space has y pointing up. An object can also be turned about the vertical axis (y): the turn
/// carries its children round it in depth (a turntable), while pictures stay flat, facing the camera,
/// and show their mirror image once turned away from it.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    internal Transform? parent;
    internal readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private float localAngle;
    private float localTurn;

    // Whether what was worked out from this transform's place in the world (a widget's corners) is out of date,
    // and a stamp that rises each time it is brought up to date. A stale transform has only stale ones below it,
    // so marking stops at the first one already stale.
    private bool worldStale = true;
    private int worldVersion;

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // Stored even when equal (a zero's sign is kept as given); only a change marks.
            bool changed = localPosition != value;
            localPosition = value;
            if (changed)
            {
                MarkWorldChanged();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale != value)
            {
                localScale = value;
                MarkWorldChanged();
                // Layout groups place their children by their scaled size.
                if (this is RectTransform)
                {
                    LayoutRebuilder.MarkChanged();
                }
            }
        }
    }

    /// <summary>Rotation about the view axis, in degrees, counter-clockwise.</summary>
    public float LocalAngle
    {
        get => localAngle;
        set
        {
            bool changed = localAngle != value;
            localAngle = value;
            if (changed)
            {
                MarkWorldChanged();
            }
        }
    }

    /// <summary>Rotation about the vertical axis, in degrees; seen from above, positive turns x towards -z.</summary>
    public float LocalTurn
    {
        get => localTurn;
        set
        {
            bool changed = localTurn != value;
            localTurn = value;
            if (changed)
            {
                MarkWorldChanged();
            }
        }
    }

    /// <summary>The turn about y and the rotation about the view axis; x is always 0 (nothing tilts).</summary>
    public Vector3 LocalEulerAngles
    {
        get => new(0, localTurn, localAngle);
        set
        {
            LocalTurn = value.Y;
            LocalAngle = value.Z;
        }
    }

    public float Angle
    {
        get => (parent?.Angle ?? 0f) + localAngle;
        set => LocalAngle = value - (parent?.Angle ?? 0f);
    }

    /// <summary>The turn about the vertical axis in the world: the object's own and its parents'.</summary>
    public float Turn
    {
        get => (parent?.Turn ?? 0f) + localTurn;
        set => LocalTurn = value - (parent?.Turn ?? 0f);
    }

    public Vector3 EulerAngles
    {
        get => new(0, Turn, Angle);
        set
        {
            Turn = value.Y;
            Angle = value.Z;
        }
    }

    /// <summary>Whether this object or a parent is turned about the vertical axis.</summary>
    public bool IsTurned
    {
        get
        {
            for (Transform? t = this; t is not null; t = t.parent)
            {
                if (t.localTurn != 0f)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Whether the object's front is turned away from the camera (more than a quarter turn either way).</summary>
    public bool FacesAway => MathF.Cos(Turn * MathF.PI / 180f) < -1e-5f;

    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = localScale;
            for (Transform? t = parent; t is not null; t = t.parent)
            {
                s *= t.localScale;
            }
            return s;
        }
    }

    public Vector3 Position
    {
        get => parent is null ? LocalPosition : parent.TransformPoint(LocalPosition);
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>Local point of this transform to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = local * localScale;
        if (localAngle != 0f)
        {
            float r = localAngle * MathF.PI / 180f;
            float c = MathF.Cos(r), s = MathF.Sin(r);
            p = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        }
        if (localTurn != 0f)
        {
            float r = localTurn * MathF.PI / 180f;
            float c = MathF.Cos(r), s = MathF.Sin(r);
            p = new Vector3(p.X * c + p.Z * s, p.Y, -p.X * s + p.Z * c);
        }
        p += LocalPosition;
        return parent is null ? p : parent.TransformPoint(p);
    }

    /// <summary>A stamp that stays the same while nothing that places this transform in the world changes.</summary>
    internal int WorldVersion
    {
        get
        {
            if (worldStale)
            {
                // The parents first: a transform that is up to date has parents that are.
                if (parent is not null)
                {
                    _ = parent.WorldVersion;
                }
                worldVersion++;
                worldStale = false;
            }
            return worldVersion;
        }
    }

    /// <summary>Marks this transform and everything below it as moved.</summary>
    internal void MarkWorldChanged()
    {
        if (worldStale)
        {
            return;
        }
        worldStale = true;
        List<Transform> list = children;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].MarkWorldChanged();
        }
    }

    /// <summary>
    /// Local points of this transform to world space in place: the same sums as <see cref="TransformPoint"/>
    /// point by point, with one walk up the parents for all of them (the corners of a quad).
    /// </summary>
    internal void TransformPoints(Span<Vector3> points)
    {
        for (Transform? t = this; t is not null; t = t.parent)
        {
            Vector3 scale = t.localScale;
            float angle = t.localAngle, turn = t.localTurn;
            float ac = 1f, asin = 0f, tc = 1f, ts = 0f;
            if (angle != 0f)
            {
                float r = angle * MathF.PI / 180f;
                ac = MathF.Cos(r);
                asin = MathF.Sin(r);
            }
            if (turn != 0f)
            {
                float r = turn * MathF.PI / 180f;
                tc = MathF.Cos(r);
                ts = MathF.Sin(r);
            }
            Vector3 offset = t.LocalPosition;
            for (int i = 0; i < points.Length; i++)
            {
                Vector3 p = points[i] * scale;
                if (angle != 0f)
                {
                    p = new Vector3(p.X * ac - p.Y * asin, p.X * asin + p.Y * ac, p.Z);
                }
                if (turn != 0f)
                {
                    p = new Vector3(p.X * tc + p.Z * ts, p.Y, -p.X * ts + p.Z * tc);
                }
                points[i] = p + offset;
            }
        }
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = parent is null ? world : parent.InverseTransformPoint(world);
        p -= LocalPosition;
        if (localTurn != 0f)
        {
            float r = -localTurn * MathF.PI / 180f;
            float c = MathF.Cos(r), s = MathF.Sin(r);
            p = new Vector3(p.X * c + p.Z * s, p.Y, -p.X * s + p.Z * c);
        }
        if (localAngle != 0f)
        {
            float r = -localAngle * MathF.PI / 180f;
            float c = MathF.Cos(r), s = MathF.Sin(r);
            p = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        }
        return new Vector3(
            localScale.X == 0 ? 0 : p.X / localScale.X,
            localScale.Y == 0 ? 0 : p.Y / localScale.Y,
            localScale.Z == 0 ? 0 : p.Z / localScale.Z);
    }

    public void Translate(Vector3 delta) => LocalPosition += delta;

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this object under <paramref name="newParent"/> (null = scene root), as its last child.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parent && newParent is not null)
        {
            return;
        }
        for (Transform? t = newParent; t is not null; t = t.parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException("An object cannot be parented under itself");
            }
        }
        Vector3 world = Position;
        float worldAngle = Angle;
        Vector3 worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        if (parent is not null)
        {
            parent.children.Remove(this);
        }
        else
        {
            Runtime.Current.Scenes.RemoveRoot(GameObject);
        }
        parent = newParent;
        // A rect's size and place follow from its parent's rect, and the world place from the parents': what
        // was kept for the old parent is gone.
        (this as RectTransform)?.MarkRectChanged();
        MarkWorldChanged();
        if (newParent is not null)
        {
            newParent.children.Add(this);
        }
        else if (!GameObject.IsTemplate)
        {
            Runtime.Current.Scenes.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            Position = world;
            Angle = worldAngle;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                ps.X == 0 ? 0 : worldScale.X / ps.X,
                ps.Y == 0 ? 0 : worldScale.Y / ps.Y,
                ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
            MarkWorldChanged();
        }
        OnParentChanged();
        LayoutRebuilder.MarkChanged();

        bool nowActive = GameObject.ActiveInHierarchy;
        if (wasActive != nowActive)
        {
            GameObject.PropagateActive(nowActive);
        }
    }

    internal virtual void OnParentChanged()
    {
    }

    internal override void DestroyedByEngine() => LayoutRebuilder.MarkChanged();

    public int GetSiblingIndex() => parent is null ? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            return;
        }
        parent.children.Remove(this);
        index = Math.Clamp(index, 0, parent.children.Count);
        parent.children.Insert(index, this);
        LayoutRebuilder.MarkChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a '/'-separated path of child names (inactive ones too); allocates nothing.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        ReadOnlySpan<char> rest = path;
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (part.Length == 0)
            {
                continue;
            }
            Transform? next = null;
            List<Transform> list = current.children;
            for (int i = 0; i < list.Count; i++)
            {
                Transform child = list[i];
                if (!child.destroyed && part.SequenceEqual(child.GameObject.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    public void DetachChildren()
    {
        foreach (Transform child in children.ToArray())
        {
            child.SetParent(null, true);
        }
    }

    /// <summary>The path of names from the root, for logs and test look-ups.</summary>
    public string GetPath()
    {
        return parent is null ? GameObject.Name : parent.GetPath() + "/" + GameObject.Name;
    }

    public IEnumerator<Transform> GetEnumerator() => children.ToList().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void CopyValuesFrom(Transform other)
    {
        localPosition = other.localPosition;
        localScale = other.localScale;
        localAngle = other.localAngle;
        MarkWorldChanged();
    }
}
