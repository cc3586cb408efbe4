using Kaldrun.Engine;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Services;

/// <summary>
/// A headless game with the HTTP client and the time service in its scene, settings laid over
/// the defaults, and every service's static state forgotten before and after.
/// </summary>
internal sealed class ServicesFixture : IDisposable
{
    public ServicesFixture(string settingsJson = "{}", bool withTimeService = false)
    {
        Host = new HeadlessHost(seed: 3);
        Settings(settingsJson);
        Client = new GameObject("HTTPClient").AddComponent<HTTPClient>();
        if (withTimeService)
        {
            new GameObject("TimeService").AddComponent<TimeService>();
        }
    }

    public HeadlessHost Host { get; }

    public HTTPClient Client { get; }

    public void Settings(string json) => Host.Runtime.SetService(AppSettings.FromJson(json, AppSettings.Defaults));

    /// <summary>Points server time at <paramref name="endpoint"/>.</summary>
    public void Use(DateEndpoint endpoint) => Settings("{\"serverTime.host\": \"http://127.0.0.1:" + endpoint.Port + "\"}");

    /// <summary>
    /// Runs frames without moving the clocks until <paramref name="done"/> holds, letting loopback
    /// answers arrive between frames.
    /// </summary>
    public void Pump(Func<bool> done) => Assert.True(Host.PumpUntil(done), "the loopback answer never came");

    /// <summary>Steps <paramref name="seconds"/> of real time in frames of a quarter second (exact in binary), then the rest.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)(seconds / 0.25f);
        for (int i = 0; i < frames; i++)
        {
            Host.Step(0.25f);
        }
        float rest = seconds - frames * 0.25f;
        if (rest > 1e-5f)
        {
            Host.Step(rest);
        }
    }

    public void Dispose()
    {
        Clear();
        Host.Dispose();
    }

    private static void Clear()
    {
        TimeService.StopLocalEndpoint();
    }
}
