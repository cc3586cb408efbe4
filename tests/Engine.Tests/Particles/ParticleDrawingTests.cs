/*
 * Runs particle effects through a headless host with a recording renderer and compares the
 * recorded draw calls. One test covers world particles sorted among sprites, the other particles
 * on a canvas with their place and fading. Both fill their effect first and then step one frame,
 * which produces the draws.
 */
using System.Numerics;
using Kaldrun.Engine.Tests.Rendering;
using Kaldrun.Engine.Tests.UI;

namespace Kaldrun.Engine.Tests.Particles;

public class ParticleDrawingTests
{
    [Theory]
    [InlineData(-1, new[] { "fx", "fx", "fx", "figure" })]
    [InlineData(1, new[] { "figure", "fx", "fx", "fx" })]
    public void WorldParticlesDrawOneQuadEachSortedWithTheSprites(int particleOrder, string[] expected)
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        new GameObject("Cam").AddComponent<Camera>();
        var texture = new Texture("figure", 4, 4, new byte[64]);
        SpriteRenderer figure = new GameObject("figure").AddComponent<SpriteRenderer>();
        figure.Sprite = new Sprite("figure", texture);
        ParticleSystem ps = new GameObject("fxHost").AddComponent<ParticleSystem>();
        // The component starts playing when it is added, so it is stopped and emptied to leave
        // just the three particles emitted below.
        ps.Stop(clear: true);
        ps.Sprite = new Sprite("fx", new Texture("fx", 2, 2, new byte[16]));
        // The figure keeps its default order; -1 puts the particles before it and 1 after it.
        ps.SortingOrder = particleOrder;
        ps.StartLifetime = 10f;
        ps.Emit(3);

        host.Step(0.1f);

        Assert.Equal(expected, rec.Draws.Select(c => c.Name));
    }

    [Fact]
    public void InterfaceParticlesDrawAtTheirPlaceFadedByTheirGroup()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        GameObject canvas = UIKit.Canvas();
        GameObject panel = UIKit.Box(canvas, "Panel", Vector2.Zero, new Vector2(500, 500));
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UIParticleEmitter fx = UIKit.Box(panel, "Burst", new Vector2(100, 200), new Vector2(10, 10)).AddComponent<UIParticleEmitter>();
        // Without speed the particles are still at their starting point when the frame is drawn.
        fx.StartSpeed = 0f;
        fx.StartSize = 20f;
        fx.StartColor = Color.Red;
        fx.BurstCount = 2;
        fx.Play();

        host.Step(0.1f);

        RecordingRenderer.Call[] draws = rec.Draws.ToArray();
        Assert.Equal(2, draws.Length);
        // The square of 20 is centred on (100, 200): its left edge is 100 - 10 = 90, and its top
        // edge is 210 above the bottom of a canvas 1920 high, which is 1710 when measured from the
        // top.
        Assert.All(draws, d => Assert.Equal(new Rect(90, 1920 - 210, 20, 20), d.Rect));
        Assert.All(draws, d => Assert.Equal(Color.Red with { A = 0.5f }, d.Color));
    }
}
