using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>The particle effect of one altered state on a fighter; a lost state's effect fades out before it ends.</summary>
public class AlteredStateFxController : Behaviour
{
    public float destroyDelay = 1.5f;
    public ParticleController? particleController;

    public void Stop()
    {
        particleController?.StopEmission();
        Destroy(GameObject, destroyDelay);
    }
}
