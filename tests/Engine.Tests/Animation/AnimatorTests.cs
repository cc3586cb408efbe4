/*
 * Drives the Animator through small controllers built in code and checks its states, parameters,
 * curves and events by what they do to components. The door tests share one controller through
 * MakeDoor, while the others put a single clip in a single state. Time moves either by host.Step,
 * which runs a frame of the host, or by animator.Update, which advances that one animator. Door
 * and Bell write the events they receive into Heard, so a test can compare their order and count.
 */
using System.Numerics;

namespace Kaldrun.Engine.Tests.Animation;

public class AnimatorTests
{
    private sealed class Door : Behaviour
    {
        /// <summary>
        /// Curves find this property by its name and write it, so it must stay a settable float.
        /// </summary>
        public float Openness { get; set; }

        public List<string> Heard { get; } = new();

        /// <summary>
        /// Reached only by name, from the opening clip's event at 0.5; an event finds a private
        /// method too.
        /// </summary>
        private void OnHalf() => Heard.Add("half");

        public void OnOpened() => Heard.Add("opened");

        /// <summary>
        /// Receives the argument given to AddEvent, so the event "Say" with "half" is heard as "say
        /// half".
        /// </summary>
        public void Say(string text) => Heard.Add("say " + text);

        public void Tick() => Heard.Add("tick");
    }

    // Closed (holds 0) --Open--> Opening (0 to 1 over 1 s, events at 0.5 and 1) --exit 1--> Open.
    // Any state --Broken--> Broken (loops); percent > 0.5 takes Closed to Full.
    private static AnimatorController DoorController()
    {
        // Closed holds 0 by a curve of its own, so entering it overwrites whatever Openness was
        // before.
        var closed = new AnimationClip("closed", 1f, loop: true)
            .AddCurve<Door>("", nameof(Door.Openness), AnimationCurve.Constant(0, 1, 0));
        // Paths start at the animator's object: "" is the object itself, "Lid" its child of that
        // name. Half a second in, the curves give Openness 0.5 and the lid's height 1.
        var opening = new AnimationClip("opening", 1f)
            .AddCurve<Door>("", nameof(Door.Openness), AnimationCurve.Linear(0, 0, 1, 1))
            .AddCurve<Transform>("Lid", "LocalPosition.y", AnimationCurve.Linear(0, 0, 1, 2))
            .AddEvent(0.5f, "OnHalf")
            .AddEvent(1f, "OnOpened");
        var open = new AnimationClip("open", 1f, loop: true)
            .AddCurve<Door>("", nameof(Door.Openness), AnimationCurve.Constant(0, 1, 1));
        // Two seconds long, unlike the other clips, so normalised time here is half the seconds
        // played.
        var broken = new AnimationClip("broken", 2f, loop: true)
            .AddCurve<Door>("", nameof(Door.Openness), AnimationCurve.Constant(0, 1, 0.5f));

        var c = new AnimatorController("door").AddTrigger("Open").AddBool("Broken").AddFloat("percent");
        AnimatorState sClosed = c.AddState("Closed", closed);
        AnimatorState sOpening = c.AddState("Opening", opening);
        AnimatorState sOpen = c.AddState("Open", open);
        AnimatorState sBroken = c.AddState("Broken", broken);
        // Has no clip and no transition of its own; only the any-state transition leads out of it.
        AnimatorState sFull = c.AddState("Full");
        sClosed.AddTransition(sOpening).When("Open");
        sClosed.AddTransition(sFull).When("percent", AnimatorConditionMode.Greater, 0.5f);
        // Carries no condition, so reaching the end of the one-second clip is enough to move on.
        sOpening.AddTransition(sOpen).WithExitTime(1f);
        c.AddAnyStateTransition(sBroken).When("Broken");
        return c;
    }

    /// <summary>
    /// Door and Lid are in place before the controller is set, so its clips' paths have something
    /// to bind to. The child's name must match the path in the opening clip.
    /// </summary>
    private static (Animator Animator, Door Door, Transform Lid) MakeDoor()
    {
        var go = new GameObject("door");
        Door door = go.AddComponent<Door>();
        Transform lid = GameObject.Create("Lid", go.Transform).Transform;
        Animator animator = go.AddComponent<Animator>();
        animator.Controller = DoorController();
        return (animator, door, lid);
    }

