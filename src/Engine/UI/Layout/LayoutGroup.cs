/*
 * Holds the shared base of the layout groups and the row and column layouts built on it.
 * LayoutGroup gathers the participating children, turns the alignment into offsets and writes
 * positions into rect transforms. HorizontalOrVerticalLayoutGroup handles one axis at a time:
 * along its main axis children share the room, across it each child is sized alone. ChildSizes
 * feeds both Totals, which CalculateSize reports, and SetAlongAxis, which does the placing. The
 * two sealed classes at the end only choose the main axis.
 */
using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>
/// Places its active children (those without an ignoring <see cref="LayoutElement"/>). Layouts
/// are applied before each frame is drawn and by <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>;
/// children get top-left anchors, as the group positions them from its top-left corner.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    /// <summary>
    /// Refilled by each call to Children, so a result is valid only until the next call on the same
    /// group.
    /// </summary>
    private readonly List<RectTransform> children = new();

    public RectOffset Padding
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    }

    /// <summary>Where the children sit when they need less room than the group has.</summary>
    public TextAnchor ChildAlignment
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    } = TextAnchor.UpperLeft;

    internal override bool HasUpdate => false;

    /// <summary>
    /// Size and placement code reads the group's own rect through this, so a missing rect transform
    /// fails with the object's name.
    /// </summary>
    protected RectTransform Rect => RectTransform ?? throw new InvalidOperationException($"Layout group on '{GameObject.Name}' needs a rect transform");

    /// <summary>The children that take part, in order (reused list).</summary>
    protected List<RectTransform> Children()
    {
        children.Clear();
        if (RectTransform is { } rt)
        {
            for (int i = 0; i < rt.ChildCount; i++)
            {
                Transform c = rt.GetChild(i);
                if (LayoutUtility.TakesPart(c))
                {
                    children.Add((RectTransform)c);
                }
            }
        }
        return children;
    }

    /// <summary>The group's min (or preferred) size along an axis, padding included.</summary>
    public abstract float CalculateSize(Axis axis, bool preferred);

    /// <summary>Positions and sizes the children.</summary>
    public abstract void SetLayout();

    protected float AlignmentOnAxis(Axis axis)
    {
        // Relies on TextAnchor being numbered in rows of three from the upper left. Value 5 gives
        // 5 % 3 * 0.5 = 1 (right) and, by integer division, 5 / 3 * 0.5 = 0.5 (middle).
        int a = (int)ChildAlignment;
        return axis == Axis.Horizontal ? a % 3 * 0.5f : a / 3 * 0.5f;
    }

    /// <summary>Offset from the start edge (left, or top) for content of the given size, by the alignment.</summary>
    protected float GetStartOffset(Axis axis, float requiredWithoutPadding)
    {
        float padding = axis == Axis.Horizontal ? Padding.Horizontal : Padding.Vertical;
        float available = axis == Axis.Horizontal ? Rect.Size.X : Rect.Size.Y;
        // For a width of 400, padding 10 + 10 and content of 200, the surplus is 180; centred, the
        // content starts at 10 + 90 = 100. Content too large makes the surplus negative, so any
        // alignment but left or top moves it out past the start edge.
        float surplus = available - (requiredWithoutPadding + padding);
        float start = axis == Axis.Horizontal ? Padding.Left : Padding.Top;
        return start + surplus * AlignmentOnAxis(axis);
    }

    protected static float SizeOf(RectTransform rt, Axis axis) => axis == Axis.Horizontal ? rt.Size.X : rt.Size.Y;

    /// <summary>Places a child at <paramref name="pos"/> from the group's left (x) or top (y) edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, Axis axis, float pos) => SetChildAlongAxis(child, axis, pos, SizeOf(child, axis));

    /// <summary>Places and sizes a child at <paramref name="pos"/> from the group's left (x) or top (y) edge.</summary>
    protected static void SetChildAlongAxis(RectTransform child, Axis axis, float pos, float size)
    {
        Vector2 scale = new(child.LocalScale.X, child.LocalScale.Y);
        // All four values are copied, changed on one axis and written back, so placing a child
        // horizontally leaves its vertical placement alone.
        Vector2 aMin = child.AnchorMin, aMax = child.AnchorMax, sd = child.SizeDelta, ap = child.AnchoredPosition;
        if (axis == Axis.Horizontal)
        {
            aMin.X = 0;
            aMax.X = 0;
            sd.X = size;
            // The anchored position locates the pivot, not the edge: at pos 10, size 100, pivot
            // 0.5 and scale 1 it is 60. Scale counts because it moves the edge away from the
            // pivot.
            ap.X = pos + size * child.Pivot.X * scale.X;
        }
        else
        {
            aMin.Y = 1;
            aMax.Y = 1;
            sd.Y = size;
            // Negative because y grows upwards while pos is measured down from the top; 1 -
            // Pivot.Y is the pivot's distance from the top edge. At pos 10, size 100 and pivot
            // 0.25 this gives -85.
            ap.Y = -pos - size * (1f - child.Pivot.Y) * scale.Y;
        }
        child.AnchorMin = aMin;
        child.AnchorMax = aMax;
        child.SizeDelta = sd;
        child.AnchoredPosition = ap;
    }
}

