/*
 * Rebuilds the row of phase circles from the kami on every set-up and sizes the bar behind them to
 * match their number.
 */
using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Kamis;

/// <summary>A circle per evolution phase on a bar, filled up to the kami's phase.</summary>
public class KamiStatsEvolutionDisplay : Behaviour
{
    public KamiStatsEvolutionDisplayCircle? circleTemplate;
    public Transform? circleContainer;
    public RectTransform? barRectTransform;

    /// <summary>The circles of the last set-up, in order.</summary>
    public readonly List<KamiStatsEvolutionDisplayCircle> circles = new();

    public void SetUp(Pet kami)
    {
        int count = kami.GetEvolutionCount();
        if (circleContainer is not null)
        {
            for (int i = circleContainer.ChildCount - 1; i >= 0; i--)
            {
                GameObject child = circleContainer.GetChild(i).GameObject;
                // Destroy takes effect only at the end of the frame, so the old circle is hidden
                // now to keep it from showing beside the new ones.
                child.SetActive(false);
                Destroy(child);
            }
        }
        circles.Clear();
        if (circleTemplate is not null)
        {
            for (int i = 0; i < count; i++)
            {
                KamiStatsEvolutionDisplayCircle circle = Instantiate(circleTemplate, circleContainer);
                circle.GameObject.SetActive(true);
                // Phases count from 0 and the current one is filled too: at phase 1 of 3, circles
                // 0 and 1 are filled and circle 2 is empty.
                circle.SetUp(kami.evolutionFase >= i);
                circles.Add(circle);
            }
        }
        if (barRectTransform is not null)
        {
            // Ten units per circle but at least 15: one circle gives 15, three give 30. The height
            // stays as it was.
            barRectTransform.SizeDelta = new Vector2(MathF.Max(15f, 10f * count), barRectTransform.SizeDelta.Y);
        }
    }
}
