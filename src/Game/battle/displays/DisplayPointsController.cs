using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>A "+points" pop-up of the turbo charge; it ends itself after <see cref="lifetime"/> seconds.</summary>
public class DisplayPointsController : Behaviour
{
    public AnimateActionUIParent? animate;
    public Text? text;
    public float lifetime = 1f;

    public void ShowPoints(int points)
    {
        if (text is not null)
        {
            text.Value = "+" + points.ToString(CultureInfo.InvariantCulture);
        }
        animate?.Enter();
        Destroy(GameObject, lifetime);
    }
}
