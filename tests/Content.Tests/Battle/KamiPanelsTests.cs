/*
 * Tests the attack panel and the change panel on a bare canvas, without a fight, by handing them a
 * kami, a charge and board conditions directly. The attack panel reports through static events,
 * which Rig clears before and after each test and records in Chosen; the change panel reports
 * through callbacks given to Show. Rows are clicked by calling their handlers, and longer runs of
 * steps give a panel time to leave. Several tests repeat a click or a close to check that a
 * leaving panel answers only once.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The battle's two kami panels, the attack choice and the kami change, as their builder makes them.</summary>
public class KamiPanelsTests
{
    /// <summary>The game's content on a canvas, on a fresh game; toasts are recorded.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Host = new HeadlessHost(7);
            BattleTestGame.Start(7, "kami panels test", "L1_sunflower");
            BattleTestGame.Install(Host);
            // These events are static and outlive a test, so handlers left from elsewhere would
            // otherwise answer this test's rows. Dispose clears them again for the next one.
            PetAttackPanelController.OnPetAttackSelected = null;
            PetAttackItemController.OnPetAttackItemSelected = null;
            BattleHooks.ShowToast = (key, _) => Toasts.Add(key);
            // No scene is loaded here, so the tagged canvas is made by hand.
            new GameObject("Canvas", ui: true) { Tag = "Canvas" }.AddComponent<Canvas>();
        }

        public HeadlessHost Host { get; }

        public List<string> Toasts { get; } = new();

        /// <summary>
        /// One entry for each event from the panel, in order; a null entry means that the panel was
        /// closed without a choice.
        /// </summary>
        public List<PetCompanionAttack?> Chosen { get; } = new();

        /// <summary>
        /// Subscribes Chosen on each call, so opening twice through here in one test would record
        /// each choice twice. A second panel is therefore opened with Show directly.
        /// </summary>
        public PetAttackPanelController Open(Pet pet, int charge, BoardConditions conditions)
        {
            PetAttackPanelController.OnPetAttackSelected += Chosen.Add;
            PetAttackPanelController panel = PetAttackPanelController.Show(pet, charge, conditions)!;
            Host.Step();
            return panel;
        }

        public List<PetAttackItemController> Rows(PetAttackPanelController panel) =>
            new(panel.listUI!.GetComponentsInChildren<PetAttackItemController>());

        public void Dispose()
        {
            PetAttackPanelController.OnPetAttackSelected = null;
            PetAttackItemController.OnPetAttackItemSelected = null;
            Host.Dispose();
        }
    }

    // The toad's four attacks: FOAM (area, 2 bars), TORRENT (line, 3), BATH (heal, single reach 3, 2), GEISER (single reach 3, 3).
    private static Pet Toad(int attacks = 4) => PetProvider.GetPet(EPets.TOAD, 5, 0, attacks)!;

    /// <summary>
    /// An enemy is on the board but not in the warrior's row, so a line attack cannot reach while
    /// area and wide single attacks can.
    /// </summary>
    private static readonly BoardConditions EnemyOffTheLines = new() { hasEnemy = true };

    [Fact]
    public void EveryLearntAttackGetsARowMarkedForTheChecksItWouldFail()
    {
        using var rig = new Rig();
        Pet toad = Toad();

        PetAttackPanelController panel = rig.Open(toad, 2, EnemyOffTheLines);
        List<PetAttackItemController> rows = rig.Rows(panel);

        Assert.Equal(["FOAM", "TORRENT", "BATH", "GEISER"], rows.ConvertAll(r => r.petAttack!.petAttack.id.ToString()));
        Assert.All(rows, r => Assert.Same(toad, r.petAttack!.pet));
        // Despite their names, hasCharge and canReach are true on the rows that fail the check.
        // With 2 bars, TORRENT and GEISER at 3 lack charge, and TORRENT, the line attack, is also
        // the one that cannot reach.
        Assert.Equal([false, true, false, true], rows.ConvertAll(r => r.hasCharge));
        Assert.Equal([false, true, false, false], rows.ConvertAll(r => r.canReach));
        Assert.Equal([false, true, false, true], rows.ConvertAll(r => r.animator!.GetBool(PetAttackItemController.BarAlert)));
        Assert.Equal([false, true, false, false], rows.ConvertAll(r => r.animator!.GetBool(PetAttackItemController.ReachAlert)));
        Assert.Equal(toad.GetObtainedAttacks()[0].GetName(), rows[0].facts!.nameLabel!.Value);
        Assert.All(rows, r => Assert.False(r.facts!.bloodIcon!.GameObject.ActiveSelf));
    }

    [Fact]
    public void AnAttackOnEveryoneShowsTheBloodMark()
    {
        using var rig = new Rig();
        // The lizard's fourth attack, QUAKE, also hits the warrior.
        Pet lizard = PetProvider.GetPet(EPets.LIZARD, 5, 0, 4)!;

        List<PetAttackItemController> rows = rig.Rows(rig.Open(lizard, 3, EnemyOffTheLines));

        Assert.Equal([false, false, false, true], rows.ConvertAll(r => r.facts!.bloodIcon!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Row numbers follow the toad's order of attacks. A charge equal to the cost is enough: FOAM
    /// at row 0 costs 2 and passes with 2, while GEISER at row 3 costs 3 and is refused with 2.
    /// </summary>
    [Theory]
    // Charge is tested before reach: a 3-bar line attack with 2 bars and no enemy on the lines.
    [InlineData(1, 2, false, "not_enough_charge")]
    [InlineData(1, 3, false, "attack_not_reaching_enemies")]
    [InlineData(1, 3, true, null)]
    [InlineData(3, 3, false, null)] // GEISER reaches any enemy on the board
    [InlineData(3, 2, true, "not_enough_charge")]
    [InlineData(0, 2, false, null)]
    public void ARowTapIsRefusedWithAToastOrBecomesTheChoice(int row, int charge, bool enemyOnTheLine, string? toast)
    {
        using var rig = new Rig();
        var conditions = new BoardConditions { hasEnemy = true, sameRowEnemy = enemyOnTheLine };
        PetAttackPanelController panel = rig.Open(Toad(), charge, conditions);
        PetAttackItemController item = rig.Rows(panel)[row];

        item.OnClick();
        // Ninety steps are enough for an accepted choice to remove the panel, so a panel still
        // there afterwards was really kept open.
        rig.Host.Steps(90);

        if (toast is null)
        {
            Assert.Empty(rig.Toasts);
            Assert.Same(item.petAttack, Assert.Single(rig.Chosen));
            Assert.True(panel == null, "the panel should have left");
        }
        else
        {
            Assert.Equal([toast], rig.Toasts);
            Assert.Empty(rig.Chosen);
            Assert.True(panel != null && panel.GameObject.ActiveInHierarchy, "the panel should stay open");
        }
    }

    /// <summary>
    /// The first Close sends the null. The second Close and the row click come while the panel is
    /// leaving and must add nothing, so exactly one null is recorded.
    /// </summary>
    [Fact]
    public void ClosingWithoutAChoiceSendsNoneOnceAndTheLeavingPanelAnswersNoMoreRows()
    {
        using var rig = new Rig();
        PetAttackPanelController panel = rig.Open(Toad(), 3, EnemyOffTheLines);
        PetAttackItemController foam = rig.Rows(panel)[0];

        panel.Close();
        panel.Close();
        foam.OnClick();

        Assert.Equal([null], rig.Chosen);
    }

    [Fact]
    public void ASecondTapOnARowWhileThePanelLeavesChoosesNothingMore()
    {
        using var rig = new Rig();
        PetAttackPanelController first = rig.Open(Toad(), 3, EnemyOffTheLines);
        PetAttackItemController foam = rig.Rows(first)[0];
        foam.OnClick();
        // A panel opened again while the first still leaves is the only one that answers.
        PetAttackPanelController second = PetAttackPanelController.Show(Toad(), 3, EnemyOffTheLines)!;
        rig.Host.Step();

        PetAttackItemController again = rig.Rows(second)[0];
        again.OnClick();
        // Both panels exist at this point and their rows share one static event, so a click on the
        // old row must not be taken by the new panel as its choice. Four clicks in all leave two
        // choices.
        foam.OnClick();
        again.OnClick();

        Assert.Equal(2, rig.Chosen.Count);
        Assert.Same(foam.petAttack, rig.Chosen[0]);
        Assert.Same(again.petAttack, rig.Chosen[1]);
        rig.Host.Steps(90);
        Assert.True(first == null && second == null);
    }

    [Fact]
    public void AKamiWithoutLearntAttacksOpensAnEmptyPanelAndEachOpeningBuildsItsRowsAfresh()
    {
        using var rig = new Rig();
        PetAttackPanelController empty = rig.Open(Toad(attacks: 0), 3, EnemyOffTheLines);
        Assert.Empty(rig.Rows(empty));

        empty.Fill(Toad(attacks: 2), 3, EnemyOffTheLines);
        // Fill must replace the rows, not add to them: a fill with two attacks and then one with a
        // single attack has to leave one row, not three. No step runs between the two calls, so
        // the first rows are replaced before the engine moves on.
        empty.Fill(Toad(attacks: 1), 3, EnemyOffTheLines);
        rig.Host.Step();

        Assert.Single(rig.Rows(empty));
    }

    /// <summary>
    /// The expected rows are the count divided by three, rounded up and capped at three: 4 kamis
    /// give 2 rows, 7 give 3, and 12 still give 3 although they would need four.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    [InlineData(12, 3)]
    public void TheChangePanelGrowsByARowOfThreeKamisUpToThreeRows(int count, int rows)
    {
        using var rig = new Rig();
        var pets = new List<Pet>();
        for (int i = 0; i < count; i++)
        {
            pets.Add(PetProvider.GetPet((EPets)(i % 23), 1, 0, 1)!);
        }
        // A throwaway copy of the template is built only to read its original width, then
        // destroyed before the panel under test is shown.
        GameObject built = EngineObject.Instantiate(Resources.Load<GameObject>(FightPetSelectorPanel.TemplatePath)!);
        float width = built.RectTransform!.SizeDelta.X;
        EngineObject.Destroy(built);

        FightPetSelectorPanel panel = FightPetSelectorPanel.Show(pets, 3, null, null)!;
        rig.Host.Step();

        // A base height and one step per row; the width stays the one the panel was built with.
        Assert.Equal(rows * panel.stepSize + panel.baseSize, panel.RectTransform!.SizeDelta.Y);
        Assert.Equal(width, panel.RectTransform.SizeDelta.X);
        // The cap limits the height, not the content: all kamis are placed in the container, even
        // beyond the third row.
        Assert.Equal(count, panel.container!.ChildCount);
    }

    /// <summary>
    /// The cases sit on both sides of each cost: the mouse is refused with 1 bar and accepted with
    /// 2, BABOSIN refused with 2 and accepted with 3. A charge equal to the cost is accepted.
    /// </summary>
    [Theory]
    [InlineData(EPets.TOAD, 1, true)]
    [InlineData(EPets.MOUSE, 1, false)]
    [InlineData(EPets.MOUSE, 2, true)]
    [InlineData(EPets.BABOSIN, 2, false)]
    [InlineData(EPets.BABOSIN, 3, true)]
    public void AKamiWhoseChangeCostExceedsTheChargeIsRefusedAndShownInTheDangerColour(EPets id, int charge, bool accepted)
    {
        using var rig = new Rig();
        Pet pet = PetProvider.GetPet(id, 1, 0, 1)!;
        var calls = new List<string>();
        FightPetSelectorPanel panel = FightPetSelectorPanel.Show([pet], charge, p => calls.Add("selected " + p.id), () => calls.Add("closed"))!;
        rig.Host.Step();
        FightPetSelectorButton button = panel.container!.GetComponentInChildren<FightPetSelectorButton>()!;

        Assert.Equal(accepted ? Color.White : MyColors.DANGER_SOFT, button.imageCost!.Color);
        Assert.Equal(accepted ? Color.White : MyColors.DANGER_SOFT, button.costText!.Color);
        Assert.Equal(pet.GetName(), button.textName!.Value);
        // Selected twice on purpose. An accepted kami calls back once, the selection before the
        // closing, and ignores the second call; a refused one leaves the panel open and raises a
        // toast each time.
        button.SelectPet();
        button.SelectPet();
        rig.Host.Steps(90);

        if (accepted)
        {
            Assert.Equal(["selected " + id, "closed"], calls);
            Assert.Empty(rig.Toasts);
            Assert.True(panel == null);
        }
        else
        {
            Assert.Empty(calls);
            Assert.Equal(["not_enough_charge_change", "not_enough_charge_change"], rig.Toasts);
            Assert.True(panel != null);
        }
    }

    [Fact]
    public void TheCloseControlOfTheChangePanelCallsBackOnceAndCloses()
    {
        using var rig = new Rig();
        int closed = 0;
        // The selection callback fails the test if it is called, so closing cannot pass for a
        // choice.
        FightPetSelectorPanel panel = FightPetSelectorPanel.Show([Toad()], 3, _ => Assert.Fail("no kami was chosen"), () => closed++)!;
        rig.Host.Step();

        // Both calls come before any step, so the second reaches a panel that is still leaving and
        // must not call back again.
        panel.ClosePanel();
        panel.ClosePanel();
        rig.Host.Steps(90);

        Assert.Equal(1, closed);
        Assert.True(panel == null);
    }
}
