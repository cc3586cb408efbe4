using System.Numerics;

namespace Kaldrun.Engine;

public enum RenderMode
{
    /// <summary>Covers the design canvas; interface units are design pixels, origin lower-left, y up.</summary>
    ScreenSpace = 0,

    /// <summary>Lives in the world (life bars over figures) and is drawn through the camera with the sprites.</summary>
    WorldSpace = 1,
}

/// <summary>
/// The root of a tree of widgets. A screen-space canvas sizes its rect to the design canvas
/// (1080 × 1920) and canvases draw by <see cref="SortingOrder"/>, then in hierarchy order; a
/// canvas inside another canvas is just part of it.
/// </summary>
public sealed class Canvas : Behaviour, IWorldDrawable
{
    private RenderMode renderMode = RenderMode.ScreenSpace;
    private string sortingLayerName = SortingLayers.DefaultName;

    public RenderMode RenderMode
    {
        get => renderMode;
        set
        {
            renderMode = value;
            ApplyRootRect();
        }
    }

    public int SortingOrder { get; set; }

    public string SortingLayerName
    {
        get => sortingLayerName;
        set => sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.DefaultName : value;
    }

    private bool? receivesPointer;

    /// <summary>Whether presses can land on this canvas's widgets: on for screen canvases, off for world ones unless set.</summary>
    public bool ReceivesPointer
    {
        get => receivesPointer ?? renderMode == RenderMode.ScreenSpace;
        set => receivesPointer = value;
    }

    /// <summary>The camera a world-space canvas is seen through for clicks; null means the main camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>A canvas with no canvas above it.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { } c && c.Enabled)
                {
                    return false;
                }
            }
            return true;
        }
    }

    internal override void OnAttached() => ApplyRootRect();

    protected internal override void Awake() => ApplyRootRect();

    protected internal override void OnEnable() => ApplyRootRect();

    internal override bool HasUpdate => false;

    /// <summary>Keeps a root screen canvas's rect on the design canvas (called again before each draw and hit test).</summary>
    internal void ApplyRootRect()
    {
        if (Transform is not Engine.RectTransform rt)
        {
            return;
        }
        if (renderMode == RenderMode.ScreenSpace && Transform.Parent is not Engine.RectTransform)
        {
            Vector2 size = RenderSystem.CurrentDesignSize;
            rt.SetRoot(size, size * 0.5f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
        }
        else
        {
            rt.SetRoot(null, rt.rootPosition);
        }
    }

    bool IWorldDrawable.IsDrawable => renderMode == RenderMode.WorldSpace && IsActiveAndEnabled && IsRootCanvas;

    void IWorldDrawable.Draw(DrawContext context) => UIDrawer.DrawTree(Transform, context);
}
