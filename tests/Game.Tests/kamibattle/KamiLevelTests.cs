/*
 * Checks the kami level table and the rules built on it. KamiLevelProvider builds fresh blocks,
 * either unset or with the saved records applied, while KamiLevelManager keeps one loaded table in
 * use until Reset. Tests set the save record, own kamis or open story levels through GameState,
 * then look at the effect on blocks, levels and rewards. Since the manager's table is not read
 * again from the save by itself, a changed record shows there only if it is set before the table
 * is loaded or followed by Reset.
 */
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.KamiBattle;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Game.Tests.KamiBattle;

public sealed class KamiLevelTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case and disposed after it. Tests rely on it starting with no kami
    /// owned and with L1_sahl still closed.
    /// </summary>
    private readonly GameState state = new();

    public void Dispose() => state.Dispose();

    [Fact]
    public void TheTableHoldsThirteenBlocksOfFortyThreeLevelsAsReviewed()
    {
        // The table is flattened to text, so a changed id, reward, cost or position shows up as a
        // line that differs from the golden file. Level lines begin with two spaces and block
        // lines do not, which the count of 43 relies on.
        var lines = new List<string>();
        foreach (KamiLevelBlock block in KamiLevelProvider.GetLevelsAsNew())
        {
            lines.Add($"block {block.rewardedKami} {block.unlockedByLevel} {block.petLevel} {block.locationName}");
            foreach (KamiLevel level in block.levels)
            {
                lines.Add($"  {level.id} {level.reward.item} [{string.Join(", ", level.cost.Select(c => $"{c.id} x{c.num}"))}]");
                Assert.False(level.completed || level.collectedReward || level.reward.claimed || level.reward.unlocked);
            }
        }
        Golden.AssertLines("kamibattle/golden/kami_levels.txt", lines);
        Assert.Equal(43, lines.Count(l => l.StartsWith("  ", StringComparison.Ordinal)));
    }

    [Fact]
    public void LevelIdsAreUniqueAndEveryOpeningLevelIsAStoryLevel()
    {
        List<KamiLevelBlock> blocks = KamiLevelProvider.GetLevelsAsNew();
        List<string> ids = blocks.SelectMany(b => b.levels).Select(l => l.id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // A block opens through the name of a story level, so a misspelt name would leave it
        // without a level to open it.
        Assert.All(blocks, b => Assert.NotNull(WorldProvider.GetLevelByName(b.unlockedByLevel)));
    }

    [Theory]
    [InlineData("Tutorial_01", true)]
    [InlineData("Lizard_01", false)]
    [InlineData("", false)]
    [InlineData("tutorial_01", false)]
    public void OnlyTheExactTutorialIdIsTheTutorial(string id, bool tutorial) =>
        Assert.Equal(tutorial, KamiLevelProvider.IsTutorial(id));

    [Fact]
    public void TheTableBuildsBeforeTheFirstKamiAndItsRandomCardsWaitForOne()
    {
        KamiLevel worm = KamiLevelManager.GetLevelById("Worm_02")!;
        // The reward is cards for a random owned kami. With none owned it is not available, and
        // Claim leaves claimed false, so the same reward can still be claimed later.
        Assert.False(worm.reward.item.IsAvailable());
        worm.reward.Claim();
        Assert.False(worm.reward.claimed);

        state.Own(EPets.TOAD);
        worm.reward.Claim();
        // The toad is the one kami owned, so the random choice has a single outcome and its cards
        // can be counted.
        Assert.Equal(5, state.Inventory.GetCardPetCount(EPets.TOAD));
    }

    [Fact]
    public void ABlockIsDoneOnceItsKamiIsOwnedAndLockedWhileItsStoryLevelIsClosed()
    {
        KamiLevelBlock worm = KamiLevelManager.GetLoadedLevels()[5];
        Assert.Equal((EPets.WORM, "L1_sahl"), (worm.rewardedKami, worm.unlockedByLevel));
        Assert.False(worm.IsAvailable());

        // Collecting the rewards neither opens nor completes a block: with its levels done it
        // stays shut until L1_sahl opens, and is then available until the kami is owned.
        foreach (KamiLevel level in worm.levels)
        {
            level.SetCompleted(true);
            level.SetCollectedReward(true);
        }
        Assert.True(worm.AllRewardsCollected());
        Assert.False(worm.IsAvailable());

        GameState.OpenUpTo("L1_sahl");
        Assert.True(worm.IsAvailable());
        state.Own(EPets.WORM);
        Assert.True(worm.IsCompleted());
        Assert.False(worm.IsAvailable());

        // Owning the kami completes its block whatever its levels' flags.
        KamiLevelBlock toad = KamiLevelManager.GetLoadedLevels()[2];
        state.Own(EPets.TOAD);
        Assert.True(toad.IsCompleted());
        Assert.False(toad.IsAvailable());
    }

    [Fact]
    public void AllRewardsCollectedNeedsEveryLevel()
    {
        // Level 0 is completed and collected, level 1 only completed, so the answer is false. A
        // block without levels has nothing left to collect and gives true.
        KamiLevelBlock bird = KamiLevelProvider.GetLevelsAsNew()[4];
        bird.levels[0].SetCompleted(true);
        bird.levels[0].SetCollectedReward(true);
        bird.levels[1].SetCompleted(true);
        Assert.False(bird.AllRewardsCollected());
        Assert.True(new KamiLevelBlock(EPets.TORO, "L1_sahl", new List<KamiLevel>(), 1, "x").AllRewardsCollected());
    }

    [Fact]
    public void EachBuildIsNew()
    {
        List<KamiLevelBlock> a = KamiLevelProvider.GetLevelsAsNew();
        List<KamiLevelBlock> b = KamiLevelProvider.GetLevelsAsNew();
        // Levels and rewards carry flags that change during play, so two builds must not share
        // them; a flag set in one would otherwise show in the other.
        a[0].levels[0].SetCompleted(true);
        Assert.False(b[0].levels[0].completed);
        Assert.NotSame(a[5].levels[1].reward, b[5].levels[1].reward);
    }

    [Fact]
    public void SavedRecordsApplyByIdAndTheFirstRecordWins()
    {
        // Lizard_02 comes twice, and its first record, with the reward uncollected, stands. Old_99
        // matches no level and is ignored. The result is in table order because the levels are
        // walked, not the records.
        state.Record.kamiLevels = new List<KamiLevelData>
        {
            new("Lizard_02", true, false),
            new("Lizard_02", true, true),
            new("Cat_04", true, true),
            new("Old_99", true, true),
        };

        List<KamiLevel> levels = KamiLevelProvider.GetLoadedLevels().SelectMany(b => b.levels).ToList();

        Assert.Equal(new[] { ("Lizard_02", true, false), ("Cat_04", true, true) },
            levels.Where(l => l.completed || l.collectedReward).Select(l => (l.id, l.completed, l.collectedReward)));
        // The provider loads again on each call; keeping one shared table is left to the manager.
        Assert.NotSame(KamiLevelProvider.GetLoadedLevels(), KamiLevelProvider.GetLoadedLevels());
    }

    [Fact]
    public void APurifiedKamiIsANewObjectAtTheBlocksLevel()
    {
        KamiLevelBlock worm = KamiLevelProvider.GetLevelsAsNew()[5];
        Pet pet = worm.GetPet();
        Assert.Equal((EPets.WORM, 3, 0, 1), (pet.id, pet.level, pet.evolutionFase, pet.obtainedAttackCount));
        Assert.NotSame(pet, worm.GetPet());
        Assert.Equal("KamiLevel(id: Worm_01, completed: False, collectedReward: False)", worm.levels[0].ToString());
        Assert.Null(worm.levels[0].GetTemplate());
    }

    [Fact]
    public void ANewGameHasFortyThreeUnsetRecordsInTableOrder()
    {
        Assert.Equal(0, KamiLevelManager.GetLevelsCompletedCount());
        // Levels never played get a record too, so a new game already yields the full 43, and the
        // first and last id pin the order.
        List<KamiLevelData> records = KamiLevelManager.LevelsToSave();
        Assert.Equal(43, records.Count);
        Assert.Equal("Tutorial_01", records[0].id);
        Assert.Equal("Ankylosaurus_04", records[^1].id);
        Assert.All(records, r => Assert.False(r.rewarded || r.collected));
    }

    [Fact]
    public void AvailableBlocksAreTheOpenOnesWhoseKamiIsNotOwned()
    {
        Assert.True(WorldProvider.IsLevelAvailable("video_sunflower"));
        Assert.False(WorldProvider.IsLevelAvailable("L1_sahl"));
        // Five blocks are open at the start, and owning the mouse takes its block out, leaving
        // four. Opening L1_sahl adds two more, which gives 6.
        state.Own(EPets.MOUSE);
        Assert.Equal(new[] { EPets.LIRON, EPets.LIZARD, EPets.TOAD, EPets.BIRD }, KamiLevelManager.GetAvailableLevels().Select(b => b.rewardedKami));

        GameState.OpenUpTo("L1_sahl");
        Assert.Equal(6, KamiLevelManager.GetAvailableLevels().Count);
    }

    /// <summary>
    /// The word kami in a name decides nothing: sahl_kami1 is refused, while the first and last ids
    /// of the table pass.
    /// </summary>
    [Theory]
    [InlineData("Tutorial_01", true)]
    [InlineData("Ankylosaurus_04", true)]
    [InlineData("sahl_kami1", false)]
    [InlineData("L1_sahl", false)]
    public void KamiLevelsAreToldFromStoryKamiFights(string name, bool kamiLevel) =>
        Assert.Equal(kamiLevel, KamiLevelManager.IsKamiLevel(name));

    [Fact]
    public void TheKeptTableIsSharedUntilResetAndThenReadAgainFromTheSave()
    {
        KamiLevel first = KamiLevelManager.GetLevelById("Toad_02")!;
        Assert.Same(first, KamiLevelManager.GetLevelById("Toad_02"));
        Assert.Same(KamiLevelManager.GetLoadedLevels(), KamiLevelManager.GetLoadedLevels());

        // The kept level and the save are made to disagree: the level says completed, the record
        // does not. Until Reset the kept object answers; after it the table is built from the
        // record, and the completion that was not saved is gone.
        first.SetCompleted(true);
        state.Record.kamiLevels = new List<KamiLevelData> { new("Toad_02", false, false) };
        Assert.True(KamiLevelManager.GetLevelById("Toad_02")!.completed);

        KamiLevelManager.Reset();
        KamiLevel again = KamiLevelManager.GetLevelById("Toad_02")!;
        Assert.NotSame(first, again);
        Assert.False(again.completed);
        Assert.Null(KamiLevelManager.GetLevelById("Toad_09"));
    }

    [Fact]
    public void AWinIsStoredAndReadBackAndUnknownRecordsAreDroppedOnStore()
    {
        // GetKamiLevels gives back the stored record even though no level has its id. It
        // disappears once SaveKamiLevels writes records made from the table.
        state.Record.kamiLevels = new List<KamiLevelData> { new("Retired_01", true, true) };
        Assert.Equal("Retired_01", SaveManager.GetKamiLevels().Single().id);

        KamiLevelManager.GetLevelById("Mouse_01")!.SetCompleted(true);
        SaveManager.SaveKamiLevels();

        Assert.DoesNotContain(state.Record.kamiLevels, r => r.id == "Retired_01");
        KamiLevelData mouse = state.Record.kamiLevels.Single(r => r.id == "Mouse_01");
        // In a record, rewarded holds the level's completed flag and collected its
        // collectedReward, so a win whose reward still waits is (true, false).
        Assert.Equal((true, false), (mouse.rewarded, mouse.collected));
        Assert.Equal(1, KamiLevelManager.GetLevelsCompletedCount());

        // Without Reset the lookup would return the kept object and prove nothing about what was
        // stored.
        KamiLevelManager.Reset();
        KamiLevel reloaded = KamiLevelManager.GetLevelById("Mouse_01")!;
        Assert.Equal((true, false), (reloaded.completed, reloaded.collectedReward));
    }

    [Fact]
    public void CompletedLevelsOfOwnedBlocksStillCount()
    {
        // Owning a kami takes its block out of the available ones, but the count does not look at
        // ownership: two levels set, two counted.
        state.Own(EPets.LIRON);
        KamiLevelManager.GetLevelById("Tutorial_01")!.SetCompleted(true);
        KamiLevelManager.GetLevelById("Rino_03")!.SetCompleted(true);
        Assert.Equal(2, KamiLevelManager.GetLevelsCompletedCount());
    }
}