    [Fact]
    public void UpdateZeroAppliesTheStateAtOnce()
    {
        using var host = new HeadlessHost();
        (Animator animator, Door door, _) = MakeDoor();
        // A value no clip gives, so the 0 read after Update(0) can only come from the Closed clip.
        door.Openness = 0.7f;
        Assert.True(animator.IsInState("Closed"));

        animator.Update(0);
        Assert.Equal(0f, door.Openness);

        animator.Play("Open");
        // Play changes the current state before any update; Update(0) then applies the new state's
        // curves without moving time.
        Assert.Equal("Open", animator.CurrentStateName);
        animator.Update(0);
        Assert.Equal(1f, door.Openness);
    }

    [Fact]
    public void TriggerTakesTheTransitionOnceAndIsConsumed()
    {
        using var host = new HeadlessHost();
        (Animator animator, Door door, Transform lid) = MakeDoor();
        host.Step(0.1f);

        animator.SetTrigger("Open");
        host.Step(0.1f);
        Assert.True(animator.IsInState("Opening"));
        // The step that takes the transition enters Opening at 0 and spends none of its 0.1 s
        // there, so the two steps of 0.25 s below land on the clip's middle.
        Assert.Equal(0f, animator.NormalizedTime);

        host.Steps(2, 0.25f);
        Assert.Equal(0.5f, door.Openness, 4);
        Assert.Equal(1f, lid.LocalPosition.Y, 4);

        host.Steps(2, 0.25f);
        // The step that brings the clip to 1 s also takes the exit transition, and the event at 1
        // is still delivered, as Heard shows below.
        Assert.True(animator.IsInState("Open"));
        Assert.Equal(1f, door.Openness);
        host.Steps(4, 0.25f);
        Assert.True(animator.IsInState("Open"));
        Assert.Equal(new[] { "half", "opened" }, door.Heard);
    }

    [Fact]
    public void TriggerSetWhereNoTransitionUsesItWaitsUntilOneDoes()
    {
        using var host = new HeadlessHost();
        (Animator animator, _, _) = MakeDoor();
        animator.Play("Open");
        animator.SetTrigger("Open");
        // Open has no transition on this trigger, so it stays set through these frames and through
        // the Play that follows, and the next step from Closed uses it.
        host.Steps(3);
        Assert.True(animator.IsInState("Open"));

        animator.Play("Closed");
        host.Step();
        Assert.True(animator.IsInState("Opening"));

        animator.Play("Closed");
        animator.SetTrigger("Open");
        // The step above used up the earlier trigger, so with this one withdrawn nothing is left
        // to take Closed to Opening.
        animator.ResetTrigger("Open");
        host.Step();
        Assert.True(animator.IsInState("Closed"));
    }

    [Fact]
    public void BoolFromAnyStateEntersOnceAndFloatConditionNeedsItsThreshold()
    {
        using var host = new HeadlessHost();
        (Animator animator, Door door, _) = MakeDoor();
        animator.SetFloat("percent", 0.4f);
        host.Step(0.1f);
        Assert.True(animator.IsInState("Closed"));
        animator.SetFloat("percent", 0.6f);
        host.Step(0.1f);
        Assert.True(animator.IsInState("Full"));

        animator.SetBool("Broken", true);
        host.Step(0.1f);
        Assert.True(animator.IsInState("Broken"));
        Assert.Equal(0.5f, door.Openness);
        // Broken was entered at 0 by the step above, so five steps of 0.1 s make 0.5 s of a 2 s
        // clip, which is 0.25.
        host.Steps(5, 0.1f);
        // Still the same pass: the bool keeps holding but does not restart the state it leads to.
        Assert.Equal(0.25f, animator.NormalizedTime, 4);
        // A bool stays set after its transition is taken, where a trigger would be consumed.
        Assert.True(animator.GetBool("Broken"));
    }

