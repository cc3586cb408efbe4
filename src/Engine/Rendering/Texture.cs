namespace Kaldrun.Engine;

/// <summary>
/// A picture in memory (RGBA bytes, rows from the top) or a file on disk. The drawing backend
/// uploads it on first use and keeps its own handle in <see cref="NativeHandle"/>.
/// </summary>
public sealed class Texture : EngineObject
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel buffer does not match the size", nameof(rgba));
        }
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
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

    public byte[]? Pixels { get; }

    public string? FilePath { get; }

    /// <summary>Owned by the drawing backend.</summary>
    public object? NativeHandle { get; set; }
}

/// <summary>A region of a texture with a pivot, drawn at <see cref="PixelsPerUnit"/> in world space.</summary>
public sealed class Sprite : EngineObject
{
    public Sprite(string name, Texture texture, Rect? region = null, System.Numerics.Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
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

    public float PixelsPerUnit { get; }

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
