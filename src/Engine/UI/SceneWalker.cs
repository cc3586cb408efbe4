namespace Kaldrun.Engine;

/// <summary>
/// Collects, in hierarchy order, the root canvases and the world drawables of the loaded scenes.
/// Its lists are reused from frame to frame.
/// </summary>
internal sealed class SceneWalker
{
    public readonly List<Canvas> ScreenCanvases = new();
    public readonly List<Canvas> WorldCanvases = new();
    public readonly List<WorldEntry> World = new();

    internal struct WorldEntry
    {
        public IWorldDrawable Drawable;
        public GameObject Owner;
        public int Layer;
        public int Order;
    }

    public void Collect(Runtime runtime, bool drawables)
    {
        ScreenCanvases.Clear();
        WorldCanvases.Clear();
        World.Clear();
        SortingLayers layers = runtime.GetOrAddService(static () => new SortingLayers());
        Walk(runtime.Scenes.Active.roots, drawables, layers);
        Walk(runtime.Scenes.Persistent.roots, drawables, layers);
        SortCanvases(ScreenCanvases);
        if (drawables)
        {
            SortWorld(World);
        }
    }

    private void Walk(List<GameObject> roots, bool drawables, SortingLayers layers)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            GameObject root = roots[i];
            if (!root.IsDestroyed)
            {
                Visit(root.Transform, drawables, layers);
            }
        }
    }

    private void Visit(Transform t, bool drawables, SortingLayers layers)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }
        List<Component> components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Canvas canvas && canvas.Enabled && canvas.IsActiveAndEnabled)
            {
                // The canvas draws and hit-tests its own subtree.
                if (canvas.RenderMode == RenderMode.ScreenSpace)
                {
                    ScreenCanvases.Add(canvas);
                }
                else
                {
                    WorldCanvases.Add(canvas);
                    if (drawables)
                    {
                        Add(canvas, go, layers);
                    }
                }
                return;
            }
        }
        if (drawables)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IWorldDrawable d && components[i] is not Canvas && d.IsDrawable)
                {
                    Add(d, go, layers);
                }
            }
        }
        List<Transform> children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], drawables, layers);
        }
    }

    private void Add(IWorldDrawable d, GameObject go, SortingLayers layers)
    {
        World.Add(new WorldEntry { Drawable = d, Owner = go, Layer = layers.IndexOf(d.SortingLayerName), Order = d.SortingOrder });
    }

    // Insertion sorts: stable (ties keep hierarchy order), allocation-free, and quick on lists
    // that are already nearly sorted from one frame to the next.
    private static void SortCanvases(List<Canvas> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            Canvas item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].SortingOrder > item.SortingOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static void SortWorld(List<WorldEntry> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            WorldEntry item = list[i];
            int j = i - 1;
            while (j >= 0 && (list[j].Layer > item.Layer || (list[j].Layer == item.Layer && list[j].Order > item.Order)))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
