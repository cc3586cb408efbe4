using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Content;

/// <summary>
/// Turns a kami level file into the level's object: the board under the child "KamiBoard" (its cells in file
/// order, each with its tile, marking overlay and obstacle or decoration) and the placeholders as direct
/// children in file order. Cells are laid out isometrically around the world origin.
/// </summary>
public static class KamiLevelBuilder
{
    public const string TemplateFolder = "Prefabs/KamiFight/Level/";
    public const string BoardName = "KamiBoard";

    /// <summary>Width of a tile's diamond in world units; its height is half of it.</summary>
    public const float TileWidth = 1.4f;

    // Every picture is 2.56 world units wide (256 pixels at 100 a unit).
    private const float PictureWidth = PictureBook.Size / 100f;
    private const float TileScale = TileWidth / PictureWidth;

    // Own orders of the things on a cell, kept in the last two digits.
    private const int MarkingOrder = 1;
    private const int DecorationOrder = 5;
    private const int CircleOrder = 2;
    private const int ContentOrder = 10;

    public static void Register(ResourceRegistry resources, PictureBook book)
    {
        PictureGroups.BookSheet(resources, book, TileSpriteProvider.TILES_ATLAS, KamiBoardPictures.TileNames);
        PictureGroups.BookSheet(resources, book, TileSpriteProvider.DECORATION_ATLAS, KamiBoardPictures.DecorationNames);
        foreach (string level in KamiLevelData.Levels())
        {
            string name = level;
            resources.RegisterTemplate(TemplateFolder + name, () => Build(KamiLevelData.Load(name)
                ?? throw new InvalidDataException("Kami level file of '" + name + "' is gone")));
        }
    }

    /// <summary>Where cell (x, y) of a columns × rows board stands: x runs down to the right, y down to the left, the board's middle on the origin.</summary>
    public static Vector3 CellPosition(int x, int y, int columns, int rows) => new(
        (x - y - (columns - rows) * 0.5f) * TileWidth * 0.5f,
        -(x + y - (columns + rows - 2) * 0.5f) * TileWidth * 0.25f,
        0f);

