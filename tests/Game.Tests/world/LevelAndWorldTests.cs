/*
 * Checks the rules of Level and World on hand-built worlds, without the provider or a save record.
 * A level's kind comes from its name alone, while a world finds its levels by name and opens them
 * in list order. The merge tests build a live world and a saved one, call Update on the live one
 * and compare the flags position by position. Each test builds its own worlds, so no state passes
 * between them.
 */
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Game.Tests.Worlds;

using World = Kaldrun.World.World;

public class LevelAndWorldTests
{
    private static World Sunflower() => new(EWorld.SUNFLOWER,
    [
        "video_sunflower", "tutorial_1", "L0_sunflower", "tutorial_2", "L1_sunflower", "video_sunflower_extra",
        "L2_sunflower", "L3_sunflower", "L4_sunflower", "video_sunflower_pet", "sunflower_kami1", "L5_sunflower",
        "L6_sunflower", "L7_sunflower", "video_sunflower2",
    ]);

    /// <summary>
    /// Five short names keep the expected flag lists readable: position one is "a" and position
    /// five is "e".
    /// </summary>
    private static World Five() => new(EWorld.SAHL, ["a", "b", "c", "d", "e"]);

    /// <summary>
    /// In these rows a name that is neither kami, video nor tutorial counts as a battle, which is
    /// why the wrongly cased "Sunflower_Kami1" becomes one. Boss is an addition to battle, not a
    /// fifth kind, and the level number alone does not decide it: L4_sahl is a boss but L3_sahl is
    /// not.
    /// </summary>
    [Theory]
    [InlineData("sunflower_kami1", true, false, false, false, false)]
    [InlineData("video_village", false, true, false, false, false)]
    [InlineData("tutorial_2", false, false, true, false, false)]
    [InlineData("L0_sunflower", false, false, false, true, false)]
    [InlineData("L4_sahl", false, false, false, true, true)]
    [InlineData("L3_sahl", false, false, false, true, false)]
    [InlineData("L7_sunflower", false, false, false, true, true)]
    [InlineData("L9_norguru", false, false, false, true, true)]
    [InlineData("L7_forest", false, false, false, true, true)]
    [InlineData("L4_mountain", false, false, false, true, true)]
    [InlineData("Sunflower_Kami1", false, false, false, true, false)] // the tests are case-sensitive
    [InlineData("l4_sahl", false, false, false, true, false)]
    public void KindFollowsFromTheSceneName(string name, bool kami, bool video, bool tutorial, bool battle, bool boss)
    {
        var level = new Level(1, name, false);

        Assert.Equal((kami, video, tutorial, battle, boss), (level.IsKami, level.IsVideo, level.IsTutorial, level.IsBattle, level.IsBoss));
    }

    /// <summary>
    /// An opened chest must stay open when its level is won again, or its gift could be taken
    /// twice. IsChestAvailable is true for AVAILABLE only, so an OPEN chest answers false.
    /// </summary>
    [Theory]
    [InlineData(ChestGiftStatus.LOCKED, ChestGiftStatus.AVAILABLE)]
    [InlineData(ChestGiftStatus.AVAILABLE, ChestGiftStatus.AVAILABLE)]
    [InlineData(ChestGiftStatus.OPEN, ChestGiftStatus.OPEN)]
    public void WinningMakesOnlyALockedChestAvailable(ChestGiftStatus before, ChestGiftStatus after)
    {
        var level = new Level(1, "L1_sunflower", true) { chestGiftStatus = before };

        level.MakeChestAvailable();

        Assert.Equal(after, level.chestGiftStatus);
        Assert.Equal(after == ChestGiftStatus.AVAILABLE, level.IsChestAvailable());
    }

    /// <summary>
    /// Equality and hash rest on the id, not on the name or the open flag. Ids restart in each new
    /// world, so levels from different worlds must be told apart by name, not with Equals or as
    /// keys of one set.
    /// </summary>
    [Fact]
    public void LevelsOfDifferentWorldsWithTheSameIdAreEqualAndHashAlike()
    {
        var first = new Level(3, "L0_sunflower", true);
        var other = new Level(3, "L3_sahl", false);

        Assert.True(first.Equals(other));
        Assert.Equal(first.GetHashCode(), other.GetHashCode());
        Assert.False(first.Equals(new Level(4, "L0_sunflower", true)));
        Assert.False(first.Equals("L0_sunflower"));
    }

    [Fact]
    public void ANewWorldNumbersItsLevelsFromOneAllClosed()
    {
        World world = Five();

        Assert.Equal([1, 2, 3, 4, 5], world.levels.Select(l => l.id));
        Assert.All(world.levels, l => Assert.Equal((false, ChestGiftStatus.LOCKED), (l.available, l.chestGiftStatus)));
        Assert.False(world.IsAvailable());
        Assert.True(world.HasLockedLevels());
    }

