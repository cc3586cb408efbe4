using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>The fixed plans of the tutorial's opponent by the turn its side is at; every turn from the third on repeats the third.</summary>
public sealed class PredefinedPlanner
{
    public List<AIAction> GetDefaultActions(int turn) => turn switch
    {
        0 => [new AIActionMove((1, 2)), new AIActionAttack((3, 2), EPetAttackId.SHOCKWAVE)],
        1 => [new AIActionMove((3, 3)), new AIActionAttack((3, 6), EPetAttackId.GEISER)],
        _ => [new AIActionMove((2, 2)), new AIActionAttack((3, 2), EPetAttackId.SLAP)],
    };
}