    /// <summary>
    /// Each case adds up to 2.6 s: 13 steps of 0.2, 52 of 0.05, or one of 2.6 that passes two loop
    /// ends within a single update.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 13)]
    [InlineData(0.05f, 52)]
    [InlineData(2.6f, 1)]
    public void LoopingClipEventsFireOncePerPassWhateverTheStepSize(float dt, int steps)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("ticker");
        Door door = go.AddComponent<Door>();
        var clip = new AnimationClip("tick", 1f, loop: true).AddEvent(0f, "Tick").AddEvent(0.5f, "Say", "half");
        var controller = new AnimatorController();
        controller.AddState("Loop", clip);
        Animator animator = go.AddComponent<Animator>();
        animator.Controller = controller;

        animator.Update(0); // applies the start: the event at 0 of the first pass
        for (int i = 0; i < steps; i++)
        {
            animator.Update(dt);
        }

        // 2.6 s: passes starting at 0, 1 and 2, with their halves at 0.5, 1.5 and 2.5.
        Assert.Equal(3, door.Heard.Count(h => h == "tick"));
        Assert.Equal(3, door.Heard.Count(h => h == "say half"));
        // Normalised time keeps counting whole passes, so it reads 2.6 here and not 0.6.
        Assert.Equal(2.6f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void DisablingResetsStateAndParametersAndSpeedZeroHolds()
    {
        using var host = new HeadlessHost();
        (Animator animator, Door door, _) = MakeDoor();
        animator.SetTrigger("Open");
        animator.Speed = 0;
        // Speed 0 stops time within a state but not the transitions: the trigger still leads to
        // Opening, which then stays at its start.
        host.Steps(5, 0.1f);
        Assert.True(animator.IsInState("Opening"));
        Assert.Equal(0f, animator.NormalizedTime);

        animator.Speed = 1;
        animator.SetBool("Broken", false);
        // Above the 0.5 threshold, so a value that outlived the reset would take Closed to Full on
        // the next step. The checks come straight after reactivation, with no update between, and
        // so see the reset itself.
        animator.SetFloat("percent", 0.9f);
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        Assert.True(animator.IsInState("Closed"));
        Assert.Equal(0f, animator.GetFloat("percent"));
    }

    [Fact]
    public void DelegateCurvesAndEventsReceiveTheAnimatedObject()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("figure");
        var seen = new List<string>();
        // The delegates get the animator's object directly, with no path or member name to look
        // up.
        var clip = new AnimationClip("c", 1f)
            .AddCurve((o, v) => o.Transform.LocalScale = new Vector3(v, v, 1), AnimationCurve.Linear(0, 1, 1, 3))
            .AddEvent(0.3f, o => seen.Add(o.Name));
        var controller = new AnimatorController();
        controller.AddState("Only", clip);
        Animator animator = go.AddComponent<Animator>();
        animator.Controller = controller;

        animator.Update(0);
        animator.Update(0.5f);
        // Ends exactly at 1 s, where the curve gives 3; a clip that does not loop holds its end
        // and does not wrap back to 1. The event at 0.3 fell in the step before and must not fire
        // again.
        animator.Update(0.5f);

        Assert.Equal(new Vector3(3, 3, 1), go.Transform.LocalScale);
        Assert.Equal(new[] { "figure" }, seen);
    }

    /// <summary>
    /// Offers event methods of differing shapes: with an int, with a float, returning a value,
    /// virtual, throwing, and returning a reference.
    /// </summary>
    private class Bell : Behaviour
    {
        public List<string> Heard { get; } = new();

        public void Ring(int times) => Heard.Add("ring " + times);

        public void Swing(float angle) => Heard.Add("swing " + angle);

        public bool Chime()
        {
            Heard.Add("chime");
            return true;
        }

        /// <summary>
        /// Events must go through virtual dispatch: on a BigBell this is heard as "big toll".
        /// </summary>
        public virtual void Toll() => Heard.Add("toll");

        public void Crack() => throw new InvalidOperationException("cracked");

        private int peeks;

        // No delegate can stand for a method returning a reference.
        public ref int Peek()
        {
            Heard.Add("peek");
            return ref peeks;
        }
    }

    private sealed class BigBell : Bell
    {
        public override void Toll() => Heard.Add("big toll");
    }

