using System.Globalization;
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content;

/// <summary>The "battle" scene: nine cells one unit apart around the origin, the warrior, the driver, a status line.</summary>
public static class BattleScene
{
    /// <summary>How the scene opens when nothing started the game before it.</summary>
    public static readonly StandaloneStart Standalone = new("battle scene started directly", DefaultLevel);

    public const string Name = "battle";
    public const string DefaultLevel = "L1_sunflower";

    public static void Build(Scene scene)
    {
        CameraScale framing = BuildCamera();

        var boardGO = new GameObject("Board");
        BoardController board = boardGO.AddComponent<BoardController>();
        for (int i = 0; i < 9; i++)
        {
            (int x, int y) = BoardController.toVector(i);
            var cell = new GameObject("Cell" + i);
            cell.Transform.SetParent(boardGO.Transform, false);
            cell.Transform.LocalPosition = new Vector3(y - 1, 1 - x, 0f);
            cell.AddComponent<BoxCollider2D>().Size = new Vector2(0.96f, 0.96f);
            cell.AddComponent<CellController>();
            AddTile(cell, x, y);
            CellHighlightBuilder.AddTo(cell);
            board.spawnPoints.Add(cell);
        }

        WarriorController warrior = BuildWarrior<WarriorController>();
        KamiPanelsBuilder.AddCompanion(warrior);

        FightController fight = WireFight<FightController>(board, warrior, out _);

        BattleDisplays.Build(fight, framing, board);
        BattleStatusLine.Build(fight);
        // Before the drawer, which hands itself to the panels already built.
        BattleHelpBuilder.AddTo(ActionPanelBuilder.Build(fight));
        ScanInventoryBuilder.Build(scene);
        MerchantShopBuilder.Build(fight);
        RoundPanelsBuilder.Build(fight);
        ZoomButtonBuilder.Build(framing);
    }

    /// <summary>The camera rig and its camera.</summary>
    private const float PortraitAspect = 1080f / 1920f;

    /// <summary>How far below the board's centre the first close view is centred, so the board sits above the action panel.</summary>
    private const float FirstViewDrop = 0.5f;

    public static CameraScale BuildCamera()
    {
        // The rig frames the board above the action panel after a short intro; the camera inside
        // it shakes on its own, so a shake never fights the rig's moves.
        var rigGO = new GameObject("CameraRig");
        var cameraGO = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraGO.Transform.SetParent(rigGO.Transform, false);
        Camera camera = cameraGO.AddComponent<Camera>();
        camera.OrthographicSize = 3.2f;
        camera.BackgroundColor = new Color(0.16f, 0.22f, 0.18f, 1f);
        cameraGO.AddComponent<CameraShakerController>();
        CameraScale framing = rigGO.AddComponent<CameraScale>();
        // The intro's marks: the battle ground is centred on the board, and the first close view has
        // the board whole in it (centred across on the portrait canvas, clear above the action panel),
        // so the cells the player will press are never off the screen while the intro plays.
        framing.background = new GameObject("Background");
        framing.corner = new GameObject("Corner");
        framing.corner.Transform.Position = new Vector3(-framing.initialScale * PortraitAspect, framing.initialScale - FirstViewDrop, 0f);
        return framing;
    }

    /// <summary>The chequered tile picture of the cell at row <paramref name="x"/>, column <paramref name="y"/>.</summary>
    public static void AddTile(GameObject cell, int x, int y)
    {
        var tile = new GameObject("Tile");
        tile.Transform.SetParent(cell.Transform, false);
        tile.Transform.LocalScale = new Vector3(0.37f, 0.37f, 1f);
        SpriteRenderer r = tile.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>("Sprites/Board/cell");
        r.Color = (x + y) % 2 == 0 ? new Color(0.85f, 0.9f, 0.8f, 1f) : new Color(0.7f, 0.8f, 0.65f, 1f);
    }

    /// <summary>The warrior object, tagged "Warrior", with its picture, its status and a warrior of kind <typeparamref name="T"/>.</summary>
    public static T BuildWarrior<T>() where T : WarriorController, new()
    {
        var warriorGO = new GameObject("Warrior") { Tag = "Warrior" };
        var body = new GameObject("Picture");
        body.Transform.SetParent(warriorGO.Transform, false);
        body.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1f);
        SpriteRenderer hero = body.AddComponent<SpriteRenderer>();
        hero.Sprite = Resources.Load<Sprite>(ContentPaths.MenuPicture);
        hero.SortingOrder = 20;
        warriorGO.AddComponent<StatusController>();
        return warriorGO.AddComponent<T>();
    }

    /// <summary>The "Fight" object: its interface, effects and navigation, and a driver of kind <typeparamref name="T"/> wired to them.</summary>
    public static T WireFight<T>(BoardController board, WarriorController warrior, out FightUIController ui) where T : FightController, new()
    {
        var fightGO = new GameObject("Fight");
        ui = fightGO.AddComponent<FightUIController>();
        FxSpawnerController fx = fightGO.AddComponent<FxSpawnerController>();
        fightGO.AddComponent<FightNavigationController>();
        T fight = fightGO.AddComponent<T>();
        fight.board = board;
        fight.warrior = warrior;
        fight.uiController = ui;
        fight.fxSpawner = fx;
        fight.goldTemplate = Resources.Load<GameObject>(BattleTemplates.Gold);
        fight.gemTemplate = Resources.Load<GameObject>(BattleTemplates.Gem);
        fight.materialTemplate = Resources.Load<GameObject>(BattleTemplates.Material);
        return fight;
    }
}
