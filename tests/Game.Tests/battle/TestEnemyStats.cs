using Kaldrun.Battle;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Battle;

/// <summary>Enemy numbers for rule tests: all multipliers 1 and no defence unless asked.</summary>
internal static class TestEnemyStats
{
    public static EnemyStats Stats(int hp, int at, int df, float sword = 1f, float magic = 1f, float fire = 1f, float water = 1f, bool defendLeft = false,
        float resistSleep = 0f) =>
        new(EnemyStatsId.RABBIT, "Monsters/test", "test", hp, at, df, 4, 6, 2, 30, MaterialType.EGG, 20, false, false, false, defendLeft, false, false,
            water, fire, 1f, 1f, sword, 1f, 1f, magic, resistSleep, 0f, 0f);
}
