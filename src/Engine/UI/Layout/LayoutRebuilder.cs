namespace Kaldrun.Engine;

/// <summary>Applies layout groups and content size fitters, from a rect downwards.</summary>
public static class LayoutRebuilder
{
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
