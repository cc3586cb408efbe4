/*
 * Checks small UI effects, among them fading and typed text, colour clips, click scaling and
 * fade-outs, by stepping a headless host by known times and sampling labels, colours and scales.
 * The shared frame of 0.05 s makes a 0.2 s phase exactly four steps, and many step counts and
 * sample indices rest on that ratio, so changing the constant means reworking them. Tests create
 * the host first, set component fields by hand and often step once before the action under test.
 * The button's sound hook is static, so the test that replaces it also puts it back.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Foundation.UI;

public class EffectTests
{
    private const float Frame = 0.05f;

    private static Text Label(string value)
    {
        GameObject go = GameObject.CreateUI("label", null);
        Text t = go.AddComponent<Text>();
        t.SetText(value);
        return t;
    }

    /// <summary>A changing text that has settled on "A".</summary>
    private static (Text Label, ChangingText Changer) ChangingTextShowingA(HeadlessHost host)
    {
        Text label = Label("A");
        var c = label.GameObject.AddComponent<ChangingText>();
        c.text = label;
        // Sets the starting string directly, without a fade, and the step after it lets the
        // component settle, so callers begin with an opaque "A" and nothing running.
        c.UpdateText("A");
        host.Step(Frame);
        return (label, c);
    }

    [Fact]
    public void AChangingTextFadesTheOldStringOutThenTheNewOneIn()
    {
        using var host = new HeadlessHost();
        (Text label, ChangingText c) = ChangingTextShowingA(host);

        c.ChangeText("B");
        // The first sample is taken before any step, so index n in the trace is the state after n
        // frames, and index 0 shows that ChangeText alone leaves the label untouched.
        var trace = new List<(string Text, float Alpha)> { (label.Value, label.Color.A) };
        // Eight frames carry the change, four out and four in; one more passes before the resting
        // value is read.
        for (int i = 0; i < 9; i++)
        {
            host.Step(Frame);
            trace.Add((label.Value, label.Color.A));
        }

        // 0.2 s of A going from opaque to clear, then B coming in over the next 0.2 s.
        Assert.Equal(("A", 1f), trace[0]);
        Assert.Equal("A", trace[3].Text);
        Assert.Equal(0.25f, trace[3].Alpha, 3);
        Assert.Equal(("B", 0f), (trace[4].Text, MathF.Round(trace[4].Alpha, 3)));
        Assert.Equal(0.75f, trace[7].Alpha, 3);
        Assert.Equal(("B", 1f), trace[8]);
        // currentValue rests at -1 and climbs to 0 while the old string fades, so it must be back
        // at -1 for the next change to begin with a full fade-out.
        Assert.Equal(-1f, c.currentValue);

        // The string already shown still fades out and back in.
        c.ChangeText("B");
        // Two of the four fade-out frames bring the alpha down to 0.5.
        host.Steps(2, Frame);
        Assert.Equal(("B", 0.5f), (label.Value, MathF.Round(label.Color.A, 3)));
    }

    [Fact]
    public void AChangeDuringAFadeOutGoesOnFromThereAndTheNewestStringWins()
    {
        using var host = new HeadlessHost();
        (Text label, ChangingText c) = ChangingTextShowingA(host);

        c.ChangeText("B");
        host.Steps(2, Frame);
        c.ChangeText("C");
        // Two frames took the value from -1 to -0.5. A restart would put it back at -1 and make
        // the label jump to opaque; keeping it means "C" merely replaces "B" as the string to swap
        // in.
        Assert.Equal(-0.5f, c.currentValue, 3);
        // Thirty frames are 1.5 s, well beyond the 0.3 s that remain, so a queued second change
        // would also have had time to show.
        host.Steps(30, Frame);

        Assert.Equal(("C", 1f), (label.Value, label.Color.A));
        Assert.Equal("C", c.textValue);
    }

    [Fact]
    public void AFrameLongerThanTheWholeChangeStillEndsOnTheNewString()
    {
        using var host = new HeadlessHost();
        (Text label, ChangingText c) = ChangingTextShowingA(host);

        c.ChangeText("B");
        // One step of 1 s is longer than the 0.2 s out and 0.2 s in together, so a large time step
        // must neither skip the swap of strings nor leave the alpha outside its range.
        host.Step(1f);
        host.Step(1f);

        Assert.Equal(("B", 1f, -1f), (label.Value, label.Color.A, c.currentValue));
    }

    /// <summary>
    /// The plain count is the length times the progress, rounded with halves going to the even
    /// number. After it come one letter at full alpha, one at half (80 in hex) and a single tag at
    /// zero alpha for the rest. At 0 there are no plain letters and "LLO" shares the hidden tag; at
    /// 1 no letters are left to tag.
    /// </summary>
    public static TheoryData<string, float, string> Letters => new()
    {
        // 2.5 rounds to 2: two plain, the third at 1, the fourth at 0.5, the fifth hidden.
        { "HELLO", 0.5f, "HE<color=#FFFFFFFF>L</color><color=#FFFFFF80>L</color><color=#FFFFFF00>O</color>" },
        // 3.5 rounds to 4: four plain and one fading letter.
        { "HELLO", 0.7f, "HELL<color=#FFFFFFFF>O</color>" },
        { "HELLO", 0f, "<color=#FFFFFFFF>H</color><color=#FFFFFF80>E</color><color=#FFFFFF00>LLO</color>" },
        { "HELLO", 1f, "HELLO" },
    };

    [Theory]
    [MemberData(nameof(Letters))]
    public void FadingLettersShowPlainLettersThenTheFadingOnesThenTheHiddenRest(string text, float v, string expected)
    {
        using var host = new HeadlessHost();
        var f = new GameObject("letters").AddComponent<FadeInLetters>();
        f.originalText = text;
        // The colour supplies the FFFFFF part of the expected tags; only the last two digits come
        // from the fade.
        f.originalColor = Color.White;

        Assert.Equal(expected, f.Compose(v));
    }

    [Fact]
    public void WaitingDotsCycleWhileTheInvisibleOnesKeepTheWidth()
    {
        using var host = new HeadlessHost();
        GameObject go = GameObject.CreateUI("dots", null);
        // Kept inactive until the text and duration are set, so that the component wakes with both
        // in place.
        go.SetActive(false);
        Text label = go.AddComponent<Text>();
        var d = go.AddComponent<AnimatedDotsText>();
        d.originalText = "Loading";
        // Three dots share the duration, so 0.6 s gives the 0.2 s step that the expected list
        // assumes.
        d.duration = 0.6f;
        go.SetActive(true);

        var seen = new List<string>();
        // Twenty frames make one second, enough for five changes, so the cycle is seen to wrap
        // round from no dots to one.
        for (int i = 0; i < 20; i++)
        {
            host.Step(Frame);
            // Records changes only, since a text stays up for several frames.
            if (seen.Count == 0 || seen[^1] != label.Value)
            {
                seen.Add(label.Value);
            }
        }

        // A step every 0.2 s: 1, 2, 3 and 0 visible dots, the rest invisible.
        Assert.Equal(new[]
        {
            "",
            "Loading.<color=#FFF0>..</color>",
            "Loading..<color=#FFF0>.</color>",
            "Loading...<color=#FFF0></color>",
            "Loading<color=#FFF0>...</color>",
            "Loading.<color=#FFF0>..</color>",
        }, seen);
    }

    [Fact]
    public void ATyperShowsAWordAtATimeKeepingDoubleSpaces()
    {
        using var host = new HeadlessHost();
        Text label = Label("old");
        var typer = label.GameObject.AddComponent<TextTyper>();
        host.Step(Frame);

        typer.SetText("Hi  there");
        // Sampled before any step because SetText itself already shows the first word and drops
        // "old".
        var seen = new List<string> { label.Value };
        for (int i = 0; i < 5; i++)
        {
            host.Step(Frame);
            seen.Add(label.Value);
        }

        // Splitting at single spaces gives "Hi", an empty word and "there", each shown with a
        // space after it. That keeps the double space and leaves one at the end. Distinct removes
        // repeats from frames in which nothing new appeared.
        Assert.Equal(new[] { "Hi ", "Hi  ", "Hi  there " }, seen.Distinct());
    }

    /// <summary>
    /// Width over height is 0.45 for 1080 by 2400, below the 0.5 limit, and 0.5625 for 1080 by
    /// 1920, above it. A limit of 0 is switched off: in the last row 0.5625 exceeds 0 and the
    /// object still shows.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0.5f, 0f, true)]
    [InlineData(1080, 1920, 0.5f, 0f, false)]
    [InlineData(1080, 1920, 0f, 0.5f, true)]
    [InlineData(1080, 1920, 0f, 0f, false)]
    public void AspectLimitsHideOnlyOnScreensBeyondThem(int width, int height, float under, float over, bool hidden)
    {
        // The cast comes before the division; dividing the integers would give 0 for these
        // portrait sizes.
        Assert.Equal(hidden, AspectRatioHide.ShouldHide((float)width / height, under, over));
    }

    [Fact]
    public void StartThenStopWithoutInterruptFinishesTheEnterClipThenLeaves()
    {
        using var host = new HeadlessHost();
        Image image = GameObject.CreateUI("img", null).AddComponent<Image>();
        image.Color = Color.Black;
        var a = image.GameObject.AddComponent<ColorAnimator>();
        a.target = image;
        a.enterClip = new ColorAnimationClip(Color.Red, 0.2f);
        a.loopClips = new List<ColorAnimationClip> { new(Color.Green, 0.2f), new(Color.Blue, 0.2f) };
        a.leaveClip = new ColorAnimationClip(Color.White, 0.2f);
        host.Step(Frame);

        a.StartAnimation();
        host.Step(Frame);
        a.StopAnimation();
        // With the frame before the stop this makes three of the enter clip's four, so the stop is
        // pending but has not taken effect.
        host.Steps(2, Frame);
        Assert.Equal(ColorAnimator.State.ENTERING, a.currentState);
        host.Step(Frame);
        Assert.Equal(ColorAnimator.State.LEAVING, a.currentState);
        // The enter clip ends exactly on red and the leave follows directly; the green and blue
        // loop clips are skipped.
        Assert.Equal(Color.Red, image.Color);
        host.Steps(4, Frame);
        Assert.Equal(ColorAnimator.State.WAITING, a.currentState);
        Assert.Equal(Color.White, image.Color);
        Assert.Equal(0, a.loopIndex);
    }

    [Fact]
    public void LoopClipsFollowInTurnAndAStartDuringALeaveEntersFromTheColourReached()
    {
        using var host = new HeadlessHost();
        Image image = GameObject.CreateUI("img", null).AddComponent<Image>();
        image.Color = Color.Black;
        var a = image.GameObject.AddComponent<ColorAnimator>();
        a.target = image;
        // Lets the stop further down cut into a running loop clip, so the state is LEAVING without
        // another step.
        a.leaveCanInterrupt = true;
        a.enterClip = new ColorAnimationClip(Color.Red, 0.2f);
        a.loopClips = new List<ColorAnimationClip> { new(Color.Green, 0.2f), new(Color.Blue, 0.2f) };
        a.leaveClip = new ColorAnimationClip(new Color(0, 0, 0, 0), 0.4f);
        host.Step(Frame);

        a.StartAnimation();
        var ends = new List<Color>();
        for (int i = 0; i < 16; i++)
        {
            host.Step(Frame);
            // Each clip lasts four frames, so every fourth sample falls on a clip's end colour.
            // The fourth clip is green again because the loop has two entries and wraps.
            if (i % 4 == 3)
            {
                ends.Add(image.Color);
            }
        }
        Assert.Equal(new[] { Color.Red, Color.Green, Color.Blue, Color.Green }, ends);

        a.StopAnimation();
        Assert.Equal(ColorAnimator.State.LEAVING, a.currentState);
        // Half of the 0.4 s leave, so the colour reached lies between green and the clear leave
        // colour.
        host.Steps(4, Frame);
        Color reached = image.Color;
        a.StartAnimation();
        host.Step(Frame);
        // A quarter of the way from the colour reached towards red.
        Assert.Equal(Color.Lerp(reached, Color.Red, 0.25f), image.Color);
        Assert.Equal(ColorAnimator.State.ENTERING, a.currentState);
    }

    [Fact]
    public void AStopWhileNothingPlaysLeavesAtOnce()
    {
        using var host = new HeadlessHost();
        Image image = GameObject.CreateUI("img", null).AddComponent<Image>();
        image.Color = Color.Red;
        var a = image.GameObject.AddComponent<ColorAnimator>();
        a.target = image;
        // There is no enter or loop clip, and leaveCanInterrupt is not set: with nothing playing,
        // the stop has nothing to wait for.
        a.leaveClip = new ColorAnimationClip(Color.Black, 0.2f);
        host.Step(Frame);

        a.StopAnimation();
        host.Steps(5, Frame);

        Assert.Equal(Color.Black, image.Color);
        Assert.Equal(ColorAnimator.State.WAITING, a.currentState);
    }

    [Fact]
    public void AnAnimatedButtonPlaysItsSoundAndSwellsThenDipsBackToOne()
    {
        using var host = new HeadlessHost();
        var sounds = new List<(string, float, float)>();
        // The hook is static and would outlive this test, so the finally block restores it even
        // when an assertion fails.
        AnimatedButton.PlaySound = (id, v, p) => sounds.Add((id, v, p));
        try
        {
            GameObject go = GameObject.CreateUI("button", null);
            go.AddComponent<Image>();
            Button b = go.AddComponent<Button>();
            go.AddComponent<AnimatedButton>();
            host.Step(0.025f);

            b.InvokeClick();
            // Read straight after the click, before time moves, so scales[n] is the scale n *
            // 0.025 s into the animation.
            var scales = new List<float> { go.Transform.LocalScale.X };
            // Twelve steps cover the 0.3 s; the thirteenth shows that the scale stays at 1
            // afterwards.
            for (int i = 0; i < 13; i++)
            {
                host.Step(0.025f);
                scales.Add(go.Transform.LocalScale.X);
            }

            // Samples every 0.025 s of the 0.3 s: 1.15 at a quarter, 1 at half, 0.85 at three quarters, 1 at the end.
            Assert.Equal(new[] { ("click", -1f, -1f) }, sounds);
            Assert.Equal(1f, scales[0], 4);
            Assert.Equal(1.15f, scales[3], 3);
            Assert.Equal(1f, scales[6], 3);
            Assert.Equal(0.85f, scales[9], 3);
            Assert.Equal(1f, scales[13], 4);
            Assert.Equal(1f, go.Transform.LocalScale.Z, 4);
        }
        finally
        {
            AnimatedButton.PlaySound = SoundManager.PlayById;
        }
    }

    [Fact]
    public void ASecondClickMarkerDestroysItselfAtCreation()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("first").AddComponent<ClickVisualizer>();
        var second = new GameObject("second").AddComponent<ClickVisualizer>();
        host.Step(Frame);

        // The object made first keeps the static instance, so the outcome depends on the order of
        // creation above.
        Assert.Same(first, ClickVisualizer.instance);
        Assert.True(second.GameObject.IsDestroyed);
    }

    [Fact]
    public void AnObjectOnScreenFromTheStartActivatesItsTargetsAfterAboutSixTenths()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var target = new GameObject("target");
        // The target has to start inactive, since the loop below takes its activation as the
        // signal to stop.
        target.SetActive(false);
        var watcher = new GameObject("watcher").AddComponent<ActivateWhenVisible>();
        watcher.targets = new[] { target };

        float seconds = 0f;
        // The 2 s cap ends the wait if the target stays off, and the range check then fails.
        while (!target.ActiveSelf && seconds < 2f)
        {
            host.Step(Frame);
            seconds += Frame;
        }

        Assert.InRange(seconds, 0.6f, 0.75f);
    }

    [Fact]
    public void AFadeOutLowersItsImagesOverTheFrameAndEndsWithTheObject()
    {
        using var host = new HeadlessHost();
        GameObject go = GameObject.CreateUI("fading", null);
        Image image = go.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var f = go.AddComponent<FadeOutElement>();
        f.targetImages.Add(image);
        f.duration = 0.4f;
        host.Step(Frame);

        f.FadeOut();
        host.Steps(4, Frame);
        // Four frames are half of the 0.4 s, so alpha is 0.5 while red, green and blue keep their
        // values.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color);
        // Five more frames bring the total to 0.45 s, just past the duration, when the object
        // itself must be gone.
        host.Steps(5, Frame);
        Assert.True(go.IsDestroyed);
    }
}
