using System.Globalization;
using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>
/// Measures what a player must read as the 540 × 960 window draws it: each shown text's size in
/// window pixels, and its contrast with the solid backings drawn under it (where a backing lets
/// the board show through, the worst of a black and a white board counts).
/// </summary>
internal static class Readability
{
    /// <summary>Window pixels per design pixel at the default window size.</summary>
    public const float WindowScale = 960f / 1920f;

    public const float MinimumContrast = TextRules.MinimumContrast;

    public static List<string> Problems(float smallestPx)
    {
        var problems = new List<string>();
        foreach (Text text in EngineObject.FindObjectsOfType<Text>())
        {
            if (!text.IsActiveAndEnabled || string.IsNullOrWhiteSpace(text.Value) || text.Color.A < 0.5f || Root(text) is not { } canvas)
            {
                continue;
            }
            if (Faded(text.GameObject))
            {
                continue;
            }
            string name = Path(text.GameObject) + " \"" + text.Value + "\"";
            float px = WindowPx(text, canvas);
            if (px < smallestPx)
            {
                problems.Add(name + ": " + px.ToString("0.0", CultureInfo.InvariantCulture) + " px");
            }
            float contrast = WorstContrast(text, canvas);
            if (contrast < MinimumContrast)
            {
                problems.Add(name + ": contrast " + contrast.ToString("0.00", CultureInfo.InvariantCulture));
            }
        }
        return problems;
    }

    public static bool Faded(GameObject go)
    {
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group && group.Alpha < 0.5f)
            {
                return true;
            }
        }
        return false;
    }

    public static string Path(GameObject go)
    {
        string path = go.Name;
        for (Transform? t = go.Transform.Parent; t is not null; t = t.Parent)
        {
            path = t.GameObject.Name + "/" + path;
        }
        return path;
    }

    public static Canvas? Root(Component c)
    {
        Canvas? found = null;
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                found = canvas;
            }
        }
        return found;
    }

    /// <summary>A point of the widget's space on the design screen (world canvases through the main camera).</summary>
    public static Vector2 Screen(Canvas canvas, Vector3 world)
    {
        if (canvas.RenderMode == RenderMode.WorldSpace && Camera.Main is { } camera)
        {
            Vector3 s = camera.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        return new Vector2(world.X, world.Y);
    }

    public static float WindowPx(Text text, Canvas canvas)
    {
        RectTransform rt = text.RectTransform!;
        Vector2 a = Screen(canvas, rt.TransformPoint(Vector3.Zero));
        Vector2 b = Screen(canvas, rt.TransformPoint(new Vector3(0f, text.FittedFontSize, 0f)));
        return Vector2.Distance(a, b) * WindowScale;
    }

    public static Rect ScreenRect(Canvas canvas, RectTransform rt)
    {
        Vector2 a = Screen(canvas, rt.TransformPoint(new Vector3(rt.Rect.Min, 0f)));
        Vector2 b = Screen(canvas, rt.TransformPoint(new Vector3(rt.Rect.Max, 0f)));
        Vector2 min = Vector2.Min(a, b);
        Vector2 max = Vector2.Max(a, b);
        return new Rect(min, max - min);
    }

    private static float WorstContrast(Text text, Canvas canvas)
    {
        Vector2 centre = ScreenRect(canvas, text.RectTransform!).Center;
        // Each backing as its lightest and darkest face: flat colours are one colour, the skin's pieces shade down their face.
        var under = new List<(Color Light, Color Dark)>();
        foreach (Graphic g in canvas.GameObject.GetComponentsInChildren<Graphic>())
        {
            if (ReferenceEquals(g, text))
            {
                break;
            }
            if (g is Image image && image.IsActiveAndEnabled && image.RectTransform is { } rt && !Faded(image.GameObject)
                && Backing(image) is { } backing && ScreenRect(canvas, rt).Contains(centre))
            {
                under.Add(backing);
            }
        }
        float worst = float.MaxValue;
        foreach (Color board in new[] { Color.Black, Color.White })
        {
            foreach (bool light in new[] { true, false })
            {
                Color behind = board;
                foreach ((Color l, Color d) in under)
                {
                    behind = Over(light ? l : d, behind);
                }
                Color ink = Over(text.Color, behind);
                worst = MathF.Min(worst, Contrast(ink, behind));
            }
        }
        return worst;
    }

    /// <summary>
    /// The colour a player sees at the centre of a widget, from the widget's own pictures down (over a
    /// black board): each shown flat or skinned image that covers the point, laid in drawing order.
    /// </summary>
    public static Color SeenAtCentre(RectTransform widget)
    {
        Canvas canvas = Root(widget)!;
        Vector2 centre = ScreenRect(canvas, widget).Center;
        Color seen = Color.Black;
        foreach (Graphic g in widget.GameObject.GetComponentsInChildren<Graphic>())
        {
            if (g is Image image && image.IsActiveAndEnabled && image.RectTransform is { } rt && !Faded(image.GameObject)
                && ScreenRect(canvas, rt).Contains(centre) && Backing(image) is { } backing)
            {
                seen = Over(backing.Light, seen);
            }
        }
        return seen;
    }

    /// <summary>The colours an image lays under a text: a flat rectangle's own, a skin piece's face; none for other pictures.</summary>
    private static (Color Light, Color Dark)? Backing(Image image)
    {
        Color tint = Tinted(image);
        if (image.ActiveSprite is null)
        {
            return (tint, tint);
        }
        return Skin.Behind(image.ActiveSprite, tint);
    }

    /// <summary>An image's colour as its selectable (on it, or the button it is the face of) tints it in the state it is in.</summary>
    private static Color Tinted(Image image)
    {
        if (image.GameObject.GetComponentInParent<Selectable>() is { } s && ReferenceEquals(s.TargetGraphic, image))
        {
            return image.Color * (!s.IsInteractable() ? s.DisabledColor : s.IsPressed ? s.PressedColor : s.NormalColor);
        }
        return image.Color;
    }

    private static Color Over(Color top, Color bottom) => new(
        top.R * top.A + bottom.R * (1f - top.A),
        top.G * top.A + bottom.G * (1f - top.A),
        top.B * top.A + bottom.B * (1f - top.A),
        1f);

    private static float Channel(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    public static float Luminance(Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);

    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
