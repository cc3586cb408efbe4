using System.Globalization;

namespace Kaldrun.Battle;

/// <summary>What the attack and defence increases share: their label and how two of a kind combine.</summary>
internal static class IncreaseStateRules
{
    public static string Format(float percent) =>
        "+" + Rounding.HalfEven(percent * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Equal percents add their turns; otherwise the larger percent and the larger turns are kept.</summary>
    public static void Combine(ref int turns, ref float percent, int otherTurns, float otherPercent)
    {
        if (MathF.Abs(percent - otherPercent) < 0.000001f)
        {
            turns += otherTurns;
            return;
        }
        percent = MathF.Max(percent, otherPercent);
        turns = Math.Max(turns, otherTurns);
    }
}
