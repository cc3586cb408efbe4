/*
 * Hits without a separate target step: the area follows from the model's spread and reach, the
 * origin cell and the board size, and whether the attack's target type includes allies.
 */
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>An attack that hits its whole area at once (spreads CROSS and AREA).</summary>
public sealed class GAutomaticAttack : IAttack
{
    public GAttackModel attackModel;
    private AreaCache? areas;

    public GAutomaticAttack(GAttackModel attackModel) => this.attackModel = attackModel;

    public List<(int x, int y)> GetArea((int x, int y) origin, int maxWidth, int maxHeight) =>
        AreaProvider.GetArea(attackModel.GetSpread(), attackModel.GetReach(), attackModel.GetTarget().IncludesAllies(), origin, maxWidth, maxHeight);

    public GAttackModel GetAttackModel() => attackModel;

    /// <summary>
    /// The cache is created on the first query and kept for this instance, with GetArea as its
    /// source of areas.
    /// </summary>
    public bool AreaContains((int x, int y) origin, int maxWidth, int maxHeight, (int x, int y) cell) =>
        (areas ??= new AreaCache(GetArea)).Contains(origin, maxWidth, maxHeight, cell);

    public override string ToString() => "Automatic " + attackModel;
}
