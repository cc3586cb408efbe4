/*
 * Checks EaseUtil.Ease against fixed numbers, calling it directly with no engine host. One theory
 * pins both ends of the twelve curves in Ends, and the other samples points between and beyond
 * them. The tables are the contract, so a new mode needs a row in each.
 */
using Kaldrun.Foundation;
using static Kaldrun.Foundation.EaseUtil.EaseMode;
using EaseMode = Kaldrun.Foundation.EaseUtil.EaseMode;

namespace Kaldrun.Game.Tests.Foundation;

public class EaseUtilTests
{
    public static TheoryData<EaseMode, float> Ends => new()
    {
        { LINEAR, 1f }, { IN, 1f }, { OUT, 1f }, { IN_OUT, 1f }, { IN_OUT_REVERSED, 0f }, { PING_PONG, 0f },
        { SEMI_IN, 1f }, { SEMI_OUT, 1f }, { SEMI_IN_OUT, 1f }, { EXTRA_IN, 1f }, { EXTRA_OUT, 1f }, { EXTRA_IN_OUT, 1f },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void EveryCurveStartsAtZeroAndEndsWhereItShould(EaseMode mode, float end)
    {
        Assert.Equal(0f, EaseUtil.Ease(0f, mode), 6);
        Assert.Equal(end, EaseUtil.Ease(1f, mode), 5);
    }

    /// <summary>
    /// Expected values follow from the formulas: IN_OUT fits 3t²-2t³, giving 0.1875-0.03125=0.15625
    /// at 0.25 and 12-16=-4 at 2. SEMI rows average the curve with t, (0.25+0.15625)/2=0.203125,
    /// and EXTRA rows square it, 0.15625²=0.0244141.
    /// </summary>
    [Theory]
    [InlineData(LINEAR, 0.5f, 0.5f)]
    [InlineData(IN, 0.5f, 0.2928932f)]
    [InlineData(OUT, 0.5f, 0.7071068f)]
    [InlineData(IN_OUT, 0.5f, 0.5f)]
    [InlineData(IN_OUT, 0.25f, 0.15625f)]
    [InlineData(IN_OUT_REVERSED, 0.5f, 1f)]
    [InlineData(IN_OUT_REVERSED, 0.25f, 0.5f)]
    [InlineData(PING_PONG, 0.25f, 1f)]
    [InlineData(PING_PONG, 0.75f, -1f)]
    [InlineData(SEMI_IN, 0.5f, 0.3964466f)]
    [InlineData(SEMI_OUT, 0.5f, 0.6035534f)]
    [InlineData(SEMI_IN_OUT, 0.25f, 0.203125f)]
    [InlineData(EXTRA_IN, 0.5f, 0.0857864f)]
    [InlineData(EXTRA_OUT, 0.5f, 0.5f)]
    [InlineData(EXTRA_IN_OUT, 0.25f, 0.0244141f)]
    [InlineData(LINEAR, 2f, 2f)]
    [InlineData(IN_OUT, 2f, -4f)]
    [InlineData(IN_OUT, -1f, 5f)]
    [InlineData((EaseMode)12, 0.3f, 0.3f)]
    [InlineData((EaseMode)(-1), 0.7f, 0.7f)]
    public void CurvesGiveTheirValuesUnclampedAndUnknownModesGiveT(EaseMode mode, float t, float expected)
    {
        Assert.Equal(expected, EaseUtil.Ease(t, mode), 5);
    }
}
