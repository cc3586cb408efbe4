using Kaldrun.Services;

namespace Kaldrun.Battle;

/// <summary>The warrior's level curves: total health, total magic points and the experience of the next level.</summary>
public static class StatusProvider
{
    /// <summary>Health and magic points never exceed this, whatever the level or the extra life.</summary>
    public const int MaxStat = 999;

    public static int GetTotalHP(int level)
    {
        long total = (long)Rounding.HalfEven(MathF.Pow(level, 1.5f)) + 9 + ExtraLife();
        return (int)Math.Min(total, MaxStat);
    }

    public static int GetTotalMP(int level)
    {
        long total = (long)Rounding.HalfEven(MathF.Pow(level, 1.52f)) + 10 - level;
        return (int)Math.Min(total, MaxStat);
    }

    public static int GetNextLevelExp(int level)
    {
        switch (level)
        {
            case 1:
                return 25;
            case 2:
                return 50;
            case 3:
                return 100;
        }
        long exp = (long)MathF.Pow(level - 1, 1.8f) + 20L * level + 80;
        return (int)Math.Clamp(exp, int.MinValue, int.MaxValue);
    }

    // No remote configuration component (a menu or a test) means no extra life.
    private static int ExtraLife()
    {
        RemoteConfigManager? config = RemoteConfigManager.instance;
        return config != null ? config.extraLife : 0;
    }
}
