namespace Kaldrun.Engine;

/// <summary>The min, preferred and flexible sizes layout groups read from elements.</summary>
public static class LayoutUtility
{
    /// <summary>Whether a child takes part in its parent's layout (active, not ignored).</summary>
    public static bool TakesPart(Transform child)
    {
        if (child is not RectTransform || child.IsDestroyed || !child.GameObject.ActiveSelf)
        {
            return false;
        }
        LayoutElement? e = child.GameObject.GetComponent<LayoutElement>();
        return e is null || !e.Enabled || !e.IgnoreLayout;
    }

    public static float GetMinSize(RectTransform rt, Axis axis)
    {
        LayoutElement? e = Element(rt);
        float v = e is null ? -1 : axis == Axis.Horizontal ? e.MinWidth : e.MinHeight;
        if (v >= 0)
        {
            return v;
        }
        if (Group(rt) is { } g)
        {
            return g.CalculateSize(axis, preferred: false);
        }
        return 0f;
    }

    /// <summary>
    /// The preferred size: a layout element's value, else a layout group's content, else a text's
    /// needed size, else the element's current size.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, Axis axis)
    {
        LayoutElement? e = Element(rt);
        float v = e is null ? -1 : axis == Axis.Horizontal ? e.PreferredWidth : e.PreferredHeight;
        float min = GetMinSize(rt, axis);
        if (v >= 0)
        {
            return MathF.Max(v, min);
        }
        if (Group(rt) is { } g)
        {
            return MathF.Max(g.CalculateSize(axis, preferred: true), min);
        }
        if (rt.GameObject.GetComponent<Text>() is { } t && t.Enabled)
        {
            return MathF.Max(axis == Axis.Horizontal ? t.PreferredWidth : t.PreferredHeight, min);
        }
        return MathF.Max(axis == Axis.Horizontal ? rt.Size.X : rt.Size.Y, min);
    }

    public static float GetFlexibleSize(RectTransform rt, Axis axis)
    {
        LayoutElement? e = Element(rt);
        float v = e is null ? -1 : axis == Axis.Horizontal ? e.FlexibleWidth : e.FlexibleHeight;
        return v >= 0 ? v : 0f;
    }

    private static LayoutElement? Element(RectTransform rt)
    {
        LayoutElement? e = rt.GameObject.GetComponent<LayoutElement>();
        return e is not null && e.Enabled ? e : null;
    }

    private static LayoutGroup? Group(RectTransform rt)
    {
        LayoutGroup? g = rt.GameObject.GetComponent<LayoutGroup>();
        return g is not null && g.Enabled ? g : null;
    }
}
