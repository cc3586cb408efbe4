using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Battle;

/// <summary>Places the effects of enemy special attacks.</summary>
public class FxSpawnerController : Behaviour
{
    /// <summary>A kami attack's effect: on the warrior for help and lines, on the target, or over the whole board.</summary>
    public void SpawnPetAttack(PetAttack attack, Vector3 position, Vector3 warriorPosition)
    {
        GameObject? template = attack.GetTemplate();
        if (template is null)
        {
            return;
        }
        Vector3 at = attack.target == EPetAttackTarget.ALLIES ? warriorPosition : attack.spread switch
        {
            EPetAttackSpread.SINGLE => position,
            EPetAttackSpread.AREA => Vector3.Zero,
            _ => warriorPosition,
        };
        GameObject fx = Instantiate(template, at);
        if (attack.target != EPetAttackTarget.ALLIES && attack.spread == EPetAttackSpread.LINE && FightController.NearlyEqual(position.X, warriorPosition.X))
        {
            // A line drawn along a row is turned to run up the column.
            fx.Transform.LocalAngle = 90f;
        }
    }

    public void SpawnEnemySpecial(EnemySpecialAttack specialAttack, Vector3 position)
    {
        if (specialAttack.animationTemplate is null)
        {
            return;
        }
        Vector3 at = specialAttack.area == AttackArea.FULL_BOARD ? Vector3.Zero : position;
        GameObject fx = Instantiate(specialAttack.animationTemplate, at);
        Destroy(fx, specialAttack.duration);
    }
}
