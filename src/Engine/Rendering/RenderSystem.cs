using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>
/// Draws the frame in the Render phase. First every camera with a target picture, by depth, into
/// its picture; then, between BeginFrame and EndFrame, the screen cameras by depth (the first
/// one's background clears the frame), each drawing the world in its kept order (sorting layer,
/// order, distance, order made), leaving out what lies outside the camera's view; then the
/// screen canvases by sorting order, each depth first in child order. Layouts are applied just
/// before drawing, when something they read changed. Lists are reused between frames.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    private static readonly NullRenderer MeasuringFallback = new();
    private static readonly Vector2 DefaultDesignSize = new(1080, 1920);

    private readonly SceneWalker walker = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Canvas> laidOutCanvases = new();
    private DrawContext? context;
    private bool laidOut;
    private int laidOutAt;

    /// <summary>Frames drawn so far (diagnostics).</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>The running game's renderer, or a measuring-only stand-in when none is installed.</summary>
    public static IRenderer CurrentRenderer =>
        (Runtime.HasCurrent ? Runtime.Current.GetService<IRenderer>() : null) ?? MeasuringFallback;

    /// <summary>The design canvas size of the running game (1080 × 1920 unless the renderer says otherwise).</summary>
    public static Vector2 CurrentDesignSize
    {
        get
        {
            IRenderer? r = Runtime.HasCurrent ? Runtime.Current.GetService<IRenderer>() : null;
            return r is null || r.DesignSize.X <= 0 || r.DesignSize.Y <= 0 ? DefaultDesignSize : r.DesignSize;
        }
    }

    public void OnPhase(FramePhase phase)
    {
        if (phase != FramePhase.Render)
        {
            return;
        }
        Runtime runtime = Runtime.Current;
        walker.Collect(runtime, drawables: true);
        ApplyLayouts();
        IRenderer? renderer = runtime.GetService<IRenderer>();
        if (renderer is null)
        {
            return;
        }
        Draw(renderer);
        FramesDrawn++;
    }

    private void ApplyLayouts()
    {
        List<Canvas> screens = walker.ScreenCanvases;
        List<Canvas> worlds = walker.WorldCanvases;
        for (int i = 0; i < screens.Count; i++)
        {
            screens[i].ApplyRootRect();
        }
        // Nothing a layout reads has changed, and the same canvases are up: the last pass stands.
        // A pass that changed something is followed by another, until one changes nothing.
        int changes = LayoutRebuilder.Changes;
        if (laidOut && changes == laidOutAt && SameCanvases(screens, worlds))
        {
            return;
        }
        for (int i = 0; i < screens.Count; i++)
        {
            LayoutRebuilder.Rebuild(screens[i].Transform);
        }
        for (int i = 0; i < worlds.Count; i++)
        {
            LayoutRebuilder.Rebuild(worlds[i].Transform);
        }
        laidOut = true;
        laidOutAt = changes;
        laidOutCanvases.Clear();
        laidOutCanvases.AddRange(screens);
        laidOutCanvases.AddRange(worlds);
    }

    private bool SameCanvases(List<Canvas> screens, List<Canvas> worlds)
    {
        if (laidOutCanvases.Count != screens.Count + worlds.Count)
        {
            return false;
        }
        for (int i = 0; i < screens.Count; i++)
        {
            if (!ReferenceEquals(laidOutCanvases[i], screens[i]))
            {
                return false;
            }
        }
        for (int i = 0; i < worlds.Count; i++)
        {
            if (!ReferenceEquals(laidOutCanvases[screens.Count + i], worlds[i]))
            {
                return false;
            }
        }
        return true;
    }

    private void Draw(IRenderer renderer)
    {
        context ??= new DrawContext(renderer);
        context.Renderer = renderer;
        context.Alpha = 1f;
        context.Clip = null;
        Vector2 design = renderer.DesignSize;

        cameras.Clear();
        IReadOnlyList<Camera> all = Camera.AllCameras;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled)
            {
                cameras.Add(all[i]);
            }
        }
        SortByDepth(cameras);

        for (int i = 0; i < cameras.Count; i++)
        {
            Camera cam = cameras[i];
            // A released picture films nothing: drawing into it would only upload it again.
            if (cam.TargetTexture is { IsDestroyed: false } target)
            {
                renderer.BeginTarget(target, cam.BackgroundColor);
                DrawWorld(cam, new Vector2(target.Width, target.Height));
                renderer.EndTarget();
            }
        }

        Color clear = Color.Black;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture is null)
            {
                clear = cameras[i].BackgroundColor;
                break;
            }
        }
        renderer.BeginFrame(clear);
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture is null)
            {
                DrawWorld(cameras[i], design);
            }
        }
        context.SetScreenSpace(design);
        context.Alpha = 1f;
        context.Clip = null;
        List<Canvas> screens = walker.ScreenCanvases;
        for (int i = 0; i < screens.Count; i++)
        {
            UIDrawer.DrawTree(screens[i].Transform, context);
        }
        renderer.EndFrame();
    }

    private void DrawWorld(Camera cam, Vector2 size)
    {
        DrawContext ctx = context!;
        ctx.SetCamera(cam, size);
        Rect view = cam.WorldView;
        ReadOnlySpan<SceneWalker.WorldSlot> world = walker.WorldSlots;
        for (int i = 0; i < world.Length; i++)
        {
            ref readonly SceneWalker.WorldSlot slot = ref world[i];
            if (!cam.SeesLayerBit(slot.LayerBit) || (slot.Bounded && !Overlaps(view, slot.Bounds)))
            {
                continue;
            }
            ctx.Alpha = 1f;
            ctx.Clip = null;
            try
            {
                slot.Drawable.Draw(ctx);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Drawing '{slot.Entry.Owner.Name}' failed");
            }
        }
    }

    private static bool Overlaps(Rect a, Rect b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    private static void SortByDepth(List<Camera> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            Camera item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Depth > item.Depth)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
