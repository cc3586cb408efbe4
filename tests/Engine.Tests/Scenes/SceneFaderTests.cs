/*
 * Drives SceneFader frame by frame on a HeadlessHost and records which scenes get built. One test
 * follows an accepted fade through loading to its callback, the other a refused one.
 */
namespace Kaldrun.Engine.Tests.Scenes;

public class SceneFaderTests
{
    [Fact]
    public void FadesOutLoadsFadesInAndCallsBackOnceIgnoringRequestsMeanwhile()
    {
        using var host = new HeadlessHost();
        var built = new List<string>();
        host.Runtime.Scenes.Register("a", _ => built.Add("a"));
        host.Runtime.Scenes.Register("b", _ => built.Add("b"));
        host.LoadScene("a");
        int done = 0;

        Assert.True(SceneFader.Fade("b", Color.Black, 6f, () => done++));
        // A fade is already running, so this is refused. Had its callback run, done would be 100
        // or more.
        Assert.False(SceneFader.Fade("a", Color.Black, 6f, () => done += 100));
        Time.TimeScale = 0f; // a paused game still changes scenes

        // The scene change is bracketed: still only "a" after 5 frames, "b" built by frame 13 with
        // the callback pending, and the callback run by frame 28.
        host.Steps(5, 1f / 60f);
        Assert.Equal(new[] { "a" }, built);
        host.Steps(8, 1f / 60f);
        Assert.Equal(new[] { "a", "b" }, built);
        Assert.Equal(0, done);
        Assert.True(SceneFader.Instance.IsFading);

        host.Steps(15, 1f / 60f);
        Assert.Equal(1, done);
        Assert.False(SceneFader.Instance.IsFading);
        host.Steps(30, 1f / 60f);
        Assert.Equal(1, done);
        Assert.Equal(new[] { "a", "b" }, built);
    }

    [Fact]
    public void AnUnknownSceneIsRefusedWithoutStartingAFade()
    {
        using var host = new HeadlessHost();
        Assert.False(SceneFader.Fade("nowhere", Color.Black, 6f, null));
        Assert.False(SceneFader.Instance.IsFading);
    }
}
