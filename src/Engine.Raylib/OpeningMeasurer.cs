using System.Numerics;
using System.Text;
using Rl = Raylib_cs.Raylib;

namespace Kaldrun.Engine.Raylib;

/// <summary>
/// The renderer seen while the window opens, by the worker that lays out the first scene's texts: it draws nothing and
/// measures with the glyphs the window will draw them with, rasterising them on that worker (see
/// <see cref="FontAtlasCache.GlyphsWhileOpening"/>). A font it cannot read is measured as the stand-in does.
/// </summary>
internal sealed unsafe class OpeningMeasurer(FontAtlasCache fonts, Vector2 designSize) : IRenderer
{
    private readonly NullRenderer draws = new() { DesignSize = designSize };
    private byte[] buffer = new byte[256];

    public Vector2 DesignSize => draws.DesignSize;

    public void BeginFrame(Color clear) => draws.BeginFrame(clear);

    public void EndFrame() => draws.EndFrame();

    public void DrawTexture(Texture texture, Rect source, Rect destination, Vector2 origin, float rotationDegrees, Color tint) =>
        draws.DrawTexture(texture, source, destination, origin, rotationDegrees, tint);

    public void DrawRenderTarget(RenderTarget target, Rect destination, Color tint) => draws.DrawRenderTarget(target, destination, tint);

    public void DrawRectangle(Rect destination, Vector2 origin, float rotationDegrees, Color color) =>
        draws.DrawRectangle(destination, origin, rotationDegrees, color);

    public void DrawText(FontAsset font, string text, Vector2 position, float size, float spacing, Color color) =>
        draws.DrawText(font, text, position, size, spacing, color);

    public Vector2 MeasureText(FontAsset font, string text, float size, float spacing)
    {
        if (text.Length == 0 || !(size > 0) || fonts.GlyphsWhileOpening(font, size, text) is not { } glyphs)
        {
            return draws.MeasureText(font, text, size, spacing);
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

    public void PushClip(Rect rect) => draws.PushClip(rect);

    public void PopClip() => draws.PopClip();

    public void BeginTarget(RenderTarget target, Color clear) => draws.BeginTarget(target, clear);

    public void EndTarget() => draws.EndTarget();
}
