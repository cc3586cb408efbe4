/*
 * Drives the board showcase scenes in a headless host with simulated clicks, then compares the
 * driver's state with the cells of the board. The first class uses the scene with placeholders,
 * the second the one with fighters that can be selected, moved and made to attack. The level is
 * passed through the static SceneConfig.level, which is set before LoadScene. Clicks are followed
 * by a host step before their effect is read.
 */
using Kaldrun.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;

namespace Kaldrun.Content.Tests.KamiBattle;

public class KamiBoardShowcaseTests
{
    /// <summary>
    /// Loads the placeholder scene for a level and returns its driver. The caller owns the host and
    /// must dispose it.
    /// </summary>
    private static (HeadlessHost Host, KamiBoardShowcaseDriver Driver) Open(string level)
    {
        var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        SceneConfig.level = level;
        Assert.True(host.LoadScene(KamiBoardShowcaseScene.Name));
        host.Step();
        return (host, host.FindPath("Showcase")!.GetComponent<KamiBoardShowcaseDriver>()!);
    }

    /// <summary>
    /// Counts the board's cells by marking. A cell without a mark colour counts as 'none', and a
    /// colour other than the three named ones counts as 'highlighted'.
    /// </summary>
    private static Dictionary<string, int> Colours(KamiBoardController board)
    {
        var seen = new Dictionary<string, int>();
        foreach (KamiBoardCellController cell in board.cells)
        {
            string name = cell.GetMarkColor() is not { } c ? "none"
                : c == MyColors.DANGER_CELL ? "danger"
                : c == MyColors.INTERACTABLE_CELL ? "interactable"
                : c == MyColors.AUTOMATIC_CELL ? "automatic"
                : "highlighted";
            // A name seen for the first time reads as 0, so its count starts at 1.
            seen[name] = seen.GetValueOrDefault(name) + 1;
        }
        return seen;
    }

    [Theory]
    [InlineData("Toad_02")]
    [InlineData("Lizard_03")]
    [InlineData("mountain_kami1")]
    public void TheShowcaseOpensWithEveryMarkingOnShow(string level)
    {
        (HeadlessHost host, KamiBoardShowcaseDriver driver) = Open(level);
        using (host)
        {
            Dictionary<string, int> colours = Colours(driver.board!);
            // Exactly one cell is highlighted, while the other markings only have to appear at
            // least once.
            Assert.Equal(1, colours.GetValueOrDefault("highlighted"));
            foreach (string colour in (string[])["interactable", "automatic", "danger"])
            {
                Assert.True(colours.GetValueOrDefault(colour) > 0, level + " shows no " + colour + " cell");
            }
        }
    }

    [Fact]
    public void ATapOnAPlaceholderLightsItsMovementCells()
    {
        (HeadlessHost host, KamiBoardShowcaseDriver driver) = Open("Toad_02");
        using (host)
        {
            KamiBoardController board = driver.board!;
            KamiPlaceholder? opponent = null;
            foreach (KamiBoardCellController cell in board.cells)
            {
                // The placeholder already on show is passed over, because tapping it could not
                // prove that the tap changed anything.
                if (cell.content is KamiPlaceholder { team: Team.Team2 } p && p != driver.shown)
                {
                    // Keeps the first match in board order; later ones are ignored.
                    opponent ??= p;
                }
            }
            Assert.NotNull(opponent);
            KamiBoardCellController at = opponent.currentCell!;

            host.ClickAt(EventSystem.ScreenCenterOf(at.GameObject));
            host.Step();

            Assert.Same(opponent, driver.shown);
            Assert.True(at.isHighlighted);
            // The expected cells are worked out here from the board and the pet's movement, with
            // the walkable area updated for the opponent's team first.
            board.UpdateWalkableArea(Team.Team2);
            List<KamiBoardCellController> expected = board.GetMovementCells(at.GetXY(), Kaldrun.Kamis.PetProvider.GetPet(opponent.petId, opponent.level, opponent.evolutionFase, opponent.numAttacks)!.GetMovility());
            Assert.NotEmpty(expected);
            var lit = new List<KamiBoardCellController>();
            foreach (KamiBoardCellController cell in board.cells)
            {
                if (cell.isInteractive)
                {
                    lit.Add(cell);
                }
            }
            // Assert.Equal compares lists position by position. The lit cells were gathered in the
            // order of board.cells, so the expected ones are sorted into that order too.
            expected.Sort((a, b) => Array.IndexOf(board.cells, a).CompareTo(Array.IndexOf(board.cells, b)));
            Assert.Equal(expected, lit);
        }
    }
}