/// <summary>Children in one row or column, with spacing, optionally sized by the group.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private readonly List<RectTransform> sizeList = new();

    public float Spacing
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    }

    /// <summary>The group sets its children's widths (from their min, preferred and flexible sizes).</summary>
    public bool ChildControlWidth
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    }

    public bool ChildControlHeight
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    }

    /// <summary>Children share the spare width (as if each had a flexible width of at least 1).</summary>
    public bool ChildForceExpandWidth
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    }

    public bool ChildForceExpandHeight
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    }

    protected abstract bool IsVertical { get; }

    private bool Controls(Axis axis) => axis == Axis.Horizontal ? ChildControlWidth : ChildControlHeight;

    private bool Expands(Axis axis) => axis == Axis.Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <summary>
    /// An axis the group does not control takes the child's current size as both min and preferred.
    /// Expansion still gives such a child a flexible share, which widens its slot and not the child
    /// itself.
    /// </summary>
    private void ChildSizes(RectTransform child, Axis axis, out float min, out float preferred, out float flexible)
    {
        if (!Controls(axis))
        {
            min = SizeOf(child, axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (Expands(axis))
        {
            flexible = MathF.Max(flexible, 1);
        }
    }

    private void Totals(Axis axis, List<RectTransform> list, out float totalMin, out float totalPreferred, out float totalFlexible)
    {
        float padding = axis == Axis.Horizontal ? Padding.Horizontal : Padding.Vertical;
        // True for the cross axis: the width of a vertical group or the height of a horizontal
        // one. There the largest child decides the total; on the main axis sizes add up.
        bool alongOther = IsVertical ^ (axis == Axis.Vertical);
        totalMin = padding;
        totalPreferred = padding;
        totalFlexible = 0;
        for (int i = 0; i < list.Count; i++)
        {
            ChildSizes(list[i], axis, out float min, out float pref, out float flex);
            if (alongOther)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(pref + padding, totalPreferred);
                totalFlexible = MathF.Max(flex, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += pref + Spacing;
                totalFlexible += flex;
            }
        }
        if (!alongOther && list.Count > 0)
        {
            // The loop adds a spacing after every child, the last included. Children of 50 and 80
            // with spacing 10 and padding 20 total 20 + 60 + 90 - 10 = 160.
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        // Keeps preferred from falling below min, so the divisor in SetAlongAxis cannot be
        // negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
    }

    public override float CalculateSize(Axis axis, bool preferred)
    {
        // Its own list: this runs while the parent group iterates the parent's children.
        List<RectTransform> list = sizeList;
        list.Clear();
        CollectInto(list);
        Totals(axis, list, out float min, out float pref, out _);
        return preferred ? pref : min;
    }

    private void CollectInto(List<RectTransform> list)
    {
        // Without a rect transform the list stays empty and CalculateSize returns the padding
        // alone.
        if (RectTransform is not { } rt)
        {
            return;
        }
        for (int i = 0; i < rt.ChildCount; i++)
        {
            Transform c = rt.GetChild(i);
            if (LayoutUtility.TakesPart(c))
            {
                list.Add((RectTransform)c);
            }
        }
    }

    public override void SetLayout()
    {
        List<RectTransform> list = Children();
        // Widths go first because a child's height can depend on its width, as with wrapped text.
        SetAlongAxis(Axis.Horizontal, list);
        SetAlongAxis(Axis.Vertical, list);
    }

    private void SetAlongAxis(Axis axis, List<RectTransform> list)
    {
        float size = SizeOf(Rect, axis);
        bool control = Controls(axis);
        float alignment = AlignmentOnAxis(axis);
        bool alongOther = IsVertical ^ (axis == Axis.Vertical);
        if (alongOther)
        {
            float inner = size - (axis == Axis.Horizontal ? Padding.Horizontal : Padding.Vertical);
            for (int i = 0; i < list.Count; i++)
            {
                RectTransform child = list[i];
                ChildSizes(child, axis, out float min, out float pref, out float flex);
                // The child fills the inner room within its limits. In a group of 300 with padding
                // 20, a child with min 50 and preferred 120 gets 120; with a flexible share it
                // gets 280.
                float required = Math.Clamp(inner, min, flex > 0 ? size : pref);
                float start = GetStartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // An uncontrolled child keeps its size and is aligned inside its slot: 100
                    // wide in a slot of 280, centred, it moves in by 90.
                    float offsetInCell = (required - SizeOf(child, axis)) * alignment;
                    SetChildAlongAxis(child, axis, start + offsetInCell);
                }
            }
            return;
        }
        Totals(axis, list, out float totalMin, out float totalPreferred, out float totalFlexible);
        float pos = axis == Axis.Horizontal ? Padding.Left : Padding.Top;
        float itemFlexibleMultiplier = 0;
        float surplus = size - totalPreferred;
        if (surplus > 0)
        {
            if (totalFlexible == 0)
            {
                // Nobody takes the spare room, so the whole run is aligned. Padding is taken off
                // first because GetStartOffset adds it again.
                pos = GetStartOffset(axis, totalPreferred - (axis == Axis.Horizontal ? Padding.Horizontal : Padding.Vertical));
            }
            else
            {
                // Spare room per unit of flexible size: a surplus of 90 over shares of 1 and 2
                // adds 30 and 60.
                itemFlexibleMultiplier = surplus / totalFlexible;
            }
        }
        float minMaxLerp = 0;
        if (totalMin != totalPreferred)
        {
            // Between the two totals, children grow from min towards preferred at the same rate.
            // With totals of 100 and 200 and a size of 150 the factor is 0.5, so a child with min
            // 40 and preferred 100 gets 70. Below the min total they stay at min and run past the
            // end. The check above avoids dividing by zero.
            minMaxLerp = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        }
        for (int i = 0; i < list.Count; i++)
        {
            RectTransform child = list[i];
            ChildSizes(child, axis, out float min, out float pref, out float flex);
            float childSize = min + (pref - min) * minMaxLerp + flex * itemFlexibleMultiplier;
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                float offsetInCell = (childSize - SizeOf(child, axis)) * alignment;
                SetChildAlongAxis(child, axis, pos + offsetInCell);
            }
            // Advances by the slot, not by the child's own size, so an uncontrolled child does not
            // shift those after it.
            pos += childSize + Spacing;
        }
    }
}

/// <summary>Children side by side from the left.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>Children one below the other from the top.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>
    /// Makes heights and spacing add up from top to bottom, while each child's width is settled on
    /// its own.
    /// </summary>
    protected override bool IsVertical => true;
}
