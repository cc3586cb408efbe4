using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests.Kit;

/// <summary>Draws nothing and notes where each text of the last frame was drawn; measures text like the null renderer.</summary>
internal sealed class DrawnTexts : IRenderer
{
    private readonly NullRenderer measure = new();

    /// <summary>The texts drawn in the last frame, in draw order, each with its top-left.</summary>
    public List<(string Text, Vector2 At)> Places { get; } = new();

    public Vector2 DesignSize => measure.DesignSize;

    public void BeginFrame(Color clear) => Places.Clear();

    public void EndFrame()
    {
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Vector2 origin, float rotationDegrees, Color tint)
    {
    }

    public void DrawRenderTarget(RenderTarget target, Rect destination, Color tint)
    {
    }

    public void DrawRectangle(Rect destination, Vector2 origin, float rotationDegrees, Color color)
    {
    }

    public void DrawText(FontAsset font, string text, Vector2 position, float size, float spacing, Color color) => Places.Add((text, position));

    public Vector2 MeasureText(FontAsset font, string text, float size, float spacing) => measure.MeasureText(font, text, size, spacing);

    public void PushClip(Rect rect)
    {
    }

    public void PopClip()
    {
    }

    public void BeginTarget(RenderTarget target, Color clear)
    {
    }

    public void EndTarget()
    {
    }
}
