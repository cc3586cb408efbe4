namespace Kaldrun.Engine;

/// <summary>Overrides the sizes a layout group reads from an element; negative values mean "not set".</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Layout groups skip this element (it keeps its own place and size).</summary>
    public bool IgnoreLayout
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    }

    public float MinWidth
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    } = -1;

    public float MinHeight
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    } = -1;

    public float PreferredWidth
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    } = -1;

    public float PreferredHeight
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    } = -1;

    /// <summary>Share of the spare space this element takes (relative to its siblings).</summary>
    public float FlexibleWidth
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    } = -1;

    public float FlexibleHeight
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    } = -1;

    internal override bool HasUpdate => false;
}

/// <summary>Left, right, top and bottom insets of a layout group, in interface units.</summary>
public struct RectOffset
{
    public RectOffset(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public float Left { get; set; }

    public float Right { get; set; }

    public float Top { get; set; }

    public float Bottom { get; set; }

    public readonly float Horizontal => Left + Right;

    public readonly float Vertical => Top + Bottom;
}
