/*
 * Turns an attack model and an area type into board cells: GetArea picks the shape, and
 * AreaContains tests one cell through an AreaCache fed by GetArea. Choosing the attack stores this
 * object in GState, whose clones share it, so they share its cache too. GTarget asks IsCellType
 * first and tests fighters with AreaContains only for rows and columns.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>An attack that needs a target: one cell (SINGLE) or the row or column through the attacker (LINE).</summary>
public sealed class GTargetAttack : IAttack
{
    public enum SelectedAreaType
    {
        CELL = 0,
        ROW = 1,
        COLUMN = 2,
    }

    public GAttackModel attackModel;
    private AreaCache? areas;
    public SelectedAreaType selectedAreaType;

    public GTargetAttack(GAttackModel attackModel, SelectedAreaType selectedAreaType)
    {
        this.attackModel = attackModel;
        this.selectedAreaType = selectedAreaType;
    }

    public List<(int x, int y)> GetArea((int x, int y) origin, int maxWidth, int maxHeight)
    {
        // The origin cell is asked for only when the model's target includes allies.
        bool includeSelf = attackModel.GetTarget().IncludesAllies();
        switch (selectedAreaType)
        {
            case SelectedAreaType.CELL:
                return AreaProvider.GetArea(attackModel.GetSpread(), attackModel.GetReach(), includeSelf, origin, maxWidth, maxHeight);
            case SelectedAreaType.ROW:
                // Rows and columns take the reach but no spread, unlike CELL.
                return AreaProvider.GetAreaHorizontal(attackModel.GetReach(), includeSelf, origin, maxWidth, maxHeight);
            case SelectedAreaType.COLUMN:
                return AreaProvider.GetAreaVertical(attackModel.GetReach(), includeSelf, origin, maxWidth, maxHeight);
            default:
                // An undefined enum value is logged and gives an empty area instead of throwing.
                Log.Error("Target attack with an unknown area type " + selectedAreaType);
                return [];
        }
    }

    public GAttackModel GetAttackModel() => attackModel;

    public bool AreaContains((int x, int y) origin, int maxWidth, int maxHeight, (int x, int y) cell) =>
        (areas ??= new AreaCache(GetArea)).Contains(origin, maxWidth, maxHeight, cell);

    public EPetAttackTarget GetTarget() => attackModel.GetTarget();

    public bool IsCellType() => selectedAreaType == SelectedAreaType.CELL;

    public override string ToString() => selectedAreaType + " " + attackModel;
}
