/*
 * Checks the lookup that gives a level its first-clear reward, or null, and the picture route
 * chosen for a kind of chest. Sample rows tie level ids to an item and an amount, while a walk
 * through the whole story counts the levels that have a reward, so an entry added or dropped for a
 * story level shows up even if no row names it.
 */
using Kaldrun.Economy;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.World;

namespace Kaldrun.Game.Tests.Economy;

public sealed class LevelRewardProviderTests
{
    /// <summary>
    /// Level id, the item's text form, the amount. In FOIL_SWORD_2 the last number is the amount,
    /// while in RANDOM_3 it belongs to the chest's kind and the amount is 1.
    /// </summary>
    public static TheoryData<string, string, int> Rewards => new()
    {
        { "L0_sunflower", "RANDOM_1", 1 },
        { "L1_sunflower", "FOIL_SWORD_2", 2 },
        { "L4_sunflower", "PET_FOOD_25", 25 },
        { "L7_sunflower", "RANDOM_3", 1 },
        { "sunflower_kami1", "RUNE_STONE_1", 1 },
        { "L2_sahl", "PET_MEDIUM", 1 },
        { "L8_norguru", "CRYSTALS_30", 30 },
        { "L2_forest", "ATTACK_SLEEP_2", 2 },
        { "L7_forest", "RANDOM_4", 1 },
        { "mountain_kami1", "SUN_STONE_1", 1 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void ALevelOfTheTableGivesItsRewardAsANewObjectEachTime(string level, string item, int amount)
    {
        GenericReward reward = LevelRewardProvider.GetReward(level)!;
        Assert.Equal(item, reward.item.ToString());
        Assert.Equal(amount, reward.amount);
        Assert.False(reward.claimed);
        // A shared object would carry one caller's claimed mark over to the next.
        Assert.NotSame(reward, LevelRewardProvider.GetReward(level));
        if (reward.item is LevelChestReward chest)
        {
            Assert.Equal(level, chest.levelId);
        }
    }

    /// <summary>
    /// L1_sunflower has a reward, so its two respelled forms show that letter case counts; an empty
    /// id gives null and does not throw.
    /// </summary>
    [Theory]
    [InlineData("L8_sunflower")]
    [InlineData("L1_laboratory")]
    [InlineData("l1_sunflower")]
    [InlineData("L1_Sunflower")]
    [InlineData("")]
    public void OtherIdsAndOtherLetterCasesHaveNoReward(string level) => Assert.Null(LevelRewardProvider.GetReward(level));

    [Fact]
    public void ThirtySevenLevelsOfTheWorldsHaveAFirstClearRewardAndNoneOfTheLaboratory()
    {
        int withReward = 0;
        foreach (Kaldrun.World.World world in WorldProvider.FreshStory())
        {
            foreach (Level level in world.levels)
            {
                bool has = LevelRewardProvider.GetReward(level.levelName) is not null;
                withReward += has ? 1 : 0;
                Assert.False(has && world.id == EWorld.LABORATORY, level.levelName);
            }
        }
        // Adding or removing a story level's reward means changing this count too.
        Assert.Equal(37, withReward);
    }

    [Theory]
    [InlineData(ChestType.RANDOM_1, "UI/DailyReward/DailyRewardChestRandom1")]
    [InlineData(ChestType.RANDOM_4, "UI/DailyReward/DailyRewardChestRandom4")]
    [InlineData(ChestType.PET_SMALL, "UI/DailyReward/DailyRewardChestPetSmall")]
    [InlineData(ChestType.PET_BIG, "UI/DailyReward/DailyRewardChestPetBig")]
    [InlineData(ChestType.PET_MEDIUM, "UI/DailyReward/DailyRewardChestPetMedium")]
    [InlineData((ChestType)42, "UI/DailyReward/DailyRewardChestRandom1")]
    public void AChestRewardShowsThePictureOfItsKindAndAnUnknownKindTheFirst(ChestType type, string route) =>
        Assert.Equal(route, ChestReward.GetImageRoute(type));
}
