namespace Kaldrun.Content;

/// <summary>What every text a player must read keeps to, whatever pictures lie around it.</summary>
public static class TextRules
{
    /// <summary>The smallest size, in pixels of the 540 × 960 window (twice that on the 1080 × 1920 design canvas).</summary>
    public const float SmallestTextWindowPx = 12f;

    /// <summary>The same smallest size on the 1080 × 1920 design canvas: the least a label shrinks to when its text is too long for its box.</summary>
    public const float SmallestTextDesignPx = SmallestTextWindowPx * 2f;

    /// <summary>Room kept between a button's words and its sides.</summary>
    public const float ButtonLabelInset = 14f;

    /// <summary>The least contrast between a text and what lies behind it.</summary>
    public const float MinimumContrast = 4.5f;
}
