/*
 * Drives the kami button through a headless battle and checks its percent, its charge and the
 * pictures that show them. Most tests build a Rig, move the bar with OnNewAttack, Add or
 * ReduceCharge, and call Settle before they read the slider, so that its slide has run out. The
 * chosen attack reaches the button through the static event
 * PetAttackPanelController.OnPetAttackSelected, and the help's events are static too, so both
 * outlive a single battle object. One test builds a button by hand, without a battle, to see its
 * state before the first frame.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The kami button of the battle's action panel: its bar, its charge and the kami it shows.</summary>
public class PetButtonSceneTests
{
    /// <summary>The kami button of the battle's action panel, with the given kami as the player's companion; hints on.</summary>
    internal sealed class Rig : IDisposable
    {
        private readonly BoardBattle battle;

        /// <summary>
        /// The kami has to be in the inventory and saved as the selected one before the scene is
        /// built, so both happen in beforeScene. With null nothing is added and the button starts
        /// without a kami.
        /// </summary>
        public Rig(Pet? pet)
        {
            battle = new BoardBattle(seed: 5, hints: true, beforeScene: () =>
            {
                if (pet is not null)
                {
                    InventoryModel.GetInstance().Add(pet);
                    SaveManager.SaveSelectedPet(pet.id);
                }
            });
            // HelpController.events is static, so anything queued up to this point would be
            // counted by the tests that look for PET_FILLED.
            HelpController.Clear();
        }

        public HeadlessHost Host => battle.Host;

        public PetButtonController Button => battle.Panel.petController!;

        /// <summary>Puts a foe on the board, so the kami's attacks have one to reach.</summary>
        public void AddFoe()
        {
            // The index runs row by row: cell 5 gives (5 / 3, 5 % 3) = (1, 2). The first empty
            // cell takes the foe; on a full board nothing is added.
            for (int cell = 0; cell < 9; cell++)
            {
                if (battle.Board.GetObjectAtCoord((cell / 3, cell % 3)) is null)
                {
                    battle.Enemy((cell / 3, cell % 3), hp: 500, at_: 0);
                    return;
                }
            }
        }

        /// <summary>Lets the bar's slide run out.</summary>
        public void Settle() => Host.Steps(30);

        public void Dispose() => battle.Dispose();
    }

    /// <summary>
    /// Tests rely on this kami's numbers: a speed of 8, and a first and second attack that need two
    /// and three bars.
    /// </summary>
    internal static Pet Toad() => PetProvider.GetPet(EPets.TOAD, 5, 0, 4)!;

    /// <summary>
    /// The price is the bars' share of 100, rounded down as a total: 33, 66 or 100. So 100 - 33 =
    /// 67, 72 - 33 = 39, and 50 - 66 stops at 0 instead of going negative. The shine's number is
    /// the charge less one, and no charge means no shine picture.
    /// </summary>
    [Theory]
    [InlineData(100f, 1, 67f, 2, "pet_bar_shines_1")]
    [InlineData(100f, 2, 34f, 1, "pet_bar_shines_0")]
    [InlineData(100f, 3, 0f, 0, null)]
    [InlineData(72f, 1, 39f, 1, "pet_bar_shines_0")]
    [InlineData(50f, 2, 0f, 0, null)]
    [InlineData(20f, 1, 0f, 0, null)]
    public void PayingBarsTakesAThirdEachRoundedDown(float start, int bars, float percent, int charge, string? shine)
    {
        using var rig = new Rig(Toad());
        rig.Button.percent = start;

        rig.Button.ReduceCharge(bars);
        rig.Settle();

        Assert.Equal(percent, rig.Button.percent);
        Assert.Equal(charge, rig.Button.GetCharge());
        Assert.Equal(percent, rig.Button.slider!.Value, 3);
        // The shine object belongs to a full bar only; the picture checked next belongs to each
        // charge above zero.
        Assert.False(rig.Button.shine!.ActiveSelf);
        Assert.Equal(shine is not null, rig.Button.shineImage!.GameObject.ActiveSelf);
        if (shine is not null)
        {
            Assert.Equal(shine, rig.Button.shineImage.Sprite?.Name);
        }
    }

    /// <summary>
    /// At 8 points an action, 3 actions give 24 (no bar), 5 give 40 (one), 12 give 96 (two), and 13
    /// would give 104, which is held at 100 (three).
    /// </summary>
    [Theory]
    [InlineData(12, 2)] // 96 %: nearly full, still two bars
    [InlineData(13, 3)]
    [InlineData(5, 1)]
    [InlineData(3, 0)]
    public void OnlyTheThirdsTheKamiCanSpendAreLitOverTheBar(int actions, int charge)
    {
        using var rig = new Rig(Toad());
        for (int i = 0; i < actions; i++)
        {
            rig.Button.OnNewAttack();
            rig.Settle();
        }

        Assert.Equal(charge, rig.Button.GetCharge());
        RectTransform lit = rig.Button.chargedFill!;
        Assert.Equal(charge > 0, lit.GameObject.ActiveSelf);
        if (charge > 0)
        {
            // The lit part ends at a whole third, not at the bar's own level: at 96 % it stops at
            // 2 / 3, about 0.667 of the width.
            Assert.Equal(charge / 3f, lit.AnchorMax.X, 3);
        }
    }

    /// <summary>
    /// The twelfth action brings the bar to 96, the thirteenth is cut from 104 to 100, and the
    /// fourteenth adds nothing. The charge is noted after each action, so a bar gained too early or
    /// too late shows in the list.
    /// </summary>
    [Fact]
    public void EachWarriorActionAddsTheKamiSpeedUntilTheBarIsFull()
    {
        using var rig = new Rig(Toad());
        int speed = Toad().GetCompanionVelocity();
        Assert.Equal(8, speed);
        var charges = new List<int>();

        for (int i = 0; i < 14; i++)
        {
            rig.Button.OnNewAttack();
            rig.Settle();
            charges.Add(rig.Button.GetCharge());
            if (i == 11)
            {
                // 96 is still two bars and no shine; the help has heard nothing of a full bar.
                Assert.Equal(96f, rig.Button.percent);
                Assert.False(rig.Button.shine!.ActiveSelf);
                Assert.DoesNotContain(HelpController.PET_FILLED, HelpController.events);
            }
        }

        // 8, 16, 24, 32 | 40 .. 64 | 72, 80, 88, 96 | 100, 100
        Assert.Equal([0, 0, 0, 0, 1, 1, 1, 1, 2, 2, 2, 2, 3, 3], charges);
        Assert.Equal(100f, rig.Button.percent);
        Assert.Equal(100f, rig.Button.slider!.Value, 3);
        Assert.True(rig.Button.shine!.ActiveSelf);
        Assert.Equal("pet_bar_shines_2", rig.Button.shineImage!.Sprite?.Name);
        Assert.Contains(HelpController.PET_FILLED, HelpController.events);
    }

    /// <summary>
    /// Fills the bar three times. The first two fillings each queue the event because the hint has
    /// not been shown; GetHelpEvent then hands it out, and after the third filling none is left in
    /// the queue, neither a new one nor the two from before.
    /// </summary>
    [Fact]
    public void TheHelpHearsOfAFullBarOncePerFillingUntilTheHintWasShown()
    {
        using var rig = new Rig(Toad());
        int Told() => HelpController.events.Count(e => e == HelpController.PET_FILLED);
        void FillUp()
        {
            // Two more actions at full add nothing; each slide lasts many frames.
            for (int i = 0; i < 14; i++)
            {
                rig.Button.OnNewAttack();
                rig.Settle();
            }
        }

        FillUp();
        Assert.Equal(1, Told());

        rig.Button.ReduceCharge(3);
        rig.Settle();
        FillUp();
        // Not yet shown (its table wants one occurrence, one view): the second filling is told too.
        Assert.Equal(2, Told());

        // The foe gives the kami's attacks a target before the hint is asked for.
        rig.AddFoe();
        Assert.Same(HelpController.PET_FILLED, HelpController.GetHelpEvent("L1_sunflower"));
        rig.Button.ReduceCharge(3);
        rig.Settle();
        FillUp();
        // Shown once, it never comes back.
        Assert.Equal(0, Told());
    }

    [Fact]
    public void TheAttackChosenLastIsWhatIsPaidAndClosingThePanelKeepsIt()
    {
        using var rig = new Rig(Toad());
        rig.Button.percent = 100f;
        Pet toad = rig.Button.pet!;
        List<PetAttack> attacks = toad.GetObtainedAttacks();
        var twoBars = new PetCompanionAttack(attacks[0], toad);
        var threeBars = new PetCompanionAttack(attacks[1], toad);
        // Pins the two prices, because the end of the test tells the attacks apart by what was
        // paid: two bars leave 100 - 66 = 34, three would leave 0.
        Assert.Equal((2, 3), (twoBars.GetNeededBars(), threeBars.GetNeededBars()));

        PetAttackPanelController.OnPetAttackSelected?.Invoke(threeBars);
        PetAttackPanelController.OnPetAttackSelected?.Invoke(twoBars);
        // Null is what closing the panel without a choice sends; it must not wipe the attack
        // chosen before it.
        PetAttackPanelController.OnPetAttackSelected?.Invoke(null);
        rig.Button.Select(true);
        Assert.True(rig.Button.selectedBG!.ActiveSelf);

        // Using the kami pays for the attack and drops the selection, but petAttack itself stays
        // set.
        rig.Button.UseIt();
        rig.Settle();

        Assert.Same(twoBars, rig.Button.petAttack);
        Assert.False(rig.Button.selected);
        Assert.False(rig.Button.selectedBG.ActiveSelf);
        Assert.Equal(34f, rig.Button.percent);
        Assert.Equal(1, rig.Button.GetCharge());
    }

    [Fact]
    public void ADisabledButtonNoLongerHearsThePanel()
    {
        using var rig = new Rig(Toad());
        var attack = new PetCompanionAttack(Toad().GetObtainedAttacks()[0], Toad());
        // The event is static, so a button that stayed subscribed while inactive would still take
        // the attack sent below.
        rig.Button.GameObject.SetActive(false);

        PetAttackPanelController.OnPetAttackSelected?.Invoke(attack);

        Assert.Null(rig.Button.petAttack);
    }

    [Fact]
    public void ChangingTheKamiPaysTheNewKamisCostAndTheSameKamiAgainIsFree()
    {
        using var rig = new Rig(Toad());
        rig.Button.Add(100f);
        // The charge is worked out from the percent, so this comes after Add; it gives the three
        // bars the first half of the test expects to keep.
        rig.Button.CalcCharge();
        Pet mouse = PetProvider.GetPet(EPets.MOUSE, 3, 0, 2)!;
        Assert.Equal(2, mouse.GetChangeCost());

        // Another object of the kami already shown is still the same kami.
        rig.Button.ChangePet(Toad());
        rig.Settle();
        Assert.Equal(100f, rig.Button.percent);
        Assert.Equal(3, rig.Button.GetCharge());

        rig.Button.ChangePet(mouse);
        rig.Settle();

        // The mouse costs two bars to change to, so 100 - 66 = 34 is left, which is one bar. Name
        // and picture must follow the new kami as well.
        Assert.Same(mouse, rig.Button.GetPet());
        Assert.Equal(34f, rig.Button.percent);
        Assert.Equal(1, rig.Button.GetCharge());
        Assert.Equal(mouse.GetName(), rig.Button.petName!.Value);
        Assert.Same(mouse.GetSprite(), rig.Button.petImage!.Sprite);
    }

    [Fact]
    public void AKamiSetBeforeTheButtonStartsIsShownWhenItStarts()
    {
        // No battle is built here, and the name label is the only widget given to the button, so
        // SetUp and the start have to cope without the others.
        using var host = new HeadlessHost(5);
        PetButtonController button = new GameObject("PetButton", ui: true).AddComponent<PetButtonController>();
        button.petName = GameObject.CreateUI("Name", button.Transform).AddComponent<Text>();
        Pet toad = Toad();

        // SetUp comes before the button's first frame: the kami is remembered, but the label stays
        // empty until the step below starts the button and sets loaded.
        button.SetUp(toad);
        Assert.False(button.loaded);
        Assert.Equal("", button.petName.Value);
        host.Step();

        Assert.True(button.loaded);
        Assert.Equal(toad.GetName(), button.petName.Value);
    }

    [Fact]
    public void WithoutAKamiTheButtonStaysLockedAndTheBarEmpty()
    {
        using var rig = new Rig(null);

        // Asking for an interactable button must not unlock it while there is no kami, and the
        // actions after it must not charge the bar.
        rig.Button.SetInteractable(true);
        for (int i = 0; i < 5; i++)
        {
            rig.Button.OnNewAttack();
        }
        rig.Settle();

        Assert.False(rig.Button.button!.Interactable);
        Assert.False(rig.Button.petImage!.GameObject.ActiveSelf);
        Assert.Equal(0f, rig.Button.percent);
        Assert.Equal(0, rig.Button.GetCharge());
        // The attack panel refuses to open without a kami even when three bars and an enemy are
        // given.
        Assert.Null(PetAttackPanelController.Show(null, 3, new BoardConditions { hasEnemy = true }));
    }

    [Fact]
    public void TheButtonFollowsThePanelsInteractableState()
    {
        using var rig = new Rig(Toad());

        rig.Button.SetInteractable(false);
        Assert.False(rig.Button.button!.Interactable);
        rig.Button.SetInteractable(true);
        Assert.True(rig.Button.button.Interactable);
    }
}
