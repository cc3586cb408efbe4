using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>
/// An orthographic camera. It sees <see cref="OrthographicSize"/> world units above and below its
/// position, and as much sideways as the aspect of what it draws into. Screen points are design
/// pixels with the origin at the lower-left (y up), like pointer positions.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float? aspectOverride;

    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public bool Orthographic => true;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Cameras draw from the lowest depth to the highest.</summary>
    public float Depth { get; set; }

    /// <summary>Bits of <see cref="GameObject.Layer"/> this camera draws; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Draws into this picture instead of the screen when set.</summary>
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>Pixel size of what the camera draws into.</summary>
    public Vector2 PixelSize
    {
        get
        {
            if (TargetTexture is { } t)
            {
                return new Vector2(t.Width, t.Height);
            }
            return RenderSystem.CurrentDesignSize;
        }
    }

    public int PixelWidth => (int)PixelSize.X;

    public int PixelHeight => (int)PixelSize.Y;

    /// <summary>Width over height of the view; follows the target unless set.</summary>
    public float Aspect
    {
        get
        {
            if (aspectOverride is { } a)
            {
                return a;
            }
            Vector2 s = PixelSize;
            return s.Y > 0 ? s.X / s.Y : 1f;
        }
        set => aspectOverride = value > 0 ? value : null;
    }

    public void ResetAspect() => aspectOverride = null;

    /// <summary>The camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            if (!Runtime.HasCurrent)
            {
                return null;
            }
            List<Camera> all = Registry.Cameras;
            for (int i = 0; i < all.Count; i++)
            {
                if (all[i].CompareTag(MainCameraTag))
                {
                    return all[i];
                }
            }
            return all.Count > 0 ? all[0] : null;
        }
    }

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => Registry.Cameras;

    internal static DrawRegistry Registry => Runtime.Current.GetOrAddService(static () => new DrawRegistry());

    protected internal override void OnEnable() => Registry.Cameras.Add(this);

    protected internal override void OnDisable() => Registry.Cameras.Remove(this);

    /// <summary>Half extents of the view in world units.</summary>
    public Vector2 HalfExtents => new(OrthographicSize * Aspect, OrthographicSize);

    internal float PixelsPerWorldUnit(Vector2 target) => OrthographicSize > 0 ? target.Y / (2f * OrthographicSize) : 0f;

    /// <summary>World point to pixels of <paramref name="target"/>, origin lower-left, y up.</summary>
    internal Vector2 WorldToPixel(Vector3 world, Vector2 target) => MapTo(target).ToPixel(world);

    /// <summary>
    /// The mapping of <see cref="WorldToPixel"/> as it stands now, for a pass that maps many points while
    /// the camera stays put: the camera's place and aspect (a look-up of the renderer) are read once.
    /// </summary>
    internal PixelMap MapTo(Vector2 target)
    {
        Vector3 cam = Transform.Position;
        float size = OrthographicSize <= 0 ? 1e-6f : OrthographicSize;
        float halfW = size * Aspect;
        return new PixelMap(cam.X, cam.Y, 2f * halfW, 2f * size, target);
    }

    internal readonly record struct PixelMap(float CamX, float CamY, float Width, float Height, Vector2 Target)
    {
        public Vector2 ToPixel(Vector3 world) => new(
            (world.X - CamX) / Width * Target.X + Target.X * 0.5f,
            (world.Y - CamY) / Height * Target.Y + Target.Y * 0.5f);
    }

    /// <summary>World point to a screen point (design pixels, y up); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector2 p = WorldToPixel(world, PixelSize);
        return new Vector3(p.X, p.Y, world.Z - Transform.Position.Z);
    }

    /// <summary>Screen point (design pixels, y up) to the world; the result's z is the camera's z plus the point's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector2 target = PixelSize;
        Vector3 cam = Transform.Position;
        float size = OrthographicSize;
        float halfW = size * Aspect;
        float x = cam.X + (target.X > 0 ? (screen.X / target.X - 0.5f) * 2f * halfW : 0f);
        float y = cam.Y + (target.Y > 0 ? (screen.Y / target.Y - 0.5f) * 2f * size : 0f);
        return new Vector3(x, y, cam.Z + screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0f));

    /// <summary>The visible world rect.</summary>
    public Rect WorldView
    {
        get
        {
            Vector3 cam = Transform.Position;
            Vector2 h = HalfExtents;
            return new Rect(cam.X - h.X, cam.Y - h.Y, h.X * 2f, h.Y * 2f);
        }
    }

    internal bool Sees(GameObject go) => SeesLayerBit(1 << (go.Layer & 31));

    internal bool SeesLayerBit(int bit) => CullingMask == -1 || (CullingMask & bit) != 0;
}
