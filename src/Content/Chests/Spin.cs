using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>Turns its object steadily about its middle, in game time: the light behind a prize.</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 20f;

    protected override void Update()
    {
        Vector3 angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, (angles.Z + degreesPerSecond * Time.DeltaTime) % 360f);
    }
}
