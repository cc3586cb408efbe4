using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>
/// A visible widget: a colour (with alpha) and whether pointer presses can land on it. It draws
/// inside its rect transform, after its parent and before its later siblings.
/// </summary>
public abstract class Graphic : Behaviour, IUIDrawable
{
    private Color color = Color.White;

    public Color Color
    {
        get => color;
        set
        {
            if (color != value)
            {
                color = value;
                OnVisualChanged();
            }
        }
    }

    /// <summary>Whether pointer presses can land on this widget (and stop there).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint laid over <see cref="Color"/> by a button's state (normal, hover, pressed, disabled).</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>Extra opacity set by a toggle on its check mark.</summary>
    internal float StateAlpha { get; set; } = 1f;

    public RectTransform RectTransformOrThrow =>
        RectTransform ?? throw new InvalidOperationException($"Widget '{GameObject.Name}' needs an interface object (rect transform)");

    /// <summary>Colour as drawn: own colour × state tint × the inherited opacity.</summary>
    protected Color DrawColor(DrawContext context)
    {
        Color c = color * StateTint;
        return c with { A = c.A * StateAlpha * context.Alpha };
    }

    public virtual bool IsDrawable => IsActiveAndEnabled && RectTransform is not null;

    public abstract void Draw(DrawContext context);

    /// <summary>Whether a point of this widget's parent space (interface or world units) lies on it.</summary>
    internal virtual bool ContainsWorldPoint(Vector3 point)
    {
        if (RectTransform is not { } rt)
        {
            return false;
        }
        Vector3 local = rt.InverseTransformPoint(point);
        return rt.Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>
    /// Whether renderer-pixel bounds lie wholly outside the enclosing mask's clip, so the widget
    /// need not be drawn (checked where the widget has its corners anyway).
    /// </summary>
    protected static bool OutsideClip(DrawContext context, Rect bounds) =>
        context.Clip is { } clip && !(bounds.X < clip.XMax && clip.X < bounds.XMax && bounds.Y < clip.YMax && clip.Y < bounds.YMax);

    /// <summary>Called when something that changes the look changed (texts re-layout on it).</summary>
    protected virtual void OnVisualChanged()
    {
    }

    internal override bool HasUpdate => false;

    // The corners of the last rect drawn, kept while neither the rect nor the widget's place in the world changes.
    private Rect keptRect;
    private int keptVersion;
    private bool cornersKept;
    private Vector3 kept0, kept1, kept2, kept3;

    internal override Component CloneShallow()
    {
        var copy = (Graphic)base.CloneShallow();
        // The copy stands elsewhere: nothing kept for the original holds for it.
        copy.cornersKept = false;
        return copy;
    }

    /// <summary>The four corners of a rect of this widget's local space, in its canvas space.</summary>
    protected void LocalCorners(Rect r, Span<Vector3> corners)
    {
        Transform t = Transform;
        int version = t.WorldVersion;
        if (cornersKept && version == keptVersion && r == keptRect)
        {
            corners[0] = kept0;
            corners[1] = kept1;
            corners[2] = kept2;
            corners[3] = kept3;
            return;
        }
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
        t.TransformPoints(corners[..4]);
        kept0 = corners[0];
        kept1 = corners[1];
        kept2 = corners[2];
        kept3 = corners[3];
        keptRect = r;
        keptVersion = version;
        cornersKept = true;
    }
}
