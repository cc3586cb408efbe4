using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>
/// Gives the pictures it has been given names for under "Sprites/": the catalogue's vector art, rasterised
/// on first use at the size its entry gives, and the worlds' painted backgrounds and tiles. A name neither
/// lists gives none, logged once and kept in <see cref="Unknown"/>: a misspelt or forgotten picture shows as
/// missing, and the content check fails on it. The same name gives the same picture on every run.
/// Pictures are cached for the book's lifetime and painted only when first drawn or read (safe on any
/// thread), so the drawing backend can paint them off the main thread and keep no pixels once uploaded.
/// </summary>
public sealed class PictureBook
{
    public const string Root = "sprites/";

    /// <summary>The side every picture counts as in world units (at 100 pixels a unit), whatever it is rasterised at.</summary>
    public const int Size = 256;

    private readonly Dictionary<string, Sprite> pictures = new(StringComparer.Ordinal);
    private readonly ArtLibrary library;
    private readonly HashSet<string> unknown = new(StringComparer.Ordinal);

    public PictureBook()
        : this(ArtLibrary.Shipped)
    {
    }

    /// <summary>A book drawing from <paramref name="library"/>.</summary>
    public PictureBook(ArtLibrary library)
    {
        this.library = library;
    }

    /// <summary>Number of pictures painted so far.</summary>
    public int Count => pictures.Count;

    /// <summary>Bytes of the pixels of the pictures given so far (RGBA), the texture memory they take once uploaded.</summary>
    public long PixelBytes
    {
        get
        {
            long bytes = 0;
            foreach (Sprite sprite in pictures.Values)
            {
                bytes += (long)sprite.Texture.Width * sprite.Texture.Height * 4;
            }
            return bytes;
        }
    }

    /// <summary>Names under "Sprites/" asked for that neither the catalogue nor the worlds list, once each.</summary>
    public IReadOnlyCollection<string> Unknown => unknown;

    /// <summary>Whether the book has a picture for a path (any case).</summary>
    public static bool Lists(string path) =>
        ResourceRegistry.NormalizePath(path) is { } key && (PictureCatalogue.Find(key) is not null || WorldPictures.Lists(key) || KamiBoardPictures.Lists(key));

    /// <summary>The picture for a listed resource path under "Sprites/", or null for any other path.</summary>
    public Sprite? Get(string path)
    {
        string? key = ResourceRegistry.NormalizePath(path);
        if (key is null || !key.StartsWith(Root, StringComparison.Ordinal) || key.Length == Root.Length)
        {
            return null;
        }
        if (pictures.TryGetValue(key, out Sprite? sprite))
        {
            return sprite;
        }
        if (!Lists(key))
        {
            if (unknown.Add(key))
            {
                Log.Warning("Pictures: \"" + key + "\" has no catalogue entry; nothing is drawn for it");
            }
            return null;
        }
        string name = key[(key.LastIndexOf('/') + 1)..];
        int side = SideOf(key);
        ArtLibrary lib = library;
        var texture = new Texture(name, side, side, () => PaintAny(key, lib));
        // Every picture covers the same world size, however many pixels it was rasterised with.
        sprite = new Sprite(name, texture, pixelsPerUnit: 100f * side / Size);
        pictures[key] = sprite;
        return sprite;
    }

    /// <summary>The side in pixels a listed path's picture is painted at, known without painting it.</summary>
    private static int SideOf(string key) =>
        PictureCatalogue.Find(key)?.Size ?? WorldPictures.SideOf(key, Size) ?? Size;

    private static byte[] PaintAny(string key, ArtLibrary library)
    {
        if (PictureCatalogue.Find(key) is { } art)
        {
            return ArtPainter.Paint(key, art, library);
        }
        return WorldPictures.TryPaint(key, Size, library, out _)
            ?? KamiBoardPictures.TryPaint(key, Size)
            ?? throw new InvalidOperationException("no painting for the listed picture " + key);
    }
}
