/*
 * Holds flags about enemy positions, all false until BoardController.GetBoardConditions sets them,
 * and tests a pet attack against them.
 */
using Kaldrun.Kamis;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>Where enemies stand relative to the warrior, for the kami attack panel.</summary>
public class BoardConditions
{
    public bool hasEnemy;
    public bool adjacentEnemy;
    public bool sameRowEnemy;
    public bool sameColumnEnemy;

    /// <summary>
    /// A single-target attack with reach 1 needs an orthogonal neighbour; with another reach any
    /// enemy will do.
    /// </summary>
    public bool Match(PetAttack attack) => attack.spread switch
    {
        EPetAttackSpread.LINE or EPetAttackSpread.CROSS => sameRowEnemy || sameColumnEnemy,
        EPetAttackSpread.SINGLE => attack.reach == 1 ? adjacentEnemy : hasEnemy,
        EPetAttackSpread.AREA => hasEnemy,
        _ => false,
    };

    public bool AllTrue() => hasEnemy && adjacentEnemy && sameRowEnemy && sameColumnEnemy;
}
