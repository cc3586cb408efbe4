using Kaldrun.World;

namespace Kaldrun.Game.Tests.Worlds;

public sealed class LevelListScrollTests
{
    [Theory]
    [InlineData(0, 15, 1f)]
    [InlineData(4, 15, 1f)]
    [InlineData(9, 15, 1f - 5f / 9f)]
    [InlineData(13, 15, 0f)]
    [InlineData(14, 15, 0f)]
    [InlineData(0, 8, 1f)]
    [InlineData(0, 1, 0.2f)]
    // Six levels: below the fifth the top, the last the bottom, the fifth the middle (the line has no value there).
    [InlineData(3, 6, 1f)]
    [InlineData(4, 6, 0.5f)]
    [InlineData(5, 6, 0f)]
    public void TheListScrollsSoTheFurthestOpenLevelIsInView(int furthest, int count, float position)
    {
        float p = LevelSelectorPanel.ScrollPosition(furthest, count);
        Assert.True(float.IsFinite(p));
        Assert.Equal(position, p, 4);
    }
}
