using System.Numerics;
using System.Text;
using Rl = Raylib_cs.Raylib;

namespace Kaldrun.Engine.Raylib;

/// <summary>
/// A renderer that draws nothing but measures text as the window does: the same font files,
/// atlas sizes and characters, loaded on the CPU only, so a layout can be checked with no window
/// and no display. Loaded glyph sets are kept for the whole process and shared by every instance
/// (thread-safe), as the fonts never change while it runs.
/// </summary>
public sealed unsafe class FontMetricsRenderer() : ForwardingRenderer(new NullRenderer())
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, Raylib_cs.Font> Loaded = new(StringComparer.Ordinal);
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<FontAsset, Signature> Signatures = new();

    private byte[] buffer = new byte[256];

    public override Vector2 MeasureText(FontAsset font, string text, float size, float spacing)
    {
        if (text.Length == 0 || !(size > 0))
        {
            return new Vector2(0, size > 0 ? size : 0);
        }
        if (font.FilePath is null || !File.Exists(font.FilePath))
        {
            return Inner.MeasureText(font, text, size, spacing);
        }
        byte[] drawn = TextCodepoints.ToDrawnUtf8(text, ref buffer);
        lock (Gate)
        {
            Raylib_cs.Font atlas = Glyphs(font, FontAtlasCache.AtlasSize(size));
            fixed (byte* utf8 = drawn)
            {
                return Rl.MeasureTextEx(atlas, (sbyte*)utf8, size, spacing);
            }
        }
    }

    private static Raylib_cs.Font Glyphs(FontAsset font, int size)
    {
        if (!Signatures.TryGetValue(font, out Signature? signature) || signature.Count != font.ExtraCodepoints.Count)
        {
            int[] codepoints = TextCodepoints.For(font.ExtraCodepoints);
            var key = new StringBuilder(font.FilePath);
            foreach (int c in codepoints)
            {
                key.Append(',').Append(c);
            }
            signature = new Signature(key.ToString(), font.ExtraCodepoints.Count, codepoints);
            Signatures.AddOrUpdate(font, signature);
        }
        string id = signature.Key + "@" + size;
        if (!Loaded.TryGetValue(id, out Raylib_cs.Font made))
        {
            // With no window only the glyphs and their metrics are made; the texture stays empty.
            made = Rl.LoadFontEx(font.FilePath!, size, signature.Codepoints, signature.Codepoints.Length);
            Loaded[id] = made;
        }
        return made;
    }

    private sealed record Signature(string Key, int Count, int[] Codepoints);
}
