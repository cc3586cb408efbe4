using System.Numerics;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>Per-look layout figures of the kamis: the portrait centring offset and the height of the life bar.</summary>
public static class KamiDimensionsProvider
{
    // Indexed by look: centre x, centre y (in frame widths), life-bar height (world units above the origin).
    private static readonly (float cx, float cy, float height)[] Figures =
    {
        (0.25f, -0.1f, 0.65f), (0.25f, 0f, 0.55f), (0.2f, -0.2f, 0.7f), (0.1f, -0.25f, 1.35f),
        (0.25f, 0.05f, 0.5f), (0.1f, -0.2f, 0.85f), (0.1f, -0.25f, 1.15f), (-0.1f, -0.1f, 0.65f),
        (0.25f, -0.1f, 0.75f), (0.15f, -0.25f, 1.15f), (0.25f, -0.1f, 0.55f), (0.1f, -0.2f, 0.85f),
        (0.15f, -0.25f, 1.5f), (0.3f, 0.15f, 0.5f), (0.25f, -0.25f, 0.65f), (0.1f, -0.1f, 0.6f),
        (0.25f, 0f, 0.6f), (0.1f, -0.1f, 0.65f), (0.1f, -0.2f, 0.75f), (0.05f, -0.2f, 0.75f),
        (0.1f, -0.1f, 0.65f), (0.3f, 0.15f, 0.45f), (0.25f, -0.1f, 0.75f),
        (0f, 0.1f, 0.7f), (0f, 0.1f, 0.7f), (0f, 0.1f, 0.7f), (0f, 0.1f, 0.7f),
        (0f, 0.1f, 0.7f), (0f, 0.1f, 0.7f), (0f, 0.1f, 0.7f), (0f, 0.1f, 0.7f),
    };

    /// <summary>The offset that centres the look's picture in a square portrait frame; looks past the table give (0.5, −0.5).</summary>
    public static Vector2 GetCenter(EvolutionId id)
    {
        int i = (int)id;
        return i >= 0 && i < Figures.Length ? new Vector2(Figures[i].cx, Figures[i].cy) : new Vector2(0.5f, -0.5f);
    }

    /// <summary>The life bar's height above the fighter; looks past the table give 0.7.</summary>
    public static float GetHeight(EvolutionId id)
    {
        int i = (int)id;
        return i >= 0 && i < Figures.Length ? Figures[i].height : 0.7f;
    }
}
