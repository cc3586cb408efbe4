using System.Numerics;
using Kaldrun.Engine;

namespace Mirrowen.Recicler;

/// <summary>
/// A scroll list that shows any number of items with only as many row views as fit in the
/// viewport plus one. One slot per data index holds the row showing that index, or none; while
/// the user scrolls, rows whose index left the viewport move to the shown indices that have no
/// row, however far one scroll event moved (a fling, a jump to the end), and the adapter refills
/// them. A scroll event costs work in proportion to the rows, not to the list's length. Scrolling
/// never creates or destroys rows. Subclasses create the adapter in <see cref="Awake"/> and call
/// <see cref="SetAdapter"/>. Main thread only.
/// </summary>
public abstract class ReciclerController<T, G> : Behaviour where T : Component
{
    public T? itemTemplate;
    public ReciclerController.ReciclerAxis direction = ReciclerController.ReciclerAxis.VERTICAL;
    public Transform? container;
    public int spacing;
    public int paddingStart;
    public int paddingEnd;
    public bool resetScrollOnUpdate;
    public Adapter<T, G>? adapter;
    public List<T?>? sections;
    public ScrollRect? scroll;
    public RectTransform? rect;
    public float scrollOffset;
    public float stepSize;
    public float contentMeassure;
    public Vector2 viewportMeassure;
    public bool initiated;

    private int windowStart = -1;
    private int rowCount;

    private bool Vertical => direction == ReciclerController.ReciclerAxis.VERTICAL;

    protected override void Awake()
    {
        rect = container as RectTransform;
        scroll = GetComponent<ScrollRect>();
        scroll?.OnValueChanged.AddListener(OnScroll);
    }

    protected override void Start() => Init();

    public void SetAdapter(Adapter<T, G> newAdapter)
    {
        ArgumentNullException.ThrowIfNull(newAdapter);
        adapter = newAdapter;
        adapter.OnAdapterUpdated += OnAdapterUpdated;
    }

    public List<T?> GetSections() => sections ??= new List<T?>();

    public void Init()
    {
        if (adapter is null)
        {
            throw new InvalidOperationException("Adapter not set");
        }
        sections = new List<T?>();
        if (adapter.GetLength() == 0)
        {
            return;
        }
        MeassureItem();
        MeassureContent();
        FillUpSections();
        initiated = true;
    }

    public void MeassureItem()
    {
        T row = CreateRow();
        GetSections().Add(row);
        adapter!.FillView(row, 0);
        SetPosition(row.Transform, paddingStart);
        Vector2 size = row.RectTransform?.Size ?? Vector2.Zero;
        stepSize = Vertical ? size.Y : size.X;
    }

    public void MeassureContent()
    {
        contentMeassure = GetMeassure(adapter?.GetLength() ?? 0);
        viewportMeassure = RectTransform?.Size ?? Vector2.Zero;
        rect?.SetSizeWithCurrentAnchors(Vertical ? Axis.Vertical : Axis.Horizontal, contentMeassure);
    }

    /// <summary>Where the row of data index <paramref name="i"/> starts along the axis.</summary>
    public float GetOffset(int i) => paddingStart + i * (stepSize + spacing);

    /// <summary>The content's extent for <paramref name="n"/> rows, paddings included.</summary>
    public float GetMeassure(int n) => n == 0 ? paddingStart + paddingEnd : GetOffset(n - 1) + stepSize + paddingEnd;

    public float GetViewportLimit() => GetMeassureByDirection(viewportMeassure);

    public float GetMeassureByDirection(Vector2 v) => Vertical ? v.Y : v.X;

    public void FillUpSections()
    {
        List<T?> slots = GetSections();
        int length = adapter!.GetLength();
        int needed = stepSize > 0f ? (int)MathF.Ceiling(GetViewportLimit() / stepSize) + 1 : 1;
        int c = Math.Min(length, needed);
        int e = CountViews();
        for (int index = 0; index < c; index++)
        {
            T? view;
            if (index < e)
            {
                view = slots[index];
                if (view is null)
                {
                    continue;
                }
            }
            else
            {
                view = CreateRow();
                SetPosition(view.Transform, GetOffset(index));
                slots.Add(view);
            }
            adapter.FillView(view, index);
        }
        while (slots.Count < length)
        {
            slots.Add(null);
        }
    }

