using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>
/// A value that grows with a level: <see cref="baseStat"/> at level 1, <see cref="maxStat"/> at
/// <see cref="maxLevel"/>, eased in between and rounded to a step that grows with the value.
/// </summary>
public class UpgradableStat
{
    public int maxLevel;
    public int baseStat;
    public int maxStat;
    public EaseUtil.EaseMode easing;
    public bool atLeastOne;

    public UpgradableStat(int maxLevel, int baseStat, int maxStat, EaseUtil.EaseMode easing, bool atLeastOne)
    {
        this.maxLevel = maxLevel;
        this.baseStat = baseStat;
        this.maxStat = maxStat;
        this.easing = easing;
        this.atLeastOne = atLeastOne;
    }

    public int GetStat(int level)
    {
        if (level == 1 || maxLevel == 1)
        {
            return baseStat;
        }
        if (level == maxLevel)
        {
            return maxStat;
        }
        float a = InterpolateStat(level);
        if (atLeastOne)
        {
            a = MathF.Max(a, level + baseStat - 1);
        }
        float r = GetRounder(a);
        return (int)(r * MathF.Round(a / r, MidpointRounding.ToEven));
    }

    /// <summary>The eased value before rounding. Levels outside 1..maxLevel read the nearest end of the curve.</summary>
    public float InterpolateStat(int level)
    {
        if (maxLevel == 1)
        {
            return baseStat;
        }
        // The input is clamped as well as the output: curves that bend back past their end (OUT)
        // would otherwise fall from maxStat towards baseStat above the last level.
        float t = Math.Clamp((level - 1) / (float)(maxLevel - 1), 0f, 1f);
        float eased = Math.Clamp(EaseUtil.Ease(t, easing), 0f, 1f);
        return baseStat + (maxStat - baseStat) * eased;
    }

    public float GetRounder(float result)
    {
        if (result > 10000f)
        {
            return 1000f;
        }
        if (result > 2000f)
        {
            return 100f;
        }
        if (result > 1000f)
        {
            return 50f;
        }
        if (result > 300f)
        {
            return 10f;
        }
        if (result > 100f)
        {
            return 5f;
        }
        if (result > 24f)
        {
            return 2f;
        }
        return 1f;
    }
}
