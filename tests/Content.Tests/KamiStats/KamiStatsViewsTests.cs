/*
 * Checks the moving parts of the stats screen: figures sliding on the stage, their scale, the
 * evolution overlay, touches on the kami and the attack help. The tests open the real screen
 * through the game helper, hold on to the stage or overlay controller, and step the host to look
 * at an animation before, during and after it runs. Figures are compared as objects, since
 * browsing replaces them and a destroyed one converts to false. The help cases come from the kami
 * table rather than from fixed ids.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Content.Tests.KamiStats;

/// <summary>The stats screen's stage, scaler, evolution overlay and attack help, on the screen the content builds.</summary>
public sealed class KamiStatsViewsTests : IDisposable
{
    private readonly KamiStatsGame game = new();

    public void Dispose() => game.Dispose();

    private KamiStatsMenuController Screen => game.Screen;

    /// <summary>
    /// The bird's second evolution stands at scale 0.47, smaller than the mouse, so the offset is
    /// divided by 0.47 and both figures travel about 2.13 times the offset in local units.
    /// </summary>
    [Fact]
    public void BrowsingSlidesBothFiguresByTheOffsetOverTheSmallerLooksScale()
    {
        game.Own(EPets.BIRD, level: 20, phase: 2);
        game.Own(EPets.MOUSE);
        game.Open();
        KamiStatsKamiCharacterController stage = Screen.kamiCharacter!;
        GameObject leaving = stage.currentCharacter!;
        float expected = stage.movementOffsetX / 0.47f;
        Screen.Next();
        GameObject entering = stage.currentCharacter!;
        // Read before a step has run: the entering figure starts a full distance to the right.
        Assert.Equal(expected, entering.Transform.LocalPosition.X, 3);
        game.Host.Step();
        // After one step the leaving figure must lie strictly between the centre and the far left,
        // which rules out a jump straight to the end.
        float leftFrom = leaving.Transform.LocalPosition.X;
        Assert.True(leftFrom < 0f && leftFrom > -expected, "the leaving figure is under way to the left");
        Assert.True(game.Host.StepUntil(() => !leaving, 60), "the leaving figure was never removed");
        Assert.Equal(Vector3.Zero, entering.Transform.LocalPosition);
        Assert.Equal(KamiStatsScaleProvider.GetScale(EvolutionId.mouse), Screen.kamiScaler!.Transform.LocalScale);
    }

    /// <summary>
    /// The evolution is still running when Next is called. Its late change of look and scale must
    /// not land on the bird, and 1.5 seconds leave it time to try.
    /// </summary>
    [Fact]
    public void BrowsingAwayDuringAnEvolutionKeepsTheNextKamiOnStageAtItsOwnSize()
    {
        game.Own(EPets.TOAD, level: 5, cards: 10);
        game.Own(EPets.BIRD, level: 20, phase: 2);
        game.Open();
        game.Press(KamiStatsScene.EvolvePath);
        Screen.Next();
        game.Wait(1.5f);
        Assert.Equal("bird_evol2", Screen.kamiCharacter!.currentCharacter!.Name);
        Assert.Equal(KamiStatsScaleProvider.GetScale(EvolutionId.bird_evol2), Screen.kamiScaler!.Transform.LocalScale);
    }

    /// <summary>
    /// The scale is uniform on the three axes; a larger look gets a smaller number so that it fits
    /// the stage.
    /// </summary>
    [Theory]
    [InlineData(EvolutionId.toad_evol2, 0.55f)]
    [InlineData(EvolutionId.toro, 0.9f)]
    [InlineData(EvolutionId.lizard_evol2, 0.65f)]
    [InlineData(EvolutionId.bird_evol2, 0.47f)]
    [InlineData(EvolutionId.liron, 1f)]
    public void EveryLookHasItsStageScale(EvolutionId look, float scale) =>
        Assert.Equal(new Vector3(scale, scale, scale), KamiStatsScaleProvider.GetScale(look));

    /// <summary>
    /// The second touch comes 0.4 seconds after the first and is ignored. The third comes another
    /// second later and plays again, which raises the running count of cries to 2.
    /// </summary>
    [Fact]
    public void TwoTouchesOnTheKamiWithinASecondPlayOneAttack()
    {
        game.Own(EPets.TOAD);
        game.Open();
        PetAnimatorController figure = Screen.kamiCharacter!.petAnimator!;
        string cry = figure.attackClip!.Name;
        game.Press(KamiStatsScene.KamiTouchPath);
        game.Wait(0.4f);
        game.Press(KamiStatsScene.KamiTouchPath);
        Assert.Equal(1, game.Sounds(cry));
        game.Wait(1f);
        game.Press(KamiStatsScene.KamiTouchPath);
        Assert.Equal(2, game.Sounds(cry));
    }

    [Fact]
    public void ALookWithoutAFigureLeavesTheStageShowingThePreviousOne()
    {
        game.Own(EPets.TOAD);
        game.Own(EPets.MOUSE);
        // Registered before the screen opens, so that building the mouse's figure throws when
        // browsing reaches it.
        game.Host.Resources.RegisterTemplate(KamiPanelsBuilder.FigureFolder + EvolutionId.mouse, () => throw new InvalidOperationException("broken figure"));
        game.Open();
        KamiStatsKamiCharacterController stage = Screen.kamiCharacter!;
        GameObject toad = stage.currentCharacter!;
        PetAnimatorController animator = stage.petAnimator!;
        Screen.Next();
        game.Wait(0.5f);
        // The failed build must leave the old figure alive, centred and paired with its own
        // animator, while the controller itself has moved on to the mouse.
        Assert.True(toad);
        Assert.Same(toad, stage.currentCharacter);
        Assert.Same(animator, stage.petAnimator);
        Assert.Equal(Vector3.Zero, toad.Transform.LocalPosition);
        Assert.Equal(EPets.MOUSE, Screen.currentlyDisplayedKami!.id);
    }

    [Fact]
    public void TheOverlayShowsThePreviousAndNewLooksAndCelebratesOnlyOnceTheyAreIn()
    {
        Pet toad = game.Own(EPets.TOAD, level: 5, cards: 10);
        game.Open();
        KamiEvolutionOverlayController overlay = Screen.evolutionOverlay!;
        // Called before an evolution has filled the containers, the fanfare has no figure to
        // animate and must do nothing.
        overlay.DoFanfare();
        Assert.Null(overlay.kami2Animator);

        game.Press(KamiStatsScene.EvolvePath);
        // The press does not bring the overlay in at once; it becomes active and entered some
        // steps later.
        Assert.False(overlay.entered);
        Assert.False(overlay.GameObject.ActiveSelf);
        Assert.True(game.Host.StepUntil(() => overlay.entered, 60));
        Assert.True(overlay.GameObject.ActiveSelf);
        Animator look = overlay.kami2Container!.GetChild(0).GameObject.GetComponent<Animator>()!;
        Assert.Equal(toad.GetEvolutionId().ToString(), look.GameObject.Name);
        // The new look is already in its container but not celebrating yet; that begins after
        // fanfareDelay, given here in steps with 5 to spare.
        Assert.False(look.IsInState(PetAnimatorController.LevelUpTrigger));
        Assert.True(game.Host.StepUntil(() => look.IsInState(PetAnimatorController.LevelUpTrigger), (int)(overlay.fanfareDelay * 60f) + 5));
        Assert.True(game.Host.StepUntil(() => !overlay.GameObject.ActiveSelf, (int)((overlay.hideDelay + 1f) * 60f)));
        // The looks stay in their containers until the next evolution empties them.
        Assert.Equal(1, overlay.kami1Container!.ChildCount);
    }

    /// <summary>An attack on everyone, one that needs three bars and an ordinary one, taken from the kami table.</summary>
    public static TheoryData<EPets, int> HelpCases()
    {
        // xUnit reads this static member without an instance of the class, so the cases are built
        // without the game field.
        var cases = new TheoryData<EPets, int>();
        bool all = false, three = false, plain = false;
        foreach (EPets id in Enum.GetValues<EPets>())
        {
            // The list is read for a kami that has learnt no attack, since a case needs the
            // attack's index and not its ownership.
            List<PetAttack> attacks = PetProvider.GetPet(id, 1, 0, 0)!.attacks;
            for (int i = 0; i < attacks.Count; i++)
            {
                PetAttack a = attacks[i];
                bool isAll = a.GetTarget() == EPetAttackTarget.ALL, isThree = a.GetNeededBars() == 3;
                // Takes the first attack that brings a kind not yet covered. One that hits
                // everyone and needs three bars covers two kinds at once, so the result is two or
                // three cases.
                if ((isAll && !all) || (isThree && !three) || (!isAll && !isThree && !plain))
                {
                    cases.Add(id, i);
                    all |= isAll;
                    three |= isThree;
                    plain |= !isAll && !isThree;
                }
            }
        }
        // Fails if the kami table lacks one of the kinds, instead of quietly testing fewer.
        Assert.True(all && three && plain);
        return cases;
    }

    [Theory]
    [MemberData(nameof(HelpCases))]
    public void TheAttackHelpExplainsTheTappedAttack(EPets id, int index)
    {
        Pet pet = game.Own(id, attacks: 4);
        game.Open();
        game.Press(KamiStatsScene.FighterTabPath);
        // Row and attack share their index, which lets the pet's own list supply the expected
        // texts.
        KamiStatsAttackItemBaseController row = Screen.dataPanel!.soldierPanel!.attackList!.rows[index];
        game.PressObject(row.GameObject);
        game.Host.Step();
        PetAttackHelpController help = EngineObject.FindObjectOfType<PetAttackHelpController>()!;
        PetAttack attack = pet.attacks[index];
        Assert.Equal(attack.GetName(), help.nameText!.Value);
        Assert.Equal(attack.GetSoldierPowerDescription(pet), help.powerText!.Value);
        Assert.Equal(attack.GetSoldierSpreadDescription(), help.spreadText!.Value);
        Assert.Equal(attack.GetTarget() == EPetAttackTarget.ALL, help.bloodIcon!.GameObject.ActiveSelf);
        // The text key is built from the number, so an attack needing three bars reads "bars3".
        Assert.Equal(("bars" + attack.GetNeededBars()).Localized(), help.neededBarsText!.Value);

        game.Press("Canvas/PetAttackHelpPanel/Window/Close");
        game.Wait(1.2f);
        Assert.Null(EngineObject.FindObjectOfType<PetAttackHelpController>());
    }
}
