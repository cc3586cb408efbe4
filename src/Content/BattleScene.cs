/*
 * Builds the battle scene in code and draws a plain text readout over it. Build fills in a missing
 * save and a missing level name, creates the camera, the board, the warrior and the fight object,
 * and links them through the fields of FightController. BattleStatusLine gets that same
 * FightController and reads the warrior, the turn state and the enemies from it. Its Update turns
 * two keys into weapon and magic selection, and its LateUpdate draws the text.
 */
using System.Globalization;
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Content;

/// <summary>The "battle" scene: nine cells one unit apart around the origin, the warrior, the driver, a status line.</summary>
public static class BattleScene
{
    public const string Name = "battle";
    public const string DefaultLevel = "L1_sunflower";

    public static void Build(Scene scene)
    {
        // This check and the next only fill gaps: a save or a level chosen before the scene opened
        // is kept. They come before the first object is created, so the controllers added below
        // already find both in place.
        if (GenericSaveManager.saveData is null)
        {
            // Started straight into a battle (no start-up): a fresh game in memory.
            GenericSaveManager.NewGame("battle scene started directly", false);
        }
        if (string.IsNullOrEmpty(SceneConfig.level))
        {
            // Opened without a chosen level (the scene started on its own): the first story battle.
            SceneConfig.level = DefaultLevel;
        }
        var cameraGO = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraGO.AddComponent<Camera>();
        camera.OrthographicSize = 3.2f;
        camera.BackgroundColor = new Color(0.16f, 0.22f, 0.18f, 1f);

        var boardGO = new GameObject("Board");
        BoardController board = boardGO.AddComponent<BoardController>();
        for (int i = 0; i < 9; i++)
        {
            (int x, int y) = BoardController.toVector(i);
            var cell = new GameObject("Cell" + i);
            cell.Transform.SetParent(boardGO.Transform, false);
            // x counts rows downwards and y counts columns to the right, so the axes swap and the
            // row is negated. Cell (0, 0) lands at (-1, 1), the top left, and cell (2, 1) at (0,
            // -1), the middle of the bottom row.
            cell.Transform.LocalPosition = new Vector3(y - 1, 1 - x, 0f);
            // Cells stand one unit apart, so a box of 0.96 leaves a gap of 0.04 between neighbours
            // and a point on the board hits at most one cell.
            cell.AddComponent<BoxCollider2D>().Size = new Vector2(0.96f, 0.96f);
            cell.AddComponent<CellController>();
            var tile = new GameObject("Tile");
            tile.Transform.SetParent(cell.Transform, false);
            tile.Transform.LocalScale = new Vector3(0.37f, 0.37f, 1f);
            SpriteRenderer r = tile.AddComponent<SpriteRenderer>();
            r.Sprite = Resources.Load<Sprite>("Sprites/Board/cell");
            // The parity of x + y gives a chessboard pattern: (0, 0) and (1, 1) are light, (0, 1)
            // is dark.
            r.Color = (x + y) % 2 == 0 ? new Color(0.85f, 0.9f, 0.8f, 1f) : new Color(0.7f, 0.8f, 0.65f, 1f);
            // Cells are added in the order of i, so the position in spawnPoints equals the index
            // that toVector turned into x and y. Reordering the loop would break that match.
            board.spawnPoints.Add(cell);
        }

        var warriorGO = new GameObject("Warrior") { Tag = "Warrior" };
        var body = new GameObject("Picture");
        body.Transform.SetParent(warriorGO.Transform, false);
        body.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1f);
        SpriteRenderer hero = body.AddComponent<SpriteRenderer>();
        hero.Sprite = Resources.Load<Sprite>(ContentPaths.MenuPicture);
        hero.SortingOrder = 20;
        warriorGO.AddComponent<StatusController>();
        WarriorController warrior = warriorGO.AddComponent<WarriorController>();

