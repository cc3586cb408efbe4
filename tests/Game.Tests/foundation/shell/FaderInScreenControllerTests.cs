/*
 * Steps a full-screen fade frame by frame and checks when its callback runs. Fade raises the
 * image's alpha to opaque, calls back, lowers it again and deactivates the object. NewFader builds
 * the canvas and cover and steps once before handing the fader over.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Foundation.Shell;

public class FaderInScreenControllerTests
{
    private static FaderInScreenController NewFader(HeadlessHost host)
    {
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        GameObject cover = GameObject.CreateUI("Cover", canvas.Transform);
        FaderInScreenController fader = cover.AddComponent<FaderInScreenController>();
        fader.spriteRenderer = cover.AddComponent<Image>();
        host.Step();
        return fader;
    }

    [Fact]
    public void TheCallbackRunsOnceWhenTheScreenIsCoveredAndTheCoverThenGoes()
    {
        using var host = new HeadlessHost();
        FaderInScreenController fader = NewFader(host);
        var alphaAtCallback = new List<float>();
        fader.Fade(1f, new Color(1, 0, 0, 1), () => alphaAtCallback.Add(fader.spriteRenderer!.Color.A));

        // An alpha near 0.4 after 12 frames fits a rise lasting half the fade at sixty frames a
        // second: 0.2 s of 0.5 s.
        host.Steps(12);
        Assert.Empty(alphaAtCallback);
        Assert.InRange(fader.spriteRenderer!.Color.A, 0.35f, 0.45f);
        host.Steps(20);
        Assert.Single(alphaAtCallback);
        Assert.InRange(alphaAtCallback[0], 0.95f, 1f);
        host.Steps(60);
        Assert.Single(alphaAtCallback);
        Assert.Equal(0f, fader.spriteRenderer.Color.A);
        // Only alpha returns to zero; the red passed to Fade stays in the image.
        Assert.Equal(new Color(1, 0, 0, 0), fader.spriteRenderer.Color);
        Assert.False(fader.GameObject.ActiveSelf);
    }

    [Fact]
    public void ASecondFadeStopsTheFirstWithoutItsCallback()
    {
        using var host = new HeadlessHost();
        FaderInScreenController fader = NewFader(host);
        var log = new List<string>();
        fader.Fade(1f, () => log.Add("first"));
        // Twenty frames stop short of full cover, so the first callback is still pending when the
        // second fade replaces it.
        host.Steps(20);
        fader.Fade(1f, () => log.Add("second"));
        host.Steps(150);
        Assert.Equal(new[] { "second" }, log);
    }

    [Fact]
    public void AFadeShorterThanAFrameStillCallsBack()
    {
        using var host = new HeadlessHost();
        FaderInScreenController fader = NewFader(host);
        int called = 0;
        // One frame outlasts the whole fade, so the covered moment must not be skipped.
        fader.Fade(0.001f, () => called++);
        host.Steps(3);
        Assert.Equal(1, called);
        Assert.False(fader.GameObject.ActiveSelf);
    }
}
