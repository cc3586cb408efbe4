using System.Numerics;
using System.Text;
using Rl = Raylib_cs.Raylib;

namespace Kaldrun.Engine.Raylib;

/// <summary>
/// The renderer seen while the window opens, by the worker that lays out the first scene's texts: it draws nothing and
/// measures with the glyphs the window will draw them with, rasterising them on that worker (see
/// <see cref="FontAtlasCache.GlyphsWhileOpening"/>). A font it cannot read is measured as the stand-in does.
/// </summary>
internal sealed unsafe class OpeningMeasurer(FontAtlasCache fonts, Vector2 designSize) : ForwardingRenderer(new NullRenderer { DesignSize = designSize })
{
    private byte[] buffer = new byte[256];

    public override Vector2 MeasureText(FontAsset font, string text, float size, float spacing)
    {
        if (text.Length == 0 || !(size > 0) || fonts.GlyphsWhileOpening(font, size, text) is not { } glyphs)
        {
            return Inner.MeasureText(font, text, size, spacing);
        }
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (buffer.Length < max)
        {
            buffer = new byte[Math.Max(max, buffer.Length * 2)];
        }
        int n = Encoding.UTF8.GetBytes(text, buffer);
        n = TextCodepoints.ReplaceNoBreakSpaces(buffer.AsSpan(0, n));
        buffer[n] = 0;
        // The window library measures nothing for a font without a texture once the window is up, which may
        // happen on the main thread while this runs: the texture is not read, so any id does.
        glyphs.Texture.Id = uint.MaxValue;
        fixed (byte* utf8 = buffer)
        {
            return Rl.MeasureTextEx(glyphs, (sbyte*)utf8, size, spacing);
        }
    }
}
