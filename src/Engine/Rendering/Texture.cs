namespace Kaldrun.Engine;

/// <summary>
/// A picture in memory (RGBA bytes, rows from the top), painted on demand, or a file on disk. The
/// drawing backend uploads it on first use and keeps its own handle in <see cref="NativeHandle"/>.
/// A picture given a painter keeps no pixels once the backend has them: the backend paints it
/// (off the main thread where it can) and uploads the result.
/// </summary>
public sealed class Texture : EngineObject
{
    private readonly Func<byte[]>? painter;
    private byte[]? pixels;

    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel buffer does not match the size", nameof(rgba));
        }
        Name = name;
        Width = width;
        Height = height;
        pixels = rgba;
    }

    /// <summary>A picture painted when first needed; <paramref name="paint"/> must be safe to call from any thread.</summary>
    public Texture(string name, int width, int height, Func<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        Name = name;
        Width = width;
        Height = height;
        painter = paint;
    }

    public Texture(string name, string filePath, int width, int height)
    {
        Name = name;
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels: painted on the first read when the picture has a painter (and kept until the backend takes them).</summary>
    public byte[]? Pixels => pixels ??= painter is null ? null : Checked(painter());

    /// <summary>Whether the pixels can be made again (a painter), so nothing needs to keep them.</summary>
    public bool CanRepaint => painter is not null;

    public string? FilePath { get; }

    /// <summary>Owned by the drawing backend.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>
    /// Pixels for an upload: the ones held, else freshly painted and not kept (safe off the main
    /// thread for a painter); null for a file.
    /// </summary>
    public byte[]? PaintForUpload()
    {
        byte[]? held = pixels;
        if (held is not null || painter is null)
        {
            return held;
        }
        return Checked(painter());
    }

    /// <summary>Forgets painted pixels once uploaded; pictures given as bytes keep theirs, having no other source.</summary>
    public void ReleasePixels()
    {
        if (painter is not null)
        {
            pixels = null;
        }
    }

    private byte[] Checked(byte[] painted)
    {
        if (painted.Length != Width * Height * 4)
        {
            throw new InvalidOperationException($"Picture '{Name}' was painted at the wrong size");
        }
        return painted;
    }
}

/// <summary>A region of a texture with a pivot, drawn at <see cref="PixelsPerUnit"/> in world space.</summary>
public sealed class Sprite : EngineObject
{
    public Sprite(string name, Texture texture, Rect? region = null, System.Numerics.Vector2? pivot = null, float pixelsPerUnit = 100f, System.Numerics.Vector4 border = default)
    {
        Border = border;
        Name = name;
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture Texture { get; }

    /// <summary>Region in texture pixels, origin at the top-left.</summary>
    public Rect Region { get; }

    public System.Numerics.Vector2 Pivot { get; }

    /// <summary>The edges kept whole when the sprite is drawn sliced, in texture pixels: left, bottom, right, top.</summary>
    public System.Numerics.Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    /// <summary>
    /// Texture pixels that this picture shows its face lower than the same piece at rest (a held or disabled
    /// state picture): a selectable showing it draws the words and pictures on its face that much lower too.
    /// </summary>
    public float FaceDrop { get; init; }

    /// <summary>Size in world units.</summary>
    public System.Numerics.Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);
}

/// <summary>A named text file of the content folder.</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Text { get; }
}
