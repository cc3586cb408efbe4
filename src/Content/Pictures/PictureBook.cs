using System.Globalization;
using System.Numerics;
using System.Text;
using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>
/// Gives every picture the game names under "Sprites/": the catalogue's vector art, rasterised on first use
/// at the size its entry gives, the worlds' painted backgrounds and tiles, and for a name neither knows a
/// flat shape with the name's initials (logged once, so a missing entry is found). The same name gives the
/// same picture on every run. Pictures are cached for the book's lifetime and painted only when first
/// drawn or read (safe on any thread), so the drawing backend can paint them off the main thread and
/// keep no pixels once they are uploaded.
/// </summary>
public sealed class PictureBook
{
    public const string Root = "sprites/";

    /// <summary>The side every picture counts as in world units (at 100 pixels a unit), whatever it is rasterised at.</summary>
    public const int Size = 256;

    private const float Outline = 10f;

    private static readonly (string Word, PictureKind Kind)[] KindWords =
    {
        ("background", PictureKind.Backdrop),
        ("backdrop", PictureKind.Backdrop),
        ("board", PictureKind.Backdrop),
        ("enem", PictureKind.Enemy),
        ("monster", PictureKind.Enemy),
        ("boss", PictureKind.Enemy),
        ("weapon", PictureKind.Weapon),
        ("sword", PictureKind.Weapon),
        ("axe", PictureKind.Weapon),
        ("bow", PictureKind.Weapon),
        ("magic", PictureKind.Magic),
        ("spell", PictureKind.Magic),
        ("kami", PictureKind.Spirit),
        ("pet", PictureKind.Spirit),
        ("chest", PictureKind.Treasure),
        ("coin", PictureKind.Treasure),
        ("gold", PictureKind.Treasure),
        ("gem", PictureKind.Treasure),
        ("crystal", PictureKind.Treasure),
        ("item", PictureKind.Treasure),
        ("reward", PictureKind.Treasure),
        ("hero", PictureKind.Character),
        ("character", PictureKind.Character),
        ("warrior", PictureKind.Character),
        ("player", PictureKind.Character),
    };

    private static readonly (string Word, Color Tint)[] Elements =
    {
        ("fire", new Color(0.95f, 0.35f, 0.15f)),
        ("water", new Color(0.2f, 0.5f, 0.95f)),
        ("earth", new Color(0.55f, 0.4f, 0.2f)),
        ("wind", new Color(0.7f, 0.95f, 0.85f)),
        ("light", new Color(1f, 0.9f, 0.45f)),
        ("dark", new Color(0.35f, 0.2f, 0.5f)),
        ("nature", new Color(0.35f, 0.75f, 0.3f)),
        ("plant", new Color(0.35f, 0.75f, 0.3f)),
    };

    private static readonly char[] Separators = { '/', '_', '-', ' ', '.' };

    private static readonly HashSet<string> Unlisted = new(StringComparer.Ordinal);

    private readonly Dictionary<string, Sprite> pictures = new(StringComparer.Ordinal);
    private readonly ArtLibrary library;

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

