/*
 * Checks that a gradient blends colour and alpha separately, each over its own keys, and holds the
 * end values outside them.
 */
namespace Kaldrun.Engine.Tests.Curves;

public class GradientTests
{
    /// <summary>
    /// The colour keys are given last first, so they must be sorted. At 0.25 the colour is a
    /// quarter of the way to blue, while alpha, which reaches 0 at 0.5, is already half gone.
    /// </summary>
    private static readonly Gradient RedToBlueFadingOut = new(
        new[] { new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f) },
        new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 0.5f) });

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.75f, 0f, 0.25f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 0f)]
    [InlineData(0.75f, 0.25f, 0f, 0.75f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(-2f, 1f, 0f, 0f, 1f)]
    [InlineData(3f, 0f, 0f, 1f, 0f)]
    public void ColourAndAlphaBlendOnTheirOwnKeys(float time, float r, float g, float b, float a)
    {
        Color c = RedToBlueFadingOut.Evaluate(time);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void SingleKeysGiveOneColourAndNoKeysGiveOpaqueWhite()
    {
        // A lone key counts at every time, so 0.7 gives the values set at 0.
        var single = new Gradient(new[] { new GradientColorKey(Color.Green, 0f) }, new[] { new GradientAlphaKey(0.4f, 0f) });
        Assert.Equal(Color.Green with { A = 0.4f }, single.Evaluate(0.7f));
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
    }
}
