using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The kami battle's camera front: one per battle scene, reached through static operations that turn the battle's
/// wishes (the board, some points, the fighters, a point with a diameter, following, zoom) into framings.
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

    public Camera? cam;
    public float focusBoardMinSize = 4f;

    /// <summary>World units kept around the outermost cells' centres when the board is framed (half a tile and the tallest figure).</summary>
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

    /// <summary>The board's rectangle in world units: its cells' centres with the margin around them; centre and size.</summary>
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

    public static void FocusBoardInmediate()
    {
        if (instance is not { cam: { } camera } front)
        {
            return;
        }
        (Vector2 center, Vector2 size) = front.GetBoardRect();
        camera.OrthographicSize = MathF.Max(size.Y * 0.5f, size.X * 0.5f / camera.Aspect);
        camera.Transform.Position = new Vector3(center, -10f);
    }

    public static void FocusBoard()
    {
    }

    public static void FocusPoints(List<Vector3> points)
    {
    }

    public static void FocusKamis()
    {
    }

    public static void FocusPoint(Vector3 focusPoint, float diameter)
    {
    }

    public static void Follow(Transform target)
    {
    }

    public static void UnFollow()
    {
    }

    public static void Zoom(float diameter)
    {
    }

    public static Vector2 GetMargin() => new(1.5f, 1.5f);
}
