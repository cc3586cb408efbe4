/*
 * Follows the authored kami levels from their files to a playable scene. The first tests work on
 * data alone: the files must match the levels the game's tables name, pass KamiLevelValidator, and
 * be refused by KamiLevelData when broken or badly named, and the tutorial's board must suit its
 * script. The later ones start a HeadlessHost and run DevKitSetup.Install before loading a level
 * template, then check the board and placeholders KamiLevelBuilder made, the fighters that Replace
 * puts in their stead, and what a death leaves behind.
 */
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.KamiBattle;

public class KamiLevelTests
{
    /// <summary>Every level of the kami level table and every story kami level, in that order.</summary>
    public static List<string> LevelsThatNeedABoard()
    {
        // A level named twice stays twice in this list; the caller's set folds such repeats
        // together.
        var names = new List<string>();
        foreach (KamiLevelBlock block in KamiLevelProvider.GetLevelsAsNew())
        {
            foreach (KamiLevel level in block.levels)
            {
                names.Add(level.id);
            }
        }
        foreach (Kaldrun.World.World world in WorldProvider.FreshStory())
        {
            foreach (Level level in world.levels)
            {
                if (level.IsKami)
                {
                    names.Add(level.levelName);
                }
            }
        }
        return names;
    }

    public static TheoryData<string> Files() => new(KamiLevelData.Levels());