    /// <summary>
    /// The last level has no follower and gives null. An unknown name does not: it gives the first
    /// level, so a null check is no proof that the name belongs to this world.
    /// </summary>
    [Theory]
    [InlineData("L7_sunflower", "video_sunflower2")]
    [InlineData("video_sunflower", "tutorial_1")]
    [InlineData("video_sunflower2", null)]
    [InlineData("L1_sahl", "video_sunflower")] // a name of another world gives the first level
    public void LevelAfter(string name, string? expected)
    {
        World world = Sunflower();

        Assert.Equal(expected, world.GetLevelAfter(name)?.levelName);
        Assert.Equal(expected is not null, world.HasLevelAfter(name));
    }

    [Fact]
    public void UnlockNextLevelOpensOnlyTheFollowingLevel()
    {
        World world = Five();

        // Winning "b" opens "c" alone and leaves "a" and "b" closed; "e" is last, so the second
        // call has nothing to open.
        world.UnlockNextLevel("b");
        world.UnlockNextLevel("e");

        Assert.Equal([false, false, true, false, false], world.levels.Select(l => l.available));
    }

    [Fact]
    public void MergeOpensEverythingUpToTheFurthestOpenSavedLevelAndCopiesChests()
    {
        World live = Five();
        live.levels[4].available = true; // the merge never closes
        var saved = new World(EWorld.SAHL, new List<Level>
        {
            new(1, "a", true) { chestGiftStatus = ChestGiftStatus.OPEN },
            new(2, "b", false) { chestGiftStatus = ChestGiftStatus.AVAILABLE },
            new(3, "c", true) { chestGiftStatus = ChestGiftStatus.AVAILABLE },
            new(4, "d", false),
            new(9, "gone", true) { chestGiftStatus = ChestGiftStatus.OPEN }, // a level this world no longer has
            null!, // a damaged entry
        });

        // The furthest open saved level that still exists is "c", so "a" to "c" open, even "b",
        // which was saved closed. "gone" matches no name and must not push the limit further, and
        // the null entry is skipped. "d" stays closed and "e" keeps the flag it had before.
        live.Update(saved);

        Assert.Equal([true, true, true, false, true], live.levels.Select(l => l.available));
        Assert.Equal(
            [ChestGiftStatus.OPEN, ChestGiftStatus.AVAILABLE, ChestGiftStatus.AVAILABLE, ChestGiftStatus.LOCKED, ChestGiftStatus.LOCKED],
            live.levels.Select(l => l.chestGiftStatus));
    }

    [Fact]
    public void MergeMatchesByNameNotByPosition()
    {
        World live = Five();
        // The saved list has "b" first, but in the live world it is second, so two levels open.
        // Matching by position would open only "a".
        var saved = new World(EWorld.SAHL, new List<Level> { new(1, "b", true), new(2, "a", false) });

        live.Update(saved);

        Assert.Equal([true, true, false, false, false], live.levels.Select(l => l.available));
    }

    /// <summary>
    /// The argument's id is 1 in both rows, yet "c" opens three levels, so the stop is found by
    /// name. A name that is not there never stops the run, and all five open.
    /// </summary>
    [Theory]
    [InlineData("c", 3)]
    [InlineData("unknown", 5)]
    public void UnlockAllPreviousOpensUpToTheNamedLevel(string name, int open)
    {
        World world = Five();

        world.UnlockAllPrevious(new Level(1, name, false));

        Assert.Equal(open, world.levels.Count(l => l.available));
    }

    /// <summary>
    /// With "a" to "c" open, "b" is followed by an open level and "c" by the closed "d". "e" has no
    /// follower and still answers true, as does an unknown name, so true does not mean that a next
    /// level exists.
    /// </summary>
    [Theory]
    [InlineData("unknown", true)]
    [InlineData("e", true)]
    [InlineData("b", true)]
    [InlineData("c", false)]
    public void IsNextLevelUnlocked(string name, bool expected)
    {
        World world = Five();
        world.UnlockAllPrevious(new Level(1, "c", false));

        Assert.Equal(expected, world.IsNextLevelUnlocked(name));
    }

    [Fact]
    public void NextLevelIsTheNewestOpenOne()
    {
        World world = Five();
        // With all levels closed there is no newest open level, so callers must be ready for null
        // here.
        Assert.Null(world.GetNextLevel());
        Assert.False(world.GetNextLevelAvailability());

        world.UnlockAllPrevious(new Level(1, "c", false));

        Assert.Equal("c", world.GetNextLevelName());
        Assert.True(world.GetNextLevelAvailability());
    }

    [Fact]
    public void ResetClosesLevelsAndChestsAndUnlockAllLeavesChests()
    {
        World world = Five();
        world.levels[1].chestGiftStatus = ChestGiftStatus.OPEN;

        // Opening all levels touches only their open flags, so a chest keeps its state; the reset
        // below clears both.
        world.UnlockAll();
        Assert.False(world.HasLockedLevels());
        Assert.Equal(ChestGiftStatus.OPEN, world.levels[1].chestGiftStatus);
        Assert.True(world.IsLastLevel("e"));
        Assert.False(world.IsLastLevel("d"));

        world.Reset();
        Assert.All(world.levels, l => Assert.Equal((false, ChestGiftStatus.LOCKED), (l.available, l.chestGiftStatus)));
    }
}
