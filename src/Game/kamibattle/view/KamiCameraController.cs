using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The kami battle's camera front: one per battle scene, reached through static operations that turn the battle's
/// wishes (the board, some points, the fighters, a point with a diameter, following, zoom) into framings of the
/// bounded camera. Without a front (or before its <see cref="Init"/>) they do nothing.
/// </summary>
public sealed class KamiCameraController : Behaviour
{
    private static readonly RuntimeLocal<KamiCameraController?> instanceSlot = new();

    /// <summary>The battle scene's camera front, from its creation to its destruction.</summary>
    public static KamiCameraController? instance
    {
        get => instanceSlot.Value;
        private set => instanceSlot.Value = value;
    }

    public BoundedCameraController? cameraController;
    public float focusBoardMinSize = 4f;

    /// <summary>
    /// World units kept around the outermost cells' centres when the board is framed: x beside the side corners and
    /// below the front one, y above the back one (where the figures and their bars stand).
    /// </summary>
    public Vector2 boardMargin = new(1f, 1.4f);

    public KamiBoardController? board;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void Init(KamiFightLevelData levelData)
    {
        board = levelData.kamiBoardController;
        FocusBoardInmediate();
    }

    /// <summary>
    /// The board's rectangle in world units, centre and size. The board is drawn as diamonds, so its extent is read
    /// from its cells rather than taken as one unit a column and a row.
    /// </summary>
    public (Vector2 Center, Vector2 Size) GetBoardRect()
    {
        if (board is null || board.cells.Length == 0)
        {
            return (Vector2.Zero, new Vector2(focusBoardMinSize, focusBoardMinSize));
        }
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (KamiBoardCellController cell in board.cells)
        {
            Vector3 p = cell.Transform.Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        minX -= boardMargin.X;
        maxX += boardMargin.X;
        minY -= boardMargin.X * 0.5f;
        maxY += boardMargin.Y;
        return (new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f), new Vector2(maxX - minX, maxY - minY));
    }

    private static bool Ready(out KamiCameraController front, out BoundedCameraController camera)
    {
        front = instance!;
        camera = front?.cameraController!;
        return front is not null && camera is not null && front.board is not null;
    }

    public static void FocusBoardInmediate()
    {
        if (Ready(out KamiCameraController front, out BoundedCameraController camera))
        {
            (Vector2 center, Vector2 size) = front.GetBoardRect();
            camera.FocusInmediate(new Vector3(center, 0f), size);
        }
    }

    public static void FocusBoard()
    {
        if (Ready(out KamiCameraController front, out BoundedCameraController camera))
        {
            (Vector2 center, Vector2 size) = front.GetBoardRect();
            camera.Focus(new Vector3(center, 0f), size);
        }
    }

    /// <summary>The rectangle around the points with a margin, never smaller than <see cref="focusBoardMinSize"/>; no points frame the board.</summary>
    public static void FocusPoints(List<Vector3> points)
    {
        if (!Ready(out KamiCameraController front, out BoundedCameraController camera))
        {
            return;
        }
        if (points.Count == 0)
        {
            FocusBoard();
            return;
        }
        var bound = new Bound2D(new Vector2(points[0].X, points[0].Y));
        for (int i = 1; i < points.Count; i++)
        {
            bound.Extend(new Vector2(points[i].X, points[i].Y));
        }
        Vector2 half = bound.GetSize();
        Vector2 margin = GetMargin();
        var dimensions = new Vector2(MathF.Max(front.focusBoardMinSize, half.X * 2f + margin.X), MathF.Max(front.focusBoardMinSize, half.Y * 2f + margin.Y));
        camera.Focus(new Vector3(bound.GetCenter(), 0f), dimensions);
    }

    public static void FocusKamis()
    {
        if (instance?.board is not { } board)
        {
            return;
        }
        List<KamiFighterController> kamis = board.GetKamis();
        var points = new List<Vector3>(kamis.Count);
        foreach (KamiFighterController kami in kamis)
        {
            points.Add(kami.Transform.Position);
        }
        FocusPoints(points);
    }

    /// <summary>A square of <paramref name="diameter"/> around the point, cut at the board's edges and centred between the cuts.</summary>
    public static void FocusPoint(Vector3 focusPoint, float diameter)
    {
        if (!Ready(out KamiCameraController front, out BoundedCameraController camera))
        {
            return;
        }
        (Vector2 center, Vector2 size) = front.GetBoardRect();
        float r = diameter / 2f;
        float left = MathF.Max(center.X - size.X / 2f, focusPoint.X - r);
        float right = MathF.Min(center.X + size.X / 2f, focusPoint.X + r);
        float bottom = MathF.Max(center.Y - size.Y / 2f, focusPoint.Y - r);
        float top = MathF.Min(center.Y + size.Y / 2f, focusPoint.Y + r);
        camera.Focus(new Vector3((left + right) / 2f, (bottom + top) / 2f, 0f), new Vector2(right - left, top - bottom));
    }

    public static void Follow(Transform target) => instance?.cameraController?.Follow(target);

    public static void UnFollow() => instance?.cameraController?.UnFollow();

    public static void Zoom(float diameter) => instance?.cameraController?.Zoom(new Vector2(diameter, diameter));

    public static Vector2 GetMargin() => new(1.5f, 1.5f);
}
