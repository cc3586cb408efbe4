/*
 * Scales its own transform to the size KamiStatsScaleProvider gives for the kami's look. Both
 * entry points first stop a running ease, since it would otherwise go on overwriting the new
 * scale.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>Gives the stage the shown kami's size, at once or eased.</summary>
public class KamiStatsKamiScalerController : Behaviour
{
    public float animationTime = 0.3f;

    private Coroutine? running;

    public void SetUp(Pet pet)
    {
        StopRunning();
        Transform.LocalScale = KamiStatsScaleProvider.GetScale(pet.GetEvolutionId());
    }

    public void Interpolate(Pet pet)
    {
        StopRunning();
        // Starting from the present scale, even halfway through a stopped ease, keeps quick
        // browsing free of jumps.
        Vector3 from = Transform.LocalScale;
        Vector3 to = KamiStatsScaleProvider.GetScale(pet.GetEvolutionId());
        running = this.AnimateValue(0f, 1f, animationTime, EaseUtil.EaseMode.IN_OUT,
            v => Transform.LocalScale = from + (to - from) * Math.Clamp(v, 0f, 1f),
            _ =>
            {
                Transform.LocalScale = to;
                running = null;
            });
    }

    private void StopRunning()
    {
        if (running is not null)
        {
            StopCoroutine(running);
            running = null;
        }
    }
}
