using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.DevKit;

/// <summary>
/// A developer's scene, "dev_kami_board", that lays out one kami level's board (the hand-over's level, or
/// "Tutorial_01") with its placeholders, framed whole. It opens with every marking on show: the first player
/// placeholder's cell highlighted with its movement cells, and an opponent's attack area, red where it would hit
/// its own side. A tap on a placeholder shows that one's movement cells instead.
/// </summary>
public static class KamiBoardShowcaseScene
{
    public const string Name = "dev_kami_board";

    /// <summary>The same board with its placeholders turned into fighters: a tap on one lights its movement cells, a tap on a lit cell walks it there.</summary>
    public const string FightersName = "dev_kami_fighters";
    public const string DefaultLevel = KamiLevelProvider.KAMI_TUTORIAL_1;

    /// <summary>The level shown: the hand-over's when it names a kami level with a board, else the first one.</summary>
    public static string LevelShown() =>
        KamiLevelData.Load(SceneConfig.level) is not null ? SceneConfig.level : DefaultLevel;

    public static void Build(Scene scene) => Build(scene, false);

    public static void BuildFighters(Scene scene) => Build(scene, true);

    private static void Build(Scene scene, bool fighters)
    {
        // Effects by route (a fighter's death burst) come through the template loader, as in the game.
        new GameObject("TemplateLoader").AddComponent<TemplateLoader>();
        var cameraGO = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraGO.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.14f, 0.22f, 0.17f, 1f);
        string level = LevelShown();
        GameObject? levelObject = Resources.Load<GameObject>(KamiLevelBuilder.TemplateFolder + level) is { } template
            ? EngineObject.Instantiate(template)
            : null;
        GameObject canvas = ContentUi.Canvas("Canvas", "Canvas");
        DevBackKey.Add();
        // What the scene shows in the player's language, then the level's own name.
        Text title = ContentUi.KeyLabel(canvas, "Title", fighters ? "dev_kami_fighters_title" : "dev_kami_board_title", 44, FontStyle.Bold);
        title.GetComponent<LocalizedText>()!.append = " " + level;
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(900f, 70f));
        KamiBoardShowcaseDriver driver = new GameObject("Showcase").AddComponent<KamiBoardShowcaseDriver>();
        driver.board = levelObject?.GetComponentInChildren<KamiBoardController>();
        driver.camera = camera;
        driver.fighters = fighters;
        if (fighters)
        {
            // The fighters' hits, heals and misses float over them as in a battle.
            BattleDisplays.AddDamageNumbers(driver.GameObject);
        }
    }
}

/// <summary>Frames the board and marks cells from the placeholders, as the showcase says.</summary>
public sealed class KamiBoardShowcaseDriver : Behaviour
{
    public KamiBoardController? board;
    public Camera? camera;
    private KamiBoardCellController.KamiCellClick? onClick;

    /// <summary>The placeholder whose cells are lit now.</summary>
    public KamiPlaceholder? shown;

    /// <summary>Whether the placeholders become fighters when the scene starts.</summary>
    public bool fighters;

    /// <summary>The fighter whose movement cells are lit now.</summary>
    public KamiFighterController? selected;

    private KamiBoardCellController.KamiCellClick? onChoose;

    /// <summary>The attack whose cells are lit for choosing, after a second tap on the selected fighter.</summary>
    public KamiAttack? attacking;

    protected override void OnEnable()
    {
        onClick ??= OnCellClick;
        onChoose ??= OnCellChosen;
        KamiBoardCellController.OnKamiCellClick += onClick;
        KamiBoardCellController.OnKamiCellClickInteraction += onChoose;
    }

    protected override void OnDisable()
    {
        KamiBoardCellController.OnKamiCellClick -= onClick;
        KamiBoardCellController.OnKamiCellClickInteraction -= onChoose;
    }

    protected override void Start()
    {
        if (board is null)
        {
            return;
        }
        Frame();
        if (fighters)
        {
            foreach (KamiBoardCellController cell in board.cells)
            {
                if (cell.content is KamiPlaceholder p)
                {
                    p.Replace();
                }
            }
            return;
        }
        // Opening: an attack that would hit its own side where the level has one, so red shows beside blue,
        // and preferably one that leaves the highlighted cell to show its own colour.
        KamiPlaceholder? first = null;
        foreach (KamiBoardCellController cell in board.cells)
        {
            if (cell.content is KamiPlaceholder { team: Team.Team1 } p)
            {
                first = p;
                break;
            }
        }
        KamiPlaceholder? attacker = null;
        PetAttack? shownAttack = null;
        int bestScore = -1;
        foreach (KamiBoardCellController cell in board.cells)
        {
            if (cell.content is not KamiPlaceholder p || PetOf(p) is not { } pet)
            {
                continue;
            }
            foreach (PetAttack attack in pet.attacks)
            {
                int score = (HitsOwnSide(p, attack) ? 2 : 0) + (first?.currentCell is { } own && AreaCells(p, attack).Contains(own) ? 0 : 1);
                if (score > bestScore)
                {
                    (attacker, shownAttack, bestScore) = (p, attack, score);
                }
            }
        }
        if (first is not null)
        {
            ShowMovement(first);
        }
        if (attacker is not null && shownAttack is not null)
        {
            ShowAttack(attacker, shownAttack);
        }
    }

