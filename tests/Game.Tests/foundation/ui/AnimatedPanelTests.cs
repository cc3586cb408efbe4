/*
 * Tests when UI enter and leave animations start, end and report back, for a single element and
 * for panels with children. Element builds and configures an object while it is inactive and then
 * activates it; the test calls Enter or Leave and steps a headless host by hand. The waits run
 * with game time stopped, which shows that the animations follow real time. Slide, Fade and Grow
 * give the hidden end of an animation: an enter starts from it and a leave finishes on it, while
 * the element's own state is the other end.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Attribute = Kaldrun.Foundation.AnimateActionConfig.AnimationAttribute;

namespace Kaldrun.Game.Tests.Foundation;

public class AnimatedPanelTests
{
    private const float Frame = 0.05f;

    /// <summary>
    /// Not zero, so that a slide's offset can be told from an absolute position: Slide's far end is
    /// (10, -280, 0), not (0, -300, 0).
    /// </summary>
    private static readonly Vector3 Origin = new(10f, 20f, 0f);

    /// <summary>Builds an element inactive (as a template does), sets it up, then puts it in the scene.</summary>
    private static T Element<T>(Action<T>? setUp = null, Transform? parent = null, bool withButton = false) where T : AnimateActionUI, new()
    {
        GameObject go = GameObject.CreateUI(typeof(T).Name, parent);
        go.SetActive(false);
        go.Transform.LocalPosition = Origin;
        if (withButton)
        {
            go.AddComponent<Button>();
        }
        T element = go.AddComponent<T>();
        // Runs before activation, so the component wakes with its fields set. Children built in
        // here are already under their parent when the parent wakes.
        setUp?.Invoke(element);
        go.SetActive(true);
        return element;
    }

    private static AnimateActionConfig Slide(float duration = 0.2f) => new(Attribute.POSITION, new Vector3(0f, -300f, 0f), duration);

    private static AnimateActionConfig Fade(float duration = 0.2f) => new(Attribute.OPACITY, Vector3.Zero, duration);

    private static AnimateActionConfig Grow(float duration = 0.2f) => new(Attribute.SCALE, Vector3.Zero, duration);

    private static float Alpha(Component c) => c.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>Steps frames of <see cref="Frame"/> real seconds (game time stopped) until the condition holds; the real time it took.</summary>
    private static float TimeUntil(HeadlessHost host, Func<bool> condition, float limit = 5f)
    {
        // Gives 0 if the condition already holds, and otherwise a whole number of 0.05 s frames.
        // Callers therefore allow a frame or more above the exact time, and some add 1e-4 for
        // rounding in the float sum.
        float elapsed = 0f;
        while (!condition())
        {
            Assert.True(elapsed < limit, "the condition never held");
            host.Step(Frame, 0f);
            elapsed += Frame;
        }
        return elapsed;
    }

    [Fact]
    public void AnEnterBeforeTheFirstFrameIsPlayedByTheStartStepFromTheFromValues()
    {
        using var host = new HeadlessHost();
        AnimateActionUI ui = Element<AnimateActionUI>(u => u.animationsIn = new() { Slide(), Fade(), Grow() });
        Assert.True(ui.IsHidden());

        // Enter comes before the element has had a frame, so it can only be noted: the element
        // stays hidden until the step below starts it.
        ui.Enter();
        Assert.True(ui.IsHidden());
        host.Step(Frame, 0f);

        // The first update lands inside the start step: no flash at full opacity or size.
        Assert.False(ui.IsHidden());
        Assert.Equal(0f, Alpha(ui));
        Assert.Equal(Vector3.Zero, ui.Transform.LocalScale);
        Assert.Equal(Origin + new Vector3(0f, -300f, 0f), ui.Transform.LocalPosition);

        // Ten frames are 0.5 s, well past the 0.2 s animations, so all three must have come to
        // rest on the element's own values.
        host.Steps(10, Frame);
        Assert.Equal(Origin, ui.Transform.LocalPosition);
        Assert.Equal(Vector3.One, ui.Transform.LocalScale);
        Assert.Equal(1f, Alpha(ui));
    }

    [Fact]
    public void ALeaveEndsOnTheConfiguredValuesAndResolvesAfterTheLongestAnimationWhateverTheOrder()
    {
        using var host = new HeadlessHost();
        AnimateActionUI ui = Element<AnimateActionUI>(
            u =>
            {
                u.initiallyVisible = true;
                u.disableButtonWhileAnimating = true;
                // The longest animation stands first on purpose: a leave that waited for the last
                // in the list would resolve at 0.2 s instead of 0.6 s.
                u.animationsOut = new() { Slide(0.6f), Grow(0.2f) };
            },
            withButton: true);
        host.Step(Frame, 0f);
        Button button = ui.GetComponent<Button>()!;

        IPromise left = ui.Leave(false);
        Assert.False(button.Interactable);
        // Four frames are 0.2 s: the shrink has finished, but the slide has 0.4 s left, so the
        // promise must still be pending.
        host.Steps(4, Frame);
        Assert.Equal(Vector3.Zero, ui.Transform.LocalScale);
        Assert.True(left.State == PromiseState.Pending);

        float rest = TimeUntil(host, () => left.State != PromiseState.Pending);

        // The four frames already stepped are added back, so the whole leave is measured: 0.6 s,
        // and at most one frame more.
        Assert.InRange(rest + 4 * Frame, 0.6f - 1e-4f, 0.6f + Frame + 1e-4f);
        Assert.True(button.Interactable);
        Assert.True(ui.IsHidden());
        Assert.Equal(Origin + new Vector3(0f, -300f, 0f), ui.Transform.LocalPosition);

        // A leave keeps its end values on the hidden element. Reset puts back position, scale and
        // visibility, without which the next showing would begin off its place and at size zero.
        ui.Reset();
        Assert.False(ui.IsHidden());
        Assert.Equal(Origin, ui.Transform.LocalPosition);
        Assert.Equal(Vector3.One, ui.Transform.LocalScale);
    }

    [Fact]
    public void ALeaveWithNoAnimationsStillCompletesAndReEnablesTheButton()
    {
        using var host = new HeadlessHost();
        AnimateActionUI ui = Element<AnimateActionUI>(u => { u.initiallyVisible = true; u.disableButtonWhileAnimating = true; }, withButton: true);
        host.Step(Frame, 0f);

        // With nothing to animate the leave completes inside the call, before any step. The button
        // must come back on this path too, and the object is switched off.
        IPromise left = ui.Leave(true);

        Assert.False(left.State == PromiseState.Pending);
        Assert.True(ui.IsHidden());
        Assert.False(ui.GameObject.ActiveSelf);
        Assert.True(ui.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void ALeaveThatCutsAnEnterShortIsTheRunThatCompletes()
    {
        using var host = new HeadlessHost();
        int entered = 0;
        AnimateActionUI ui = Element<AnimateActionUI>(
            u =>
            {
                u.disableButtonWhileAnimating = true;
                u.animationsIn = new() { Fade(1f) };
                u.animationsOut = new() { Fade(0.2f) };
            },
            withButton: true);
        host.Step(Frame, 0f);
        ui.RunAnimationsIn(() => entered++);
        // The enter is 0.1 s into its 1 s when the leave takes over.
        host.Steps(2, Frame);

        IPromise left = ui.Leave(false);
        TimeUntil(host, () => left.State != PromiseState.Pending);
        // Waits 1.5 s, past the time the enter would have ended. A surviving enter would show
        // itself by calling back or by raising the opacity from 0 again.
        host.Steps(30, Frame);

        Assert.Equal(0, entered);
        Assert.True(ui.GetComponent<Button>()!.Interactable);
        Assert.Equal(0f, Alpha(ui));
    }

    [Fact]
    public void AnElementOutOfTheSceneHasLeftAtOnceAndOneTakenOutMidLeaveToo()
    {
        using var host = new HeadlessHost();
        AnimateActionUI away = Element<AnimateActionUI>(u => u.animationsOut = new() { Fade() });
        host.Step(Frame, 0f);
        away.GameObject.SetActive(false);
        // An inactive object gets no frames to animate in, so the promise must be settled on
        // return or its waiters would hang.
        Assert.False(away.Leave(false).State == PromiseState.Pending);

        AnimateActionUI midway = Element<AnimateActionUI>(u => { u.initiallyVisible = true; u.animationsOut = new() { Fade(1f) }; });
        host.Step(Frame, 0f);
        IPromise left = midway.Leave(false);
        host.Step(Frame, 0f);
        // Switching the object off settles the running leave within this call; no step stands
        // between it and the check.
        midway.GameObject.SetActive(false);
        Assert.False(left.State == PromiseState.Pending);

        // Back in the scene, a new leave is not stuck behind the one that was cut off.
        midway.GameObject.SetActive(true);
        IPromise again = midway.Leave(false);
        TimeUntil(host, () => again.State != PromiseState.Pending);
    }

    [Fact]
    public void AnAutomaticPanelEntersAtTwiceItsDelayAndItsOwnEnterDoesNotCancelItsAutomaticLeave()
    {
        using var host = new HeadlessHost();
        int leaved = 0;
        AnimateActionUIParent toast = Element<AnimateActionUIParent>(p =>
        {
            p.delay = 0.2f;
            p.automaticLeave = true;
            p.delayLeave = 1f;
            p.destroyAfterLeave = true;
            p.animationsIn = new() { Fade(0.1f) };
            p.animationsOut = new() { Fade(0.1f) };
        });
        toast.OnLeaved += () => leaved++;
        host.Step(Frame, 0f);
        Assert.True(toast.IsHidden());

        float shown = TimeUntil(host, () => !toast.IsHidden());
        // The panel's own run starts at 0.4 s, twice the 0.2 s delay, because the delay is waited
        // for once before the Enter and once again before the animation.
        Assert.InRange(shown, 0.4f - 1e-4f, 0.4f + 2 * Frame);

        // The automatic leave was scheduled by the Enter, 0.2 s before the own run started.
        float gone = TimeUntil(host, () => toast == null);
        // From the first step: 0.2 s to the Enter, 1 s of delayLeave and 0.1 s of fade make 1.3 s.
        // Counted from the showing at 0.4 s it would be 1.5 s, beyond the upper bound of 1.45 s.
        // The wait ends because a destroyed object compares equal to null, though the variable
        // still refers to it.
        Assert.InRange(shown + gone, 0.2f + 1f + 0.1f - Frame, 0.2f + 1f + 0.1f + 3 * Frame);
        Assert.Equal(1, leaved);
    }

    [Fact]
    public void AParentLeavesItsChildrenFirstAndSettlesEveryLeaveAskedMeanwhile()
    {
        using var host = new HeadlessHost();
        AnimateActionUIChild? child = null;
        var events = new List<string>();
        AnimateActionUIParent panel = Element<AnimateActionUIParent>(p =>
        {
            // Without the automatic show, the panel moves only when the test calls it.
            p.automaticShow = false;
            p.initiallyVisible = true;
            p.awaitChildrenLeave = 0.3f;
            p.disableAfterLeave = true;
            p.animationsOut = new() { Fade(0.1f) };
            child = Element<AnimateActionUIChild>(c => { c.initiallyVisible = true; c.animationsOut = new() { Fade(0.1f) }; }, p.Transform);
        });
        panel.OnLeaved += () => events.Add("leaved");
        host.Step(Frame, 0f);
        // The panel has found the child by itself; the test never adds it to the list.
        Assert.Equal(new[] { child }, panel.animateActionChildren);

        IPromise first = panel.Leave(false);
        first.Then(() => events.Add("first"));
        host.Step(Frame, 0f);
        // The second leave is asked one frame into the first. It must join the running one,
        // neither starting the wait afresh nor leaving its caller pending.
        IPromise second = panel.Leave(false);
        second.Then(() => events.Add("second"));

        float childGone = TimeUntil(host, () => child!.IsHidden());
        Assert.False(panel.IsHidden());
        Assert.True(childGone <= 0.1f + Frame + 1e-4f);
        // The leading Frame is the step between the two calls, so the total runs from the first
        // Leave: 0.3 s for the children, then 0.1 s for the panel's own fade.
        float total = Frame + childGone + TimeUntil(host, () => first.State != PromiseState.Pending);

        Assert.InRange(total, 0.3f + 0.1f - 1e-4f, 0.3f + 0.1f + 2 * Frame + 1e-4f);
        Assert.False(second.State == PromiseState.Pending);
        // Promises settle in the order they were asked for, and the event follows once, not once
        // per call.
        Assert.Equal(new[] { "first", "second", "leaved" }, events);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void AChildOfAParentWithADelayIsHiddenAndEnteredThatDelayAfterTheParentsEnter()
    {
        using var host = new HeadlessHost();
        AnimateActionUIChild? child = null;
        AnimateActionUIParent panel = Element<AnimateActionUIParent>(p =>
        {
            p.automaticShow = false;
            p.delay = 0.3f;
            p.animationsIn = new() { Fade(0.1f) };
            // The child is set to be visible at first, yet must be hidden when the parent enters:
            // a parent with a delay overrides that, or the child would show before its turn.
            child = Element<AnimateActionUIChild>(c => { c.initiallyVisible = true; c.animationsIn = new() { Fade(0.1f) }; }, p.Transform);
        });
        int entered = 0;
        panel.OnEntered += () => entered++;
        host.Step(Frame, 0f);

        panel.Enter();

        // The event is raised inside the Enter call, before the delay has passed and before any
        // step, so it does not mean that the child can be seen.
        Assert.Equal(1, entered);
        Assert.True(child!.IsHidden());
        float shown = TimeUntil(host, () => !child.IsHidden());
        Assert.InRange(shown, 0.3f - 1e-4f, 0.3f + Frame + 1e-4f);
    }
}
