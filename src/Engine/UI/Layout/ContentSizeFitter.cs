namespace Kaldrun.Engine;

public enum FitMode
{
    Unconstrained = 0,
    MinSize = 1,
    PreferredSize = 2,
}

/// <summary>Sizes its own rect to its content (a layout group's or a text's preferred size) on the chosen axes.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    }

    public FitMode VerticalFit
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    }

    internal override bool HasUpdate => false;

    internal void Apply()
    {
        if (RectTransform is not { } rt)
        {
            return;
        }
        Fit(rt, Axis.Horizontal, HorizontalFit);
        // Width first: a wrapped text's height depends on it.
        Fit(rt, Axis.Vertical, VerticalFit);
    }

    private static void Fit(RectTransform rt, Axis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