    private void Frame()
    {
        if (board is null || camera is null)
        {
            return;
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
        // A tile's width and a tall tree's height of margin around the cells' centres.
        float width = maxX - minX + KamiLevelBuilder.TileWidth * 1.6f;
        float height = maxY - minY + KamiLevelBuilder.TileWidth * 2f;
        camera.OrthographicSize = MathF.Max(height * 0.5f, width * 0.5f / camera.Aspect);
        camera.Transform.Position = new Vector3((minX + maxX) * 0.5f, (minY + maxY) * 0.5f + KamiLevelBuilder.TileWidth * 0.25f, -10f);
    }

    private void OnCellClick(KamiBoardCellController cell)
    {
        if (attacking is not null && cell.isInteractive)
        {
            return; // a target picked: the choice handler fires the attack
        }
        if (board is not null && cell.content is KamiFighterController fighter)
        {
            board.DeactivateInteraction();
            if (fighter == selected && attacking is null && WidestOf(fighter) is { } attack)
            {
                // A second tap on the selected fighter: its widest attack's cells to pick a target from.
                attacking = attack;
                board.ShowSelectableAttackArea(attack);
                return;
            }
            attacking = null;
            selected = fighter;
            board.HighlightCell(cell);
            board.UpdateWalkableArea(fighter.team);
            board.ActivateMovementInteraction(cell.GetXY(), fighter.stats.GetMovility());
            return;
        }
        if (board is null || cell.content is not KamiPlaceholder placeholder)
        {
            return;
        }
        board.DeactivateInteraction();
        ShowMovement(placeholder);
    }

    /// <summary>A lit cell chosen: the selected fighter takes it at once and walks there.</summary>
    private void OnCellChosen(KamiBoardCellController cell)
    {
        if (board is null || selected?.currentCell is not { } from)
        {
            return;
        }
        if (attacking is { } attack)
        {
            attacking = null;
            board.DeactivateInteraction();
            selected.Attack(attack, cell);
            if (cell.content is KamiFighterController target && attack.IsValid(target))
            {
                target.ReceiveAttack(attack);
            }
            return;
        }
        if (cell.content is not null)
        {
            return;
        }
        List<KamiBoardCellController> path = board.FindPath(from.GetXY(), cell.GetXY());
        board.DeactivateInteraction();
        if (selected.AttatchTo(cell))
        {
            board.HighlightCell(cell);
            selected.Move(path);
        }
    }

    private static KamiAttack? WidestOf(KamiFighterController fighter)
    {
        PetAttack? best = null;
        foreach (PetAttack attack in fighter.stats.GetAttacks())
        {
            if (best is null || attack.reach > best.reach)
            {
                best = attack;
            }
        }
        return best is null ? null : new KamiAttack(best, fighter);
    }

    private static Pet? PetOf(KamiPlaceholder p) => PetProvider.GetPet(p.petId, Math.Max(p.level, 1), p.evolutionFase, Math.Max(p.numAttacks, 1));

    /// <summary>The placeholder's cell highlighted and the free cells its kami could walk to lit for choosing.</summary>
    public void ShowMovement(KamiPlaceholder placeholder)
    {
        if (board is null || placeholder.currentCell is not { } cell || PetOf(placeholder) is not { } pet)
        {
            return;
        }
        shown = placeholder;
        board.HighlightCell(cell);
        board.UpdateWalkableArea(placeholder.team);
        board.ActivateMovementInteraction(cell.GetXY(), pet.GetMovility());
    }

    /// <summary>
    /// The attack's area around the placeholder's cell, marked as an area that applies whole: red where the
    /// stand-ins of its own side (itself included, when the area takes in its cell) stand and the attack would hurt them. Placeholders are not fighters, so the
    /// board's own attack cells (which keep fighters and empty cells) would drop them; this marks them instead.
    /// </summary>
    public void ShowAttack(KamiPlaceholder placeholder, PetAttack attack)
    {
        if (board is null || placeholder.currentCell is null)
        {
            return;
        }
        foreach (KamiBoardCellController target in AreaCells(placeholder, attack))
        {
            if (target.content is KamiBoardObstacleController)
            {
                continue;
            }
            target.SetDangerFlag(attack.IsDangerous() && target.content is KamiPlaceholder mate && mate.team == placeholder.team);
            target.SetInteractive(false, true);
        }
    }

    private List<KamiBoardCellController> AreaCells(KamiPlaceholder p, PetAttack attack) =>
        board is null || p.currentCell is null
            ? new List<KamiBoardCellController>()
            : board.CoordsToCells(AreaProvider.GetArea(attack.spread, attack.reach, attack.target.IncludesAllies(), p.currentCell.GetXY(), board.columnCount, board.rowCount));

    private bool HitsOwnSide(KamiPlaceholder p, PetAttack attack)
    {
        if (!attack.IsDangerous())
        {
            return false;
        }
        foreach (KamiBoardCellController target in AreaCells(p, attack))
        {
            if (target.content is KamiPlaceholder mate && mate.team == p.team)
            {
                return true;
            }
        }
        return false;
    }
}