    [Fact]
    public void NamedEventsReachMethodsOfEveryShapeAndOneThatThrowsIsLoggedWhileTheRestGoOn()
    {
        using var host = new HeadlessHost();
        // The log is shared beyond this test, so older errors must go before Assert.Single counts
        // them.
        Log.ClearRecent();
        var go = new GameObject("bell");
        // The methods are declared on the base class while the component is a BigBell, so the
        // lookup by name must also find inherited ones.
        Bell bell = go.AddComponent<BigBell>();
        // The second "Ring" passes text where the method takes an int. It leaves no entry in Heard
        // and no error in the log, since the single error allowed below is Crack's.
        var clip = new AnimationClip("c", 1f)
            .AddEvent(0.1f, "Ring", 3)
            .AddEvent(0.2f, "Swing", 1.5f)
            .AddEvent(0.3f, "Crack")
            .AddEvent(0.4f, "Chime")
            .AddEvent(0.5f, "Toll")
            .AddEvent(0.6f, "Ring", "not a number")
            .AddEvent(0.7f, "Peek");
        var controller = new AnimatorController();
        controller.AddState("Only", clip);
        Animator animator = go.AddComponent<Animator>();
        animator.Controller = controller;

        animator.Update(0);
        // One step crosses all the events, so Crack throws at 0.3 in the same update that must
        // still deliver those from 0.4 on.
        animator.Update(1f);

        Assert.Equal(new[] { "ring 3", "swing 1.5", "chime", "big toll", "peek" }, bell.Heard);
        var failure = Assert.Single(Log.Recent, e => e.Level == LogLevel.Error);
        Assert.Contains("'Crack'", failure.Message, StringComparison.Ordinal);
        Assert.Contains("cracked", failure.Message, StringComparison.Ordinal);
        // Reflection wraps what a called method throws in this exception; the log must give the
        // cause and not the wrapper.
        Assert.DoesNotContain("TargetInvocationException", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ContentMistakesAreWarnedAboutAndSkipped()
    {
        using var host = new HeadlessHost();
        Log.ClearRecent();
        var go = new GameObject("figure");
        Door door = go.AddComponent<Door>();
        // The faulty curves and the faulty event come before the sound ones, so the sound ones
        // take effect only if a mistake is skipped without ending the work on the rest.
        var clip = new AnimationClip("c", 1f)
            .AddCurve<Transform>("NoSuchChild", "LocalPosition.x", AnimationCurve.Linear(0, 0, 1, 1))
            .AddCurve<Door>("", "NoSuchFloat", AnimationCurve.Linear(0, 0, 1, 1))
            .AddCurve<Door>("", nameof(Door.Openness), AnimationCurve.Linear(0, 0, 1, 1))
            .AddEvent(0.1f, "NobodyHasThis")
            .AddEvent(0.2f, "OnOpened");
        var controller = new AnimatorController().AddTrigger("Go");
        controller.AddState("Only", clip);
        Animator animator = go.AddComponent<Animator>();
        animator.Controller = controller;

        // No parameter is called "Missing", and "Go" is a trigger and not a bool; both calls must
        // warn and not throw.
        animator.SetTrigger("Missing");
        animator.SetBool("Go", true);
        animator.Update(0);
        animator.Update(0.5f);

        Assert.Equal(0.5f, door.Openness);
        Assert.Equal(new[] { "opened" }, door.Heard);
        string[] warnings = Log.Recent.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Contains(warnings, m => m.Contains("NoSuchChild", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("NoSuchFloat", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("NobodyHasThis", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("'Missing'", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("'Go'", StringComparison.Ordinal));
    }

    [Fact]
    public void CopiesOfAnAnimatedObjectAnimateTheirOwnParts()
    {
        using var host = new HeadlessHost();
        (Animator original, Door originalDoor, _) = MakeDoor();
        original.Update(0);
        // Copying the component brings its whole object along, hence the copy's own Door. The
        // original has already been updated, so whatever it had bound to by then must not carry
        // over to the copy.
        Animator copy = EngineObject.Instantiate(original);
        Door copyDoor = copy.GetComponent<Door>()!;

        copy.Play("Open");
        copy.Update(0);

        Assert.Equal(1f, copyDoor.Openness);
        Assert.Equal(0f, originalDoor.Openness);
        Assert.True(original.IsInState("Closed"));
    }
}
