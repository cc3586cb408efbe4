using System.Numerics;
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
        byte[] drawn = TextCodepoints.ToDrawnUtf8(text, ref buffer);
        // The window library measures nothing for a font without a texture once the window is up, which may
        // happen on the main thread while this runs: the texture is not read, so any id does.
        glyphs.Texture.Id = uint.MaxValue;
        fixed (byte* utf8 = drawn)
        {
            return Rl.MeasureTextEx(glyphs, (sbyte*)utf8, size, spacing);
        }
    }
}
