/*
 * Tests three helpers that touch the running game or the platform: the debouncer, the JSON and
 * Base64 conversions, and the graphics flush component. The debouncer tests move time by hand with
 * host.Step and count which actions ran. The graphics test swaps static platform hooks, so it has
 * to set them before the scene loads and put them back afterwards.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Foundation;

public sealed class DebouncerJsonFixTests : IDisposable
{
    // A game of this test's own, for the game's seams the tests set.
    private readonly HeadlessHost ownHost = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so
    /// ownHost lives for one case only.
    /// </summary>
    public void Dispose() => ownHost.Dispose();

    /// <summary>
    /// An empty component that gives a Debouncer an owner, whose object can be active or inactive.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// The field names are the JSON keys, and the text expected below relies on name coming first.
    /// </summary>
    public sealed class Entry
    {
        public string name = "";
        public int count;
    }

    [Fact]
    public void Debouncer_drops_calls_for_its_time_from_the_first_call()
    {
        using var host = new HeadlessHost();
        var component = new GameObject("button").AddComponent<Host>();
        var debouncer = new Debouncer(component, 0.5f);
        var ran = new List<float>();
        float now = 0f;

        // The first action runs at once, the call at 0.2 is dropped and not queued, and the one at
        // 0.6 runs. Had the dropped call restarted the 0.5 wait, it would last until 0.7 and the
        // third action would be lost.
        debouncer.Debounce(() => ran.Add(now));
        host.Step(0.2f);
        now = 0.2f;
        debouncer.Debounce(() => ran.Add(now));
        host.Step(0.2f);
        host.Step(0.2f);
        now = 0.6f;
        debouncer.Debounce(() => ran.Add(now));

        Assert.Equal([0f, 0.6f], ran);
    }

    [Fact]
    public void Debouncer_waits_in_game_time()
    {
        using var host = new HeadlessHost();
        var debouncer = new Debouncer(new GameObject("button").AddComponent<Host>(), 0.5f);
        int runs = 0;
        debouncer.Debounce(() => runs++);
        // One second passes, but no game time, so the next call is still dropped. A gameDelta of
        // exactly 0.5 then ends the wait.
        host.Step(1f, gameDelta: 0f);
        debouncer.Debounce(() => runs++);
        Assert.Equal(1, runs);
        host.Step(1f, gameDelta: 0.5f);
        debouncer.Debounce(() => runs++);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void Debouncer_on_an_inactive_host_does_not_block_for_good()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("button");
        var debouncer = new Debouncer(go.AddComponent<Host>(), 0.5f);
        // Deactivated before the first call, so no wait could run down on this object. Both
        // actions run and Blocked stays false.
        go.SetActive(false);
        int runs = 0;
        debouncer.Debounce(() => runs++);
        debouncer.Debounce(() => runs++);
        Assert.Equal(2, runs);
        Assert.False(debouncer.Blocked);
    }

    [Fact]
    public void Json_arrays_travel_inside_an_items_object()
    {
        Entry[] entries = [new() { name = "ñandú", count = 2 }, new() { name = "b", count = 0 }];
        string json = JsonHelper.ToJson(entries, false);
        Assert.StartsWith("{\"Items\":[{\"name\":", json);
        Assert.DoesNotContain('\n', json);
        // The second argument asks for indented output, and a list is accepted as well as an
        // array.
        Assert.Contains('\n', JsonHelper.ToJson(entries.ToList(), true));

        Entry[] back = JsonHelper.FromJson<Entry>(json);
        Assert.Equal(["ñandú", "b"], back.Select(e => e.name));
        Assert.Equal([2, 0], back.Select(e => e.count));
        Assert.Equal(json, JsonHelper.FromBase64(JsonHelper.ToJsonBase64(entries)));
    }

    /// <summary>
    /// A null document, a missing key and a null value all give an empty array, so callers can loop
    /// without a null check.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("{\"Items\":null}")]
    public void Json_without_items_reads_as_an_empty_array(string json) => Assert.Empty(JsonHelper.FromJson<Entry>(json));

    [Theory]
    [InlineData("")]
    [InlineData("plain ascii")]
    [InlineData("Kaldrun ñandú Straße 日本語 카미 🐸")]
    public void Base64_round_trips_utf8(string text)
    {
        Assert.Equal(text, JsonHelper.FromBase64(JsonHelper.ToBase64(text)));
        // A round trip alone would pass for any matching pair of conversions; this ties the text
        // to standard Base64 over UTF-8 bytes.
        Assert.Equal(Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(text)), JsonHelper.ToBase64(text));
    }

    [Theory]
    [InlineData("PowerVR Rogue GE8320", true)]
    [InlineData("PowerVR Rogue GE8322", true)]
    [InlineData("Mesa llvmpipe", false)]
    [InlineData("", false)]
    public void Graphics_fix_flushes_after_every_frame_only_on_the_two_chips(string device, bool flushes)
    {
        // The hooks are static and outlive this test, so the finally block restores them even when
        // an assertion fails.
        Func<string> savedName = PlatformHooks.GraphicsDeviceName;
        Action savedFlush = PlatformHooks.FlushGraphics;
        try
        {
            using var host = new HeadlessHost();
            int flushed = 0;
            PlatformHooks.GraphicsDeviceName = () => device;
            PlatformHooks.FlushGraphics = () => flushed++;
            host.Runtime.Scenes.Register("s", _ => new GameObject("fix").AddComponent<FIX_8322>());
            host.LoadScene("s");
            host.Steps(3);
            // Three steps give exactly three flushes, so loading the scene adds none.
            Assert.Equal(flushes ? 3 : 0, flushed);
            // On other devices the component is gone after these steps, while its object can still
            // be found.
            Assert.Equal(flushes, GameObject.Find("fix")!.GetComponent<FIX_8322>() != null);
        }
        finally
        {
            PlatformHooks.GraphicsDeviceName = savedName;
            PlatformHooks.FlushGraphics = savedFlush;
        }
    }
}
