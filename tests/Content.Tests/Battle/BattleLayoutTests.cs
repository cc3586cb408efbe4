/*
 * Measures where things are drawn in a battle and fails when two of them overlap, leave their cell
 * or run out of their frame. Several tests start a battle, hide the help panel and let some frames
 * pass before they compare rectangles; others build a single panel or a few enemies without a
 * battle. Rectangles are comparable only in the same units, so the helpers differ: ScreenRect
 * follows the object's own canvas, ScreenOf projects world places through the camera, and
 * PaintedBounds and DrawnBounds narrow pictures to their visible pixels in world units.
 */
using Kaldrun.DevKit;
using System.Globalization;
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>What lies over the battle leaves every control and the whole board in sight, at every zoom level.</summary>
public class BattleLayoutTests
{
    /// <summary>
    /// Carries the two local corners through the transform and makes a rectangle of them. Under a
    /// canvas laid over the screen the result is in screen pixels; under one standing in the world,
    /// such as an enemy's stats, it is in world units. The object must have a RectTransform, or the
    /// cast throws, and must not be rotated or mirrored, or the two corners would no longer be the
    /// lowest and the highest.
    /// </summary>
    private static Rect ScreenRect(GameObject go)
    {
        var rt = (RectTransform)go.Transform;
        Vector3 min = rt.TransformPoint(new Vector3(rt.Rect.Min, 0f));
        Vector3 max = rt.TransformPoint(new Vector3(rt.Rect.Max, 0f));
        return new Rect(new Vector2(min.X, min.Y), new Vector2(max.X - min.X, max.Y - min.Y));
    }

