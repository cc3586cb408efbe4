using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>
/// What a drawable needs to draw itself: the renderer, the mapping from its space (world units
/// through a camera, or interface units of a screen canvas) to the renderer's top-left, y-down
/// pixels, and the opacity inherited from fading groups. One instance is reused by the draw pass.
/// </summary>
public sealed class DrawContext
{
    private Camera? camera;
    private Vector2 targetSize;
    private Camera.PixelMap pixelMap;

    internal DrawContext(IRenderer renderer)
    {
        Renderer = renderer;
        targetSize = renderer.DesignSize;
    }

    public IRenderer Renderer { get; internal set; }

    /// <summary>The camera of the world pass (also for world-space canvases); null for screen canvases.</summary>
    public Camera? Camera => camera;

    /// <summary>Opacity of the enclosing fading groups, multiplied together.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>Pixel size of what is being drawn into (the design canvas or a camera's target).</summary>
    public Vector2 TargetSize => targetSize;

    /// <summary>The current clip in renderer pixels, or null when nothing clips.</summary>
    public Rect? Clip { get; internal set; }

    /// <summary>Added to every point of the current space before it is drawn: what stands on a held button's face sinks with it.</summary>
    internal Vector3 Shift { get; set; }

    internal void SetScreenSpace(Vector2 size)
    {
        camera = null;
        targetSize = size;
    }

    /// <summary>Draws through the camera until the next call; the camera is not moved while the world draws.</summary>
    internal void SetCamera(Camera cam, Vector2 size)
    {
        camera = cam;
        targetSize = size;
        // Every corner of every picture goes through this mapping: it is worked out once per camera.
        pixelMap = cam.MapTo(size);
    }

    /// <summary>A point of the current space to renderer pixels (top-left origin, y down).</summary>
    public Vector2 ToScreen(Vector3 point)
    {
        point += Shift;
        if (camera is null)
        {
            return new Vector2(point.X, targetSize.Y - point.Y);
        }
        Vector2 p = pixelMap.ToPixel(point);
        return new Vector2(p.X, targetSize.Y - p.Y);
    }

    /// <summary>Renderer pixels per unit of the current space at the given transform's scale.</summary>
    public float PixelsPerUnit => camera is null ? 1f : camera.PixelsPerWorldUnit(targetSize);

    /// <summary>
    /// Draws a quad given by its corners (lower-left, upper-left, upper-right, lower-right) in the
    /// current space: a texture region, or a flat rectangle when <paramref name="texture"/> is null.
    /// Mirrored quads draw with a flipped source.
    /// </summary>
    public void DrawQuad(Texture? texture, Rect source, ReadOnlySpan<Vector3> corners, Color color)
    {
        if (color.A <= 0f)
        {
            return;
        }
        Vector2 ul = ToScreen(corners[1]);
        Vector2 ur = ToScreen(corners[2]);
        Vector2 ll = ToScreen(corners[0]);
        Vector2 ex = ur - ul;
        Vector2 ey = ll - ul;
        float cross = ex.X * ey.Y - ex.Y * ey.X;
        if (MathF.Abs(cross) < 1e-6f)
        {
            return;
        }
        Vector2 origin = ul;
        if (cross < 0)
        {
            // Mirrored on x: start at the other upper corner and read the source backwards.
            origin = ur;
            ex = -ex;
            source = new Rect(source.X + source.Width, source.Y, -source.Width, source.Height);
        }
        float width = ex.Length();
        float height = ey.Length();
        float rotation = MathF.Atan2(ex.Y, ex.X) * (180f / MathF.PI);
        if (MathF.Abs(rotation) < 1e-3f)
        {
            rotation = 0f;
        }
        var destination = new Rect(origin.X, origin.Y, width, height);
        if (texture is null)
        {
            Renderer.DrawRectangle(destination, Vector2.Zero, rotation, color);
        }
        else
        {
            Renderer.DrawTexture(texture, source, destination, Vector2.Zero, rotation, color);
        }
    }

    /// <summary>The axis-aligned renderer-pixel bounds of four corners of the current space.</summary>
    public Rect ScreenBounds(ReadOnlySpan<Vector3> corners)
    {
        Vector2 a = ToScreen(corners[0]);
        float minX = a.X, maxX = a.X, minY = a.Y, maxY = a.Y;
        for (int i = 1; i < corners.Length; i++)
        {
            Vector2 p = ToScreen(corners[i]);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Draws a sprite at a transform, its pivot on the transform's position, sized by its pixels per unit.</summary>
    public void DrawSprite(Sprite sprite, Transform transform, Color color, bool flipX = false, bool flipY = false)
    {
        Vector2 size = sprite.WorldSize;
        float x0 = -sprite.Pivot.X * size.X, x1 = x0 + size.X;
        float y0 = -sprite.Pivot.Y * size.Y, y1 = y0 + size.Y;
        if (flipX)
        {
            (x0, x1) = (-x0, -x1);
        }
        if (flipY)
        {
            (y0, y1) = (-y0, -y1);
        }
        Span<Vector3> c = stackalloc Vector3[4];
        SpriteCorners(transform, x0, y0, x1, y1, c);
        // Swapped corners make a mirrored quad, which DrawQuad turns into a flipped source.
        DrawQuad(sprite.Texture, sprite.Region, c, color * new Color(1, 1, 1, Alpha));
    }

    /// <summary>
    /// The world corners of a picture's rect (x0, y0)–(x1, y1) in its own space. A picture under a turn about
    /// the vertical axis stays flat, facing the camera: its place follows the turn, its shape does not, and
    /// it shows its mirror image when turned away.
    /// </summary>
    internal static void SpriteCorners(Transform transform, float x0, float y0, float x1, float y1, Span<Vector3> c)
    {
        if (!transform.IsTurned)
        {
            c[0] = new Vector3(x0, y0, 0);
            c[1] = new Vector3(x0, y1, 0);
            c[2] = new Vector3(x1, y1, 0);
            c[3] = new Vector3(x1, y0, 0);
            transform.TransformPoints(c[..4]);
            return;
        }
        if (transform.FacesAway)
        {
            (x0, x1) = (-x0, -x1);
        }
        Vector3 centre = transform.TransformPoint(Vector3.Zero);
        Vector3 scale = transform.LossyScale;
        float r = transform.Angle * MathF.PI / 180f;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        c[0] = centre + Flat(x0 * scale.X, y0 * scale.Y, cos, sin);
        c[1] = centre + Flat(x0 * scale.X, y1 * scale.Y, cos, sin);
        c[2] = centre + Flat(x1 * scale.X, y1 * scale.Y, cos, sin);
        c[3] = centre + Flat(x1 * scale.X, y0 * scale.Y, cos, sin);
    }

    private static Vector3 Flat(float x, float y, float cos, float sin) => new(x * cos - y * sin, x * sin + y * cos, 0f);
}
