using System.Numerics;

namespace Kaldrun.Battle;

/// <summary>A board object that can swap cells with the warrior in a feint.</summary>
public interface IFeintable
{
    void FeintMove(Vector3 newPosition);
}
