using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>
/// Draws a canvas tree depth first in child order, with fading-group opacity and mask clips;
/// inside a mask, widgets leave themselves out when they lie wholly outside it (the rows of a long list).
/// </summary>
internal static class UIDrawer
{
    public static void DrawTree(Transform root, DrawContext context)
    {
        float alpha = context.Alpha;
        Rect? clip = context.Clip;
        Vector3 shift = context.Shift;
        DrawNode(root, context);
        context.Alpha = alpha;
        context.Clip = clip;
        context.Shift = shift;
    }

    private static void DrawNode(Transform t, DrawContext context)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }
        List<Component> components = go.components;
        float savedAlpha = context.Alpha;
        Rect? savedClip = context.Clip;
        Mask? mask = null;
        Selectable? sinking = null;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is CanvasGroup g && g.IsActiveAndEnabled)
            {
                context.Alpha = g.IgnoreParentGroups ? g.Alpha : context.Alpha * g.Alpha;
            }
            else if (c is Mask m && m.IsActiveAndEnabled)
            {
                mask = m;
            }
            else if (c is Selectable s && s.IsActiveAndEnabled)
            {
                // A fading group above may have changed interactability since the last press.
                s.ApplyTint();
                if (s.TargetGraphic is Image { ActiveSprite.FaceDrop: not 0f })
                {
                    sinking = s;
                }
            }
        }
        if (context.Alpha <= 0f)
        {
            context.Alpha = savedAlpha;
            return;
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IUIDrawable d && d.IsDrawable)
            {
                if (mask is not null && !mask.ShowMaskGraphic && d is Graphic)
                {
                    continue;
                }
                d.Draw(context);
            }
        }
        bool pushed = false;
        if (mask is not null && t is RectTransform rt && t.ChildCount > 0)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rt.GetWorldCorners(corners);
            Rect bounds = context.ScreenBounds(corners);
            if (savedClip is { } outer)
            {
                bounds = Intersect(bounds, outer);
            }
            if (bounds.Width <= 0 || bounds.Height <= 0)
            {
                context.Alpha = savedAlpha;
                return;
            }
            context.Renderer.PushClip(bounds);
            context.Clip = bounds;
            pushed = true;
        }
        List<Transform> children = t.children;
        Vector3 savedShift = context.Shift;
        Vector3 drop = Vector3.Zero;
        int sinkFrom = sinking is null ? children.Count : SinkFrom(sinking, t, out drop);
        for (int i = 0; i < children.Count; i++)
        {
            if (i == sinkFrom)
            {
                context.Shift = savedShift + drop;
            }
            DrawNode(children[i], context);
        }
        context.Shift = savedShift;
        if (pushed)
        {
            context.Renderer.PopClip();
        }
        context.Clip = savedClip;
        context.Alpha = savedAlpha;
    }

    /// <summary>
    /// The first child drawn on the face of a selectable whose state picture shows the face lower, and how far
    /// down (in the current space) it goes: every child when the face is the selectable's own image, the children
    /// after it when the face is a child, none when the face lies elsewhere.
    /// </summary>
    private static int SinkFrom(Selectable s, Transform t, out Vector3 drop)
    {
        drop = Vector3.Zero;
        if (s.TargetGraphic is not Image { ActiveSprite: { } picture } face)
        {
            return t.children.Count;
        }
        Transform f = face.Transform;
        int from;
        if (ReferenceEquals(f, t))
        {
            from = 0;
        }
        else if (ReferenceEquals(f.Parent, t))
        {
            from = t.children.IndexOf(f) + 1;
        }
        else
        {
            return t.children.Count;
        }
        float sink = picture.FaceDrop * face.DrawnPixelScale();
        drop = f.TransformPoint(new Vector3(0f, -sink, 0f)) - f.TransformPoint(Vector3.Zero);
        return from;
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
