using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Stops a set of particle effects emitting; what is in the air finishes its life.</summary>
public class ParticleController : Behaviour
{
    public List<ParticleEmitter> particles = new();

    public void StopEmission()
    {
        foreach (ParticleEmitter p in particles)
        {
            if (p)
            {
                p.Stop();
            }
        }
    }
}
