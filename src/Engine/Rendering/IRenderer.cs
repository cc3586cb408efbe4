using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>A loaded font at one family; the backend caches one atlas per pixel size.</summary>
public sealed class FontAsset : EngineObject
{
    public FontAsset(string name, string? filePath)
    {
        Name = name;
        FilePath = filePath;
    }

    /// <summary>The TTF/OTF file; null means the backend's built-in font.</summary>
    public string? FilePath { get; }

    /// <summary>Extra codepoints the backend must put in the atlas (for scripts beyond Latin).</summary>
    public HashSet<int> ExtraCodepoints { get; } = new();

    /// <summary>Owned by the drawing backend.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>The bold face of the same family, used for bold runs of text; null draws them with this face.</summary>
    public FontAsset? BoldFace { get; set; }

    /// <summary>
    /// Text sizes the first screen sets in this face beyond the common ones: a window backend makes their whole
    /// character sets on workers from the second frame, with the common sizes, so the screens after it find them made.
    /// </summary>
    public HashSet<int> EarlySizes { get; } = new();
}

/// <summary>
/// An offscreen picture that cameras can draw into and raw images can show. Whoever makes one
/// destroys it when done (<see cref="EngineObject.Destroy"/>): the backend then lets its texture
/// go, and nothing draws into it or shows it any more.
/// </summary>
public sealed class RenderTarget : EngineObject
{
    public RenderTarget(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public object? NativeHandle { get; set; }
}

/// <summary>
/// What the engine needs from a drawing backend. All positions are in design-canvas pixels
/// (1080 × 1920), origin at the top-left, y growing downwards: the engine converts from its
/// y-up world and interface space before calling. Per frame the draw pass calls, in order:
/// BeginTarget/EndTarget pairs for cameras that draw into pictures (outside BeginFrame), then
/// BeginFrame, the screen's draws, EndFrame. Rotations are degrees clockwise on screen, about
/// the destination's top-left plus <c>origin</c> (the engine passes a zero origin, so a
/// destination's X/Y is the rotation point); a negative source width or height flips the picture.
/// </summary>
public interface IRenderer
{
    /// <summary>Design canvas size in pixels.</summary>
    Vector2 DesignSize { get; }

    void BeginFrame(Color clear);

    void EndFrame();

    /// <summary>Draws a region of a texture (texture pixels, top-left origin) into a destination rect rotated about <paramref name="origin"/> (relative to the rect's top-left).</summary>
    void DrawTexture(Texture texture, Rect source, Rect destination, Vector2 origin, float rotationDegrees, Color tint);

    void DrawRenderTarget(RenderTarget target, Rect destination, Color tint);

    void DrawRectangle(Rect destination, Vector2 origin, float rotationDegrees, Color color);

    /// <summary>Draws one line of text with its top-left at <paramref name="position"/>.</summary>
    void DrawText(FontAsset font, string text, Vector2 position, float size, float spacing, Color color);

    /// <summary>Width and height of one line of text.</summary>
    Vector2 MeasureText(FontAsset font, string text, float size, float spacing);

    /// <summary>
    /// Limits drawing to a rect until the matching <see cref="PopClip"/>. Nested clips arrive
    /// already intersected with the enclosing one; PopClip restores the enclosing clip.
    /// </summary>
    void PushClip(Rect rect);

    void PopClip();

    void BeginTarget(RenderTarget target, Color clear);

    void EndTarget();
}

/// <summary>
/// A renderer that draws nothing and counts calls; text is measured with a fixed advance of
/// half the font size per character so layouts are stable in tests. Render targets are held from
/// their first use until the end of the frame after they were destroyed, as a drawing backend
/// holds their textures, so <see cref="LiveTargets"/> shows what a window would keep.
/// </summary>
public sealed class NullRenderer : IRenderer
{
    private readonly List<RenderTarget> targets = new();

    public Vector2 DesignSize { get; set; } = new(1080, 1920);

    /// <summary>Render targets used and not destroyed yet.</summary>
    public int LiveTargets => targets.Count;

    public int TextureDraws { get; private set; }

    public int TextDraws { get; private set; }

    public int RectDraws { get; private set; }

    /// <summary>The texts drawn in the last frame, in draw order.</summary>
    public List<string> FrameTexts { get; } = new();

    public void BeginFrame(Color clear)
    {
        TextureDraws = 0;
        TextDraws = 0;
        RectDraws = 0;
        FrameTexts.Clear();
    }

    public void EndFrame()
    {
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            if (targets[i].IsDestroyed)
            {
                targets.RemoveAt(i);
            }
        }
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Vector2 origin, float rotationDegrees, Color tint) => TextureDraws++;

    public void DrawRenderTarget(RenderTarget target, Rect destination, Color tint)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        Hold(target);
        TextureDraws++;
    }

    public void DrawRectangle(Rect destination, Vector2 origin, float rotationDegrees, Color color) => RectDraws++;

    public void DrawText(FontAsset font, string text, Vector2 position, float size, float spacing, Color color)
    {
        TextDraws++;
        FrameTexts.Add(text);
    }

    public Vector2 MeasureText(FontAsset font, string text, float size, float spacing) =>
        new(text.Length * (size * 0.5f + spacing), size);

    public void PushClip(Rect rect)
    {
    }

    public void PopClip()
    {
    }

    public void BeginTarget(RenderTarget target, Color clear) => Hold(target);

    public void EndTarget()
    {
    }

    private void Hold(RenderTarget target)
    {
        if (!targets.Contains(target))
        {
            targets.Add(target);
        }
    }
}
