/*
 * Instantiates a special attack's effect template and schedules its destruction after the attack's
 * duration; an attack without a template shows nothing.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>Places the effects of enemy special attacks.</summary>
public class FxSpawnerController : Behaviour
{
    public void SpawnEnemySpecial(EnemySpecialAttack specialAttack, Vector3 position)
    {
        if (specialAttack.animationTemplate is null)
        {
            return;
        }
        // Full-board effects ignore the given position and play at the world origin.
        Vector3 at = specialAttack.area == AttackArea.FULL_BOARD ? Vector3.Zero : position;
        GameObject fx = Instantiate(specialAttack.animationTemplate, at);
        Destroy(fx, specialAttack.duration);
    }
}
