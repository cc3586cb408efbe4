using System.Numerics;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>The size each kami look has on the stats screen's stage, so large looks fit beside small ones.</summary>
public static class KamiStatsScaleProvider
{
    public static float GetScaleFactor(EvolutionId evolutionId) => evolutionId switch
    {
        EvolutionId.toad_evol2 => 0.55f,
        EvolutionId.mouse_evol1 or EvolutionId.lizard_evol1 or EvolutionId.bird_evol1 or EvolutionId.pterosaurus or EvolutionId.toro => 0.9f,
        EvolutionId.mouse_evol2 or EvolutionId.lizard_evol2 => 0.65f,
        EvolutionId.bird_evol2 => 0.47f,
        _ => 1f,
    };

    public static Vector3 GetScale(EvolutionId evolutionId)
    {
        float s = GetScaleFactor(evolutionId);
        return new Vector3(s, s, s);
    }
}
