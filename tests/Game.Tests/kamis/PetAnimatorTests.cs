/*
 * Exercises PetAnimatorController on figures built in code, and WarriorController where it places
 * such a figure beside the warrior. Figure builds the object tree, a HeadlessHost advances time
 * and records audio requests, and the tests read back animator states, halo alpha, sorting orders
 * and child counts. The host is created before any figure, and states are read after stepping it.
 * The warrior tests also register figures as resource templates, because ChangePet finds them by
 * the name of the kami's look.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.Kamis;

public class PetAnimatorTests
{
    /// <summary>
    /// 441 samples at 44100 per second last 10 milliseconds. Two separate clips let the tests tell
    /// from the recorded requests which one was asked for.
    /// </summary>
    private static readonly AudioClip Hello = new("hello", new short[441], 44100);
    private static readonly AudioClip Cry = new("cry", new short[441], 44100);

    /// <summary>A kami figure: a root with the animator, two layered pictures and a halo.</summary>
    private static GameObject Figure(string name, params int[] orders)
    {
        var root = new GameObject(name);
        root.AddComponent<AudioSource>();
        Animator animator = root.AddComponent<Animator>();
        var controller = new AnimatorController(name).AddTrigger(PetAnimatorController.AttackTrigger).AddTrigger(PetAnimatorController.LevelUpTrigger);
        controller.DefaultState = controller.AddState("Idle");
        // Both transitions start from any state, so a trigger takes effect whatever state the
        // animator is in.
        controller.AddAnyStateTransition(controller.AddState("Attacking")).When(PetAnimatorController.AttackTrigger);
        controller.AddAnyStateTransition(controller.AddState("Celebrating")).When(PetAnimatorController.LevelUpTrigger);
        animator.Controller = controller;
        // One child per order, created before the halo. Orders therefore lists the parts in
        // argument order and the halo last.
        foreach (int order in orders)
        {
            var part = new GameObject("part" + order);
            part.Transform.SetParent(root.Transform, false);
            part.AddComponent<SpriteRenderer>().SortingOrder = order;
        }
        PetAnimatorController pet = root.AddComponent<PetAnimatorController>();
        pet.helloClip = Hello;
        pet.attackClip = Cry;
        var halo = new GameObject("halo");
        halo.Transform.SetParent(root.Transform, false);
        pet.halo = halo.AddComponent<SpriteRenderer>();
        // The halo starts with alpha 0, so any alpha above that comes from the glow. Its sorting
        // order is left at the default 0.
        pet.halo.Color = new Color(1f, 0.8f, 0.2f, 0f);
        return root;
    }

    /// <summary>
    /// Includes the halo's renderer, so the result has one entry more than the orders given to
    /// Figure.
    /// </summary>
    private static int[] Orders(GameObject figure) =>
        Array.ConvertAll(figure.GetComponentsInChildren<SpriteRenderer>(), r => r.SortingOrder);

    [Fact]
    public void AnAttackCriesAndPlaysItsAnimationButOnlyABattleKamiGlows()
    {
        using var host = new HeadlessHost();
        PetAnimatorController menu = Figure("menu").GetComponent<PetAnimatorController>()!;
        PetAnimatorController battle = Figure("battle").GetComponent<PetAnimatorController>()!;
        // This call is the only difference between the two figures, so the glow on one and not on
        // the other can be put down to it.
        battle.SetIsBattle();
        host.Step();

        menu.Attack();
        battle.Attack();
        var peaks = new List<float>();
        // 70 steps of 1/60 second cover about 1.17 seconds, long enough for the glow to rise and
        // fade again.
        for (int i = 0; i < 70; i++)
        {
            host.Step(1f / 60f);
            peaks.Add(battle.halo!.Color.A);
            // Checked at each step, because a short flash on the menu kami would be gone by the
            // end of the loop.
            Assert.Equal(0f, menu.halo!.Color.A);
        }

        // One cry from each figure: the sound does not depend on the battle flag.
        Assert.Equal(2, host.Audio.Requests.Count(r => r.Clip == Cry));
        Assert.True(menu.animator!.IsInState("Attacking"));
        Assert.True(battle.animator!.IsInState("Attacking"));
        // The alpha goes beyond 1 at its peak, so code that clamps it to the usual range would
        // fail here.
        Assert.InRange(peaks.Max(), 1.45f, 1.5f);
        // Indexes 27 to 32 are the 28th to 33rd step, about 0.47 to 0.55 seconds after the attack.
        Assert.InRange(peaks.IndexOf(peaks.Max()), 27, 32);
        Assert.Equal(0f, peaks[^1], 3);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void AFanfareCelebratesAndCriesOnlyWhenAsked(bool sound, int cries)
    {
        using var host = new HeadlessHost();
        PetAnimatorController pet = Figure("kami").GetComponent<PetAnimatorController>()!;
        host.Step();

        pet.Fanfare(sound);
        host.Step();

        Assert.True(pet.animator!.IsInState("Celebrating"));
        // The celebration is expected in both cases; only the hello clip depends on the argument.
        Assert.Equal(cries, host.Audio.Requests.Count(r => r.Clip == Hello));
    }

    [Fact]
    public void DrawingOrderOffsetsAddUpAndTheNormalizedBandKeepsTheLayering()
    {
        using var host = new HeadlessHost();
        GameObject behind = Figure("behind", 5, 12);
        PetAnimatorController pet = behind.GetComponent<PetAnimatorController>()!;

        // The offset is added to each renderer's present order: 5 becomes -995, 12 becomes -988
        // and the halo's 0 becomes -1000. The second call adds to those results and not to the
        // starting orders.
        pet.OffsetSpriteOrder(-1000);
        Assert.Equal([-995, -988, -1000], Orders(behind));
        pet.OffsetSpriteOrder(-1000);
        Assert.Equal([-1995, -1988, -2000], Orders(behind));

        GameObject banded = Figure("banded", 5, 105, -130);
        PetAnimatorController other = banded.GetComponent<PetAnimatorController>()!;
        // Each order is cut to its remainder by 100 and moved down 100 for band 1: 5 and 105 both
        // give 5 - 100 = -95, -130 gives -30 - 100 = -130, and the halo's 0 gives -100.
        other.OffsetSpriteOrderNormalized(1);
        // The remainder keeps the order's sign: -130 keeps its -30 and stays in band -1.
        Assert.Equal([-95, -95, -130, -100], Orders(banded));
        other.OffsetSpriteOrderLayer("UI");
        Assert.All(banded.GetComponentsInChildren<SpriteRenderer>(), r => Assert.Equal("UI", r.SortingLayerName));
    }

    [Fact]
    public void TheCorruptedLookComesAndItsParticlesFadeOutBeforeTheyGo()
    {
        using var host = new HeadlessHost();
        GameObject figure = Figure("kami");
        PetAnimatorController pet = figure.GetComponent<PetAnimatorController>()!;
        var smoke = new GameObject("smoke");
        ParticleSystem particles = smoke.AddComponent<ParticleSystem>();
        var horns = new GameObject("horns");
        // Both parts start hidden, so finding them active later proves that ShowMalicious switched
        // them on.
        smoke.SetActive(false);
        horns.SetActive(false);
        pet.maliciousParts = [smoke, horns];

        pet.ShowMalicious();
        Assert.True(smoke.ActiveSelf && horns.ActiveSelf);
        pet.HideMalicious();
        host.Step();

        // A part without particles is switched off at once, while the smoke stays active with its
        // emission at 0 so that particles already in the air can fade.
        Assert.False(horns.ActiveSelf);
        Assert.True(smoke != null && smoke.ActiveSelf);
        Assert.Equal(0f, particles.RateOverTime);
        host.Steps(130);
        // The variable still holds its reference; comparing equal to null is how the engine
        // reports a destroyed object. The smoke is removed and not merely hidden.
        Assert.True(smoke == null);
    }

    [Theory]
    [InlineData(0, "Front")]
    [InlineData(1, "Front")]
    [InlineData(2, "Behind")]
    public void TheWarriorsCompanionStandsInFrontOrBehindByItsPhaseAndAttacksWithTheDriver(int fase, string side)
    {
        using var host = new HeadlessHost();
        // Covers the toad's three looks and the mouse that is put on first. ChangePet can only
        // show a look whose template is registered under its name.
        foreach (EvolutionId look in new[] { EvolutionId.toad, EvolutionId.toad_evol1, EvolutionId.toad_evol2, EvolutionId.mouse })
        {
            string name = look.ToString();
            host.Resources.RegisterTemplate("Prefabs/Pets/" + name, () => Figure(name, 5));
        }
        // Kept inactive: only the figure is under test, not the warrior's start-up.
        var warriorGO = new GameObject("Warrior");
        warriorGO.SetActive(false);
        WarriorController warrior = warriorGO.AddComponent<WarriorController>();
        warrior.petContainerInFront = new GameObject("Front").Transform;
        warrior.petContainerBehind = new GameObject("Behind").Transform;
        Pet toad = PetProvider.GetPet(EPets.TOAD, 20, fase, 1)!;

        // A mouse goes on first, so the toad has to replace a figure. A leftover mouse would make
        // one of the child counts below too high.
        warrior.ChangePet(PetProvider.GetPet(EPets.MOUSE, 1, 0, 1));
        warrior.ChangePet(toad);
        host.Step();

        Transform container = side == "Front" ? warrior.petContainerInFront : warrior.petContainerBehind;
        Transform other = side == "Front" ? warrior.petContainerBehind : warrior.petContainerInFront;
        Assert.Same(toad, warrior.pet);
        Assert.Equal(1, container.ChildCount);
        Assert.Equal(0, other.ChildCount);
        Assert.Equal(toad.GetEvolutionId().ToString(), container.GetChild(0).GameObject.Name);
        Assert.Same(container.GetChild(0).GameObject.GetComponent<PetAnimatorController>(), warrior.petAnimator);
        Assert.True(warrior.petAnimator!.isBattle);
        // The first renderer is the part of order 5, created before the halo. In front it keeps 5;
        // behind the warrior it is moved by -1000 to -995.
        Assert.Equal(side == "Front" ? 5 : -995, container.GetChild(0).GameObject.GetComponentsInChildren<SpriteRenderer>()[0].SortingOrder);

        warrior.AnimatePet();
        host.Step();
        Assert.True(warrior.petAnimator.animator!.IsInState("Attacking"));
    }

    [Fact]
    public void AWarriorWithoutAKamiOrWithoutItsFigureShowsNone()
    {
        using var host = new HeadlessHost();
        var warriorGO = new GameObject("Warrior");
        warriorGO.SetActive(false);
        WarriorController warrior = warriorGO.AddComponent<WarriorController>();
        // Only the front container is set, which is enough because both kamis here are at phase 0.
        warrior.petContainerInFront = new GameObject("Front").Transform;
        host.Resources.RegisterTemplate("Prefabs/Pets/toad", () => Figure("toad", 1));
        warrior.ChangePet(PetProvider.GetPet(EPets.TOAD, 1, 0, 1));

        // Taking the kami off must remove the figure and clear petAnimator, and AnimatePet must
        // then do nothing instead of throwing.
        warrior.ChangePet(null);
        warrior.AnimatePet();
        host.Step();
        Assert.Equal(0, warrior.petContainerInFront.ChildCount);
        Assert.Null(warrior.petAnimator);

        // A kami whose figure content lacks keeps the battle going without one.
        warrior.ChangePet(PetProvider.GetPet(EPets.MOUSE, 1, 0, 1));
        warrior.AnimatePet();
        host.Step();
        Assert.Equal(0, warrior.petContainerInFront.ChildCount);
        // The warrior keeps the kami itself although no "mouse" template was registered, so only
        // the figure is missing.
        Assert.Equal(EPets.MOUSE, warrior.pet!.id);
    }
}
