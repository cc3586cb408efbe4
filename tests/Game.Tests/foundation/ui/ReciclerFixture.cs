using System.Numerics;
using Kaldrun.Engine;
using Mirrowen.Recicler;

namespace Kaldrun.Game.Tests.Foundation.UI;

/// <summary>A row view that remembers what it shows.</summary>
internal sealed class TestRow : Behaviour
{
    public int shown = -1;
    public int fills;
}

internal sealed class TestAdapter : Adapter<TestRow, int>
{
    public TestAdapter(List<int> data)
        : base(data)
    {
    }

    public override int GetLength() => dataList?.Count ?? 0;

    public override void FillView(TestRow view, int index)
    {
        view.shown = dataList![index];
        view.fills++;
    }
}

internal sealed class TestList : ReciclerController<TestRow, int>
{
    public static List<int> initialData = new();

    protected override void Awake()
    {
        base.Awake();
        SetAdapter(new TestAdapter(initialData));
    }
}

/// <summary>
/// A vertical recycled list in a scroll view of 600 × <c>viewport</c>, rows of 600 × <c>row</c>
/// made from a template, the content anchored at the top.
/// </summary>
internal sealed class ReciclerFixture : IDisposable
{
    public ReciclerFixture(int items, float viewport = 500, float row = 100, int spacing = 0, int paddingStart = 0, int paddingEnd = 0, bool reset = false)
    {
        Host = new HeadlessHost();
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        GameObject view = GameObject.CreateUI("List", canvas.Transform);
        RectTransform vrt = view.RectTransform!;
        vrt.SizeDelta = new Vector2(600, viewport);
        GameObject content = GameObject.CreateUI("Content", view.Transform);
        RectTransform crt = content.RectTransform!;
        crt.AnchorMin = new Vector2(0, 1);
        crt.AnchorMax = new Vector2(1, 1);
        crt.Pivot = new Vector2(0.5f, 1);
        crt.SizeDelta = new Vector2(0, viewport);
        Scroll = view.AddComponent<ScrollRect>();
        Scroll.Content = crt;
        Scroll.Horizontal = false;
        Scroll.MovementType = MovementType.Clamped;
        Scroll.Inertia = false;
        GameObject template = GameObject.Template("Row", () =>
        {
            var go = new GameObject("Row", ui: true);
            RectTransform rt = go.RectTransform!;
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(0.5f, 1);
            rt.SizeDelta = new Vector2(0, row);
            go.AddComponent<TestRow>();
            return go;
        });
        var templateRow = template.AddComponent<TestRow>();
        TestList.initialData = Enumerable.Range(0, items).ToList();
        view.SetActive(false);
        List = view.AddComponent<TestList>();
        List.itemTemplate = templateRow;
        List.container = content.Transform;
        List.spacing = spacing;
        List.paddingStart = paddingStart;
        List.paddingEnd = paddingEnd;
        List.resetScrollOnUpdate = reset;
        view.SetActive(true);
        Content = crt;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public TestList List { get; }

    public ScrollRect Scroll { get; }

    public RectTransform Content { get; }

    public List<TestRow?> Slots => List.GetSections();

    /// <summary>The rows under the content (live objects only).</summary>
    public int RowObjects
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Content.ChildCount; i++)
            {
                if (!Content.GetChild(i).IsDestroyed)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Indices of the slots that hold a row, in order.</summary>
    public int[] Filled => Enumerable.Range(0, Slots.Count).Where(i => Slots[i] is not null).ToArray();

    /// <summary>Every row shows its slot's item and stands at its slot's offset.</summary>
    public void AssertRowsMatchSlots()
    {
        for (int i = 0; i < Slots.Count; i++)
        {
            if (Slots[i] is { } row)
            {
                Assert.Equal(List.adapter!.dataList![i], row.shown);
                Assert.Equal(new Vector2(0, -List.GetOffset(i)), row.RectTransform!.AnchoredPosition);
            }
        }
    }

    /// <summary>The scroll view's position for a distance scrolled from the top.</summary>
    public Vector2 PositionAt(float offset) => new(0, 1f - offset / (List.contentMeassure - List.GetViewportLimit()));

    /// <summary>Moves the scroll view to a distance from the top and runs the frame that reports it.</summary>
    public void ScrollTo(float offset)
    {
        Scroll.VerticalNormalizedPosition = 1f - offset / (List.contentMeassure - List.GetViewportLimit());
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
