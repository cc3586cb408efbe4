using Kaldrun.Battle;
using Mirrowen.Recicler;

namespace Kaldrun.Economy;

/// <summary>Hands the shop's rows to the row views the list reuses while scrolling.</summary>
public class DamagerListAdapter : Adapter<DamagerCellController, PurchaseItem<DamagerBase>>
{
    public DamagerListAdapter(List<PurchaseItem<DamagerBase>> dataList)
        : base(dataList)
    {
    }

    public override int GetLength() => dataList?.Count ?? 0;

    public override void FillView(DamagerCellController view, int index) => view.SetUp(dataList![index]);
}
