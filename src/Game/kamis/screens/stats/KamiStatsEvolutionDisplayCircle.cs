using Kaldrun.Engine;

namespace Kaldrun.Kamis;

/// <summary>One phase circle: filled once the kami has reached that phase.</summary>
public class KamiStatsEvolutionDisplayCircle : Behaviour
{
    public Image? innerCircle;
    public Color filledColor = Color.White;
    public Color emptyColor = new(0.2f, 0.2f, 0.25f);
    public bool filled;

    public void SetUp(bool filled)
    {
        this.filled = filled;
        if (innerCircle is not null)
        {
            innerCircle.Color = filled ? filledColor : emptyColor;
        }
    }
}
