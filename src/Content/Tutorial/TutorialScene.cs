using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Content;

/// <summary>
/// The "tutorial" scene: the battle board with cells named by column letter and row digit ("A1" top left,
/// "B2" the centre, "C3" bottom right), the demo warrior and driver, the action panel, and the script runner.
/// </summary>
public static class TutorialScene
{
    /// <summary>How the scene opens when nothing started the game before it.</summary>
    public static readonly StandaloneStart Standalone = new("tutorial scene started directly", DefaultLevel);

    public const string Name = "tutorial";
    public const string DefaultLevel = "tutorial_1";

    /// <summary>The tutorial's scripts, in order.</summary>
    public static readonly string[] Levels = ["tutorial_1", "tutorial_2"];

    public const string Columns = "ABC";
    public const string HandPicture = "Sprites/UI/tutorial_hand";
    public const string CellHighlightPicture = "Sprites/UI/tutorial_cell_background";

    /// <summary>The cell name of a board coordinate (x the row from the top, y the column from the left).</summary>
    public static string CellName((int x, int y) coord) =>
        Columns[coord.y] + (coord.x + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Build(Scene scene)
    {
        // The same framing as the battle: the rig plays the intro and frames the board above the panel.
        CameraScale framing = BattleScene.BuildCamera();
        BoardController board = BuildBoard(out BoardController tiles);

        DemoWarriorController warrior = BattleScene.BuildWarrior<DemoWarriorController>();

        DemoFightController fight = BattleScene.WireFight<DemoFightController>(board, warrior, out FightUIController ui);

        BattleDisplays.Build(fight, framing, tiles);

        TutorialController tutorial = new GameObject("Tutorial").AddComponent<TutorialController>();
        tutorial.board = board;
        tutorial.fightController = fight;
        tutorial.uiController = ui;
        tutorial.bunnyEnemy = Resources.Load<GameObject>(BattleTemplates.Enemies + EnemyStatsId.RABBIT);
        tutorial.squirrelEnemy = Resources.Load<GameObject>(BattleTemplates.Enemies + EnemyStatsId.SQUIRREL);
        tutorial.hedgehogEnemy = Resources.Load<GameObject>(BattleTemplates.Enemies + EnemyStatsId.HEDGEHOG);
        tutorial.birdEnemy = Resources.Load<GameObject>(BattleTemplates.Enemies + EnemyStatsId.BIRD);
        tutorial.hpPotion = Resources.Load<GameObject>(BattleTemplates.Potions + "HP_" + PotionTypes.POTION);
        tutorial.handTemplate = GameObject.Template("TutorialHand", BuildHand);

        TutorialPanel.Build(fight, tutorial);
        (LibraPanel scan, InventoryPanelController drawer) = ScanInventoryBuilder.Build(scene);
        tutorial.inventoryPanel = drawer;
        tutorial.libraCloseButton = scan.closeButton;
        // The round panel shows the tutorial's completed title at its end.
        RoundPanelsBuilder.Build(fight);
    }

    /// <summary>
    /// The cells are the board's children and carry only what a tap and a pointer need; the tiles are drawn
    /// apart, so a cell switched off by the script leaves its tile on screen.
    /// </summary>
    private static BoardController BuildBoard(out BoardController tiles)
    {
        var boardGO = new GameObject("Board");
        BoardController board = boardGO.AddComponent<BoardController>();
        // A board of pictures only, for the battle's dressing; the fight plays on the named cells.
        tiles = new GameObject("Tiles").AddComponent<BoardController>();
        for (int i = 0; i < 9; i++)
        {
            (int x, int y) = BoardController.toVector(i);
            var at = new Vector3(y - 1, 1 - x, 0f);
            var tile = new GameObject("Cell" + i);
            tile.Transform.SetParent(tiles.Transform, false);
            tile.Transform.LocalPosition = at;
            BattleScene.AddTile(tile, x, y);
            tiles.spawnPoints.Add(tile);

            var cell = new GameObject(CellName((x, y)));
            cell.Transform.SetParent(boardGO.Transform, false);
            cell.Transform.LocalPosition = at;
            cell.AddComponent<BoxCollider2D>().Size = new Vector2(0.96f, 0.96f);
            cell.AddComponent<CellController>();
            Marker(cell, TutorialController.BackgroundChild, CellHighlightPicture, new Vector3(0.39f, 0.39f, 1f), Vector3.Zero, 5,
                new Color(1f, 0.92f, 0.35f, 0.75f));
            Marker(cell, TutorialController.HandChild, HandPicture, new Vector3(0.16f, 0.16f, 1f), new Vector3(0.28f, -0.28f, 0f), 30,
                Color.White);
            board.spawnPoints.Add(cell);
        }
        return board;
    }

    private static void Marker(GameObject cell, string name, string picture, Vector3 scale, Vector3 at, int order, Color color)
    {
        var marker = new GameObject(name);
        marker.Transform.SetParent(cell.Transform, false);
        marker.Transform.LocalPosition = at;
        marker.Transform.LocalScale = scale;
        SpriteRenderer r = marker.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(picture);
        r.SortingOrder = order;
        r.Color = color;
        marker.SetActive(false);
    }

    /// <summary>The pointing hand put inside panel controls: an interface picture that lets taps through.</summary>
    public static GameObject BuildHand()
    {
        var hand = new GameObject(TutorialController.HandChild, ui: true);
        RectTransform rect = hand.RectTransform!;
        rect.AnchorMin = new Vector2(1f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.SizeDelta = new Vector2(110f, 110f);
        rect.AnchoredPosition = new Vector2(-20f, 20f);
        Image image = hand.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>(HandPicture);
        image.RaycastTarget = false;
        return hand;
    }
}
