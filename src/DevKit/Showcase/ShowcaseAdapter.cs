/*
 * Binds a list of strings to the recycled rows of the showcase; the length is counted from the
 * list at each call, not kept.
 */
using Kaldrun.Engine;
using Mirrowen.Recicler;

namespace Kaldrun.DevKit;

/// <summary>Fills showcase rows with their texts, striped by index; filling never allocates.</summary>
public sealed class ShowcaseAdapter : Adapter<ShowcaseRow, string>
{
    private static readonly Color Even = new(0.2f, 0.24f, 0.34f);
    private static readonly Color Odd = new(0.16f, 0.19f, 0.27f);

    public ShowcaseAdapter(List<string> data)
        : base(data)
    {
    }

    public override int GetLength() => dataList?.Count ?? 0;

    public override void FillView(ShowcaseRow view, int index)
    {
        view.label?.SetText(dataList![index]);
        if (view.background is not null)
        {
            // A reused row may still wear the other stripe, so the colour is set on each fill:
            // index 0 Even, 1 Odd.
            view.background.Color = index % 2 == 0 ? Even : Odd;
        }
    }
}
