/*
 * Stands in for a real renderer by turning drawing, clipping, frame and target calls into Call
 * records in the order they arrive. Tests read Calls when that order matters and Draws when only
 * visible output does. Nothing is checked here: an unmatched clip or target is simply recorded.
 */
using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Engine.Tests.Rendering;

/// <summary>Records every call as a line, and measures text like the null renderer.</summary>
public sealed class RecordingRenderer : IRenderer
{
    /// <summary>
    /// One record serves every kind of call, so values a call does not have stay at their defaults;
    /// Size is filled in for text only.
    /// </summary>
    public record Call(string Kind, string Name, Rect Rect, float Rotation, Color Color, float Size = 0)
    {
        public Rect Source { get; init; }

        public string Font { get; init; } = "";
    }

    public List<Call> Calls { get; } = new();

    public int MeasureCalls { get; private set; }

    /// <summary>
    /// Expected pixel positions in the tests are worked out from this size, so a new default would
    /// break them.
    /// </summary>
    public Vector2 DesignSize { get; set; } = new(1080, 1920);

    /// <summary>Calls accumulate over frames; tests clear the list before the frame they look at.</summary>
    public void BeginFrame(Color clear) => Calls.Add(new Call("begin", "", default, 0, clear));

    public void EndFrame() => Calls.Add(new Call("end", "", default, 0, default));

    /// <summary>
    /// The origin is not recorded, so a test sees the destination and the angle but not the point
    /// turned about.
    /// </summary>
    public void DrawTexture(Texture texture, Rect source, Rect destination, Vector2 origin, float rotationDegrees, Color tint) =>
        Calls.Add(new Call("tex", texture.Name, destination, rotationDegrees, tint) { Source = source });

    public void DrawRenderTarget(RenderTarget target, Rect destination, Color tint) => Calls.Add(new Call("target", target.Name, destination, 0, tint));

    public void DrawRectangle(Rect destination, Vector2 origin, float rotationDegrees, Color color) => Calls.Add(new Call("rect", "", destination, rotationDegrees, color));

    /// <summary>
    /// The position is stored as a rect without size, and the spacing is dropped.
    /// </summary>
    public void DrawText(FontAsset font, string text, Vector2 position, float size, float spacing, Color color) =>
        Calls.Add(new Call("text", text, new Rect(position.X, position.Y, 0, 0), 0, color, size) { Font = font.Name });

    /// <summary>
    /// Counts characters instead of shaping glyphs: "ab" at size 20 with spacing 1 is 2 × (10 + 1)
    /// = 22 wide and 20 high. Measuring raises its own counter and leaves Calls alone.
    /// </summary>
    public Vector2 MeasureText(FontAsset font, string text, float size, float spacing)
    {
        MeasureCalls++;
        return new Vector2(text.Length * (size * 0.5f + spacing), size);
    }

    public void PushClip(Rect rect) => Calls.Add(new Call("clip", "", rect, 0, default));

    public void PopClip() => Calls.Add(new Call("unclip", "", default, 0, default));

    public void BeginTarget(RenderTarget target, Color clear) => Calls.Add(new Call("beginTarget", target.Name, default, 0, clear));

    public void EndTarget() => Calls.Add(new Call("endTarget", "", default, 0, default));

    /// <summary>
    /// Filters Calls afresh on each enumeration, so take a copy before running another frame or
    /// clearing the list.
    /// </summary>
    public IEnumerable<Call> Draws => Calls.Where(c => c.Kind is "tex" or "rect" or "text" or "target");
}
