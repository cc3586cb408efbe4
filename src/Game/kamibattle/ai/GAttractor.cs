using System.Globalization;
using System.Numerics;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>A source of cost around a point of the board: negative strength attracts, positive repels.</summary>
public sealed class GAttractor
{
    public GAttractor(int radius, float strength, Vector2 position)
    {
        this.radius = radius;
        this.strength = strength;
        this.position = position;
    }

    /// <summary>From this distance on the attractor adds nothing.</summary>
    public int radius { get; }

    /// <summary>The value added at the attractor's own point.</summary>
    public float strength { get; }

    public Vector2 position { get; }

    /// <summary>Full strength on the centre, fading smoothly to 0 at the radius.</summary>
    public float GetAttraction((int x, int y) cellCoord)
    {
        float d = Vector2.Distance(position, new Vector2(cellCoord.x, cellCoord.y));
        if (d >= radius)
        {
            return 0f;
        }
        float t = 1f - d / radius;
        return strength * EaseUtil.Ease(t, EaseUtil.EaseMode.IN_OUT);
    }

    public override string ToString() =>
        "GAttractor{" + position.X.ToString(CultureInfo.InvariantCulture) + "," + position.Y.ToString(CultureInfo.InvariantCulture) +
        " r " + radius + " s " + strength.ToString(CultureInfo.InvariantCulture) + "}";
}
