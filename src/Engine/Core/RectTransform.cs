using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>
/// The transform of an interface element: anchors in the parent's rect, a pivot, a size and a
/// position relative to the anchors. Local position follows from these and the parent's rect.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 anchoredPosition;
    private float z;

    /// <summary>Set by a root canvas: the rect size used when there is no parent rect.</summary>
    internal Vector2? rootSize;

    internal Vector2 rootPosition;

    // The size and the local position follow from this rect's own values and its parent's rect. They are
    // worked out once and kept until one of those changes: a change marks this rect and every rect below
    // it. A marked rect has only marked rects below it, so marking stops at the first one already marked.
    private bool rectStale = true;
    private Vector2 keptSize;
    private Vector2 keptPosition;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>Position relative to the anchors; a layout group's children are put back where the group places them.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            MarkRectChanged();
            LayoutRebuilder.MarkChanged();
        }
    }

    /// <summary>Drops the kept size and position of this rect and of the rects below it, and their world places.</summary>
    internal void MarkRectChanged()
    {
        // The world place may have been brought up to date without the rect: it is marked on its own.
        MarkWorldChanged();
        if (rectStale)
        {
            return;
        }
        rectStale = true;
        List<Transform> list = children;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Engine.RectTransform child)
            {
                child.MarkRectChanged();
            }
        }
    }

    private void EnsureRect()
    {
        if (!rectStale)
        {
            return;
        }
        Engine.RectTransform? pr = parent as Engine.RectTransform;
        // The parent first, even where this rect does not read it: a rect that is kept has a kept parent.
        pr?.EnsureRect();
        if (rootSize is { } s)
        {
            keptSize = s;
            keptPosition = rootPosition;
        }
        else if (pr is null)
        {
            keptSize = (anchorMax - anchorMin) * Vector2.Zero + sizeDelta;
            keptPosition = anchoredPosition;
        }
        else
        {
            Rect r = pr.Rect;
            Vector2 ps = r.Size;
            Vector2 pmin = r.Min;
            keptSize = (anchorMax - anchorMin) * ps + sizeDelta;
            Vector2 aMin = pmin + anchorMin * ps;
            Vector2 aMax = pmin + anchorMax * ps;
            Vector2 reference = aMin + (aMax - aMin) * pivot;
            keptPosition = reference + anchoredPosition;
        }
        rectStale = false;
    }

    /// <summary>Sets the size a root canvas gives this rect; a change is a layout change.</summary>
    internal void SetRoot(Vector2? size, Vector2 position)
    {
        if (rootSize != size || rootPosition != position)
        {
            rootSize = size;
            rootPosition = position;
            MarkRectChanged();
            LayoutRebuilder.MarkChanged();
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        Vector2 size = max - min;
        SizeDelta = size;
        AnchoredPosition = min + size * pivot;
    }

    private Vector2 ParentSize(out Vector2 parentMin)
    {
        if (parent is Engine.RectTransform pr)
        {
            Rect r = pr.Rect;
            parentMin = r.Min;
            return r.Size;
        }
        parentMin = Vector2.Zero;
        return Vector2.Zero;
    }

    public Vector2 Size
    {
        get
        {
            EnsureRect();
            return keptSize;
        }
    }

    /// <summary>The rect in this element's own space (origin at the pivot).</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-pivot * size, size);
        }
    }

    public float Width => Size.X;

    public float Height => Size.Y;

    public override Vector3 LocalPosition
    {
        get
        {
            EnsureRect();
            return new Vector3(keptPosition, z);
        }
        set
        {
            if (z != value.Z)
            {
                z = value.Z;
                MarkWorldChanged();
            }
            if (rootSize is not null)
            {
                SetRoot(rootSize, new Vector2(value.X, value.Y));
                return;
            }
            if (parent is not Engine.RectTransform)
            {
                AnchoredPosition = new Vector2(value.X, value.Y);
                return;
            }
            Vector2 ps = ParentSize(out Vector2 pmin);
            Vector2 aMin = pmin + anchorMin * ps;
            Vector2 aMax = pmin + anchorMax * ps;
            Vector2 reference = aMin + (aMax - aMin) * pivot;
            AnchoredPosition = new Vector2(value.X, value.Y) - reference;
        }
    }

    internal override void OnParentChanged()
    {
        // A canvas moved under another rect stops covering the design canvas, and the reverse.
        if (IsAttached && GameObject.GetComponent<Canvas>() is { } canvas)
        {
            canvas.ApplyRootRect();
        }
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Vector2 ps = ParentSize(out _);
        Vector2 sd = sizeDelta;
        if (axis == Axis.Horizontal)
        {
            sd.X = size - (anchorMax.X - anchorMin.X) * ps.X;
        }
        else
        {
            sd.Y = size - (anchorMax.Y - anchorMin.Y) * ps.Y;
        }
        SizeDelta = sd;
    }

    /// <summary>Stretches to fill the parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        Rect r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
        TransformPoints(corners[..4]);
    }

    /// <summary>The axis-aligned world rect (rotation ignored beyond its bounds).</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    internal void CopyRectFrom(RectTransform other)
    {
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        sizeDelta = other.sizeDelta;
        anchoredPosition = other.anchoredPosition;
        z = other.z;
        rootSize = other.rootSize;
        rootPosition = other.rootPosition;
        MarkRectChanged();
        LayoutRebuilder.MarkChanged();
    }
}

public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}
