namespace Kaldrun.Engine;

/// <summary>Applies layout groups and content size fitters, from a rect downwards.</summary>
public static class LayoutRebuilder
{
    // Per thread, as each runtime runs on one thread: a change count that the draw pass compares
    // with the count it last laid out at, so a frame where nothing changed lays nothing out.
    [ThreadStatic]
    private static int changes;

    /// <summary>Rises whenever something a layout reads may have changed (sizes, texts, children, layout settings).</summary>
    internal static int Changes => changes;

    internal static void MarkChanged() => changes++;

    /// <summary>Lays out <paramref name="root"/> and everything below it now (after texts changed, before reading sizes).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform? root)
    {
        if (root is null || root.IsDestroyed)
        {
            return;
        }
        Rebuild(root);
    }

    internal static void Rebuild(Transform node)
    {
        if (node.IsDestroyed || !node.GameObject.ActiveSelf)
        {
            return;
        }
        if (node is RectTransform rt)
        {
            GameObject go = rt.GameObject;
            if (go.GetComponent<ContentSizeFitter>() is { } fitter && fitter.Enabled)
            {
                fitter.Apply();
            }
            if (go.GetComponent<LayoutGroup>() is { } group && group.Enabled)
            {
                group.SetLayout();
            }
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            Rebuild(node.GetChild(i));
        }
    }
}
