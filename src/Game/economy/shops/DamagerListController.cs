using Kaldrun.Battle;
using Mirrowen.Recicler;

namespace Kaldrun.Economy;

/// <summary>The shop's scrolling list: only the visible rows exist, rebound as they scroll by.</summary>
public class DamagerListController : ReciclerController<DamagerCellController, PurchaseItem<DamagerBase>>
{
    protected override void Awake()
    {
        base.Awake();
        SetAdapter(new DamagerListAdapter(new List<PurchaseItem<DamagerBase>>()));
    }

    public void SetUp(List<PurchaseItem<DamagerBase>> damagers) => adapter?.UpdateData(damagers);

    /// <summary>The row views that exist now, in row order.</summary>
    public List<DamagerCellController> GetCells()
    {
        var cells = new List<DamagerCellController>();
        foreach (DamagerCellController? cell in GetSections())
        {
            if (cell is not null)
            {
                cells.Add(cell);
            }
        }
        return cells;
    }
}