    /// <summary>The picture for a resource path under "Sprites/", or null for any other path.</summary>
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
        string name = key[(key.LastIndexOf('/') + 1)..];
        int side = SideOf(key);
        ArtLibrary lib = library;
        var texture = new Texture(name, side, side, () => PaintAny(key, lib));
        // Every picture covers the same world size, however many pixels it was rasterised with.
        sprite = new Sprite(name, texture, pixelsPerUnit: 100f * side / Size);
        pictures[key] = sprite;
        return sprite;
    }

    /// <summary>The side in pixels a path's picture is painted at, known without painting it; a name without an entry is logged once.</summary>
    private static int SideOf(string key)
    {
        if (PictureCatalogue.Find(key) is { } art)
        {
            return art.Size;
        }
        if (WorldPictures.SideOf(key, Size) is { } side)
        {
            return side;
        }
        lock (Unlisted)
        {
            if (Unlisted.Add(key))
            {
                Log.Warning("Pictures: \"" + key + "\" has no catalogue entry; drawn with its initials");
            }
        }
        return Size;
    }

    private static byte[] PaintAny(string key, ArtLibrary library)
    {
        if (PictureCatalogue.Find(key) is { } art)
        {
            return ArtPainter.Paint(key, art, library);
        }
        if (WorldPictures.TryPaint(key, Size, library, out _) is { } world)
        {
            return world;
        }
        return Paint(key);
    }

    /// <summary>The kind a path is drawn as: the first kind word that starts a word of its folders or name.</summary>
    public static PictureKind KindOf(string key)
    {
        foreach ((string word, PictureKind kind) in KindWords)
        {
            if (HasWord(key, word))
            {
                return kind;
            }
        }
        return PictureKind.Emblem;
    }

    private static bool HasWord(string key, string prefix)
    {
        foreach (string part in key.Split(Separators, StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.StartsWith(prefix, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Up to two initials of the last part of a path ("gold_coin" gives "GC", "hero" gives "HE").</summary>
    public static string InitialsOf(string key)
    {
        string name = key[(key.LastIndexOf('/') + 1)..];
        var words = new List<string>();
        foreach (string part in name.Split(Separators, StringSplitOptions.RemoveEmptyEntries))
        {
            string plain = Plain(part);
            if (plain.Length > 0)
            {
                words.Add(plain);
            }
        }
        if (words.Count == 0)
        {
            return "?";
        }
        if (words.Count == 1)
        {
            return words[0].Length >= 2 ? words[0][..2] : words[0];
        }
        return string.Concat(words[0][0], words[1][0]);
    }

    /// <summary>The picture's pixels: RGBA, top row first.</summary>
    internal static byte[] Paint(string key)
    {
        uint hash = Fnv1a(key);
        PictureKind kind = KindOf(key);
        Color fill = Shade(BaseColour(kind), hash);
        foreach ((string word, Color tint) in Elements)
        {
            if (HasWord(key, word))
            {
                fill = Color.Lerp(fill, tint, 0.65f);
                break;
            }
        }
        Color edge = (fill * 0.55f) with { A = 1f };
        string initials = InitialsOf(key);
        var pixels = new byte[Size * Size * 4];
        float half = Size / 2f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Centre of the pixel, y up, origin in the middle of the picture.
                var p = new Vector2(x + 0.5f - half, half - (y + 0.5f));
                float d = Distance(kind, p, half - 4f);
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }
                Color c = d > -Outline ? edge : kind == PictureKind.Backdrop ? Color.Lerp(fill, edge, (y / (float)Size) * 0.5f) : fill;
                int i = (y * Size + x) * 4;
                pixels[i] = c.R8;
                pixels[i + 1] = c.G8;
                pixels[i + 2] = c.B8;
                pixels[i + 3] = (byte)MathF.Round(cover * 255f);
            }
        }
        PaintInitials(pixels, initials, kind == PictureKind.Backdrop ? 0.45f : 1f);
        return pixels;
    }

    private static void PaintInitials(byte[] pixels, string text, float opacity)
    {
        int n = text.Length;
        int unit = Math.Min(Size / 2 / (PixelFont.Width * n + n - 1), Size * 2 / 5 / PixelFont.Height);
        int width = (PixelFont.Width * n + n - 1) * unit;
        int height = PixelFont.Height * unit;
        int left = (Size - width) / 2;
        int top = (Size - height) / 2;
        int shadow = Math.Max(2, unit / 3);
        // A dark offset copy first keeps the letters readable on light fills.
        PaintGlyphs(pixels, text, left + shadow, top + shadow, unit, new Color(0, 0, 0, 0.45f * opacity));
        PaintGlyphs(pixels, text, left, top, unit, new Color(1, 1, 1, opacity));
    }

    private static void PaintGlyphs(byte[] pixels, string text, int left, int top, int unit, Color colour)
    {
        for (int g = 0; g < text.Length; g++)
        {
            int gx = left + g * (PixelFont.Width + 1) * unit;
            for (int row = 0; row < PixelFont.Height; row++)
            {
                for (int col = 0; col < PixelFont.Width; col++)
                {
                    if (!PixelFont.Filled(text[g], col, row))
                    {
                        continue;
                    }
                    for (int y = top + row * unit; y < top + (row + 1) * unit; y++)
                    {
                        for (int x = gx + col * unit; x < gx + (col + 1) * unit; x++)
                        {
                            Blend(pixels, x, y, colour);
                        }
                    }
                }
            }
        }
    }

    private static void Blend(byte[] pixels, int x, int y, Color c)
    {
        if ((uint)x >= Size || (uint)y >= Size)
        {
            return;
        }
        int i = (y * Size + x) * 4;
        float a = pixels[i + 3] / 255f;
        if (a <= 0f)
        {
            return;
        }
        pixels[i] = (byte)MathF.Round(pixels[i] + (c.R8 - pixels[i]) * c.A);
        pixels[i + 1] = (byte)MathF.Round(pixels[i + 1] + (c.G8 - pixels[i + 1]) * c.A);
        pixels[i + 2] = (byte)MathF.Round(pixels[i + 2] + (c.B8 - pixels[i + 2]) * c.A);
    }

    /// <summary>Signed distance in pixels from the shape's edge (negative inside).</summary>
    private static float Distance(PictureKind kind, Vector2 p, float r) => kind switch
    {
        PictureKind.Treasure or PictureKind.Character => p.Length() - r,
        PictureKind.Weapon => (MathF.Abs(p.X) + MathF.Abs(p.Y) - r) * 0.70710677f,
        PictureKind.Enemy => Hexagon(p, r * 0.87f),
        PictureKind.Magic => Star(p, r),
        PictureKind.Spirit => Shield(p, r),
        PictureKind.Backdrop => RoundBox(p, new Vector2(r, r), 12f),
        _ => RoundBox(p, new Vector2(r * 0.9f, r * 0.9f), r * 0.25f),
    };

    private static float RoundBox(Vector2 p, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Hexagon(Vector2 p, float r)
    {
        var k = new Vector3(-0.8660254f, 0.5f, 0.57735027f);
        p = Vector2.Abs(p);
        float dot = MathF.Min(k.X * p.X + k.Y * p.Y, 0f);
        p -= 2f * dot * new Vector2(k.X, k.Y);
        p -= new Vector2(Math.Clamp(p.X, -k.Z * r, k.Z * r), r);
        return p.Length() * MathF.Sign(p.Y);
    }

    private static float Star(Vector2 p, float r)
    {
        // A five-pointed star: the distance to the nearest edge of one point, folded five ways.
        const float inner = 0.6f;
        float angle = MathF.Atan2(p.X, p.Y);
        float sector = MathF.PI * 2f / 5f;
        // Fold so that a = 0 on a point; the first point is straight up.
        float a = (((angle + sector / 2f) % sector) + sector) % sector - sector / 2f;
        var q = new Vector2(MathF.Abs(MathF.Sin(a)), MathF.Cos(a)) * p.Length();
        var tip = new Vector2(0f, r);
        var valley = new Vector2(MathF.Sin(sector / 2f), MathF.Cos(sector / 2f)) * (r * inner);
        Vector2 e = valley - tip;
        Vector2 w = q - tip;
        float t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
        float dist = (w - e * t).Length();
        float side = e.X * w.Y - e.Y * w.X;
        return side < 0 ? -dist : dist;
    }

    private static float Shield(Vector2 p, float r)
    {
        // A box on top, a circle under it: the outline of a crest.
        float top = RoundBox(p - new Vector2(0, r * 0.35f), new Vector2(r * 0.8f, r * 0.6f), r * 0.15f);
        float bottom = (p - new Vector2(0, -r * 0.1f)).Length() - r * 0.85f;
        return MathF.Min(top, bottom);
    }

    private static Color BaseColour(PictureKind kind) => kind switch
    {
        PictureKind.Treasure => new Color(0.95f, 0.75f, 0.2f),
        PictureKind.Weapon => new Color(0.55f, 0.62f, 0.72f),
        PictureKind.Magic => new Color(0.6f, 0.35f, 0.85f),
        PictureKind.Enemy => new Color(0.8f, 0.25f, 0.25f),
        PictureKind.Spirit => new Color(0.2f, 0.7f, 0.65f),
        PictureKind.Character => new Color(0.3f, 0.65f, 0.35f),
        PictureKind.Backdrop => new Color(0.3f, 0.42f, 0.6f),
        _ => new Color(0.25f, 0.45f, 0.8f),
    };

    /// <summary>Lightens or darkens a colour a little by the name, so pictures of one kind stay apart.</summary>
    private static Color Shade(Color c, uint hash)
    {
        float s = 0.82f + (hash % 37) / 36f * 0.3f;
        return new Color(MathF.Min(1f, c.R * s), MathF.Min(1f, c.G * s), MathF.Min(1f, c.B * s), 1f);
    }

    // Stable across runs, unlike string.GetHashCode.
    private static uint Fnv1a(string s)
    {
        uint h = 2166136261;
        foreach (char c in s)
        {
            h = (h ^ c) * 16777619;
        }
        return h;
    }

    private static string Plain(string word)
    {
        var sb = new StringBuilder();
        foreach (char c in word.Normalize(NormalizationForm.FormD))
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark)
            {
                continue;
            }
            char up = char.ToUpperInvariant(c);
            if (PixelFont.Has(up))
            {
                sb.Append(up);
            }
        }
        return sb.ToString();
    }
}

/// <summary>How a picture is drawn: which shape and base colour.</summary>
public enum PictureKind
{
    Emblem,
    Treasure,
    Weapon,
    Magic,
    Enemy,
    Spirit,
    Character,
    Backdrop,
}
