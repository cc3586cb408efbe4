namespace Kaldrun.KamiBattle;

/// <summary>
/// The cells of one attack shape by origin, worked out once per planned turn: the search asks for the same few
/// origins thousands of times. Used by one search at a time (each turn builds its own shapes).
/// </summary>
internal sealed class AreaCache
{
    private readonly Func<(int x, int y), int, int, List<(int x, int y)>> compute;
    private List<(int x, int y)>?[] byOrigin = [];
    private int width;
    private int height;

    public AreaCache(Func<(int x, int y), int, int, List<(int x, int y)>> compute) => this.compute = compute;

    /// <summary>The shared list of the area from <paramref name="origin"/>; callers must not change it.</summary>
    public List<(int x, int y)> Get((int x, int y) origin, int maxWidth, int maxHeight)
    {
        if (origin.x < 0 || origin.y < 0 || origin.x >= maxWidth || origin.y >= maxHeight)
        {
            return compute(origin, maxWidth, maxHeight);
        }
        if (maxWidth != width || maxHeight != height)
        {
            (width, height) = (maxWidth, maxHeight);
            byOrigin = new List<(int x, int y)>?[maxWidth * maxHeight];
        }
        int index = origin.y * maxWidth + origin.x;
        return byOrigin[index] ??= compute(origin, maxWidth, maxHeight);
    }

    public bool Contains((int x, int y) origin, int maxWidth, int maxHeight, (int x, int y) cell)
    {
        List<(int x, int y)> area = Get(origin, maxWidth, maxHeight);
        for (int i = 0; i < area.Count; i++)
        {
            if (area[i] == cell)
            {
                return true;
            }
        }
        return false;
    }
}
