using Mirrowen.Recicler;

namespace Kaldrun.DevKit;

/// <summary>The showcase's recycled list of 200 rows.</summary>
public sealed class ShowcaseList : ReciclerController<ShowcaseRow, string>
{
    public const int RowCount = 200;

    protected override void Awake()
    {
        base.Awake();
        var rows = new List<string>(RowCount);
        for (int i = 1; i <= RowCount; i++)
        {
            rows.Add("Row " + i);
        }
        SetAdapter(new ShowcaseAdapter(rows));
    }
}