/// <summary>
/// Takes the fighters through the two things a tap can order, a walk to a lit cell and an attack on
/// a foe.
/// </summary>
public class KamiFightersShowcaseTests
{
    [Fact]
    public void ATapOnAFighterThenOnALitCellWalksItThere()
    {
        var host = new HeadlessHost();
        using (host)
        {
            DevKitSetup.Install(host.Runtime);
            SceneConfig.level = "Toad_02";
            Assert.True(host.LoadScene(KamiBoardShowcaseScene.FightersName));
            host.Steps(3);
            KamiBoardShowcaseDriver driver = host.FindPath("Showcase")!.GetComponent<KamiBoardShowcaseDriver>()!;
            KamiBoardController board = driver.board!;
            KamiFighterController fighter = board.GetKamis().Find(k => k.team == Team.Team1)!;
            KamiBoardCellController from = fighter.currentCell!;

            host.ClickAt(EventSystem.ScreenCenterOf(from.GameObject));
            host.Step();
            Assert.Same(fighter, driver.selected);
            KamiBoardCellController? target = null;
            foreach (KamiBoardCellController cell in board.cells)
            {
                // Picks the lit cell farthest away, counted in columns plus rows. From (2,1), a
                // cell at (2,3) is 2 away and gives way to one at (4,2), which is 3 away; a later
                // cell at 3 does not replace it, because the comparison is strict.
                if (cell.isInteractive && (target is null || System.Math.Abs(cell.x - from.x) + System.Math.Abs(cell.y - from.y) > System.Math.Abs(target.x - from.x) + System.Math.Abs(target.y - from.y)))
                {
                    target = cell;
                }
            }
            Assert.NotNull(target);

            host.ClickAt(EventSystem.ScreenCenterOf(target.GameObject));
            host.Step();
            Assert.Same(fighter, target.content); // the cell is taken as soon as the move is ordered
            Assert.Null(from.content);
            // The cells change hands at once but the figure still has to walk, so the position is
            // awaited, with 240 as the limit.
            Assert.True(host.StepUntil(() => fighter.Transform.Position == target.GetContentPosition(), 240));
            Assert.True(target.isHighlighted);
        }
    }

    [Fact]
    public void ASecondTapOnTheFighterLightsItsAttackAndATapOnAFoeFiresIt()
    {
        var host = new HeadlessHost();
        using (host)
        {
            DevKitSetup.Install(host.Runtime);
            SceneConfig.level = "Tutorial_01";
            Assert.True(host.LoadScene(KamiBoardShowcaseScene.FightersName));
            host.Steps(3);
            KamiBoardShowcaseDriver driver = host.FindPath("Showcase")!.GetComponent<KamiBoardShowcaseDriver>()!;
            KamiBoardController board = driver.board!;
            KamiFighterController fighter = board.GetKamis().Find(k => k.team == Team.Team1)!;
            KamiFighterController foe = board.GetKamis().Find(k => k.team == Team.Team2)!;
            // Bring a foe within reach: it takes the cell in front of the player's fighter.
            KamiBoardCellController near = board.FindCellByCoords((fighter.currentCell!.x, fighter.currentCell.y + 1))!;
            // The foe must accept the cell, or there would be nothing within reach to attack.
            Assert.True(foe.AttatchAndPosition(near, true));
            var damages = new List<int>();
            // Adds one entry for each damage event, the hit points for the foe and -1 for anyone
            // else, so the count checked below covers both sides.
            KamiFighterController.KamiDamaged onDamage = (k, d) => damages.Add(k == foe ? d.hps : -1);
            // The event is static and would keep calling this handler after the test, so the
            // finally block takes it off even when an assertion fails.
            KamiFighterController.OnKamiDamaged += onDamage;
            try
            {
                // The first tap selects the fighter; the second, on the same cell, switches to its
                // attack and lights the foe's cell.
                host.ClickAt(EventSystem.ScreenCenterOf(fighter.currentCell.GameObject));
                host.Step();
                host.ClickAt(EventSystem.ScreenCenterOf(fighter.currentCell.GameObject));
                host.Step();
                Assert.NotNull(driver.attacking);
                Assert.True(near.isInteractive);
                // Read before the attack, to compare with afterwards: energy may fall or stay the
                // same, but not rise.
                int energy = fighter.stats.GetCurrentEnergy();

                host.ClickAt(EventSystem.ScreenCenterOf(near.GameObject));
                host.Step();
                // Firing ends the attack mode, so the driver no longer holds an attacker.
                Assert.Null(driver.attacking);
                Assert.Single(damages);
                Assert.True(energy >= fighter.stats.GetCurrentEnergy());
                // The hit floats over the foe as a number, and the attack's effect plays on its cell.
                DamageDisplayController number = EngineObject.FindObjectOfType<DamageDisplayController>()!;
                Assert.NotNull(number);
                Assert.True(number.Transform.Position.Y > foe.Transform.Position.Y);
                // Drawn over everything standing on the board, the fighter in front of the foe included.
                Canvas numberCanvas = number.GetComponent<Canvas>()!;
                Assert.Equal(KamiAttackDepthController.LAYER, numberCanvas.SortingLayerName);
                // Each renderer of the fighter must have a lower order than the number, since an
                // equal one would not settle which is drawn on top.
                Assert.All(fighter.renderers, r => Assert.True(KamiBoardContentController.GetOrder(r) < numberCanvas.SortingOrder));
                Assert.Equal(KamiAttackDepthController.LAYER, foe.hpCanvas!.SortingLayerName);
                // The effect need not exist on the step of the hit, so it is awaited, with 30 as
                // the limit.
                Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<KamiAttackDepthController>() is not null, 30));
            }
            finally
            {
                KamiFighterController.OnKamiDamaged -= onDamage;
            }
        }
    }
}
