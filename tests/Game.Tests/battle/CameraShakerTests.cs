/*
 * Checks the camera shake: when requests are accepted, how far the camera may stray, and that it
 * comes back to where it stood. NewShaker puts a CameraShakerController on a camera below a rig,
 * RunTo moves game time past the opening seconds, and the tests then watch the local position
 * frame by frame. Static Shake reaches the current controller without a reference, while _Shake is
 * called on the instance. The host must exist before NewShaker is called.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;

namespace Kaldrun.Game.Tests.Battle;

public sealed class CameraShakerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Not zero on any axis, so a shake that ended by resetting the camera to the origin would
    /// fail.
    /// </summary>
    private static readonly Vector3 Rest = new(0.2f, -0.1f, -10f);

    public void Dispose() => host.Dispose();

    private static CameraShakerController NewShaker()
    {
        var rig = new GameObject("CameraRig");
        GameObject camera = GameObject.Create("Main Camera", rig.Transform);
        // Placed before the component is added, so the controller can only ever see Rest as its
        // starting position.
        camera.Transform.LocalPosition = Rest;
        return camera.AddComponent<CameraShakerController>();
    }

    private static void RunTo(HeadlessHost host, float gameSeconds)
    {
        // Compares game time with an absolute limit; to wait for a span, add it to the current
        // time as the overlapping-shake test does.
        while (host.Clock.Time < gameSeconds)
        {
            host.Step();
        }
    }

    [Fact]
    public void RequestsInTheFirstSixSecondsAreIgnored()
    {
        CameraShakerController.Shake(0.4f, 0.13f); // no battle camera yet: nothing to do
        CameraShakerController shaker = NewShaker();
        RunTo(host, 5.9f);

        CameraShakerController.Shake(0.4f, 0.13f);
        host.Steps(5);
        Assert.False(shaker.IsShaking);
        Assert.Equal(Rest, shaker.Transform.LocalPosition);

        RunTo(host, 6.05f);
        CameraShakerController.Shake(0.4f, 0.13f);
        host.Steps(5);
        Assert.True(shaker.IsShaking);
        Assert.NotEqual(Rest, shaker.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(1, 0.4f, 0.13f)]
    [InlineData(7, 0.4f, 0.13f)]
    [InlineData(3, 1.0f, 0.5f)]
    public void AShakeStaysWithinItsFadingAmplitudeAndReturnsToRest(int seed, float duration, float amplitude)
    {
        // Hides the field of the same name, so the steps below drive the host with the row's seed.
        using var host = new HeadlessHost(seed);
        CameraShakerController shaker = NewShaker();
        RunTo(host, 6.05f);

        shaker._Shake(duration, amplitude);
        float start = host.Clock.Time;
        float largest = 0f;
        while (shaker.IsShaking)
        {
            float elapsed = host.Clock.Time - start;
            Vector3 offset = shaker.Transform.LocalPosition - Rest;
            // The limit falls linearly to zero: with 0.4 s and 0.13, after 0.1 s it is 0.13 * 0.75
            // = 0.0975. The small addend absorbs float rounding.
            float bound = amplitude * (1f - elapsed / duration) + 1e-5f;
            Assert.InRange(MathF.Abs(offset.X), 0f, bound);
            Assert.InRange(MathF.Abs(offset.Y), 0f, bound);
            Assert.Equal(0f, offset.Z);
            largest = MathF.Max(largest, MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y)));
            host.Step();
            // Turns a shake that never stops into a failure instead of an endless loop.
            Assert.True(host.Clock.Time - start < duration + 0.1f, "the shake never ended");
        }

        // Without this, a camera that never moved would satisfy the bounds above.
        Assert.True(largest > amplitude * 0.05f, "the camera hardly moved");
        Assert.Equal(Rest, shaker.Transform.LocalPosition);
    }

    [Fact]
    public void AShakeDuringAShakeEndsWhereTheCameraWasBeforeBoth()
    {
        CameraShakerController shaker = NewShaker();
        RunTo(host, 6.05f);

        shaker._Shake(0.4f, 0.13f);
        host.Steps(8);
        Assert.NotEqual(Rest, shaker.Transform.LocalPosition);

        // The camera is off its rest position here. Taking the current position as the new rest
        // would leave it displaced for good, which the exact comparison at the end would reveal.
        shaker._Shake(0.4f, 0.13f);
        host.Steps(3);
        Assert.True(shaker.IsShaking);
        RunTo(host, host.Clock.Time + 0.5f);

        Assert.False(shaker.IsShaking);
        Assert.Equal(Rest, shaker.Transform.LocalPosition);
    }

    [Fact]
    public void TheSameSeedShakesTheSameWay()
    {
        // Each run has its own host with the same seed, disposed before the next run starts, so
        // the offsets can match only if they depend on nothing but the seed and the frames.
        Vector3[] Trace()
        {
            using var host = new HeadlessHost(5);
            CameraShakerController shaker = NewShaker();
            RunTo(host, 6.05f);
            shaker._Shake(0.4f, 0.13f);
            var trace = new Vector3[10];
            for (int i = 0; i < trace.Length; i++)
            {
                host.Step();
                trace[i] = shaker.Transform.LocalPosition;
            }
            return trace;
        }

        Assert.Equal(Trace(), Trace());
    }
}
