namespace Kaldrun.Engine;

/// <summary>
/// Collects, in hierarchy order, the root canvases of the loaded scenes, and keeps their world
/// drawables in draw order. The world order is kept from frame to frame: each drawable has a sort
/// key (sorting layer, sorting order, distance from the camera, then the order in which it was
/// made) and only the drawables whose key changed, that appeared or that went away cost
/// more than a check, so a board of thousands of pictures in an order unlike the hierarchy's
/// costs no more than one in hierarchy order. Its lists are reused from frame to frame.
/// </summary>
internal sealed class SceneWalker
{
    public readonly List<Canvas> ScreenCanvases = new();
    public readonly List<Canvas> WorldCanvases = new();

    private static readonly KeyComparer ByKey = new();

    private List<WorldEntry> world = new();
    private List<WorldEntry> merged = new();
    private readonly List<WorldEntry> incoming = new();
    private int stamp;
    private int seenInList;
    private int layersVersion = -1;
    private SortingLayers? layersSeen;

    // Beside the world order, what the cameras cull by, packed: the draw pass goes through it in draw
    // order, and reading only this for a drawable outside the view keeps that pass in step with the
    // number of drawables, where following each entry to its objects scattered over memory did not.
    private WorldSlot[] slots = [];

    /// <summary>The world drawables to draw this frame, back to front, with their culling data as collected this frame.</summary>
    public ReadOnlySpan<WorldSlot> WorldSlots => slots.AsSpan(0, world.Count);

    internal struct WorldSlot
    {
        public WorldEntry Entry;

        /// <summary>The entry's drawable, here too so that drawing it takes one step less through memory.</summary>
        public IWorldDrawable Drawable;

        /// <summary>The drawable's world bounds when <see cref="Bounded"/>; otherwise it cannot tell and is always drawn.</summary>
        public Rect Bounds;

        /// <summary>The owner's layer as a culling-mask bit.</summary>
        public int LayerBit;
        public bool Bounded;
    }

    internal sealed class WorldEntry
    {
        public WorldEntry(SceneWalker walker, IWorldDrawable drawable, GameObject owner, long serial)
        {
            Walker = walker;
            Drawable = drawable;
            Owner = owner;
            Serial = serial;
        }

        public SceneWalker Walker { get; }

        public IWorldDrawable Drawable { get; }

        public GameObject Owner { get; }

        public long Serial { get; }

        public string? LayerName;
        public int Layer;
        public int Order;

        /// <summary>Minus the world z: pictures farther from the camera (larger z) come first.</summary>
        public float Depth;

        public int SeenStamp;
        public bool InList;
        public bool Moved;

        /// <summary>Where it stands in the world order (and its slot) while <see cref="InList"/>.</summary>
        public int Index;

        /// <summary>
        /// The culling data as collected this frame (just before the layouts, which move nothing outside a
        /// canvas, and canvases give no bounds); copied to its slot.
        /// </summary>
        public WorldSlot Slot;
    }

    public void Collect(Runtime runtime, bool drawables)
    {
        ScreenCanvases.Clear();
        WorldCanvases.Clear();
        SortingLayers layers = runtime.GetOrAddService(static () => new SortingLayers());
        bool layersChanged = !ReferenceEquals(layers, layersSeen) || layers.Version != layersVersion;
        layersSeen = layers;
        layersVersion = layers.Version;
        stamp++;
        seenInList = 0;
        incoming.Clear();
        Walk(runtime.Scenes.Active.roots, drawables, layers, layersChanged);
        Walk(runtime.Scenes.Persistent.roots, drawables, layers, layersChanged);
        SortCanvases(ScreenCanvases);
        if (drawables)
        {
            UpdateWorldOrder();
        }
    }

