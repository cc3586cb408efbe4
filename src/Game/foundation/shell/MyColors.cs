/*
 * Fixed opaque colours, written as 0–255 channel values and converted once, when the type is
 * initialised, into 0–1 floats by one shared helper.
 */
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>The interface's named colours.</summary>
public static class MyColors
{
    public static readonly Color OK = Rgb(37, 226, 167);
    public static readonly Color DANGER = Rgb(200, 57, 50);
    public static readonly Color DANGER_SOFT = Rgb(236, 120, 115);
    public static readonly Color TEAM1 = Rgb(72, 121, 250);
    public static readonly Color TEAM2 = Rgb(250, 81, 72);
    public static readonly Color DANGER_CELL = Rgb(255, 93, 78);
    public static readonly Color INTERACTABLE_CELL = Rgb(0, 224, 168);
    public static readonly Color AUTOMATIC_CELL = Rgb(100, 209, 245);
    public static readonly Color HIGHLIGHTED_CELL = Rgb(255, 225, 105);
    public static readonly Color PURCHASE_RED = Rgb(255, 95, 71);

    /// <summary>
    /// The f suffix keeps the division fractional: 37 becomes about 0.145, where integer division
    /// would turn every channel below 255 into 0. Nothing is clamped here, so pass 0 to 255.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 255 / 255f);
}