        var fightGO = new GameObject("Fight");
        FightUIController ui = fightGO.AddComponent<FightUIController>();
        FxSpawnerController fx = fightGO.AddComponent<FxSpawnerController>();
        FightController fight = fightGO.AddComponent<FightController>();
        fight.board = board;
        fight.warrior = warrior;
        fight.uiController = ui;
        fight.fxSpawner = fx;
        fight.goldTemplate = Resources.Load<GameObject>(BattleTemplates.Gold);
        fight.gemTemplate = Resources.Load<GameObject>(BattleTemplates.Gem);
        fight.materialTemplate = Resources.Load<GameObject>(BattleTemplates.Material);

        new GameObject("Status").AddComponent<BattleStatusLine>().fight = fight;
    }
}

/// <summary>A plain status line and the enemies' numbers, drawn straight until the battle displays exist.</summary>
public sealed class BattleStatusLine : Behaviour
{
    public FightController? fight;
    private FontAsset? font;
    private string line = "";
    /// <summary>
    /// The counters start at -1, which no ordinary amount equals, so the first drawn frame finds a
    /// difference and formats the line.
    /// </summary>
    private int shownHP = -1;
    private int shownMP = -1;
    private int shownGold = -1;
    private string shownRound = "";
    private Kaldrun.Foundation.TurnState shownState;

    protected override void Start() => font = Resources.Load<FontAsset>(ContentPaths.BoldFont);

    /// <summary>
    /// Text is drawn anew each frame, but the status string is kept in a field and reused. Nothing
    /// is drawn until the fight, the renderer, the font and the warrior's status are all there.
    /// </summary>
    protected override void LateUpdate()
    {
        IRenderer? r = Runtime.Current.GetService<IRenderer>();
        if (fight is null || r is null || font is null || fight.warrior.status is null)
        {
            return;
        }
        WarriorController w = fight.warrior;
        // Without a turn manager the state falls back to the enum's default value, and without a
        // UI controller the round text is empty, so the line can still be drawn.
        Kaldrun.Foundation.TurnState state = fight.turnManager?.state ?? default;
        string round = fight.uiController?.roundText ?? "";
        // Formatting happens only when HP, MP, gold, round or turn state differs from the values
        // last shown; otherwise the stored line is drawn again.
        if (w.status.currentHP != shownHP || w.status.currentMP != shownMP || w.bag.gold != shownGold || round != shownRound || state != shownState)
        {
            shownHP = w.status.currentHP;
            shownMP = w.status.currentMP;
            shownGold = w.bag.gold;
            shownRound = round;
            shownState = state;
            string ended = fight.battleEnded ? (w.IsDead() ? "  DEFEAT" : "  VICTORY") : "";
            line = string.Create(CultureInfo.InvariantCulture,
                $"HP {shownHP}/{w.status.totalHP}   MP {shownMP}/{w.status.totalMP}   Gold {shownGold}   {round}   {state}{ended}");
        }
        r.DrawText(font, line, new Vector2(40, 60), 40, 1, Color.White);
        string weapon = w.selectedDamager is null ? "" : "Using: " + w.selectedDamager.GetSlug() + "  (F1 weapon, F2 magic)";
        r.DrawText(font, weapon, new Vector2(40, 120), 34, 1, Color.White);
        Camera? camera = Camera.Main;
        // The status and weapon lines need no camera and are already drawn by now; only the
        // enemies' numbers depend on one, for their screen positions.
        if (camera is null)
        {
            return;
        }
        foreach (EnemyController enemy in fight.board.GetEnemies())
        {
            // The offset is added in world units before the projection, so the number stays at the
            // enemy's upper left when the camera's size changes.
            Vector3 p = camera.WorldToScreenPoint(enemy.Transform.Position + new Vector3(-0.35f, 0.5f, 0f));
            string text = enemy.isDead ? "x" : enemy.HP.ToString(CultureInfo.InvariantCulture) + " hp";
            r.DrawText(font, text, new Vector2(p.X, p.Y), 30, 1, enemy.isDead ? Color.Red : Color.White);
        }
    }

    protected override void Update()
    {
        if (fight is null)
        {
            return;
        }
        if (Input.GetKeyDown(KeyCode.F1))
        {
            fight.warrior.SelectWeapon();
        }
        if (Input.GetKeyDown(KeyCode.F2))
        {
            fight.warrior.SelectMagic();
        }
    }
}