    private void Walk(List<GameObject> roots, bool drawables, SortingLayers layers, bool layersChanged)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            GameObject root = roots[i];
            if (!root.IsDestroyed)
            {
                Visit(root.Transform, drawables, layers, layersChanged);
            }
        }
    }

    private void Visit(Transform t, bool drawables, SortingLayers layers, bool layersChanged)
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
                        Track(canvas, canvas, go, layers, layersChanged);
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
                    Track(components[i], d, go, layers, layersChanged);
                }
            }
        }
        List<Transform> children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], drawables, layers, layersChanged);
        }
    }

    /// <summary>Marks a drawable seen this frame and queues it for placing when it is new or its key changed.</summary>
    private void Track(Component component, IWorldDrawable d, GameObject go, SortingLayers layers, bool layersChanged)
    {
        if (component.drawEntry is not WorldEntry e || e.Walker != this)
        {
            e = new WorldEntry(this, d, go, component.creationSerial);
            component.drawEntry = e;
        }
        e.SeenStamp = stamp;
        // What the cameras cull by is read here, in hierarchy order, where the objects are near in memory.
        e.Slot.Entry = e;
        e.Slot.Drawable = d;
        e.Slot.LayerBit = 1 << (go.Layer & 31);
        e.Slot.Bounded = d.TryGetWorldBounds(out e.Slot.Bounds);
        if (e.InList)
        {
            // When the order changes, the merge writes every slot again.
            slots[e.Index] = e.Slot;
        }
        string name = d.SortingLayerName;
        int layer = e.Layer;
        if (layersChanged || !ReferenceEquals(name, e.LayerName))
        {
            layer = layers.IndexOf(name);
            e.LayerName = name;
        }
        int order = d.SortingOrder;
        float depth = -WorldZ(go.Transform);
        if (float.IsNaN(depth))
        {
            depth = 0f;
        }
        if (!e.InList)
        {
            e.Layer = layer;
            e.Order = order;
            e.Depth = depth;
            incoming.Add(e);
            return;
        }
        seenInList++;
        if (layer != e.Layer || order != e.Order || depth != e.Depth)
        {
            e.Layer = layer;
            e.Order = order;
            e.Depth = depth;
            e.Moved = true;
            incoming.Add(e);
        }
    }

    private static float WorldZ(Transform t)
    {
        // Only the z of the position matters here; rotation about z leaves it alone, a turn about y does not.
        if (t.IsTurned)
        {
            return t.TransformPoint(System.Numerics.Vector3.Zero).Z;
        }
        float z = t.LocalPosition.Z;
        for (Transform? p = t.parent; p is not null; p = p.parent)
        {
            z = z * p.LocalScale.Z + p.LocalPosition.Z;
        }
        return z;
    }

    /// <summary>
    /// Drops what was not seen this frame and merges the new and moved drawables, sorted among
    /// themselves, into the kept order: linear in the drawables, plus a sort of what changed.
    /// </summary>
    private void UpdateWorldOrder()
    {
        if (incoming.Count == 0 && seenInList == world.Count)
        {
            return;
        }
        if (incoming.Count > 1)
        {
            incoming.Sort(ByKey);
        }
        merged.Clear();
        int j = 0;
        for (int i = 0; i < world.Count; i++)
        {
            WorldEntry e = world[i];
            if (e.Moved)
            {
                // Placed at its new key from the incoming list (before or after this point).
                continue;
            }
            if (e.SeenStamp != stamp)
            {
                e.InList = false;
                continue;
            }
            while (j < incoming.Count && Compare(incoming[j], e) < 0)
            {
                Place(incoming[j++]);
            }
            merged.Add(e);
        }
        while (j < incoming.Count)
        {
            Place(incoming[j++]);
        }
        int before = world.Count;
        (world, merged) = (merged, world);
        merged.Clear();
        if (world.Count < before)
        {
            // Slots past the end would otherwise hold what went away.
            Array.Clear(slots, world.Count, before - world.Count);
        }
        if (slots.Length < world.Count)
        {
            slots = new WorldSlot[Math.Max(world.Count, slots.Length * 2)];
        }
        for (int i = 0; i < world.Count; i++)
        {
            WorldEntry e = world[i];
            e.Index = i;
            slots[i] = e.Slot;
        }
        for (int i = 0; i < incoming.Count; i++)
        {
            incoming[i].Moved = false;
        }
        incoming.Clear();
    }

    private void Place(WorldEntry e)
    {
        e.InList = true;
        merged.Add(e);
    }

    private static int Compare(WorldEntry a, WorldEntry b)
    {
        if (a.Layer != b.Layer)
        {
            return a.Layer < b.Layer ? -1 : 1;
        }
        if (a.Order != b.Order)
        {
            return a.Order < b.Order ? -1 : 1;
        }
        if (a.Depth != b.Depth)
        {
            return a.Depth < b.Depth ? -1 : 1;
        }
        return a.Serial.CompareTo(b.Serial);
    }

    private sealed class KeyComparer : IComparer<WorldEntry>
    {
        public int Compare(WorldEntry? a, WorldEntry? b) => SceneWalker.Compare(a!, b!);
    }

    // Insertion sort: stable (ties keep hierarchy order), allocation-free, and quick on the few
    // root canvases a scene has.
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
}
