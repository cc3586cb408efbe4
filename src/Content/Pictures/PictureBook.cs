using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>
/// Gives the pictures it has been given names for under "Sprites/": the catalogue's vector art, rasterised
/// on first use at the size its entry gives, and the worlds' painted backgrounds and tiles. A name neither
/// lists gives none, logged once and kept in <see cref="Unknown"/>: a misspelt or forgotten picture shows as
/// missing, and the content check fails on it. The same name gives the same picture on every run.
/// Pictures are cached for the book's lifetime and painted only when first drawn or read (safe on any
/// thread), so the drawing backend can paint them off the main thread and keep no pixels once uploaded.
/// With a disk cache, a picture painted on an earlier run is read back instead of painted again.
/// </summary>
public sealed class PictureBook
{
    public const string Root = "sprites/";

    /// <summary>The side every picture counts as in world units (at 100 pixels a unit), whatever it is rasterised at.</summary>
    public const int Size = 256;

    private readonly Dictionary<string, Sprite> pictures = new(StringComparer.Ordinal);
    private readonly ArtLibrary library;
    private readonly PictureDiskCache? cache;
    private readonly HashSet<string> unknown = new(StringComparer.Ordinal);

    public PictureBook()
        : this(ArtLibrary.Shipped)
    {
    }

    /// <summary>A book drawing from <paramref name="library"/>, keeping what it paints in <paramref name="cache"/> when given one.</summary>
    public PictureBook(ArtLibrary library, PictureDiskCache? cache = null)
    {
        this.library = library;
        this.cache = cache;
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
        PictureDiskCache? disk = cache;
        var texture = new Texture(name, side, side, () => disk is null ? PaintAny(key, lib) : PaintCached(key, side, lib, disk));
        // Every picture covers the same world size, however many pixels it was rasterised with.
        sprite = new Sprite(name, texture, pixelsPerUnit: 100f * side / Size);
        pictures[key] = sprite;
        return sprite;
    }

    /// <summary>The side in pixels a listed path's picture is painted at, known without painting it.</summary>
    private static int SideOf(string key) =>
        PictureCatalogue.Find(key)?.Size ?? WorldPictures.SideOf(key, Size) ?? Size;

    private static byte[] PaintCached(string key, int side, ArtLibrary library, PictureDiskCache disk)
    {
        byte[] version = VersionOf(key, side, library);
        if (disk.Load(key, side, side, version) is { } cached)
        {
            return cached;
        }
        byte[] painted = PaintAny(key, library);
        disk.Store(key, side, side, version, painted);
        return painted;
    }

    /// <summary>
    /// What a picture is painted from, as a hash: its key and side, its catalogue entry, the icon sets and
    /// the painting code (the build of this assembly and of the rasteriser).
    /// </summary>
    public static byte[] VersionOf(string key, int side, ArtLibrary library)
    {
        var text = new StringBuilder();
        text.Append(key).Append('|').Append(side.ToString(CultureInfo.InvariantCulture)).Append('|');
        text.Append(typeof(PictureBook).Assembly.ManifestModule.ModuleVersionId.ToString("N")).Append('|');
        text.Append(typeof(SkiaSharp.SKBitmap).Assembly.GetName().Version?.ToString()).Append('|');
        if (PictureCatalogue.Find(key) is { } art)
        {
            Describe(text, art);
        }
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(text.ToString()));
        hash.AppendData(library.Version);
        return hash.GetHashAndReset();
    }

    /// <summary>Every field of an entry, written the same way on every machine and in every language.</summary>
    internal static void Describe(StringBuilder text, PictureArt art)
    {
        IFormatProvider inv = CultureInfo.InvariantCulture;
        static string C(Color c) => string.Create(CultureInfo.InvariantCulture, $"{c.R:R},{c.G:R},{c.B:R},{c.A:R}");
        text.Append(inv, $"{art.Icon}|{art.Backing}|{C(art.Back)}|{C(art.Tint)}|{art.Scale:R}|{art.Badge}|{C(art.BadgeTint)}|{art.Rank}|{art.Size}|{art.Mirror}|");
        if (art.Grid is { } grid)
        {
            text.Append("grid:").AppendJoin(',', grid).Append('|');
        }
        foreach (ArtLayer layer in art.Layers)
        {
            text.Append(inv, $"layer:{layer.Icon},{layer.X:R},{layer.Y:R},{layer.Scale:R},{C(layer.Tint)},{layer.Rotation:R},{layer.Mirror}|");
        }
    }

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
