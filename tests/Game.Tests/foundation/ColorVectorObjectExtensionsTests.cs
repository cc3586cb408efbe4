/*
 * Pins down the small value helpers: colour parsing and arithmetic, per-axis vector operations,
 * comparison with a list of values, and null-aware object helpers. The tests are pure calls with
 * no game host. Expected values are compared exactly, except in Saturate, where the colour
 * channels are compared to five decimals.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Foundation;

public class ColorVectorObjectExtensionsTests
{
    /// <summary>
    /// Its four components differ from one another and from the parsed colours below, so a result
    /// equal to it can only mean that the text was rejected.
    /// </summary>
    private static readonly Color Fallback = new(0.1f, 0.2f, 0.3f, 0.4f);

    /// <summary>
    /// Hex digits need the leading #, so FF0000 gives the default, while names work in either case.
    /// The short form doubles each digit, alpha is 1 when absent, and 80 in hex is 128, hence 128 /
    /// 255.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", 1f, 0f, 0f, 128 / 255f)]
    [InlineData("#0F0", 0f, 1f, 0f, 1f)]
    [InlineData("red", 1f, 0f, 0f, 1f)]
    [InlineData("Orange", 1f, 165 / 255f, 0f, 1f)]
    [InlineData("FF0000", 0.1f, 0.2f, 0.3f, 0.4f)]
    [InlineData("#GG0000", 0.1f, 0.2f, 0.3f, 0.4f)]
    [InlineData("notacolour", 0.1f, 0.2f, 0.3f, 0.4f)]
    [InlineData("", 0.1f, 0.2f, 0.3f, 0.4f)]
    public void HexToColor_reads_html_colours_or_gives_the_default(string text, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), text.HexToColor(Fallback));

    [Fact]
    public void ToHex_leaves_alpha_out()
    {
        var color = new Color(1f, 0.5f, 0f, 0.2f);
        // 0.5 * 255 is 127.5, which must round up to 128 (80 in hex); cutting it off would give
        // 7F.
        Assert.Equal("FF8000", color.ToHex(false));
        Assert.Equal("#FF8000", color.ToHex(true));
        Assert.Equal("#1A2B3C", "#1A2B3CFF".HexToColor(Fallback).ToHex(true));
    }

    [Fact]
    public void Darken_and_Lighten_scale_alpha_too_without_clamping()
    {
        // Darken(0.5) multiplies all four components by 1 - 0.5, and Lighten(0.5) by 1 + 0.5, so
        // an alpha of 1 becomes 0.5 and 1.5.
        Assert.Equal(new Color(0.4f, 0.2f, 0.1f, 0.5f), new Color(0.8f, 0.4f, 0.2f, 1f).Darken(0.5f));
        Assert.Equal(new Color(1.5f, 0.75f, 0f, 1.5f), new Color(1f, 0.5f, 0f, 1f).Lighten(0.5f));
        Assert.Equal(0.3f, new Color(1f, 1f, 1f, 1f).Alpha(0.3f).A);
    }

    /// <summary>
    /// The amount is added to the saturation while the largest channel stays put. In the third case
    /// the saturation is (1 - 0.5) / 1 = 0.5, plus 1 gives 1.5, and the lower channels become 1 *
    /// (1 - 1.5) = -0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0.5f, -1f, 1f, 1f, 1f)] // red loses all colour; alpha becomes 1
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 0f, 0.5f, 0.5f, 0.5f)] // grey stays grey
    [InlineData(1f, 0.5f, 0.5f, 1f, 1f, 1f, -0.5f, -0.5f)] // saturation 1.5 is not clamped
    [InlineData(0.2f, 0.4f, 0.8f, 1f, 0f, 0.2f, 0.4f, 0.8f)] // a round trip keeps the hue
    public void Saturate(float r, float g, float b, float a, float amount, float er, float eg, float eb)
    {
        Color result = new Color(r, g, b, a).Saturate(amount);
        Assert.Equal(er, result.R, 5);
        Assert.Equal(eg, result.G, 5);
        Assert.Equal(eb, result.B, 5);
        Assert.Equal(1f, result.A);
    }

    [Fact]
    public void Axis_tests_stop_at_the_first_deciding_component()
    {
        var tested = new List<float>();
        // 1 > 2 fails and 5 > 2 decides, so 9 is not tested. EveryAxis below also ends at 5,
        // because 5 < 2 is its first failure.
        Assert.True(new Vector3(1, 5, 9).AnyAxis(v => { tested.Add(v); return v > 2; }));
        Assert.Equal([1f, 5f], tested);
        tested.Clear();
        Assert.False(new Vector3(1, 5, 9).EveryAxis(v => { tested.Add(v); return v < 2; }));
        Assert.Equal([1f, 5f], tested);
        Assert.True(new Vector2(1, 2).EveryAxis(v => v > 0));
    }

    [Fact]
    public void Component_wise_vector_operations()
    {
        // Despite its name, DotProduct gives a vector and not a sum: 1 * 2, 2 * 3, 3 * 4.
        Assert.Equal(new Vector3(2, 6, 12), new Vector3(1, 2, 3).DotProduct(new Vector3(2, 3, 4)));
        // The remainder keeps the sign of the left operand, so -7 by 3 gives -1, unlike the Module
        // helper for plain numbers, which would give 2.
        Assert.Equal(new Vector3(1, -1, 0.5f), new Vector3(7, -7, 2.5f).DotModule(new Vector3(3, 3, 1)));
        Assert.True(float.IsPositiveInfinity(new Vector2(1, 1).DotDivision(new Vector2(0, 1)).X));
        Assert.Equal(new Vector3(1, 2, 9), new Vector3(1, 2, 3).WithZ(9));
    }

    [Fact]
    public void Equality_over_a_list_of_others()
    {
        // With nothing to compare against, "any" is false and "all" is true.
        Assert.False(3.EqualAny());
        Assert.True(3.EqualAll());
        Assert.True(3.EqualAny(1, 3));
        Assert.False(3.EqualAll(3, 1));
        Assert.False("a".EqualAny(null, "b"));
        // The variable gives null a type, so the helper can be called on it.
        string? none = null;
        Assert.True(none.EqualAll(null, null));
    }

    [Fact]
    public void Small_object_helpers()
    {
        string? none = null;
        int calls = 0;
        none.Do(_ => calls++);
        "x".Do(_ => calls++);
        Assert.Equal(1, calls);
        var list = new List<int>().Run(l => l.Add(4));
        Assert.Equal([4], list);
        var d = new Dictionary<string, int> { ["a"] = 1 };
        Assert.Equal(1, d.GetOrDefault("a", 9));
        Assert.Equal(9, d.GetOrDefault("b", 9));
    }
}