    /// <summary>
    /// Comparing whole sets catches both a level without a board and a board that no level uses.
    /// </summary>
    [Fact]
    public void EveryKamiLevelHasABoardAndNothingElseDoes()
    {
        // Ordinal comparison keeps names that differ only in case apart, so a file with the wrong
        // case fails on every system.
        var needed = new SortedSet<string>(LevelsThatNeedABoard(), StringComparer.Ordinal);
        var files = new SortedSet<string>(KamiLevelData.Levels(), StringComparer.Ordinal);
        Assert.Equal(48, needed.Count); // 43 in the table, five in the story
        Assert.Equal(needed, files);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void EveryAuthoredLevelPassesTheValidator(string level)
    {
        List<string> faults = KamiLevelValidator.Check(KamiLevelData.Load(level)!, level);
        // The message joins the faults, so one run shows everything wrong with a level.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The smallest board used here that passes the validator: four cells, one kami a side in
    /// opposite corners. Each order is x + y, so (0, 0) has 0 and (1, 1) has 2. The faults below
    /// are made by replacing pieces of this exact text, so a change of spacing or key order here
    /// must be repeated there.
    /// </summary>
    private const string Good = """
        {"level":"Probe","columns":2,"rows":2,
         "cells":[{"x":0,"y":0,"order":0,"tile":"TILE_3","location":"FOREST"},
                  {"x":1,"y":0,"order":1,"tile":"TILE_3","location":"FOREST"},
                  {"x":0,"y":1,"order":1,"tile":"TILE_3","location":"FOREST"},
                  {"x":1,"y":1,"order":2,"tile":"TILE_3","location":"FOREST"}],
         "placeholders":[{"x":0,"y":0,"team":"Team1","petId":"TOAD"},{"x":1,"y":1,"team":"Team2","petId":"MOUSE"}]}
        """;

    /// <summary>
    /// One change can cause more than one fault: moving the cell (1, 1) onto (1, 0) doubles one
    /// place and empties the other. Each row therefore names just one fault that must be among
    /// those found. In the row on drawing order, (1, 1) drops from 2 to 1, level with its
    /// neighbours (1, 0) and (0, 1).
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // what is changed in the good probe, into what, and a word of the fault it gives
        { "{\"x\":1,\"y\":1,\"order\":2", "{\"x\":1,\"y\":0,\"order\":2", "two cells at (1, 0)" },
        { "{\"x\":1,\"y\":1,\"order\":2", "{\"x\":2,\"y\":1,\"order\":2", "no cell at (1, 1)" },
        { "\"x\":1,\"y\":1,\"order\":2,\"tile\":\"TILE_3\"", "\"x\":1,\"y\":1,\"order\":2,\"tile\":\"TILE_WATER\"", "where nobody may stand" },
        { "\"x\":0,\"y\":0,\"order\":0,\"tile\":\"TILE_3\",\"location\":\"FOREST\"", "\"x\":0,\"y\":0,\"order\":0,\"tile\":\"TILE_3\",\"location\":\"FOREST\",\"obstacle\":\"BIG_1\"", "where nobody may stand" },
        { "{\"x\":1,\"y\":1,\"team\":\"Team2\"", "{\"x\":0,\"y\":0,\"team\":\"Team2\"", "shares its cell" },
        { "\"team\":\"Team2\"", "\"team\":\"Team1\"", "both sides" },
        { "\"petId\":\"MOUSE\"}", "\"petId\":\"MOUSE\",\"numAttacks\":5}", "attack count" },
        { "\"petId\":\"MOUSE\"}", "\"petId\":\"MOUSE\",\"predefined\":true}", "not on the player's side" },
        { "\"x\":1,\"y\":1,\"order\":2", "\"x\":1,\"y\":1,\"order\":1", "does not draw in front" },
        { "\"level\":\"Probe\"", "\"level\":\"Other\"", "names itself" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void TheValidatorNamesEachFault(string from, string to, string fault)
    {
        // The unchanged probe must be faultless, or a fault found below could not be put down to
        // the change.
        Assert.Empty(KamiLevelValidator.Check(KamiLevelData.Parse(Good, "Probe"), "Probe"));
        // Replace returns the text unchanged when it finds nothing, so a stale fragment is caught
        // here rather than as a missing fault.
        Assert.Contains(from, Good, StringComparison.Ordinal);
        List<string> faults = KamiLevelValidator.Check(KamiLevelData.Parse(Good.Replace(from, to, StringComparison.Ordinal), "Probe"), "Probe");
        Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
    }

    /// <summary>
    /// Three ways to break a file: a tile name that does not exist, a misspelt key that leaves the
    /// cells out, and JSON cut off midway. All must end in the same exception type, carrying the
    /// name passed to Parse.
    /// </summary>
    [Theory]
    [InlineData("""{"level":"Probe","columns":1,"rows":1,"cells":[{"x":0,"y":0,"order":0,"tile":"TILE_LAVA","location":"FOREST"}],"placeholders":[]}""")]
    [InlineData("""{"level":"Probe","columns":1,"rows":1,"cell":[],"placeholders":[]}""")]
    [InlineData("""{"level":""")]
    public void ABrokenFileFailsWithItsName(string json)
    {
        var e = Assert.Throws<InvalidDataException>(() => KamiLevelData.Parse(json, "kamilevels/Probe.json"));
        Assert.Contains("kamilevels/Probe.json", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Load answers null instead of throwing for a path, a name with its extension, an empty name
    /// and an unknown level.
    /// </summary>
    [Theory]
    [InlineData("../Tutorial_01")]
    [InlineData("Tutorial_01.json")]
    [InlineData("")]
    [InlineData("No_such_level")]
    public void OnlyAPlainNameOfAnAuthoredLevelNamesAFile(string name) => Assert.Null(KamiLevelData.Load(name));

    /// <summary>
    /// The tutorial's script and its opponent's fixed plans assume this board: the sides take turns (player,
    /// opponent, player, opponent); the player's first kami moves to (3, 2) and drills the opponent standing on
    /// (3, 1), which then walks to (1, 2) with SHOCKWAVE and later to (2, 2) with SLAP; the second opponent
    /// walks to (3, 3) and aims GEISER at the player's second kami on (3, 6). The run of the whole tutorial
    /// plays it out; this names what a change of the level would break.
    /// </summary>
    [Fact]
    public void TheFirstKamiLevelFitsTheTutorialsScriptAndItsOpponentsPlans()
    {
        KamiLevelData data = KamiLevelData.Load(KamiLevelProvider.KAMI_TUTORIAL_1)!;
        // Sorted as a copy, so the level data keeps the order of its file.
        List<KamiPlaceholderData> order = new(data.Placeholders);
        // Every kami needs a positive fixed order, since the sequence checked next is read from
        // it.
        Assert.All(order, p => Assert.True(p.FixedOrder > 0));
        order.Sort((a, b) => a.FixedOrder.CompareTo(b.FixedOrder));
        Assert.Equal([Team.Team1, Team.Team2, Team.Team1, Team.Team2], order.Select(p => p.Team));
        // Four different pets, so a pet id alone tells the kamis of this level apart.
        Assert.Equal(4, order.Select(p => p.PetId).Distinct().Count());
        (KamiPlaceholderData first, KamiPlaceholderData drilled, KamiPlaceholderData second, KamiPlaceholderData other) = (order[0], order[1], order[2], order[3]);

        // Predefined kamis on the player's side come from the file rather than from the player's
        // own pets, so the attacks checked here are sure to be there.
        Assert.True(first.Predefined && second.Predefined);
        Assert.Contains(EPetAttackId.DRILL, AttackIds(first));
        Assert.Contains(EPetAttackId.STATICS, AttackIds(first));
        Assert.Equal((3, 1), (drilled.X, drilled.Y));
        Assert.Contains(EPetAttackId.SHOCKWAVE, AttackIds(drilled));
        Assert.Contains(EPetAttackId.SLAP, AttackIds(drilled));
        Assert.Contains(EPetAttackId.GEISER, AttackIds(other));
        Assert.Equal((3, 6), (second.X, second.Y));

        var occupied = new HashSet<(int, int)>();
        foreach (KamiPlaceholderData p in data.Placeholders)
        {
            occupied.Add((p.X, p.Y));
        }
        // The cells the script and the plans walk to. Each must be dry, without an obstacle and
        // not the starting place of a kami.
        foreach ((int x, int y) in (ReadOnlySpan<(int, int)>)[(1, 2), (2, 2), (3, 2), (3, 3)])
        {
            KamiCellData cell = data.Cells.Find(c => c.X == x && c.Y == y)!;
            Assert.True(cell.Tile != KamiFightTile.TILE_WATER && cell.Obstacle is null && !occupied.Contains((x, y)), $"({x}, {y}) is not free");
        }
    }

    /// <summary>
    /// Builds the pet from the placeholder's own level, phase and attack count, so the ids are
    /// those this kami has obtained, not all its kind could learn.
    /// </summary>
    private static List<EPetAttackId> AttackIds(KamiPlaceholderData p)
    {
        var ids = new List<EPetAttackId>();
        foreach (PetAttack attack in PetProvider.GetPet(p.PetId, p.Level, p.EvolutionFase, p.NumAttacks)!.GetObtainedAttacks())
        {
            ids.Add(attack.id);
        }
        return ids;
    }

    [Fact]
    public void TheBuilderPutsTheBoardUnderItsChildAndThePlaceholdersBesideIt()
    {
        // The host and the installed runtime come first; the template is loaded and instantiated
        // only after them.
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        KamiLevelData data = KamiLevelData.Load("Toad_02")!;
        GameObject level = EngineObject.Instantiate(Resources.Load<GameObject>(KamiLevelBuilder.TemplateFolder + "Toad_02")!);

        KamiBoardController board = level.Transform.Find(KamiLevelBuilder.BoardName)!.GetComponent<KamiBoardController>()!;
        Assert.Equal((data.Columns, data.Rows, data.Cells.Count), (board.columnCount, board.rowCount, board.cells.Length));
        var placeholders = new List<KamiPlaceholder>();
        // Looks at direct children only, so a placeholder nested under the board would be missed
        // and the count below would fail.
        foreach (Transform child in level.Transform)
        {
            if (child.GameObject.GetComponent<KamiPlaceholder>() is { } p)
            {
                placeholders.Add(p);
            }
        }
        Assert.Equal(data.Placeholders.Count, placeholders.Count);
        for (int i = 0; i < placeholders.Count; i++)
        {
            // Matched by index, so the builder must create the placeholders in the order of the
            // file.
            KamiPlaceholderData want = data.Placeholders[i];
            KamiPlaceholder got = placeholders[i];
            Assert.Equal((want.X, want.Y, want.Team, want.PetId, want.Level, want.NumAttacks, want.Malicious),
                (got.currentCell!.x, got.currentCell.y, got.team, got.petId, got.level, got.numAttacks, got.malicious));
            // The link runs both ways: the placeholder knows its cell and the cell holds the
            // placeholder as its content.
            Assert.Same(got, got.currentCell.content);
            Assert.Equal(got.currentCell.GetContentPosition(), got.Transform.Position);
        }

        // Cells follow the file, centred on the origin, each drawing at its depth with its overlay hidden.
        var sum = System.Numerics.Vector3.Zero;
        // Record that the level really contains each case, so the checks in the loop cannot pass
        // merely because nothing called for them.
        bool water = false, bridge = false, obstacle = false;
        for (int i = 0; i < board.cells.Length; i++)
        {
            KamiBoardCellController cell = board.cells[i];
            KamiCellData want = data.Cells[i];
            Assert.Equal((want.X, want.Y, want.Order, want.Tile), (cell.x, cell.y, cell.order, cell.tile));
            // Each depth has a band of a hundred sorting orders: a cell of order 3 draws its tile
            // at 300, and its obstacle's renderers must fall within 300 to 399, which is why they
            // are divided by 100 below.
            Assert.Equal(want.Order * 100, cell.tileRenderer!.SortingOrder);
            Assert.Equal(TileSpriteProvider.GetTileName(want.Tile), cell.tileRenderer.Sprite!.Name);
            Assert.False(cell.selectBox!.GameObject.ActiveSelf);
            sum += cell.Transform.Position;
            water |= want.Tile == KamiFightTile.TILE_WATER;
            bridge |= want.Tile == KamiFightTile.TILE_7;
            if (want.Obstacle is not null)
            {
                obstacle = true;
                KamiBoardObstacleController content = Assert.IsType<KamiBoardObstacleController>(cell.content);
                Assert.All(content.renderers, r => Assert.Equal(want.Order, KamiBoardContentController.GetOrder(r) / 100));
            }
        }
        Assert.True(water && bridge && obstacle, "Toad_02 shows water with a bridge and obstacles");
        // The mean of the cell positions is the board's centre; the small range allows for float
        // rounding.
        Assert.InRange((sum / board.cells.Length).Length(), 0f, 0.001f);
    }

    [Fact]
    public void EveryPlaceholderOfALevelBecomesAFighterWithItsLifeBarOnItsCell()
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        GameObject level = EngineObject.Instantiate(Resources.Load<GameObject>(KamiLevelBuilder.TemplateFolder + "Lizard_03")!);
        KamiBoardController board = level.GetComponentInChildren<KamiBoardController>()!;
        var cells = new List<KamiBoardCellController>();
        foreach (KamiPlaceholder placeholder in level.GetComponentsInChildren<KamiPlaceholder>())
        {
            // Noted before Replace, since the placeholder gives up its place to the fighter.
            cells.Add(placeholder.currentCell!);
            // A placeholder on the player's side that is not predefined has to be given a pet; the
            // others make their own from their settings.
            KamiFighterController? fighter = placeholder.team == Team.Team1 && !placeholder.predefined
                ? placeholder.Replace(PetProvider.GetPet(EPets.BIRD, 4, 1, 2)!)
                : placeholder.Replace();
            Assert.NotNull(fighter);
        }
        host.Steps(3);

        // As many fighters as placeholders, so none was lost and no two ended up as one.
        Assert.Equal(cells.Count, board.GetKamis().Count);
        foreach (KamiBoardCellController cell in cells)
        {
            KamiFighterController fighter = Assert.IsType<KamiFighterController>(cell.content);
            Assert.Equal(cell.GetContentPosition(), fighter.Transform.Position);
            // The life bar is sorted from the order of the fighter's cell, so it keeps to the same
            // depth scheme as the figure.
            Assert.Equal(cell.order * 100 + KamiFighterController.HP_CANVAS_ORDER, fighter.hpCanvas!.SortingOrder);
            // The bar hangs at the height of the figure, but never above the cap, so a taller kami
            // has it lying across its picture.
            Assert.Equal(MathF.Min(KamiDimensionsProvider.GetHeight(fighter.stats.GetEvolutionId()), KamiFighterTemplates.HpCanvasHeight),
                fighter.hpCanvas.Transform.LocalPosition.Y);
            // One child only: the placeholder's graphic must not remain beside the fighter's.
            Assert.Equal(1, fighter.graphicContainer!.ChildCount);
            Assert.NotNull(fighter.petAnimator);
            Assert.All(fighter.renderers, r => Assert.Equal(cell.order, KamiBoardContentController.GetOrder(r) / 100));
        }
    }

    [Fact]
    public void AFighterThatDiesLeavesABurstThatClearsItselfAway()
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        new GameObject("Templates").AddComponent<TemplateLoader>();
        GameObject level = EngineObject.Instantiate(Resources.Load<GameObject>(KamiLevelBuilder.TemplateFolder + "Lizard_03")!);
        KamiFighterController fighter = level.GetComponentInChildren<KamiPlaceholder>()!.Replace()!;
        host.Steps(2);
        // Taken while the fighter still stands on its cell, to compare with the burst after its
        // death.
        int depth = fighter.currentCell!.order;

        // Takes away whatever life is left, then calls TestDeath, which acts on the fighter having
        // none.
        fighter.stats.LoseLife(fighter.stats.GetCurrentLife());
        fighter.TestDeath();
        host.Step();

        ParticleSystem burst = EngineObject.FindObjectOfType<ParticleSystem>()!;
        Assert.True(burst.ParticleCount > 0);
        // The burst must draw at the depth of the cell where the fighter fell: for order 4, a
        // sorting order from 400 to 499.
        Assert.Equal(depth, burst.SortingOrder / 100);
        Assert.Equal(KamiAttackDepthController.LAYER, burst.SortingLayerName);
        // 30 steps of 0.05 make 1.5 of game time, by which the burst must have destroyed its own
        // object.
        host.Steps(30, 0.05f);
        Assert.True(burst.GameObject.IsDestroyed);
    }
}
