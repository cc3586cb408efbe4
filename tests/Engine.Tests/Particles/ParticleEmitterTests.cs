/*
 * Tests how particle effects emit, age, move and stop, by stepping a headless host's clock and
 * reading the particle counts and values. Most tests take a silent system from MakeSystem, set the
 * values they need, then emit by hand or play. The host has to exist before the system is made,
 * because components live in its runtime. Step lengths are chosen so that the elapsed time falls
 * clearly on one side of a lifetime.
 */
using System.Numerics;

namespace Kaldrun.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>
    /// Gives a stopped, empty system with no steady emission, so a test counts only what it emits
    /// itself. The fixed seed makes the random start values the same on every run.
    /// </summary>
    private static ParticleSystem MakeSystem(int seed = 3)
    {
        var go = new GameObject("fx");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.Stop(clear: true);
        ps.Random = new SeededRandom(seed);
        ps.RateOverTime = 0;
        return ps;
    }

    [Fact]
    public void BurstParticlesLiveTheirLifetimeInGameTime()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = MakeSystem();
        ps.StartLifetime = new FloatRange(0.5f, 1.5f);
        ps.Emit(40);
        Assert.Equal(40, ps.ParticleCount);

        // Lifetimes lie between 0.5 and 1.5 seconds: at 0.4 nobody has died, at 1.0 some have, and
        // at 1.6 none is left.
        host.Steps(4, 0.1f);
        Assert.Equal(40, ps.ParticleCount);
        host.Steps(6, 0.1f);
        int midway = ps.ParticleCount;
        Assert.InRange(midway, 1, 39);
        host.Steps(6, 0.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void RateEmitsWholeParticlesAndCarriesTheFraction()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = MakeSystem();
        ps.StartLifetime = 100f;
        ps.RateOverTime = 10f;
        ps.Play();

        var counts = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            host.Step(0.25f);
            counts.Add(ps.ParticleCount);
        }

        // Ten per second over 0.25 seconds is 2.5 particles. The running totals 2.5, 5, 7.5 and 10
        // show as 2, 5, 7 and 10; dropping the fraction at each step would give 2, 4, 6, 8.
        Assert.Equal(new[] { 2, 5, 7, 10 }, counts);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void StopLetsLiveParticlesFinishAndClearRemovesThem()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = MakeSystem();
        ps.StartLifetime = 0.5f;
        ps.RateOverTime = 20f;
        ps.Play();
        host.Steps(2, 0.1f);
        int live = ps.ParticleCount;

        // A plain stop ends emission only. One step later the particles are still younger than 0.5
        // seconds, so the count is unchanged; five steps more outlast the youngest.
        ps.Stop();
        Assert.True(ps.IsAlive);
        host.Step(0.1f);
        Assert.Equal(live, ps.ParticleCount);
        host.Steps(5, 0.1f);
        Assert.False(ps.IsAlive);

        ps.Play();
        host.Step(0.1f);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void TimeScaleZeroFreezesGameTimeEffectsOnly()
    {
        using var host = new HeadlessHost();
        ParticleSystem game = MakeSystem();
        ParticleSystem real = MakeSystem();
        real.UseUnscaledTime = true;
        foreach (ParticleSystem ps in new[] { game, real })
        {
            ps.StartLifetime = 0.3f;
            ps.Emit(5);
        }
        // The steps add 0.5 real seconds, more than the 0.3 lifetime, but no game time, so only
        // the system on unscaled time loses its particles.
        host.Clock.TimeScale = 0;

        host.Steps(5, 0.1f);

        Assert.Equal(5, game.ParticleCount);
        Assert.Equal(0, real.ParticleCount);
    }

    [Fact]
    public void ParticlesMoveAlongTheirDirectionAndFallWithGravity()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = MakeSystem();
        ps.Direction = new Vector2(1, 0);
        ps.SpreadAngle = 0;
        ps.StartSpeed = 2f;
        ps.Gravity = new Vector3(0, -10, 0);
        ps.StartLifetime = 10f;
        ps.Emit(1);

        host.Steps(2, 0.1f);

        Particle p = ps.Particles[0];
        // Gravity changes the velocity before the position moves. The vertical speed is -1 and
        // then -2, so y goes to -0.1 and then -0.3; moving first would end at -0.1. Sideways it is
        // 2 * 0.2 = 0.4.
        Assert.Equal(0.4f, p.Position.X, 4);
        Assert.Equal(-0.3f, p.Position.Y, 4);
        Assert.Equal(-2f, p.Velocity.Y, 4);
    }

    [Fact]
    public void StartValuesStayInTheirRangesRepeatForASeedAndLeaveTheSharedGeneratorAlone()
    {
        using var host = new HeadlessHost(seed: 11);
        // The first value a generator with the host's seed gives. If an emission drew from the
        // shared generator, the comparison at the end would see a later value.
        float sharedBefore = new SeededRandom(11).Value;
        ParticleSystem a = MakeSystem(seed: 7);
        ParticleSystem b = MakeSystem(seed: 7);
        foreach (ParticleSystem ps in new[] { a, b })
        {
            ps.SpreadAngle = 90;
            ps.StartSize = new FloatRange(0.2f, 0.4f);
            ps.StartSpeed = new FloatRange(1f, 3f);
            ps.Emit(200);
        }

        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
        foreach (Particle p in a.Particles)
        {
            Assert.InRange(p.Size, 0.2f, 0.4f);
            float speed = p.Velocity.Length();
            Assert.InRange(speed, 1f - 1e-4f, 3f + 1e-4f);
            // The spread is the full width of the cone, so 90 allows 45 degrees to either side of
            // up, where y is at least as large as the absolute x. The small margin allows for
            // float rounding.
            Assert.True(p.Velocity.Y >= MathF.Abs(p.Velocity.X) - 1e-4f, "within 45 degrees of up");
        }
        Assert.Equal(sharedBefore, GameRandom.Value);
    }

    [Fact]
    public void ActivationPlaysAndDeactivationClearsUnlessTheEffectWaitsToBePlayed()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("fx");
        // Inactive while it is set up, so that the burst count is in place before activation plays
        // the effect.
        go.SetActive(false);
        ParticleSystem world = go.AddComponent<ParticleSystem>();
        world.BurstCount = 6;
        UIParticleEmitter ui = GameObject.CreateUI("ui fx", null).AddComponent<UIParticleEmitter>();

        go.SetActive(true);
        Assert.True(world.IsPlaying);
        Assert.Equal(6, world.ParticleCount);
        Assert.False(ui.IsPlaying);
        Assert.Equal(0, ui.ParticleCount);

        // The interface effect is active but waits for Play, and a second Play adds another burst
        // to the living particles instead of restarting.
        ui.Play();
        ui.Play();
        Assert.Equal(2 * ui.BurstCount, ui.ParticleCount);

        go.SetActive(false);
        Assert.Equal(0, world.ParticleCount);
        Assert.False(world.IsPlaying);
    }

    [Fact]
    public void EmissionStopsAtTheParticleLimit()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = MakeSystem();
        ps.MaxParticles = 5;
        ps.Emit(3);
        // Only two of these four fit, since three of the five places are taken; the rest are
        // dropped without an error.
        ps.Emit(4);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void CopiesHaveTheirOwnParticles()
    {
        using var host = new HeadlessHost();
        ParticleSystem original = MakeSystem();
        original.StartLifetime = 10f;
        original.Emit(3);
        // The copy starts without the original's three particles but plays on activation, so it
        // holds its own burst plus the two emitted next.
        ParticleSystem copy = EngineObject.Instantiate(original);

        copy.Emit(2);
        host.Step(0.1f);

        Assert.Equal(3, original.ParticleCount);
        Assert.Equal(2 + copy.BurstCount, copy.ParticleCount);
    }
}
