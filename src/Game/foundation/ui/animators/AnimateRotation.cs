using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Spins its object about its own z axis at a constant pace, in game time.</summary>
public class AnimateRotation : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float pace = 200f;

    protected override void Update() => Transform.LocalAngle += pace * Time.DeltaTime;
}
