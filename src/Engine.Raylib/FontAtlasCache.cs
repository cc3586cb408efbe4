using Rl = Raylib_cs.Raylib;

namespace Kaldrun.Engine.Raylib;

/// <summary>
/// One atlas per font and pixel size, loaded on first use. Sizes above 32 are rounded to a
/// step of 4 so a text whose size is animated does not load an atlas every frame.
/// </summary>
internal sealed class FontAtlasCache : IDisposable
{
    private readonly List<Raylib_cs.Font> loaded = new();

    public static int AtlasSize(float size)
    {
        int s = (int)MathF.Round(size);
        if (s > 32)
        {
            s = (s + 2) / 4 * 4;
        }
        return Math.Clamp(s, 1, 512);
    }

    public Raylib_cs.Font Get(FontAsset font, float size)
    {
        if (font.FilePath is null)
        {
            return Rl.GetFontDefault();
        }
        if (font.NativeHandle is not Atlases atlases || atlases.Owner != this)
        {
            atlases = new Atlases(this, TextCodepoints.For(font.ExtraCodepoints));
            font.NativeHandle = atlases;
        }
        int key = AtlasSize(size);
        if (atlases.BySize.TryGetValue(key, out Raylib_cs.Font found))
        {
            return found;
        }
        Raylib_cs.Font made = Load(font, key, atlases);
        atlases.BySize[key] = made;
        return made;
    }

    private Raylib_cs.Font Load(FontAsset font, int size, Atlases atlases)
    {
        Raylib_cs.Font fallback = Rl.GetFontDefault();
        if (!File.Exists(font.FilePath))
        {
            Log.Error($"Font file '{font.FilePath}' is missing; the built-in font is used");
            return fallback;
        }
        Raylib_cs.Font made = Rl.LoadFontEx(font.FilePath!, size, atlases.Codepoints, atlases.Codepoints.Length);
        // A file the loader cannot read comes back as the built-in font, still reported valid.
        if (made.GlyphCount <= 0 || made.Texture.Id == 0 || made.Texture.Id == fallback.Texture.Id)
        {
            Log.Error($"Font '{font.Name}' could not be read; the built-in font is used");
            return fallback;
        }
        Rl.SetTextureFilter(made.Texture, Raylib_cs.TextureFilter.Bilinear);
        loaded.Add(made);
        return made;
    }

    public void Dispose()
    {
        foreach (Raylib_cs.Font f in loaded)
        {
            Rl.UnloadFont(f);
        }
        loaded.Clear();
    }

    private sealed class Atlases(FontAtlasCache owner, int[] codepoints)
    {
        public FontAtlasCache Owner { get; } = owner;

        public int[] Codepoints { get; } = codepoints;

        public Dictionary<int, Raylib_cs.Font> BySize { get; } = new();
    }
}
