using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>
/// A renderer that passes every call on to another; a subclass overrides the few it does differently (measuring
/// text another way, noting what is drawn).
/// </summary>
public abstract class ForwardingRenderer(IRenderer inner) : IRenderer
{
    /// <summary>The renderer the calls go to.</summary>
    protected IRenderer Inner { get; } = inner;

    public virtual Vector2 DesignSize => Inner.DesignSize;

    public virtual void BeginFrame(Color clear) => Inner.BeginFrame(clear);

    public virtual void EndFrame() => Inner.EndFrame();

    public virtual void DrawTexture(Texture texture, Rect source, Rect destination, Vector2 origin, float rotationDegrees, Color tint) =>
        Inner.DrawTexture(texture, source, destination, origin, rotationDegrees, tint);

    public virtual void DrawRenderTarget(RenderTarget target, Rect destination, Color tint) => Inner.DrawRenderTarget(target, destination, tint);

    public virtual void DrawRectangle(Rect destination, Vector2 origin, float rotationDegrees, Color color) =>
        Inner.DrawRectangle(destination, origin, rotationDegrees, color);

    public virtual void DrawText(FontAsset font, string text, Vector2 position, float size, float spacing, Color color) =>
        Inner.DrawText(font, text, position, size, spacing, color);

    public virtual Vector2 MeasureText(FontAsset font, string text, float size, float spacing) => Inner.MeasureText(font, text, size, spacing);

    public virtual void PushClip(Rect rect) => Inner.PushClip(rect);

    public virtual void PopClip() => Inner.PopClip();

    public virtual void BeginTarget(RenderTarget target, Color clear) => Inner.BeginTarget(target, clear);

    public virtual void EndTarget() => Inner.EndTarget();
}
