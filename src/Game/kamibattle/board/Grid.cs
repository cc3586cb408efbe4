using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.KamiBattle;

/// <summary>
/// A width × height grid of cell objects over world space, indexed [x, y] from the corner at
/// <see cref="originPosition"/>. Reads and writes outside the grid are not errors: writes are dropped and reads
/// give none. Main thread only.
/// </summary>
public sealed class Grid<TGridObject>
{
    public sealed class OnGridObjectChangedEventArgs : EventArgs
    {
        public int x;
        public int y;
    }

    public event EventHandler<OnGridObjectChangedEventArgs>? OnGridObjectChanged;

    private readonly int width;
    private readonly int height;
    private readonly float cellSize;
    private readonly Vector3 originPosition;
    private readonly TGridObject[,] gridArray;

    public Grid(int width, int height, float cellSize, Vector3 originPosition, Func<Grid<TGridObject>, int, int, TGridObject> createGridObject)
    {
        this.width = width;
        this.height = height;
        this.cellSize = cellSize;
        this.originPosition = originPosition;
        gridArray = new TGridObject[width, height];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                gridArray[x, y] = createGridObject(this, x, y);
            }
        }
    }

    public int GetWidth() => width;

    public int GetHeight() => height;

    public float GetCellSize() => cellSize;

    /// <summary>The corner of the cell nearest the origin; no range test.</summary>
    public Vector3 GetWorldPosition(int x, int y) => new Vector3(x * cellSize, y * cellSize, 0f) + originPosition;

    /// <summary>The cell under a world point, rounding towards minus infinity; may lie outside the grid.</summary>
    public void GetXY(Vector3 worldPosition, out int x, out int y)
    {
        x = (int)MathF.Floor((worldPosition.X - originPosition.X) / cellSize);
        y = (int)MathF.Floor((worldPosition.Y - originPosition.Y) / cellSize);
    }

    public void SetGridObject(int x, int y, TGridObject value)
    {
        if (x < 0 || y < 0 || x >= width || y >= height)
        {
            return;
        }
        gridArray[x, y] = value;
        OnGridObjectChanged?.Invoke(this, new OnGridObjectChangedEventArgs { x = x, y = y });
    }

    /// <summary>Tells the listeners that the object at (x, y) changed itself; no range test.</summary>
    public void TriggerGridObjectChanged(int x, int y) =>
        OnGridObjectChanged?.Invoke(this, new OnGridObjectChangedEventArgs { x = x, y = y });

    public void SetGridObject(Vector3 worldPosition, TGridObject value)
    {
        GetXY(worldPosition, out int x, out int y);
        SetGridObject(x, y, value);
    }

    public TGridObject? GetGridObject(int x, int y) =>
        x >= 0 && y >= 0 && x < width && y < height ? gridArray[x, y] : default;

    public TGridObject? GetGridObject(Vector3 worldPosition)
    {
        GetXY(worldPosition, out int x, out int y);
        return GetGridObject(x, y);
    }

    public static Text? CreateWorldText(string text, Transform? parent = null, Vector3 localPosition = default, int fontSize = 40,
        Color? color = null, TextAnchor textAnchor = TextAnchor.UpperLeft, TextAnchor textAlignment = TextAnchor.UpperLeft, int sortingOrder = 5000) =>
        CreateWorldText(parent, text, localPosition, fontSize, color ?? Color.White, textAnchor, textAlignment, sortingOrder);

    /// <summary>
    /// A labelling aid for looking at cell values while debugging; the battle never calls it, and release builds
    /// make nothing.
    /// </summary>
    public static Text? CreateWorldText(Transform? parent, string text, Vector3 localPosition, int fontSize, Color color,
        TextAnchor textAnchor, TextAnchor textAlignment, int sortingOrder)
    {
#if DEBUG
        var gameObject = new GameObject("World_Text");
        gameObject.Transform.SetParent(parent, false);
        gameObject.Transform.LocalPosition = localPosition;
        Text label = gameObject.AddComponent<Text>();
        label.Alignment = textAlignment;
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        _ = textAnchor;
        _ = sortingOrder;
        return label;
#else
        _ = (parent, text, localPosition, fontSize, color, textAnchor, textAlignment, sortingOrder);
        return null;
#endif
    }
}