    public void ReassignSections()
    {
        List<T?> slots = GetSections();
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { } view)
            {
                SetPosition(view.Transform, GetOffset(i));
                adapter!.FillView(view, i);
            }
        }
    }

    /// <summary>Drops slots beyond the data count: empty ones first (from the end), then the last rows.</summary>
    public void DestroyOverflowingSections()
    {
        List<T?> slots = GetSections();
        int surplus = slots.Count - (adapter?.GetLength() ?? 0);
        for (int i = slots.Count - 1; i >= 0 && surplus > 0; i--)
        {
            if (slots[i] is null)
            {
                slots.RemoveAt(i);
                surplus--;
            }
        }
        while (surplus > 0 && slots.Count > 0)
        {
            T? view = slots[^1];
            slots.RemoveAt(slots.Count - 1);
            if (view is not null)
            {
                Destroy(view.GameObject);
            }
            surplus--;
        }
    }

    public void SetPosition(Transform target, float offset)
    {
        if (target is RectTransform rt)
        {
            rt.AnchoredPosition = Vertical ? new Vector2(0f, -offset) : new Vector2(offset, 0f);
        }
    }

    /// <summary>The scroll view moved to <paramref name="position"/> (normalised, y 1 = top).</summary>
    public void OnScroll(Vector2 position)
    {
        if (!initiated || sections is null)
        {
            return;
        }
        float viewport = GetViewportLimit();
        float p = GetPercent(position);
        float offset = (contentMeassure - viewport) * p;
        if (offset == scrollOffset)
        {
            return;
        }
        scrollOffset = offset;
        FillVisible(viewport);
    }

    /// <summary>
    /// Moves the rows onto a run of indices covering what the viewport shows: each row whose index
    /// falls outside the run takes an index of the run that has no row.
    /// </summary>
    private void FillVisible(float viewport)
    {
        List<T?> slots = GetSections();
        float pitch = stepSize + spacing;
        if (pitch <= 0f || slots.Count == 0 || !RowWindow(out int start, out int rows))
        {
            return;
        }
        int length = slots.Count;
        // The first index whose row ends below the viewport's top, and one past the last whose row starts above its bottom.
        int first = Math.Clamp((int)MathF.Floor((scrollOffset - paddingStart - stepSize) / pitch) + 1, 0, length - 1);
        int end = Math.Clamp((int)MathF.Ceiling((scrollOffset + viewport - paddingStart) / pitch), first + 1, length);
        if (first >= start && end <= start + rows)
        {
            return;
        }
        // Moving on, the spare row goes ahead of the viewport; moving back, after it.
        int target = first > start ? end - rows : first;
        target = Math.Clamp(target, 0, length - rows);
        if (target == start)
        {
            return;
        }
        int oldEnd = start + rows, newEnd = target + rows;
        int from = start;
        for (int index = target; index < newEnd; index++)
        {
            if (index >= start && index < oldEnd)
            {
                continue;
            }
            // The next row whose index left the run.
            while (from >= target && from < newEnd)
            {
                from++;
            }
            T? view = slots[from];
            slots[from] = null;
            slots[index] = view;
            from++;
            if (view is not null)
            {
                adapter!.FillView(view, index);
                SetPosition(view.Transform, GetOffset(index));
            }
        }
        windowStart = target;
    }

    /// <summary>
    /// The run of indices holding rows: the one kept from the last move when still true (rows
    /// only ever sit on one run of indices), else found by looking at every slot once.
    /// </summary>
    private bool RowWindow(out int start, out int rows)
    {
        List<T?> slots = GetSections();
        rows = rowCount;
        start = windowStart;
        if (rows > 0 && start >= 0 && start + rows <= slots.Count && slots[start] is not null && slots[start + rows - 1] is not null
            && (start == 0 || slots[start - 1] is null) && (start + rows == slots.Count || slots[start + rows] is null))
        {
            return true;
        }
        start = FirstView();
        rows = 0;
        if (start < 0)
        {
            return false;
        }
        while (start + rows < slots.Count && slots[start + rows] is not null)
        {
            rows++;
        }
        windowStart = start;
        rowCount = rows;
        return true;
    }

    public void SwapSection(int index, int newIndex)
    {
        List<T?> slots = GetSections();
        slots.Swap(index, newIndex);
        if (slots[newIndex] is { } view)
        {
            adapter!.FillView(view, newIndex);
            SetPosition(view.Transform, GetOffset(newIndex));
        }
    }

    /// <summary>How far along the list the position is, 0 at the start: 1 − y when vertical, x when horizontal.</summary>
    public float GetPercent(Vector2 position) =>
        Vertical ? 1f - Math.Clamp(position.Y, 0f, 1f) : Math.Clamp(position.X, 0f, 1f);

    public void ResetScrollPosition()
    {
        if (scroll is not null)
        {
            scroll.NormalizedPosition = new Vector2(0f, 1f);
        }
    }

    /// <summary>Re-measures and refills every row after the data changed in place.</summary>
    public void Refresh()
    {
        MeassureContent();
        if (resetScrollOnUpdate)
        {
            GetSections().RemoveAll(static s => s is null);
        }
        DestroyOverflowingSections();
        ReassignSections();
        FillUpSections();
    }

    /// <summary>Refills the row showing <paramref name="data"/>, when it is on screen.</summary>
    public void Refresh(G data)
    {
        if (adapter is null || sections is null)
        {
            return;
        }
        int i = adapter.GetIndex(data);
        if (i >= 0 && i < sections.Count && sections[i] is { } view)
        {
            adapter.FillView(view, i);
        }
    }

    public void ChangeSectionLength(int lengthDifference)
    {
        if (lengthDifference >= 0)
        {
            return;
        }
        List<T?> slots = GetSections();
        int start = Math.Max(0, slots.Count + lengthDifference);
        for (int i = slots.Count - 1; i >= start; i--)
        {
            if (slots[i] is null)
            {
                slots.RemoveAt(i);
            }
        }
    }

    public void OnAdapterUpdated(int lengthDifference)
    {
        scroll?.StopMovement();
        if (initiated)
        {
            ChangeSectionLength(lengthDifference);
            Refresh();
            if (resetScrollOnUpdate)
            {
                ResetScrollPosition();
            }
        }
        else
        {
            Init();
            ResetScrollPosition();
        }
    }

    private T CreateRow()
    {
        if (itemTemplate is null)
        {
            throw new InvalidOperationException("The recycled list has no row template");
        }
        return Instantiate(itemTemplate, container);
    }

    private int CountViews()
    {
        int n = 0;
        foreach (T? s in GetSections())
        {
            if (s is not null)
            {
                n++;
            }
        }
        return n;
    }

    private int FirstView()
    {
        List<T?> slots = GetSections();
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] is not null)
            {
                return i;
            }
        }
        return -1;
    }

    private int LastView()
    {
        List<T?> slots = GetSections();
        for (int i = slots.Count - 1; i >= 0; i--)
        {
            if (slots[i] is not null)
            {
                return i;
            }
        }
        return -1;
    }
}
