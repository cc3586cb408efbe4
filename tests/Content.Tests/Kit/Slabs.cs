using System.Globalization;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests.Kit;

/// <summary>
/// Finds the interface's plain slabs: opaque rectangles of flat colour big enough to be a panel, a button or a
/// backdrop, drawn without a picture of the skin. Thin lines, small dots, see-through veils and glows are not slabs.
/// </summary>
internal static class Slabs
{
    /// <summary>
    /// Below this many design pixels (8 in the window) on its short side a flat rectangle is a line (a rule, a
    /// connector between marks), not a panel; a stripe as thick as a finger's edge along a panel is already a slab.
    /// </summary>
    public const float ThinnestSlab = 16f;

    /// <summary>Below this opacity a flat rectangle is a veil or a glow laid over something else.</summary>
    public const float OpaqueSlab = 0.85f;

    public static List<string> Find()
    {
        var found = new List<string>();
        foreach (Image image in EngineObject.FindObjectsOfType<Image>())
        {
            if (!image.IsActiveAndEnabled || image.ActiveSprite is not null || image.RectTransform is not { } rt || Readability.Root(image) is not { } canvas)
            {
                continue;
            }
            if (image.GameObject.GetComponent<Mask>() is { ShowMaskGraphic: false })
            {
                continue;
            }
            float alpha = image.Color.A * Opacity(image.GameObject);
            if (alpha < OpaqueSlab)
            {
                continue;
            }
            Rect r = Readability.ScreenRect(canvas, rt);
            if (MathF.Min(r.Width, r.Height) < ThinnestSlab || IsFade(image, r))
            {
                continue;
            }
            found.Add(Readability.Path(image.GameObject) + " " + r.Width.ToString("0", CultureInfo.InvariantCulture) + "x" + r.Height.ToString("0", CultureInfo.InvariantCulture));
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    /// <summary>A dark cover over the whole screen is a fade or a veil that dims the game behind a panel, not a slab.</summary>
    private static bool IsFade(Image image, Rect r) =>
        r.Width >= 0.9f * 1080f && r.Height >= 0.9f * 1920f && Readability.Luminance(image.Color) < 0.02f;

    private static float Opacity(GameObject go)
    {
        float a = 1f;
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group)
            {
                a *= group.Alpha;
            }
        }
        return a;
    }
}
