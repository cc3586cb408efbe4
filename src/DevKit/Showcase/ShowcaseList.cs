using Kaldrun.Foundation;
using Mirrowen.Recicler;

namespace Kaldrun.DevKit;

/// <summary>The showcase's recycled list of 200 rows.</summary>
public sealed class ShowcaseList : ReciclerController<ShowcaseRow, string>
{
    public const int RowCount = 200;

    private readonly List<string> rows = new(RowCount);

    protected override void Awake()
    {
        base.Awake();
        SetAdapter(new ShowcaseAdapter(rows));
    }

    // The rows are named once the texts are read, just before the list fills its row objects.
    protected override void Start()
    {
        rows.Clear();
        for (int i = 1; i <= RowCount; i++)
        {
            rows.Add("showcase_row".LocalizedFormat(i));
        }
        base.Start();
    }
}
