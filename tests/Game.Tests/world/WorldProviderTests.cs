/*
 * Checks the static story table of six worlds and 54 levels, and how progress moves between it,
 * the save record and the story phase. Lookups first merge any saved worlds into the live ones,
 * then answer from the live levels. Progress goes forward by two paths: UnlockNextLevel after a
 * battle and UnlockNext after a story scene, which can also write the record and request a save.
 * Since worlds, record and save flag are all static, the constructor replaces the record and
 * clears the flag before each test.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Game.Tests.Worlds;

using World = Kaldrun.World.World;

/// <summary>The provider keeps its worlds in static state: every test starts from a reset story and an empty save record.</summary>
public sealed class WorldProviderTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public WorldProviderTests()
    {
        // Field initialisers run before this body, so the host already exists when the record is
        // replaced. The cleared flag lets a test take a later true as a save request of its own.
        GenericSaveManager.saveData = new SaveData();
        GenericSaveManager.willSave = false;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The names come out in story order as a new list, so a result kept from before an action does
    /// not change with the worlds. The call goes through GetWorlds and so can itself trigger the
    /// merge of a saved record.
    /// </summary>
    private static List<string> OpenLevels() =>
        WorldProvider.GetWorlds().SelectMany(w => w.levels).Where(l => l.available).Select(l => l.levelName).ToList();

    /// <summary>Opens every level up to and including the named one, as a save of that progress would.</summary>
    private static void OpenUpTo(string levelName)
    {
        foreach (World world in WorldProvider.GetWorlds())
        {
            foreach (Level level in world.levels)
            {
                // The flag is set before the name is compared, so the named level is opened too. A
                // name outside the table never returns early and opens the whole story.
                level.available = true;
                if (level.levelName == levelName)
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Each line joins the story index, world id, level id, name and kind, so adding, moving or
    /// renaming a level changes the output and needs the golden file updated with it.
    /// </summary>
    [Fact]
    public void WorldTableMatchesTheGoldenFile()
    {
        var lines = new List<string>();
        foreach (World world in WorldProvider.GetWorlds())
        {
            foreach (Level level in world.levels)
            {
                string kind = level.IsKami ? "kami" : level.IsVideo ? "video" : level.IsTutorial ? "tutorial" : "battle";
                lines.Add($"{WorldProvider.GetLevelIndex(level.levelName)} {world.id} {level.id} {level.levelName} {kind}{(level.IsBoss ? " boss" : "")}");
            }
        }

        Golden.AssertLines("world/golden/world_table.txt", lines);
    }

    /// <summary>
    /// The first level is open although no save exists, and the last available index counts from 1.
    /// The closing null check shows that these lookups only read: they leave the save record
    /// without worlds.
    /// </summary>
    [Fact]
    public void ANewGameOpensOnlyTheFirstLevel()
    {
        Assert.Equal(["video_sunflower"], OpenLevels());
        Assert.Equal("video_sunflower", WorldProvider.GetLastAvailableLevel()?.levelName);
        Assert.Equal(1, WorldProvider.GetLastAvailableLevelIndex());
        Assert.True(WorldProvider.IsCurrentLevel("video_sunflower"));
        Assert.Equal(StoryFaseTypes.STORY_FASE_1, StoryFaseProvider.GetStoryFase());
        Assert.False(WorldProvider.shopsAvailable());
        Assert.False(WorldProvider.knowsMoonKing());
        Assert.Null(SaveManager.GetWorlds());
    }

    [Fact]
    public void WithoutSavedWorldsNothingIsMemoisedSoALaterSaveIsMerged()
    {
        // This first lookup finds no saved worlds. If it marked the merge as done, the record set
        // below would be ignored.
        WorldProvider.GetWorlds();
        var sahl = new World(EWorld.SAHL, ["L1_sahl", "L2_sahl"]);
        // Only the second level is saved as open; "L1_sahl" opens as well because the merge opens
        // what comes before the furthest open level.
        sahl.levels[1].available = true;
        GenericSaveManager.saveData!.worlds = [new WorldData(sahl)];

        Assert.True(WorldProvider.IsLevelAvailable("L2_sahl"));
        Assert.True(WorldProvider.IsLevelAvailable("L1_sahl"));
        Assert.Equal(StoryFaseTypes.STORY_FASE_2, StoryFaseProvider.GetStoryFase());
    }

    [Fact]
    public void LookupsWithoutSavedWorldsMakeNothingNewOnEachCall()
    {
        // The map's badges and level rows ask on every check: a new game must not pay for a list each time.
        WorldProvider.GetLevelByName("L2_sunflower");
        // The lookup above runs before the count starts, so one-time set-up is not charged to the
        // loop. The counter belongs to this thread, which keeps tests running in parallel out of
        // the result, and 300 lookups must add exactly 0 bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            WorldProvider.GetLevelByName("L2_sunflower");
            WorldProvider.IsLevelAvailable("L5_sunflower");
            WorldProvider.GetLastAvailableLevel();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(WorldProvider.GetWorlds(), WorldProvider.GetWorlds());
        Assert.Null(SaveManager.GetWorlds());
    }

    /// <summary>
    /// The index counts from 1 across all worlds: the first has 15 levels, so "L1_sahl" is 16. The
    /// match is exact, so a wrong case or a trailing space gives 0, the value for not found.
    /// </summary>
    [Theory]
    [InlineData("video_sunflower", 1)]
    [InlineData("L0_sunflower", 3)]
    [InlineData("video_sunflower2", 15)]
    [InlineData("L1_sahl", 16)]
    [InlineData("video_norguru1", 22)]
    [InlineData("video_forest1", 35)]
    [InlineData("video_laboratory", 46)]
    [InlineData("video_mountain1", 47)]
    [InlineData("video_mountain3", 54)]
    [InlineData("l0_sunflower", 0)]
    [InlineData("L0_sunflower ", 0)]
    [InlineData("", 0)]
    public void StoryIndex(string name, int index) => Assert.Equal(index, WorldProvider.GetLevelIndex(name));

    [Fact]
    public void LookupsOfANameOutsideTheTableFindNothing()
    {
        Assert.False(WorldProvider.IsLevelAvailable("L99_nowhere"));
        Assert.Null(WorldProvider.GetWorldByLevel("L99_nowhere"));
        Assert.Null(WorldProvider.GetLevelByName("L99_nowhere"));
        // An unknown level has no phase of its own and falls back to the first, so this result
        // cannot show whether the name exists.
        Assert.Equal(StoryFaseTypes.STORY_FASE_1, StoryFaseProvider.GetFaseByLevel("L99_nowhere"));
    }

    [Fact]
    public void UnlockingANameOutsideTheTableChangesNothing()
    {
        OpenUpTo("L3_sunflower");
        List<string> before = OpenLevels();

        // World.GetLevelAfter gives the first level for an unknown name, so the provider must not
        // act on such a name. The open levels, the record and the save flag all have to stay as
        // they were.
        WorldProvider.UnlockNextLevel("L99_nowhere");

        Assert.Equal(before, OpenLevels());
        Assert.Null(SaveManager.GetWorlds());
        Assert.False(GenericSaveManager.willSave);
    }

    [Fact]
    public void FinishingAWorldOpensTheNextWorldStoresSixWorldsAndRequestsOneSave()
    {
        WorldProvider.SUNFLOWER.UnlockAll();

        // "video_sunflower2" is the last of its world, so the step crosses into the next one and
        // opens its first level only. The true argument is what requests the save.
        WorldProvider.UnlockNext(WorldProvider.SUNFLOWER, "video_sunflower2", true);

        Assert.True(WorldProvider.IsLevelAvailable("L1_sahl"));
        Assert.False(WorldProvider.IsLevelAvailable("L2_sahl"));
        List<WorldData>? stored = SaveManager.GetWorlds();
        Assert.NotNull(stored);
        // The records keep story order. The second id is "village" although its level names end in
        // "sahl", so an id cannot be worked out from a level name.
        Assert.Equal(["sunflower", "village", "norguru", "forest", "laboratory", "mountain"], stored.Select(w => w.id));
        Assert.Same(WorldProvider.VILLAGE.levels, stored[1].levels); // the record holds the live levels
        Assert.True(GenericSaveManager.willSave);
        Assert.Equal(StoryFaseTypes.STORY_FASE_2, StoryFaseProvider.GetStoryFase());
        Assert.True(WorldProvider.knowsMoonKing());
    }

    [Fact]
    public void UnlockNextPastTheLastLevelOfTheGameIsANoOp()
    {
        foreach (World world in WorldProvider.GetWorlds())
        {
            world.UnlockAll();
        }

        // Nothing follows level 54, so even with a save asked for, neither the record nor the flag
        // is touched.
        WorldProvider.UnlockNext(WorldProvider.MOUNTAIN, "video_mountain3", true);

        Assert.Equal(54, OpenLevels().Count);
        Assert.Null(SaveManager.GetWorlds());
        Assert.False(GenericSaveManager.willSave);
    }

    [Fact]
    public void UnlockNextWithoutAWorldUsesTheFirstWorld()
    {
        // A null world stands for the first one. With false the worlds are still written to the
        // record, but no save is requested: storing and saving are separate steps.
        WorldProvider.UnlockNext(null, "video_sunflower", false);

        Assert.Equal(["video_sunflower", "tutorial_1"], OpenLevels());
        Assert.NotNull(SaveManager.GetWorlds());
        Assert.False(GenericSaveManager.willSave);
    }

    [Fact]
    public void WinningOpensTheNextLevelOnceAndAReplayChangesNothing()
    {
        OpenUpTo("L3_sahl");

        WorldProvider.UnlockNextLevel("L3_sahl");
        Assert.True(WorldProvider.IsLevelAvailable("sahl_kami1"));
        Assert.False(GenericSaveManager.willSave);

        // The follower "sahl_kami1" is already open, so a second win must not run on to "L4_sahl";
        // otherwise replaying one battle would open the whole world.
        WorldProvider.UnlockNextLevel("L3_sahl");
        Assert.False(WorldProvider.IsLevelAvailable("L4_sahl"));
        Assert.True(WorldProvider.IsCurrentLevel("sahl_kami1"));
    }

    [Fact]
    public void WinningALevelWhoseSuccessorIsOpenDoesNotOpenTheNextWorld()
    {
        OpenUpTo("video_village");

        // "L4_sahl" is followed by "video_village", the last level of its world, which is already
        // open. The win must stop there and not cross into the next world, and it stores nothing.
        WorldProvider.UnlockNextLevel("L4_sahl");

        Assert.False(WorldProvider.IsLevelAvailable("video_norguru1"));
        Assert.Null(SaveManager.GetWorlds());
    }

    [Fact]
    public void PlayingThroughTheStoryOpensEveryLevelInOrder()
    {
        var order = WorldProvider.GetWorlds().SelectMany(w => w.levels).Select(l => l.levelName).ToList();
        var phases = new List<StoryFaseTypes>();

        for (int i = 0; i < order.Count; i++)
        {
            // Both counts are taken before this pass unlocks anything, so pass i starts with
            // exactly i + 1 levels open and order[i] as the furthest. The phase noted here
            // therefore belongs to order[i].
            Assert.Equal(i + 1, WorldProvider.GetLastAvailableLevelIndex());
            Assert.Equal(i + 1, OpenLevels().Count);
            phases.Add(StoryFaseProvider.GetStoryFase());
            // Story scenes open what follows themselves; battles go through the victory path.
            if (order[i].Contains("video", StringComparison.Ordinal))
            {
                WorldProvider.UnlockNext(WorldProvider.GetWorldByLevel(order[i]), order[i], true);
            }
            else
            {
                WorldProvider.UnlockNextLevel(order[i]);
            }
        }

        Assert.Equal(54, OpenLevels().Count);
        // The list counts from 0 and the story index from 1, so phases[15] belongs to level 16,
        // the first of the second world.
        Assert.Equal(StoryFaseTypes.STORY_FASE_2, phases[15]); // "L1_sahl"
        Assert.Equal(StoryFaseTypes.STORY_FASE_1, phases[14]);
        Assert.Equal(StoryFaseTypes.STORY_FASE_3, phases[21]); // "video_norguru1"
        Assert.Equal(StoryFaseTypes.STORY_FASE_4, phases[34]); // "video_forest1"
        Assert.Equal(StoryFaseTypes.STORY_FASE_4, phases[45]); // "video_laboratory": the laboratory is not a phase of its own
        Assert.Equal(StoryFaseTypes.STORY_FASE_5, phases[46]); // "video_mountain1"
    }

    /// <summary>
    /// "video_laboratory" gives the first phase when asked by name, while a story that has reached
    /// it is in the fourth. The two questions are not interchangeable for that level.
    /// </summary>
    [Theory]
    [InlineData("L1_sunflower", StoryFaseTypes.STORY_FASE_1)]
    [InlineData("sahl_kami1", StoryFaseTypes.STORY_FASE_2)]
    [InlineData("L9_norguru", StoryFaseTypes.STORY_FASE_3)]
    [InlineData("forest_kami1", StoryFaseTypes.STORY_FASE_4)]
    [InlineData("video_laboratory", StoryFaseTypes.STORY_FASE_1)]
    [InlineData("L4_mountain", StoryFaseTypes.STORY_FASE_5)]
    public void PhaseByLevel(string name, StoryFaseTypes fase) => Assert.Equal(fase, StoryFaseProvider.GetFaseByLevel(name));

    [Fact]
    public void SavedProgressIsMergedOnceByName()
    {
        var savedSunflower = new World(EWorld.SUNFLOWER, new List<Level>
        {
            new(1, "video_sunflower", true) { chestGiftStatus = ChestGiftStatus.OPEN },
            new(2, "L3_sunflower", true) { chestGiftStatus = ChestGiftStatus.AVAILABLE },
        });
        GenericSaveManager.saveData!.worlds = [new WorldData(savedSunflower)];

        // "L3_sunflower" is second in the saved list but eighth in the live world, so eight levels
        // open. This call also runs the merge, so it has to come before the record is swapped
        // below.
        Assert.Equal(8, OpenLevels().Count);
        Assert.Equal(ChestGiftStatus.AVAILABLE, WorldProvider.GetLevelByName("L3_sunflower")!.chestGiftStatus);
        Assert.Equal(ChestGiftStatus.OPEN, WorldProvider.GetLevelByName("video_sunflower")!.chestGiftStatus);

        // The merge has run: a record changed afterwards is not read again.
        var forest = new World(EWorld.FOREST, ["video_forest1"]);
        forest.levels[0].available = true;
        GenericSaveManager.saveData.worlds = [new WorldData(forest)];
        Assert.False(WorldProvider.IsLevelAvailable("video_forest1"));
    }

    [Fact]
    public void ASavedWorldWithAnUnknownIdIsMergedIntoTheFirstWorldByName()
    {
        var record = new WorldData(new World(EWorld.SUNFLOWER, ["L1_sunflower"]));
        record.id = "atlantis";
        record.levels[0].available = true;
        GenericSaveManager.saveData!.worlds = [record];

        // No world has the id "atlantis", so the record goes to the first world, where
        // "L1_sunflower" is the fifth level and opens five.
        Assert.Equal(5, OpenLevels().Count);
        Assert.True(WorldProvider.IsCurrentLevel("L1_sunflower"));
    }

    [Fact]
    public void ResetClosesEverythingAndForgetsTheMerge()
    {
        OpenUpTo("L1_sunflower");
        WorldProvider.UnlockNextLevel("L1_sunflower");
        WorldProvider.GetLevelByName("L1_sunflower")!.MakeChestAvailable();

        WorldProvider.Reset();
        // Emptying the record after the reset leaves no saved progress that the next lookup could
        // merge back into the closed worlds.
        GenericSaveManager.saveData = new SaveData();

        Assert.False(WorldProvider.IsLevelAvailable("L1_sunflower"));
        Assert.Equal(ChestGiftStatus.LOCKED, WorldProvider.SUNFLOWER.levels[4].chestGiftStatus);
        Assert.Equal(["video_sunflower"], OpenLevels());
    }

    [Fact]
    public void NextWorldFollowsTheLiveObjects()
    {
        Assert.Same(WorldProvider.NORGURU, WorldProvider.GetNextWorld(WorldProvider.VILLAGE));
        Assert.Null(WorldProvider.GetNextWorld(WorldProvider.MOUNTAIN));
        // The next world is found from the live object itself, so a separately built world gets
        // null, just as the last one does.
        Assert.Null(WorldProvider.GetNextWorld(new World(EWorld.SAHL, ["L1_sahl"])));
        Assert.True(WorldProvider.IsLastWorld(WorldProvider.MOUNTAIN));
        Assert.False(WorldProvider.IsLastWorld(WorldProvider.LABORATORY));
        Assert.Same(WorldProvider.FOREST, WorldProvider.GetWorld(EWorld.FOREST));
    }
}
