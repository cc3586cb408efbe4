/*
 * Checks that the world word is the second underscore-separated part of a level name, and empty
 * when the name has no underscore.
 */
using Kaldrun.Battle;

namespace Kaldrun.Game.Tests.Battle;

public class WorldWordTests
{
    [Theory]
    [InlineData("L3_norguru", "norguru")]
    [InlineData("L1_sunflower_B", "sunflower")]
    [InlineData("L5_laboratory", "laboratory")]
    [InlineData("nounderscore", "")]
    [InlineData("", "")]
    public void TheWorldWordIsTheLevelNamesSecondPart(string level, string world)
    {
        Assert.Equal(world, BackgroundDecorator.WorldWord(level));
    }
}
