/*
 * Exercises the fight board on small hand-built grids: who may walk where, which cells an attack
 * covers or endangers, how cells are marked and tapped, and how contents move and are layered for
 * drawing. Board builds the cells, Fighter and Put attach contents to them, and Coords reduces
 * results to coordinates, so most checks compare plain lists. Walkability has to be refreshed for
 * a team before movement or paths are asked for, because those queries use the result of the last
 * refresh. The engine objects live in the headless host that the class owns and disposes.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.KamiBattle;

public sealed class KamiBoardTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case, since xUnit makes a fresh instance of the class every time.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A columns × rows board of plain tiles, cells row by row, each with its marking overlay; order = x + y.</summary>
    private static KamiBoardController Board(int columns, int rows, params (int x, int y)[] water)
    {
        var go = new GameObject("KamiBoard");
        KamiBoardController board = go.AddComponent<KamiBoardController>();
        board.columnCount = columns;
        board.rowCount = rows;
        var cells = new List<KamiBoardCellController>();
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                var cellObject = new GameObject("Cell_" + x + "_" + y);
                cellObject.Transform.SetParent(go.Transform, false);
                KamiBoardCellController cell = cellObject.AddComponent<KamiBoardCellController>();
                (cell.x, cell.y, cell.order) = (x, y, x + y);
                // Tuples compare by value, so IndexOf finds a listed coordinate; with no water
                // given it returns −1 and the cell stays plain.
                cell.tile = Array.IndexOf(water, (x, y)) >= 0 ? KamiFightTile.TILE_WATER : KamiFightTile.TILE_3;
                var mark = new GameObject("SelectBox");
                mark.Transform.SetParent(cellObject.Transform, false);
                cell.selectBox = mark.AddComponent<SpriteRenderer>();
                // Comes after the overlay is assigned, because the overlay is what shows the
                // cell's colour.
                cell.UpdateColor();
                cells.Add(cell);
            }
        }
        // The cell at (x, y) sits at index y × columns + x, which the tests that index cells
        // directly rely on.
        board.cells = [.. cells];
        return board;
    }

    /// <summary>
    /// Attaches the fighter without positioning it. The assertion stops a test at once if its setup
    /// names an occupied cell, which AttatchTo refuses.
    /// </summary>
    private static KamiFighterController Fighter(KamiBoardController board, (int x, int y) at, Team team, EPets pet = EPets.MOUSE)
    {
        KamiFighterController fighter = new GameObject("Fighter_" + team).AddComponent<KamiFighterController>();
        fighter.SetUp(team, PetProvider.GetPet(pet, 2, 0, 4)!, false);
        Assert.True(fighter.AttatchTo(board.FindCellByCoords(at)!));
        return fighter;
    }

    private static T Put<T>(KamiBoardController board, (int x, int y) at) where T : KamiBoardContentController, new()
    {
        T content = new GameObject(typeof(T).Name).AddComponent<T>();
        Assert.True(content.AttatchTo(board.FindCellByCoords(at)!));
        return content;
    }

    private static KamiAttack Attack(KamiFighterController kami, EPetAttackId id) => new(PetAttackProvider.GetAttack(id)!, kami);

    /// <summary>
    /// Keeps the order of the input, so a comparison with an expected list checks the order as well
    /// as the cells.
    /// </summary>
    private static List<(int x, int y)> Coords(List<KamiBoardCellController> cells)
    {
        var list = new List<(int x, int y)>();
        foreach (KamiBoardCellController cell in cells)
        {
            list.Add(cell.GetXY());
        }
        return list;
    }

    [Fact]
    public void WalkabilityPerTeam()
    {
        // One row: water, obstacle, placeholder, a Team1 fighter, empty.
        KamiBoardController board = Board(5, 1, (0, 0));
        Put<KamiBoardObstacleController>(board, (1, 0));
        Put<KamiPlaceholder>(board, (2, 0));
        Fighter(board, (3, 0), Team.Team1);

        var seen = new List<bool>();
        foreach (Team team in (Team[])[Team.Team1, Team.Team2])
        {
            // Recalculates the nodes for one team. Between the two passes only the fighter's cell
            // changes: open to Team1, its own side, and closed to Team2. Water, obstacle and
            // placeholder block both.
            board.UpdateWalkableArea(team);
            for (int x = 0; x < 5; x++)
            {
                seen.Add(board.pathfinding.GetNode(x, 0)!.isWalkable);
            }
        }

        Assert.Equal([false, false, false, true, true, false, false, false, false, true], seen);
    }

    [Fact]
    public void AMoverCrossesItsOwnSideButNeverEndsOnAnOccupiedCell()
    {
        KamiBoardController board = Board(4, 1);
        KamiFighterController mover = Fighter(board, (0, 0), Team.Team1);
        Fighter(board, (1, 0), Team.Team1);

        board.UpdateWalkableArea(Team.Team1);
        // The teammate at (1,0) is crossed but not offered as a destination, and neither is the
        // start. The path below, in contrast, lists the start and the crossed cell.
        Assert.Equal([(2, 0), (3, 0)], Coords(board.GetMovementCells((0, 0), 3)));
        Assert.Equal([(0, 0), (1, 0), (2, 0)], Coords(board.FindPath((0, 0), (2, 0))));

        // The other side is stopped by the same fighter.
        board.UpdateWalkableArea(Team.Team2);
        // For Team2 the fighter at (1,0) closes the one-row board, so nothing beyond it can be
        // reached.
        Assert.Empty(board.GetMovementCells((0, 0), 3));
        Assert.Empty(board.FindPath((0, 0), (3, 0))); // no route: an empty path, not a fault
        Assert.Same(mover, board.FindCellByCoords((0, 0))!.content);
    }

    [Fact]
    public void ActivatingMovementMarksTheFreeCellsOfTheRangeForChoosing()
    {
        KamiBoardController board = Board(3, 3);
        Fighter(board, (1, 1), Team.Team1);
        Put<KamiBoardObstacleController>(board, (1, 2));

        board.UpdateWalkableArea(Team.Team1);
        // Range 1 around the centre touches four cells; the obstacle takes (1,2) away, and the
        // centre itself is occupied.
        board.ActivateMovementInteraction((1, 1), 1);

        var interactive = new List<(int x, int y)>();
        foreach (KamiBoardCellController cell in board.cells)
        {
            if (cell.isInteractive)
            {
                interactive.Add(cell.GetXY());
            }
        }
        Assert.Equal([(1, 0), (0, 1), (2, 1)], interactive); // in the board's cell order
    }

    [Fact]
    public void AttackCellsAreEmptyCellsAndFightersNeverObstaclesOrPlaceholders()
    {
        KamiBoardController board = Board(5, 5);
        KamiFighterController attacker = Fighter(board, (2, 2), Team.Team1);
        Put<KamiBoardObstacleController>(board, (1, 2));
        Put<KamiPlaceholder>(board, (2, 3));
        Fighter(board, (4, 2), Team.Team2);

        // STATICS: a cross of reach 2 around the attacker, without it.
        List<KamiBoardCellController> cells = board.GetCells(Attack(attacker, EPetAttackId.STATICS));

        // The cross covers eight cells, less the obstacle's (1,2) and the placeholder's (2,3). The
        // cells behind those two, (0,2) and (2,4), stay in, so contents do not block the attack.
        // The order runs by column, then by row.
        Assert.Equal([(0, 2), (2, 0), (2, 1), (2, 4), (3, 2), (4, 2)], Coords(cells));
    }

    [Fact]
    public void LineShapesAreTheirCellsInOrderWithoutFilter()
    {
        KamiBoardController board = Board(5, 5);
        KamiFighterController attacker = Fighter(board, (1, 1), Team.Team1);
        Put<KamiBoardObstacleController>(board, (0, 1));
        KamiAttack shockwave = Attack(attacker, EPetAttackId.SHOCKWAVE); // a line of reach 2

        // The obstacle's cell stays in the list, unlike in GetCells. The left side comes first and
        // stops at the board's edge, as (−1,1) does not exist.
        Assert.Equal([(0, 1), (2, 1), (3, 1)], Coords(board.GetHorizontalCells(shockwave, (1, 1))));
        // Here the cells with larger y come first, and (1,−1) is left out as off the board.
        Assert.Equal([(1, 2), (1, 3), (1, 0)], Coords(board.GetVerticalCells(shockwave, (1, 1))));
    }

    [Fact]
    public void AnAttackIsDangerousOnlyWhereItWouldHurtTheAttackersSide()
    {
        KamiBoardController board = Board(5, 5);
        KamiFighterController attacker = Fighter(board, (2, 2), Team.Team1);
        KamiFighterController mate = Fighter(board, (2, 3), Team.Team1);
        Fighter(board, (3, 2), Team.Team2);
        KamiBoardCellController own = attacker.currentCell!, mates = mate.currentCell!, foes = board.FindCellByCoords((3, 2))!;

        KamiAttack quake = Attack(attacker, EPetAttackId.QUAKE); // everyone around, the attacker too
        KamiAttack bath = Attack(attacker, EPetAttackId.BATH); // a heal for the own side
        KamiAttack statics = Attack(attacker, EPetAttackId.STATICS);

        // Quake hits everyone around, yet the foe's cell is not dangerous: the question is whether
        // the attacker's own side would be hurt, the attacker included.
        Assert.Equal((true, true, false), (board.WillDamageAlly(own, quake), board.WillDamageAlly(mates, quake), board.WillDamageAlly(foes, quake)));
        Assert.False(board.WillDamageAlly(mates, bath));
        Assert.False(board.WillDamageAlly(mates, statics));

        board.ShowAttackArea(quake);
        Assert.Equal(MyColors.DANGER_CELL, mates.GetMarkColor());
        Assert.Equal(MyColors.AUTOMATIC_CELL, foes.GetMarkColor());
        // Clears the danger flag that quake left on the teammate's cell. A choosable cell that is
        // still dangerous shows the danger colour, so the check for INTERACTABLE_CELL would fail
        // without this.
        board.DeactivateInteraction();
        board.ShowSelectableAttackArea(statics);
        Assert.Equal(MyColors.INTERACTABLE_CELL, mates.GetMarkColor());
        Assert.True(foes.isInteractive);
    }

    [Fact]
    public void CanReachAsksForAFighterTheAttackMayTarget()
    {
        KamiBoardController board = Board(5, 5);
        KamiFighterController attacker = Fighter(board, (2, 2), Team.Team1);
        Fighter(board, (2, 3), Team.Team1);

        Assert.False(board.CanReach(Attack(attacker, EPetAttackId.STATICS))); // enemies only: teammates do not count
        Assert.True(board.CanReach(Attack(attacker, EPetAttackId.BATH)));
        Assert.True(board.CanReach(Attack(attacker, EPetAttackId.QUAKE)));

        // Two cells to the right of the attacker, just inside the reach of 2, so STATICS now has
        // an enemy to hit.
        Fighter(board, (4, 2), Team.Team2);
        Assert.True(board.CanReach(Attack(attacker, EPetAttackId.STATICS)));
        Assert.Equal(3, board.GetKamis().Count);
        // Cells come row by row: both fighters of row 2 before the one in row 3.
        Assert.Equal([(2, 2), (4, 2), (2, 3)], Coords(board.GetKamiCells()));
    }

    /// <summary>
    /// Danger recolours a cell that is choosable or in an area, and does nothing alone: the fifth
    /// row is dangerous but shows its highlight. The highlight appears just where the cell is
    /// neither choosable nor in an area.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, string?> Marks => new()
    {
        // interactive, automatic, dangerous, highlighted → colour
        { true, false, true, true, "danger" },
        { true, false, false, true, "interactable" },
        { false, true, true, false, "danger" },
        { false, true, false, true, "automatic" },
        { false, false, true, true, "highlighted" },
        { false, false, false, false, null },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void TheMarkingShowsChoosingThenAnAreaThenTheHighlight(bool interactive, bool automatic, bool dangerous, bool highlighted, string? expected)
    {
        KamiBoardCellController cell = Board(1, 1).cells[0];
        cell.SetDangerFlag(dangerous);
        cell.SetHighlighted(highlighted);
        cell.SetInteractive(interactive, automatic);

        Color? colour = expected switch
        {
            "danger" => MyColors.DANGER_CELL,
            "interactable" => MyColors.INTERACTABLE_CELL,
            "automatic" => MyColors.AUTOMATIC_CELL,
            "highlighted" => MyColors.HIGHLIGHTED_CELL,
            _ => null,
        };
        Assert.Equal(colour, cell.GetMarkColor());
        // A cell without a colour hides its overlay object altogether, so the colour is compared
        // only where there is one.
        Assert.Equal(colour is not null, cell.selectBox!.GameObject.ActiveSelf);
        if (colour is { } c)
        {
            Assert.Equal(c, cell.selectBox.Color);
        }
    }

    [Fact]
    public void TheHighlightMovesAndOutlivesTheEndOfAChoice()
    {
        KamiBoardController board = Board(3, 1);
        KamiBoardCellController a = board.cells[0], b = board.cells[1];
        board.HighlightCell(a);
        // Highlighting the same cell twice keeps it lit; the call does not toggle.
        board.HighlightCell(a);
        Assert.True(a.isHighlighted);

        b.SetDangerFlag(true);
        b.SetInteractive(false, true);
        board.HighlightCell(b);
        // The board keeps one highlight, so lighting b puts a out. On b the danger colour still
        // covers the highlight until the choice ends.
        Assert.Equal((false, true), (a.isHighlighted, b.isHighlighted));
        Assert.Equal(MyColors.DANGER_CELL, b.GetMarkColor());

        // Resets the choosing, area and danger flags but leaves the highlight, which then becomes
        // visible and needs UnHighlightAll to go.
        board.DeactivateInteraction();
        Assert.Equal((false, false, false), (b.isInteractive, b.isAutomatic, b.isDangerous));
        Assert.Equal(MyColors.HIGHLIGHTED_CELL, b.GetMarkColor());
        board.UnHighlightAll();
        Assert.Null(b.GetMarkColor());
    }

    [Fact]
    public void TapsRaiseTheCellEventsAsTheCellAllows()
    {
        KamiBoardCellController cell = Board(1, 1).cells[0];
        var heard = new List<string>();
        KamiBoardCellController.KamiCellClick any = c => heard.Add("click " + c);
        KamiBoardCellController.KamiCellClick chosen = c => heard.Add("choose " + c);
        // These events are static and outlive the cell, so the handlers are removed in a finally
        // block; left in place, they would also hear taps from other tests.
        KamiBoardCellController.OnKamiCellClick += any;
        KamiBoardCellController.OnKamiCellClickInteraction += chosen;
        try
        {
            cell.Click();
            cell.SetInteractive(true, false);
            cell.Click();
            cell.SetNonClickable(true);
            cell.Click();
        }
        finally
        {
            KamiBoardCellController.OnKamiCellClick -= any;
            KamiBoardCellController.OnKamiCellClickInteraction -= chosen;
        }
        cell.SetNonClickable(false);
        // Clickable again but with no handler of this test left, so the tap adds nothing to the
        // list.
        cell.Click();

        // The first tap raises the plain event, the second, on a choosable cell, raises both with
        // the plain one first, and the third, on a non-clickable cell, raises none.
        Assert.Equal(["click KamiCell{x:0,y:0}", "click KamiCell{x:0,y:0}", "choose KamiCell{x:0,y:0}"], heard);
    }

    [Fact]
    public void ContentsMoveBetweenCellsAndAnOccupiedCellIsRefused()
    {
        KamiBoardController board = Board(3, 1);
        KamiFighterController first = Fighter(board, (0, 0), Team.Team1);
        KamiFighterController second = Fighter(board, (2, 0), Team.Team2);
        KamiBoardCellController a = board.cells[0], b = board.cells[1], c = board.cells[2];

        Assert.True(first.AttatchTo(b));
        // Moving on empties the old cell without a separate detach, so the fighter is never the
        // content of two cells.
        Assert.Equal((null, first), (a.content, b.content));

        // Both ways of attaching refuse an occupied cell and return false. The refused fighter
        // keeps its old cell, and cell and fighter still point at each other; a logged warning
        // names the cell that refused.
        Assert.False(second.AttatchTo(b));
        Assert.False(second.AttatchAndPosition(b, true));
        Assert.Same(first, b.content);
        Assert.Same(c, second.currentCell);
        Assert.Same(second, c.content);
        Assert.Contains(Log.Recent, m => m.Level == LogLevel.Warning && m.Message.Contains("KamiCell{x:1,y:0}", StringComparison.Ordinal));

        // Detaching clears both ends of the link, the cell's content and the fighter's current
        // cell.
        second.Dettatch();
        Assert.Null(c.content);
        Assert.Null(second.currentCell);
    }

    [Fact]
    public void DepthTakesTheCellsOrderInTheHundredsAndKeepsTheOwnOrder()
    {
        KamiBoardController board = Board(4, 1);
        KamiFighterController fighter = Fighter(board, (0, 0), Team.Team1);
        SpriteRenderer body = AddSprite(fighter.GameObject, 205);
        SpriteRenderer shadow = AddSprite(fighter.GameObject, -5);
        ParticleSystem sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
        sparks.Transform.SetParent(fighter.Transform, false);
        sparks.SortingOrder = 42;

        fighter.Dettatch();
        Assert.True(fighter.AttatchAndPosition(board.cells[3], true));

        // Cell 3 has order 3, which gives a base of 300. The renderer's own order keeps its part
        // below a hundred, sign included: 205 gives 305, −5 gives 295 and 42 gives 342. Particle
        // systems are treated like sprites.
        Assert.Equal((305, 295, 342), (body.SortingOrder, shadow.SortingOrder, sparks.SortingOrder));
        Assert.All(new[] { body.SortingLayerName, shadow.SortingLayerName, sparks.SortingLayerName }, l => Assert.Equal(KamiAttackDepthController.LAYER, l));
        Assert.Equal(board.cells[3].GetContentPosition(), fighter.Transform.Position);
    }

    [Fact]
    public void ASingleTargetEffectDrawsBetweenItsCellsContentsAndTheCellsInFront()
    {
        // Registers the default layer behind the effect's layer, so that IndexOf gives Key a known
        // order of layers to compare.
        SortingLayers.Current.Set(SortingLayers.DefaultName, KamiAttackDepthController.LAYER);
        KamiBoardController board = Board(1, 3);
        KamiBoardCellController back = board.cells[0], front = board.cells[1];
        Assert.True(front.order > back.order);
        KamiFighterController target = Fighter(board, back.GetXY(), Team.Team2);
        KamiFighterController before = Fighter(board, front.GetXY(), Team.Team1);
        SpriteRenderer targetBody = AddSprite(target.GameObject, 10);
        SpriteRenderer frontBody = AddSprite(before.GameObject, 10);
        // The sprites were added after the fighters had been attached, so both are positioned now
        // to give the sprites their cells' depth. With cell orders 0 and 1 the bodies end up at 10
        // and 110, and the effect at 50 lies between them.
        target.AttatchAndPosition(back, true);
        before.AttatchAndPosition(front, true);
        var effect = new GameObject("Effect");
        KamiAttackDepthController depth = effect.AddComponent<KamiAttackDepthController>();
        depth.spread = EPetAttackSpread.SINGLE;
        depth.order = back.order;
        SpriteRenderer flash = AddSprite(effect, 0);

        depth.UpdateSorting();

        // Back to front: the layer first, then the order within it.
        static (int, int) Key(SpriteRenderer r) => (SortingLayers.Current.IndexOf(r.SortingLayerName), r.SortingOrder);
        Assert.True(Key(targetBody).CompareTo(Key(flash)) < 0, "the effect covers its target");
        Assert.True(Key(flash).CompareTo(Key(frontBody)) < 0, "the fighter in front covers the effect");
    }

    /// <summary>
    /// A single-target effect gets cell order × 100 + 50 + its own order: 400 + 50 + 12 = 462. That
    /// half step of 50 puts it ahead of its cell's contents and behind the next cell's. An area
    /// effect keeps both its order and its layer.
    /// </summary>
    [Theory]
    [InlineData(EPetAttackSpread.SINGLE, 462, "Warrior")]
    [InlineData(EPetAttackSpread.AREA, 12, "Default")]
    public void ASingleTargetEffectDrawsJustInFrontOfItsCell(EPetAttackSpread spread, int expected, string layer)
    {
        var effect = new GameObject("Effect");
        KamiAttackDepthController depth = effect.AddComponent<KamiAttackDepthController>();
        depth.spread = spread;
        depth.order = 4;
        SpriteRenderer sprite = AddSprite(effect, 12);

        depth.UpdateSorting();

        Assert.Equal((expected, layer), (sprite.SortingOrder, sprite.SortingLayerName));
        // GetOrder works from the cell order alone, so it gives 400 + 50 + 7 = 457 for either
        // spread.
        Assert.Equal(457, depth.GetOrder(7));
    }

    /// <summary>
    /// Hangs the sprite on a child object, so the depth code has to search below the parent to find
    /// it.
    /// </summary>
    private static SpriteRenderer AddSprite(GameObject parent, int order)
    {
        var go = new GameObject("Sprite");
        go.Transform.SetParent(parent.Transform, false);
        SpriteRenderer sprite = go.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = order;
        return sprite;
    }
}