    public static GameObject Build(KamiLevelData data)
    {
        var root = new GameObject(data.Level);
        var boardObject = new GameObject(BoardName);
        boardObject.Transform.SetParent(root.Transform, false);
        KamiBoardController board = boardObject.AddComponent<KamiBoardController>();
        board.columnCount = data.Columns;
        board.rowCount = data.Rows;
        var cells = new KamiBoardCellController[data.Cells.Count];
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i] = BuildCell(boardObject.Transform, data.Cells[i], data.Columns, data.Rows);
        }
        board.cells = cells;
        foreach (KamiPlaceholderData p in data.Placeholders)
        {
            BuildPlaceholder(root.Transform, p, board);
        }
        return root;
    }

    private static KamiBoardCellController BuildCell(Transform board, KamiCellData data, int columns, int rows)
    {
        var go = new GameObject("Cell_" + data.X + "_" + data.Y);
        go.Transform.SetParent(board, false);
        go.Transform.LocalPosition = CellPosition(data.X, data.Y, columns, rows);
        go.Transform.LocalScale = new Vector3(TileScale, TileScale, 1f);
        SpriteRenderer tile = go.AddComponent<SpriteRenderer>();
        tile.SortingOrder = data.Order * 100;
        DiamondCollider2D collider = go.AddComponent<DiamondCollider2D>();
        collider.Size = new Vector2(PictureWidth, PictureWidth * 0.5f);
        KamiBoardCellController cell = go.AddComponent<KamiBoardCellController>();
        cell.x = data.X;
        cell.y = data.Y;
        cell.order = data.Order;
        cell.tileRenderer = tile;
        cell.SetUpTile(data.Location, data.Tile);

        var mark = new GameObject("SelectBox");
        mark.Transform.SetParent(go.Transform, false);
        SpriteRenderer markRenderer = mark.AddComponent<SpriteRenderer>();
        markRenderer.Sprite = Resources.Load<Sprite>("Sprites/" + KamiBoardPictures.Marking["sprites/".Length..]);
        markRenderer.SortingOrder = data.Order * 100 + MarkingOrder;
        cell.selectBox = markRenderer;
        cell.UpdateColor();

        if (data.Decoration is { } decoration)
        {
            GameObject deco = Decoration(data.Location, decoration);
            deco.Transform.SetParent(go.Transform, false);
            // The tile is scaled; the decoration keeps the world size it was made for.
            deco.Transform.LocalScale = new Vector3(1f / TileScale, 1f / TileScale, 1f);
            foreach (SpriteRenderer r in deco.GetComponentsInChildren<SpriteRenderer>(true))
            {
                r.SortingOrder = data.Order * 100 + DecorationOrder;
                // Standing decorations (trees, rocks) hide what stands behind them like any content does.
                r.SortingLayerName = KamiAttackDepthController.LAYER;
            }
        }
        if (data.Obstacle is { } obstacle)
        {
            GameObject obstacleObject = Decoration(data.Location, obstacle);
            obstacleObject.Name = "Obstacle_" + data.X + "_" + data.Y;
            obstacleObject.Transform.SetParent(board, false);
            KamiBoardObstacleController content = obstacleObject.AddComponent<KamiBoardObstacleController>();
            content.location = data.Location;
            content.obstacle = obstacle;
            content.AttatchAndPosition(cell, true);
        }
        return cell;
    }

    /// <summary>A decoration's picture standing on the point of its object, sized by kind.</summary>
    private static GameObject Decoration(KamiFightLocation location, KamiFightObstacle obstacle)
    {
        float scale = obstacle switch
        {
            KamiFightObstacle.BIG_1 => 0.6f,
            KamiFightObstacle.MEDIUM_1 => 0.42f,
            KamiFightObstacle.SMALL_6 => 0.34f,
            _ => 0.3f,
        };
        var go = new GameObject("Decoration_" + TileSpriteProvider.GetObstacleName(obstacle));
        var picture = new GameObject("Picture");
        picture.Transform.SetParent(go.Transform, false);
        picture.Transform.LocalPosition = new Vector3(0f, PictureWidth * scale * 0.4f, 0f);
        picture.Transform.LocalScale = new Vector3(scale, scale, 1f);
        SpriteRenderer renderer = picture.AddComponent<SpriteRenderer>();
        renderer.Sprite = TileSpriteProvider.GetObstacle(location, obstacle);
        renderer.SortingOrder = ContentOrder;
        return go;
    }

    private static void BuildPlaceholder(Transform root, KamiPlaceholderData data, KamiBoardController board)
    {
        var go = new GameObject("Placeholder_" + data.Team + "_" + data.PetId);
        go.Transform.SetParent(root, false);
        KamiPlaceholder placeholder = go.AddComponent<KamiPlaceholder>();
        placeholder.team = data.Team;
        placeholder.petId = data.PetId;
        placeholder.level = data.Level;
        placeholder.evolutionFase = data.EvolutionFase;
        placeholder.numAttacks = data.NumAttacks;
        placeholder.fixedOrder = data.FixedOrder;
        placeholder.predefined = data.Predefined;
        placeholder.malicious = data.Malicious;
        placeholder.kamiTemplate = Resources.Load<GameObject>(KamiFighterTemplates.FighterPath);

        // A disc of the side's colour on the tile, and the kami to come over it.
        var circle = new GameObject("Circle");
        circle.Transform.SetParent(go.Transform, false);
        circle.Transform.LocalScale = new Vector3(0.3f, 0.15f, 1f);
        SpriteRenderer disc = circle.AddComponent<SpriteRenderer>();
        disc.Sprite = Resources.Load<Sprite>("Sprites/circle");
        disc.Color = data.Team == Team.Team1 ? MyColors.TEAM1 : MyColors.TEAM2;
        disc.SortingOrder = CircleOrder;
        var preview = new GameObject("Preview");
        preview.Transform.SetParent(go.Transform, false);
        preview.Transform.LocalPosition = new Vector3(0f, 0.42f, 0f);
        preview.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        SpriteRenderer kami = preview.AddComponent<SpriteRenderer>();
        kami.Sprite = PetProvider.GetPet(data.PetId, Math.Max(data.Level, 1), data.EvolutionFase, Math.Max(data.NumAttacks, 1))?.GetSprite();
        kami.SortingOrder = ContentOrder;

        if (board.FindCellByCoords((data.X, data.Y)) is { } cell)
        {
            placeholder.AttatchAndPosition(cell, true);
        }
    }
}
