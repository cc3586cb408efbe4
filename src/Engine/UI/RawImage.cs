using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>Shows a whole texture, or what a camera drew into a render target.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    public RenderTarget? RenderTarget { get; set; }

    /// <summary>The part of the texture shown, in 0..1 of its size (x, y from the top-left).</summary>
    public Rect UVRect { get; set; } = new(0, 0, 1, 1);

    public override void Draw(DrawContext context)
    {
        Rect r = RectTransformOrThrow.Rect;
        Span<Vector3> c = stackalloc Vector3[4];
        LocalCorners(r, c);
        if (OutsideClip(context, context.ScreenBounds(c)))
        {
            return;
        }
        Color color = DrawColor(context);
        if (RenderTarget is { } target)
        {
            if (color.A > 0f && !target.IsDestroyed)
            {
                context.Renderer.DrawRenderTarget(target, context.ScreenBounds(c), color);
            }
            return;
        }
        if (Texture is { } tex)
        {
            var source = new Rect(UVRect.X * tex.Width, UVRect.Y * tex.Height, UVRect.Width * tex.Width, UVRect.Height * tex.Height);
            context.DrawQuad(tex, source, c, color);
            return;
        }
        context.DrawQuad(null, default, c, color);
    }
}
