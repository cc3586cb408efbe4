/*
 * Tells which sides a target value reaches; ALL passes both tests, so they are not opposites.
 */
namespace Kaldrun.Kamis;

public static class EPetAttackTargetExtensions
{
    public static bool IncludesAllies(this EPetAttackTarget target) => target is EPetAttackTarget.ALLIES or EPetAttackTarget.ALL;

    public static bool IncludesEnemies(this EPetAttackTarget target) => target is EPetAttackTarget.ENEMIES or EPetAttackTarget.ALL;
}
