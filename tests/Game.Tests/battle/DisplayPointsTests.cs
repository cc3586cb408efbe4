/*
 * Checks that a points pop-up shows its number with a plus sign, zero included, and removes its
 * own object once its lifetime has run out.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;

namespace Kaldrun.Game.Tests.Battle;

public class DisplayPointsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(12, "+12")]
    [InlineData(0, "+0")]
    public void ThePopUpShowsThePointsAndEndsAfterItsLifetime(int points, string shown)
    {
        GameObject go = GameObject.CreateUI("Points", null);
        go.AddComponent<Canvas>();
        DisplayPointsController popUp = go.AddComponent<DisplayPointsController>();
        popUp.text = GameObject.CreateUI("Text", go.Transform).AddComponent<Text>();
        popUp.lifetime = 0.5f;
        host.Step();

        popUp.ShowPoints(points);

        Assert.Equal(shown, popUp.text.Value);
        // 20 steps of 0.02 s make 0.4 s, short of the 0.5 s lifetime; the next 20 reach 0.8 s.
        host.Steps(20, 0.02f);
        // The object itself is tested as a condition, which turns false once it is destroyed.
        Assert.True(go);
        host.Steps(20, 0.02f);
        Assert.False(go);
    }
}