    [Fact]
    public void TheHudsPanelsButtonsAndTheBoardDoNotCoverOneAnother()
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 3);
        Assert.True(player.WaitForInput(10f));
        // An open hint would lie over the controls and could take the clicks below, so it is
        // hidden and given some frames to go.
        HelpPanelController.instance?.Hide();
        player.Host.Steps(20, player.Frame);
        string[] paths =
        {
            BattleDisplays.HudName + "/Status", BattleDisplays.HudName + "/Loot", "Canvas/MenuButton",
            BattleDisplays.HudName + "/" + ZoomButtonBuilder.Name, ActionPanelBuilder.RootName + "/Strip",
        };
        // A path that finds nothing throws with its own name, so a renamed control fails the test
        // instead of dropping out of the comparison.
        var rects = paths.Select(p => (p, r: ScreenRect(player.Host.FindPath(p) ?? throw new InvalidOperationException(p)))).ToList();
        // Starting j after i compares each pair once and no control with itself: ten comparisons
        // for the five paths.
        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                Assert.False(rects[i].r.Overlaps(rects[j].r), rects[i].p + " covers " + rects[j].p);
            }
        }

        // The first levels lock the turbo: its lock lies on the picture, not on the name.
        GameObject turboLock = player.Host.FindPath(ActionPanelBuilder.RootName + "/TurboButton/Lock")!;
        Assert.True(turboLock.ActiveInHierarchy);
        Assert.False(ScreenRect(turboLock).Overlaps(ScreenRect(player.Host.FindPath(ActionPanelBuilder.RootName + "/TurboButton/Name")!)), "the lock covers the turbo's name");

        Camera camera = Camera.Main!;
        // The controls were measured once, before the loop. The board is projected again at each
        // zoom, from the corners (-1.5, -1.5) and (1.5, 1.5) of its three by three cells.
        for (int zoom = 0; zoom < 3; zoom++)
        {
            Vector3 low = camera.WorldToScreenPoint(new Vector3(-1.5f, -1.5f, 0f));
            Vector3 high = camera.WorldToScreenPoint(new Vector3(1.5f, 1.5f, 0f));
            var board = new Rect(new Vector2(low.X, low.Y), new Vector2(high.X - low.X, high.Y - low.Y));
            foreach ((string path, Rect rect) in rects)
            {
                Assert.False(board.Overlaps(rect), "zoom level " + zoom + ": " + path + " covers the board");
            }
            // Pressed after the check, so that the zoom level the battle starts with is measured
            // too.
            player.Host.Click(BattleDisplays.HudName + "/" + ZoomButtonBuilder.Name);
            player.Host.Steps(10, player.Frame);
        }
    }

    [Fact]
    public void ThePurseShowsItsMaterialsPlateOnlyOnceAMaterialIsGatheredAndItCoversNothing()
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 3);
        Assert.True(player.WaitForInput(10f));
        HelpPanelController.instance?.Hide();
        player.Host.Steps(20, player.Frame);
        GameObject plate = player.Host.FindPath(BattleDisplays.HudName + "/Materials")!;
        // Checked before the gift below, so that the plate's later appearance can be put down to
        // the material.
        Assert.False(plate.ActiveInHierarchy);

        player.Warrior.WinMaterial(Kaldrun.Foundation.MaterialType.EGG, 2);
        player.Host.Steps(5, player.Frame);
        Assert.True(plate.ActiveInHierarchy);
        // Two eggs are one kind of material, so they make one entry and not two.
        Assert.Single(plate.GetComponentsInChildren<BattleBagMaterialDisplayController>());
        foreach (string path in new[] { BattleDisplays.HudName + "/Status", BattleDisplays.HudName + "/Loot", "Canvas/MenuButton", BattleDisplays.HudName + "/" + ZoomButtonBuilder.Name })
        {
            Assert.False(ScreenRect(plate).Overlaps(ScreenRect(player.Host.FindPath(path)!)), "the materials cover " + path);
        }
        Camera camera = Camera.Main!;
        for (int zoom = 0; zoom < 3; zoom++)
        {
            Vector3 low = camera.WorldToScreenPoint(new Vector3(-1.5f, -1.5f, 0f));
            Vector3 high = camera.WorldToScreenPoint(new Vector3(1.5f, 1.5f, 0f));
            Assert.False(new Rect(new Vector2(low.X, low.Y), new Vector2(high.X - low.X, high.Y - low.Y)).Overlaps(ScreenRect(plate)), "zoom level " + zoom + ": the materials cover the board");
            player.Host.Click(BattleDisplays.HudName + "/" + ZoomButtonBuilder.Name);
            player.Host.Steps(10, player.Frame);
        }
    }

    [Fact]
    public void TheRoundStripNamesTheRoundFromTheBattlesFirstFrames()
    {
        // Uses a bare host, so that the scene can be looked at after 3 frames, about 0.05 seconds,
        // while the round's title is not up yet. Waiting for input, as the other battle tests do,
        // would come too late for that.
        using var host = new HeadlessHost(3);
        BattleTestGame.Start(3, "round strip", "L1_sunflower");
        BattleTestGame.Install(host);
        Assert.True(host.LoadScene(BattleScene.Name));
        host.Steps(3, 1f / 60f);
        FightController fight = EngineObject.FindObjectOfType<FightController>()!;
        RoundProgressController strip = ((ActionPanelController)fight.actionPanel!).roundProgressController!;
        // Before the round's title has shown, the empty strip already says which round it measures.
        Assert.False(EngineObject.FindObjectOfType<RoundPanelController>()?.GameObject.ActiveInHierarchy ?? false);
        Assert.Equal(FightUIController.GetRoundText(1, fight.roundLevelProvider.GetTotalRoundNumber()), strip.roundPermanentRight!.Value);
        // The right words are not enough: a parent group with a lower alpha would fade or hide
        // them.
        Assert.Equal(1f, strip.roundPermanentRight.GetComponentInParent<CanvasGroup>()!.Alpha);
    }

    public static TheoryData<EPets, int> Companions() => new()
    {
        // Every look of a kami (from its third it stands behind the knight rather than in front), and another kami.
        { EPets.TOAD, 0 },
        { EPets.TOAD, 1 },
        { EPets.TOAD, 2 },
        { EPets.MOUSE, 0 },
    };

    /// <summary>Where the pictures under an object lay paint, together, in world units.</summary>
    private static Rect DrawnBounds(Transform root)
    {
        // Stays null until the first picture is met, because an empty starting rectangle would
        // pull the result towards the origin. If nothing is drawn the method throws, so an
        // invisible object cannot pass as one that covers nothing.
        Rect? all = null;
        foreach (SpriteRenderer sprite in root.GameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            // What the player sees at rest: a layer faded out (a halo, a spark between attacks) draws nothing.
            if (sprite.Sprite is null || !sprite.IsActiveAndEnabled || sprite.Color.A <= 0f)
            {
                continue;
            }
            Rect b = PaintedBounds(sprite);
            // Joins two rectangles into the smallest one around both, given as lowest corner and
            // size: x 0..2 joined with 1..5 starts at 0 and is 5 wide.
            all = all is { } a ? new Rect(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max) - Vector2.Min(a.Min, b.Min)) : b;
        }
        return all ?? throw new InvalidOperationException("nothing drawn under " + root.GameObject.Name);
    }

    /// <summary>The companion stands in the knight's cell without covering the paint of the knight or his weapon, his health bar, his states or his bonuses.</summary>
    [Theory]
    [MemberData(nameof(Companions))]
    public void TheKamiTokenStandsInTheKnightsCellClearOfTheKnightAndWhatTheCellShows(EPets kami, int phase)
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 3, beforeScene: () =>
        {
            // The companion is owned and selected before the scene is built, and the check on the
            // warrior's pet below confirms that he really carries it.
            InventoryModel.GetInstance().Add(PetProvider.GetPet(kami, 6, phase, 3)!);
            SaveManager.SaveSelectedPet(kami);
        });
        Assert.True(player.WaitForInput(10f));
        HelpPanelController.instance?.Hide();
        player.Host.Steps(20, player.Frame);
        WarriorController warrior = player.Warrior;
        Assert.Equal(kami, warrior.pet?.id);
        // Phases 0 and 1 stand in the front container, phase 2 in the one behind. The choice has
        // to match the game's own, or the token would be looked for in the wrong place.
        Transform container = (phase >= 2 ? warrior.petContainerBehind : warrior.petContainerInFront)!;
        Rect token = DrawnBounds(container);

        Vector3 at = warrior.Transform.Position;
        // A cell is one unit wide, so 0.48 on either side of the centre keeps the token 0.02 away
        // from each edge.
        var cell = new Rect(at.X - 0.48f, at.Y - 0.48f, 0.96f, 0.96f);
        Assert.True(cell.Contains(token.Min) && cell.Contains(token.Max), "the token " + token + " leaves the cell " + cell);
        foreach (string part in new[] { "Picture", "Head", "Weapon" })
        {
            // Both sides are painted bounds here, so see-through margins of the two pictures may
            // overlap without failing.
            Rect knight = DrawnBounds(warrior.Transform.Find(part)!);
            Assert.False(token.Overlaps(knight), "the token " + token + " covers the knight's " + part + " " + knight);
        }
        // The knight's health bar under him, his altered states and his bonuses over him.
        foreach (string part in new[] { "HpBar", "AlteredStates", "Bonuses" })
        {
            // These parts are measured by their whole rectangles, not by their paint, so the room
            // they reserve counts even where nothing is drawn at the moment.
            Rect shown = ScreenRect(warrior.Transform.Find(part)!.GameObject);
            Assert.False(token.Overlaps(shown), "the token " + token + " covers the knight's " + part + " " + shown);
        }
    }

    [Fact]
    public void ThePauseMenusRowsStandApartInsideItsWindow()
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 3);
        Assert.True(player.WaitForInput(10f));
        HelpPanelController.instance?.Hide();
        player.Host.Steps(20, player.Frame);
        player.Host.Click("Canvas/MenuButton");
        player.Host.Steps(12, player.Frame);
        Transform window = EngineObject.FindObjectOfType<FightMenuPanel>()!.Transform.Find("Window")!;
        Rect frame = ScreenRect(window.GameObject);
        string[] rows = { "Title", "Sound", BestiaryBuilder.ButtonName, "ResumeButton", "ExitButton" };
        var rects = rows.Select(name => (name, r: ScreenRect(window.Find(name)!.GameObject))).ToList();
        foreach ((string name, Rect r) in rects)
        {
            // The comparisons are inclusive, so a row may touch the window's edge but not cross
            // it.
            Assert.True(r.Min.X >= frame.Min.X && r.Max.X <= frame.Max.X && r.Min.Y >= frame.Min.Y && r.Max.Y <= frame.Max.Y, name + " runs out of the window");
        }
        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                Assert.False(rects[i].r.Overlaps(rects[j].r), rects[i].name + " covers " + rects[j].name);
            }
        }
    }

    [Fact]
    public void TheFullTurbosGlowStaysOnScreenAndOffItsNeighbours()
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 3);
        Assert.True(player.WaitForInput(10f));
        HelpPanelController.instance?.Hide();
        player.Host.Steps(20, player.Frame);
        string turbo = ActionPanelBuilder.RootName + "/TurboButton/";
        Rect Of(string path) => ScreenRect(player.Host.FindPath(path) ?? throw new InvalidOperationException(path));
        // The action panel's root is taken as the bounds of the screen, which holds only as long
        // as that root fills it.
        Rect screen = Of(ActionPanelBuilder.RootName);
        // The rectangle comes from the transform alone, so the glow can be measured here without
        // charging the turbo.
        Rect glow = Of(turbo + "ShineGlow");
        Assert.True(glow.Min.X >= screen.Min.X && glow.Max.X <= screen.Max.X && glow.Min.Y >= screen.Min.Y && glow.Max.Y <= screen.Max.Y, "the turbo's glow runs off the screen");
        (string a, string b)[] apart =
        {
            (turbo + "ShineGlow", ActionPanelBuilder.RootName + "/ChangeMagicButton"),
            (turbo + "ShineGlow", ActionPanelBuilder.RootName + "/RoundProgress"),
            (turbo + "ShineGlow", ActionPanelBuilder.RootName + "/KamiButton"),
            (turbo + "Character", turbo + "Name"),
            (turbo + "Name", turbo + "Bar"),
        };
        foreach ((string a, string b) in apart)
        {
            Assert.False(Of(a).Overlaps(Of(b)), a + " covers " + b);
        }
    }

    [Fact]
    public void TheGameOverLootCountsStandClearOfTheirCoinsAndInsideTheirPanel()
    {
        using var host = new HeadlessHost();
        // Only the panel's builder runs, with no battle behind it, so the places measured are
        // those of the layout as built.
        GameObject root = RoundPanelsBuilder.BuildGameOver();
        GameObject lose = root.Transform.Find("Window/LosePanel")!.GameObject;
        Rect panel = ScreenRect(lose);
        string[] loot = { "Gold", "Gems", "Exp" };
        var icons = loot.Select(name => ScreenRect(lose.Transform.Find(name + "Icon")!.GameObject)).ToArray();
        var counts = loot.Select(name => ScreenRect(lose.Transform.Find(name)!.GameObject)).ToArray();
        for (int i = 0; i < loot.Length; i++)
        {
            Assert.True(counts[i].Min.X >= panel.Min.X && counts[i].Max.X <= panel.Max.X, loot[i] + "'s count runs out of its panel");
            // Each coin is compared with each count and not just its own, three by three pairs,
            // since a wide count could reach a neighbour's coin.
            for (int j = 0; j < loot.Length; j++)
            {
                Assert.False(icons[j].Overlaps(counts[i]), loot[j] + "'s coin covers " + loot[i] + "'s count");
            }
        }
    }

    /// <summary>The stat tags and defence walls of one enemy, in world units.</summary>
    private static List<(string name, Rect rect)> TagsAndWalls(GameObject enemy)
    {
        var parts = new List<(string, Rect)>();
        // Passing true takes in inactive objects as well, so a tag that is not shown now still has
        // its room checked.
        foreach (RectTransform rt in enemy.Transform.Find("CanvasStats")!.GameObject.GetComponentsInChildren<RectTransform>(true))
        {
            if (rt.GameObject.Name == "Plate")
            {
                // The plates share one name, so the position goes into the label to tell them
                // apart in a failure message.
                parts.Add(("tag " + rt.Position.X.ToString("0.00") + "," + rt.Position.Y.ToString("0.00"), ScreenRect(rt.GameObject)));
            }
        }
        foreach (SpriteRenderer wall in enemy.Transform.Find("Defense")!.GameObject.GetComponentsInChildren<SpriteRenderer>(true))
        {
            // A renderer's bounds are in world units, and so are the tags' rectangles, because the
            // stats canvas stands in the world with the enemy.
            parts.Add(("wall " + wall.GameObject.Name, wall.Bounds));
        }
        return parts;
    }

    [Fact]
    public void AFoesTurnsToItsNextFormSitOnTheTagsDarkPlateInsideItsCell()
    {
        using var f = new BoardBattle(warriorAt: (1, 1));
        // This foe is chosen because it counts turns to a next form; the check on the badge below
        // confirms that it does.
        GameObject candle = f.Fight.NewObjectAtPosition(Resources.Load<GameObject>(BattleTemplates.Enemies + EnemyStatsId.FATUO_DOWN), (1, 2))!;
        f.Host.Steps(10, BoardBattle.Frame);
        CanvasStatsController stats = candle.GetComponentInChildren<CanvasStatsController>()!;
        GameObject badge = stats.evolutionPanel!;
        Assert.True(badge.ActiveInHierarchy, "the candle shows no turns to its next form");

        // The same dark plate as the health tag's, behind the number.
        Image life = stats.lifeText!.Transform.Parent!.GetComponentsInChildren<Image>().First(i => i.GameObject.Name == "Plate");
        Image? plate = badge.GetComponent<Image>();
        // Compared with the health tag's plate and not with fixed values, so a new look given to
        // both plates keeps the test valid.
        Assert.True(plate is not null && plate.Color == life.Color && plate.Sprite == life.Sprite, "the turns have no plate of the tags' look");
        Assert.True(stats.evolutionText!.Transform.IsChildOf(badge.Transform));

        Vector3 at = candle.Transform.Position;
        var cell = new Rect(at.X - 0.48f, at.Y - 0.48f, 0.96f, 0.96f);
        Rect shown = ScreenRect(badge);
        Assert.True(cell.Contains(shown.Min) && cell.Contains(shown.Max), "the turns' plate " + shown + " leaves the cell " + cell);
        Rect lifeTag = ScreenRect(life.GameObject);
        // The turns' plate may start no further left than the health tag; the 0.001 takes up
        // rounding in the positions.
        Assert.True(shown.X >= lifeTag.X - 0.001f, "the turns' plate stands further out than the health tag");
    }

    [Fact]
    public void EnemiesInNeighbouringCellsKeepTheirStatTagsAndWallsApart()
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        // A gap a player sees between one enemy's tags and the next one's (about 9 screen pixels at the nearest zoom).
        const float gap = 0.03f;
        // Cells stand one world unit apart: a middle enemy, one below it and one to its right.
        Vector3[] cells = { Vector3.Zero, new(0f, -1f, 0f), new(1f, 0f, 0f) };
        var enemies = cells.Select(at =>
        {
            GameObject enemy = BattleTemplates.BuildEnemy(EnemyStatsId.FATUO_DOWN);
            // Placing has to come before measuring. The rectangles are world places, so enemies
            // measured first would all appear to stand on the same spot.
            enemy.Transform.Position = at;
            return (at, parts: TagsAndWalls(enemy));
        }).ToArray();
        // Three tags and four walls. Without this count a renamed plate or a missing wall would
        // shorten the list, and the checks below would pass with less to look at.
        Assert.Equal(3 + 4, enemies[0].parts.Count);
        // A part without width could slip through the overlap checks, so its size is made sure of
        // first.
        Assert.All(enemies[0].parts, part => Assert.True(part.rect.Width > 0f, part.name + " has no size"));

        foreach ((Vector3 at, List<(string name, Rect rect)> parts) in enemies)
        {
            var cell = new Rect(at.X - 0.5f, at.Y - 0.5f, 1f, 1f);
            foreach ((string name, Rect rect) in parts)
            {
                Assert.True(cell.Contains(rect.Min) && cell.Contains(rect.Max), name + " of the enemy at " + at + " leaves its cell");
            }
        }
        for (int i = 0; i < enemies.Length; i++)
        {
            for (int j = i + 1; j < enemies.Length; j++)
            {
                foreach ((string a, Rect ra) in enemies[i].parts)
                {
                    // Only one rectangle of the pair is widened, so the distance asked for is one
                    // gap and not two. A right edge at 0.45 is padded to 0.48 and fails against a
                    // neighbour starting at 0.47, although the two do not touch.
                    var padded = new Rect(ra.X - gap, ra.Y - gap, ra.Width + 2 * gap, ra.Height + 2 * gap);
                    foreach ((string b, Rect rb) in enemies[j].parts)
                    {
                        Assert.False(padded.Overlaps(rb), a + " at " + enemies[i].at + " crowds " + b + " at " + enemies[j].at);
                    }
                }
            }
        }
    }

    /// <summary>An enemy's stat tags, badges, state row and standing shield walls, as drawn on the screen.</summary>
    private static List<(string name, Rect rect)> DrawnTagsAndBadges(EnemyController enemy)
    {
        var parts = new List<(string, Rect)>();
        Transform stats = enemy.Transform.Find("CanvasStats")!;
        Canvas canvas = stats.GameObject.GetComponent<Canvas>()!;
        // Badges that come and go (evolution, special attack, states) count whether shown now or not.
        foreach (RectTransform rt in stats.GameObject.GetComponentsInChildren<RectTransform>(true))
        {
            string name = rt.GameObject.Name;
            // Names are matched exactly except for the element badges, where the beginning is
            // enough, so that any ending after it is accepted.
            if (name is "Plate" or "SpecialAttack" or "Evolution" or "AlteredStates" || name.StartsWith("Element", StringComparison.Ordinal))
            {
                // Canvas parts go through Readability and walls through ScreenOf, so that the
                // whole list is in screen units and can be compared with a floating number's
                // rectangles.
                parts.Add((name, Readability.ScreenRect(canvas, rt)));
            }
        }
        foreach (SpriteRenderer wall in enemy.Transform.Find("Defense")!.GameObject.GetComponentsInChildren<SpriteRenderer>(true))
        {
            // A wall scaled to zero width is not standing and draws nothing, so unlike the badges
            // above it is left out.
            if (wall.Transform.LocalScale.X > 0f)
            {
                parts.Add(("wall " + wall.GameObject.Name, ScreenOf(wall.Bounds)));
            }
        }
        return parts;
    }

    /// <summary>
    /// Projects two opposite corners, at depth 0, with the main camera as it is zoomed now, so a
    /// result goes stale when the zoom changes. The corners are sorted after the projection, which
    /// keeps the size positive whichever way the screen's axes run.
    /// </summary>
    private static Rect ScreenOf(Rect world)
    {
        Camera camera = Camera.Main!;
        Vector3 a = camera.WorldToScreenPoint(new Vector3(world.Min, 0f));
        Vector3 b = camera.WorldToScreenPoint(new Vector3(world.Max, 0f));
        Vector2 min = Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        Vector2 max = Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        return new Rect(min, max - min);
    }

    /// <summary>What a floating number draws now: its texts (as wide as their words need) and its shown pictures.</summary>
    private static List<(string name, Rect rect, Text? text, Canvas canvas)> DrawnNumber(DamageDisplayController number)
    {
        var drawn = new List<(string, Rect, Text?, Canvas)>();
        Canvas canvas = number.GetComponent<Canvas>()!;
        foreach (Graphic g in number.GameObject.GetComponentsInChildren<Graphic>())
        {
            // Skips what is not drawn at this moment; the pattern also supplies the rectangle used
            // for the rest of the pass.
            if (!g.IsActiveAndEnabled || g.RectTransform is not { } rt)
            {
                continue;
            }
            Rect rect = Readability.ScreenRect(canvas, rt);
            if (g is Text text)
            {
                // A word wider than its box spills out on both sides.
                float spill = rect.Width * MathF.Max(0f, text.PreferredWidth / rt.Rect.Width - 1f) / 2f;
                // A box 100 wide whose words need 1.2 times its width spills 10 on each side and
                // becomes 120 wide. Words narrower than the box give a spill of 0 and keep the box
                // as it is.
                rect = new Rect(rect.X - spill, rect.Y, rect.Width + 2f * spill, rect.Height);
            }
            // The third value is null for a picture, which tells the caller to skip the check on
            // the height of the letters.
            drawn.Add((g.GameObject.Name, rect, g as Text, canvas));
        }
        return drawn;
    }

    /// <summary>Where a picture lays paint: the bounds of its pixels that are not see-through, in world units.</summary>
    private static Rect PaintedBounds(SpriteRenderer renderer)
    {
        Sprite sprite = renderer.Sprite!;
        Texture texture = sprite.Texture;
        byte[] px = texture.Pixels!;
        Rect region = sprite.Region;
        // The bounds start inside out, so the first painted pixel sets all four. The picture must
        // therefore have at least one pixel above the threshold below for the result to mean
        // anything.
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = (int)region.Y; y < (int)region.YMax; y++)
        {
            for (int x = (int)region.X; x < (int)region.XMax; x++)
            {
                // A pixel takes four bytes and the fourth is its opacity. Values up to 25 of 255,
                // just under a tenth, count as see-through, so faint edges do not widen the
                // bounds.
                if (px[(y * texture.Width + x) * 4 + 3] > 25)
                {
                    x0 = Math.Min(x0, x);
                    x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y);
                    y1 = Math.Max(y1, y);
                }
            }
        }
        Rect all = renderer.Bounds;
        // Texture rows run from the top; the world's y runs up.
        float fx0 = (x0 - region.X) / region.Width, fx1 = (x1 + 1 - region.X) / region.Width;
        // For a region 100 high starting at row 0 with paint in rows 10 to 29, fy0 is 1 - 30/100 =
        // 0.7 and fy1 is 1 - 10/100 = 0.9. The added 1 takes in the full height of the last
        // painted row.
        float fy0 = 1f - (y1 + 1 - region.Y) / region.Height, fy1 = 1f - (y0 - region.Y) / region.Height;
        // A mirrored picture shows its paint on the other side: 0.1..0.4 of the width becomes
        // 0.6..0.9.
        if (renderer.FlipX)
        {
            (fx0, fx1) = (1f - fx1, 1f - fx0);
        }
        return new Rect(all.X + fx0 * all.Width, all.Y + fy0 * all.Height, (fx1 - fx0) * all.Width, (fy1 - fy0) * all.Height);
    }

    /// <summary>
    /// Rounds to whole units and uses the invariant culture, so that failure messages read the same
    /// on every machine.
    /// </summary>
    private static string Span(Rect r) =>
        "x " + r.XMin.ToString("0", CultureInfo.InvariantCulture) + ".." + r.XMax.ToString("0", CultureInfo.InvariantCulture)
        + " y " + r.YMin.ToString("0", CultureInfo.InvariantCulture) + ".." + r.YMax.ToString("0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Pairs a label, which reappears in the failure messages, with the damage that brings out one
    /// look. A heal is a negative number of hit points, and a miss is 0 with its flag set.
    /// </summary>
    public static TheoryData<string, DamageData> NumberLooks()
    {
        // The defaults describe a plain attack, so each entry below names only what sets it apart.
        static DamageData Hit(int hps, DamageData.DamageOrigin origin = DamageData.DamageOrigin.FROM_ATTACK, bool missed = false,
            bool defended = false, bool increased = false, bool decreased = false) =>
            new(hps, 1f, defended, missed, null, origin) { defended = defended, increased = increased, decreased = decreased };
        return new()
        {
            { "hit, weakened and defended", Hit(99, defended: true, decreased: true) },
            { "hit, strengthened and defended", Hit(99, defended: true, increased: true) },
            { "critical", Hit(99, DamageData.DamageOrigin.FROM_SPECIAL, defended: true) },
            { "turbo", Hit(99, DamageData.DamageOrigin.FROM_TURBO) },
            { "heal", Hit(-99) },
            { "poison tick", Hit(99, DamageData.DamageOrigin.FROM_POISON) },
            { "miss", Hit(0, missed: true) },
        };
    }

    /// <summary>
    /// Shows one number over each enemy in turn at each zoom level and follows it frame by frame
    /// until it is gone. Problems are gathered instead of stopping at the first, so that one run
    /// tells which enemies, zooms and frames are affected. Cell, tags and number are all in screen
    /// units, and the cell and tags are measured again for each enemy because the zoom moves them.
    /// </summary>
    [Theory]
    [MemberData(nameof(NumberLooks))]
    public void ADamageNumberRisesOverItsOwnCellClearOfItsEnemysTagsAndBadgesAtEveryZoom(string look, DamageData hit)
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 3);
        Assert.True(player.WaitForInput(10f));
        HelpPanelController.instance?.Hide();
        player.Host.Steps(20, player.Frame);
        FightDamageDisplayController numbers = player.Fight.GetComponent<FightDamageDisplayController>()!;
        EnemyController[] enemies = EngineObject.FindObjectsOfType<EnemyController>().ToArray();
        Assert.NotEmpty(enemies);
        CameraScale rig = player.Host.FindPath("CameraRig")!.GetComponent<CameraScale>()!;
        var problems = new List<string>();
        for (int zoom = 0; zoom < rig.zoomLevels.Length; zoom++)
        {
            // Ties the loop to the camera: if a press on the zoom button had no effect, the next
            // pass would measure the same level again under another number.
            Assert.Equal(zoom, rig.currentZoomLevel);
            foreach (EnemyController enemy in enemies)
            {
                Vector3 at = enemy.Transform.Position;
                Rect cell = ScreenOf(new Rect(at.X - 0.5f, at.Y - 0.5f, 1f, 1f));
                List<(string name, Rect rect)> parts = DrawnTagsAndBadges(enemy);
                // A null here would leave nothing to measure, so it ends the test instead of
                // letting it pass.
                DamageDisplayController number = numbers.Show(at, hit, numbers.offset, 1f) ?? throw new InvalidOperationException(look + " shows nothing");
                int frames = 0;
                // Measured on every frame of its life, the pop and the fade included.
                while (number && frames++ < 200)
                {
                    player.Host.Step(player.Frame);
                    // The step may have destroyed the number, which then tests as false and must
                    // not be read any more.
                    if (!number)
                    {
                        break;
                    }
                    foreach ((string name, Rect rect, Text? text, Canvas canvas) in DrawnNumber(number))
                    {
                        string where = "zoom " + zoom + ", " + enemy.GameObject.Name + ", frame " + frames + ": " + name;
                        if (!(cell.Contains(rect.Min) && cell.Contains(rect.Max)))
                        {
                            problems.Add(where + " " + Span(rect) + " leaves its cell " + Span(cell));
                        }
                        foreach ((string part, Rect partRect) in parts)
                        {
                            if (rect.Overlaps(partRect))
                            {
                                problems.Add(where + " " + Span(rect) + " lands on " + part + " " + Span(partRect));
                            }
                        }
                        if (text is not null && Readability.WindowPx(text, canvas) < TextRules.SmallestTextWindowPx)
                        {
                            problems.Add(where + " is " + Readability.WindowPx(text, canvas) + " px tall");
                        }
                    }
                }
                // The loop ends when the number is destroyed or after 200 frames, so one still
                // alive here never went away in time. The lower limit of the next check makes sure
                // that there were frames to measure.
                Assert.False(number, look + " never ends");
                Assert.True(frames > 5, look + " ended at once");
            }
            player.Host.Click(BattleDisplays.HudName + "/" + ZoomButtonBuilder.Name);
            // The camera gets 30 frames to reach the new zoom before anything is projected through
            // it.
            player.Host.Steps(30, player.Frame);
        }
        // Each message carries its frame, so a lasting overlap yields many different ones; only
        // the first 40 are printed.
        Assert.True(problems.Count == 0, look + ":\n" + string.Join("\n", problems.Distinct().Take(40)));
    }

    [Fact]
    public void TheOpenDrawerCoversTheZoomButtonAndTakesItsPress()
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 3);
        Assert.True(player.WaitForInput(10f));
        HelpPanelController.instance?.Hide();
        player.Host.Steps(40, player.Frame);
        GameObject zoom = player.Host.FindPath(BattleDisplays.HudName + "/" + ZoomButtonBuilder.Name)!;
        Vector2 at = EventSystem.ScreenCenterOf(zoom);
        // Proves that this point hits the zoom button while the drawer is shut. Otherwise missing
        // it later would say nothing about the drawer.
        Assert.True(EventSystem.Current!.Raycast(at) is { } free && free.Transform.IsChildOf(zoom.Transform));

        player.Host.Click(ActionPanelBuilder.RootName + "/ChangeWeaponButton");
        player.Host.Steps(10, player.Frame);
        Assert.True(EngineObject.FindObjectOfType<InventoryPanelController>()!.GameObject.ActiveInHierarchy);
        GameObject? hit = EventSystem.Current!.Raycast(at);
        Assert.False(hit is not null && hit.Transform.IsChildOf(zoom.Transform), "the zoom button lies over the open drawer");
        player.Host.ClickAt(at);
        // The press at the zoom button's place must not reach it, so the level is still the one
        // the battle started with.
        Assert.Equal(0, player.Host.FindPath("CameraRig")!.GetComponent<CameraScale>()!.currentZoomLevel);
    }
    [Fact]
    public void TheDrawersSecondRowStandsInTheColumnsOfItsFirst()
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 3, beforeScene: PlaythroughScene.Equip);
        Assert.True(player.WaitForInput(10f));
        HelpPanelController.instance?.Hide();
        player.Host.Steps(20, player.Frame);
        int checkedRows = 0;
        foreach (string change in new[] { "ChangeWeaponButton", "ChangeMagicButton" })
        {
            player.Host.Click(ActionPanelBuilder.RootName + "/" + change);
            player.Host.Steps(20, player.Frame);
            InventoryPanelController drawer = EngineObject.FindObjectOfType<InventoryPanelController>()!;
            // Hidden children are left out, because one in between would shift the index and pair
            // a cell with the wrong column.
            var main = drawer.mainContainer!.Cast<Transform>().Where(t => t.GameObject.ActiveSelf).Select(t => ScreenRect(t.GameObject)).ToList();
            var general = drawer.generalContainer!.Cast<Transform>().Where(t => t.GameObject.ActiveSelf).Select(t => ScreenRect(t.GameObject)).ToList();
            Assert.Equal(3, main.Count);
            // Summed over both drawers, since one without a second row runs the loop below zero
            // times and checks nothing.
            checkedRows += general.Count;
            for (int i = 0; i < general.Count; i++)
            {
                // The remainder picks the column: cell 4 of the second container is compared with
                // cell 1 of the first row. The centres may differ by less than one pixel.
                Assert.True(MathF.Abs(general[i].Center.X - main[i % 3].Center.X) < 1f, change + ": cell " + i + " of the second row stands off its column: " + general[i] + " under " + main[i % 3]);
            }
            // Closes this drawer, so that the next button is pressed on the plain battle screen.
            player.Host.PressKey(KeyCode.Escape);
            player.Host.Steps(20, player.Frame);
        }
        // The spare weapons give the weapon drawer a second row.
        Assert.True(checkedRows > 0);
    }
}
