/*
 * Checks what the end of a kami battle records and shows: missions, chest, completion, lose count,
 * events, the request to save, the result card and the timing of the closing sequence. The tests
 * start a battle, wait for its first turn, strike one side down and call EndIfDecided. For the
 * recorded results, End does all this and returns an Outcome to compare as a whole. Its setup runs
 * before the scene is built, and its baselines are taken just before the blow, so that only the
 * end's effects are measured.
 */
using Kaldrun.Battle;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.KamiBattle;

public class KamiFightEndTests
{
    /// <summary>The kami-level missions' progress; the list is taken before the end, as an accomplished mission leaves the pending ones.</summary>
    private static int KamiMissionCount(List<Mission> missions)
    {
        int count = 0;
        foreach (Mission mission in missions)
        {
            if (mission.type == MissionType.KAMI_LEVEL_COMPLETE)
            {
                // Completions are summed rather than missions counted, so the difference between
                // two calls on the same list shows how often the end was credited.
                count += mission.accomplishedTimes;
            }
        }
        return count;
    }

    /// <summary>
    /// Fells the living fighters of one side with a hit for their full maximum life and leaves the
    /// end undeclared; the caller must still run EndIfDecided.
    /// </summary>
    private static void StrikeDown(KamiFightController fight, Team side)
    {
        foreach (KamiFighterController kami in fight.fighters)
        {
            if (kami.team == side && !kami.IsDead())
            {
                kami.TakeDamage(new DamageData(kami.stats.GetMaxLife(), 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK));
            }
        }
    }

    /// <summary>
    /// What one battle's end left behind, compared by value. Missions is the increase over the
    /// baseline, whereas LoseCount is the absolute number and includes the loss End adds
    /// beforehand. Chest is "-" when the level is not a story level, and Completed is false when it
    /// is not in the kami table.
    /// </summary>
    public sealed record Outcome(int Missions, string Chest, bool ChestObtained, bool Completed, int LoseCount, string Events, bool Saved);

    /// <summary>Fights <paramref name="level"/> to its first turn, strikes one side down and runs the end test.</summary>
    private static Outcome End(string level, bool win, Action? prepare = null)
    {
        var sink = new RecordingAnalytics();
        using var player = new KamiFightPlayer(level, 3, beforeScene: () =>
        {
            AnalyticsSender.EngineFactory = () => sink;
            AnalyticsSender.MobileFactory = static () => new RecordingAnalytics();
            // One loss is put in beforehand so that the three results can be told apart: 0 is a
            // reset, 1 is untouched and 2 is another loss counted.
            SaveManager.IncreaseKamiLoseCount();
            prepare?.Invoke();
        });
        // A level with a dialog opens the help panel first, and it is closed here before the wait
        // for the player's turn.
        if (KamiDialogController.Dialogs.ContainsKey(level))
        {
            Assert.True(player.Until(() => HelpPanelController.instance is { } h && h.GameObject.ActiveInHierarchy, 3f));
            player.Tap(HelpPanelController.instance!.closeInstructionButton!.GameObject);
        }
        Assert.True(player.WaitForTurn(5f));
        // The day's missions come with the server's time and are drawn by the date: wait for them and make sure
        // today's holds the kami battle one.
        player.Host.PumpUntil(() => MissionManager.GetDailyMissions() is not null);
        DailyMissionData day = MissionManager.GetDailyMissions() ?? throw new InvalidOperationException("the server's time never came");
        if (!day.missions.Exists(m => m.type == MissionType.KAMI_LEVEL_COMPLETE))
        {
            day.missions.Add(MissionProvider.GetMission("day_kami_level_complete"));
        }
        // Any save already waiting is written out now, so that willSave, read after the end, shows
        // whether the end itself asked for one.
        GenericSaveManager.FlushPendingSave();
        // Taken only after the day's mission is sure to be present, since the same list serves for
        // the count before and after.
        List<Mission> pending = MissionUpdateManager.GetPendingMissions();
        int missions = KamiMissionCount(pending);
        sink.Events.Clear();
        StrikeDown(player.Fight, win ? Team.Team2 : Team.Team1);
        Assert.True(player.Fight.EndIfDecided());
        // Read straight after the end, before the host steps again and could carry out the save.
        bool saved = GenericSaveManager.willSave;
        Level? story = WorldProvider.GetLevelByName(level);
        KamiLevel? table = KamiLevelManager.GetLevelById(level);
        // The mission_completed events are left out because they depend on which missions the day
        // has drawn, while the expected events must be the same on any day.
        return new Outcome(KamiMissionCount(pending) - missions, story?.chestGiftStatus.ToString() ?? "-", SceneConfig.chestObtained,
            table?.completed ?? false, SaveManager.GetKamiLoseCount(),
            string.Join(",", sink.Events.FindAll(e => e != "mission_completed")), saved);
    }

    private static void Chest(string level, ChestGiftStatus status) => WorldProvider.GetLevelByName(level)!.chestGiftStatus = status;

    private static void Completed(string level) => KamiLevelManager.GetLevelById(level)!.SetCompleted(true);

    [Fact]
    public void AStoryKamiLevelWonForTheFirstTimeCountsItsMissionMakesItsChestClaimableOpensTheNextLevelAndSaves()
    {
        Outcome first = End("sunflower_kami1", true);
        Assert.Equal(new Outcome(1, "AVAILABLE", true, false, 1, "level_complete", true), first);
    }

    [Fact]
    public void TheStoryUnlocksTheLevelAfterAWonStoryKamiLevel()
    {
        var sink = new RecordingAnalytics();
        using var player = new KamiFightPlayer("sunflower_kami1", 3);
        // The level is looked up in the first world and its successor is the next entry in that
        // list, so it must not be the last one there.
        List<Level> levels = WorldProvider.GetWorlds()[0].levels;
        int index = levels.FindIndex(l => l.levelName == "sunflower_kami1");
        // The next level must start out locked, or finding it open after the win would prove
        // nothing.
        Assert.False(levels[index + 1].available);
        player.Tap(player.Until(() => HelpPanelController.instance is { } h && h.GameObject.ActiveInHierarchy, 3f)
            ? HelpPanelController.instance!.closeInstructionButton!.GameObject : throw new InvalidOperationException("no dialog"));
        Assert.True(player.WaitForTurn(5f));
        StrikeDown(player.Fight, Team.Team2);
        player.Fight.EndIfDecided();
        Assert.True(levels[index + 1].available);
    }

    /// <summary>
    /// Each row gives the level, its state before the battle, whether the player wins and the
    /// expected outcome. An empty state leaves the level as a new game has it.
    /// </summary>
    public static TheoryData<string, string, bool, Outcome> Cases() => new()
    {
        // story level won again after its chest was opened: counted again, the chest stays open and is not marked
        { "sunflower_kami1", "open", true, new Outcome(1, "OPEN", false, false, 1, "level_complete", true) },
        // won again while its chest still waits: not counted, marked obtained again
        { "sunflower_kami1", "available", true, new Outcome(0, "AVAILABLE", true, false, 1, "level_complete", true) },
        // a story level lost: reported, nothing saved, no lose count
        { "sunflower_kami1", "", false, new Outcome(0, "LOCKED", false, false, 1, "game_over", false) },
        // a table level won the first time, and again: the second counts no mission; the lose count is reset
        { "Toad_02", "", true, new Outcome(1, "-", false, true, 0, "kami_battle_won", true) },
        { "Toad_02", "completed", true, new Outcome(0, "-", false, true, 0, "kami_battle_won", true) },
        // a table level lost counts the loss; the tutorial's does not, but both report and save
        { "Toad_02", "", false, new Outcome(0, "-", false, false, 2, "kami_battle_lost", true) },
        { "Tutorial_01", "", false, new Outcome(0, "-", false, false, 1, "kami_battle_lost", true) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheEndIsRecordedAsTheLevelsKindAndHistoryAsk(string level, string before, bool win, Outcome expected)
    {
        // The state is set before the scene is built, so the battle starts with the history the
        // case describes.
        Outcome outcome = End(level, win, () =>
        {
            switch (before)
            {
                case "open":
                    Chest(level, ChestGiftStatus.OPEN);
                    break;
                case "available":
                    Chest(level, ChestGiftStatus.AVAILABLE);
                    break;
                case "completed":
                    Completed(level);
                    break;
            }
        });
        Assert.Equal(expected, outcome);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheResultCardNamesTheLevelAndShowsBothSidesKamisWithTheFallenDimmed(bool win)
    {
        using var player = new KamiFightPlayer("Toad_02", 3);
        Assert.True(player.WaitForTurn(5f));
        KamiFightController fight = player.Fight;
        Team loser = win ? Team.Team2 : Team.Team1;
        StrikeDown(fight, loser);
        fight.EndIfDecided();
        GameObject result = win ? fight.winPanel! : fight.losePanel!;
        Assert.True(player.Until(() => result.ActiveInHierarchy, 2f));
        player.Host.Steps(4, 0.05f);

        KamiResultPanel card = result.GetComponent<KamiResultPanel>()!;
        // Toad_02 is the second level of its block.
        Assert.Contains("level".Localized() + " 2", card.levelText!.Value, StringComparison.Ordinal);
        // The player's side belongs in the team row and the foes in the opponent row whoever wins;
        // only the dimming depends on the loser.
        foreach ((Transform row, Team team) in new[] { (card.teamRow!, Team.Team1), (card.opponentRow!, Team.Team2) })
        {
            List<KamiFighterController> side = fight.fighters.FindAll(f => f.team == team);
            var shown = new List<(string Name, float Alpha)>();
            foreach (Transform slot in row)
            {
                // Slots that are switched off hold no fighter and are skipped, so a spare slot
                // does not count as a shown kami.
                if (slot.GameObject.ActiveSelf)
                {
                    shown.Add((slot.Find("Name")!.GameObject.GetComponent<Text>()!.Value, slot.Find("Picture")!.GameObject.GetComponent<Image>()!.Color.A));
                    Assert.NotNull(slot.Find("Picture")!.GameObject.GetComponent<Image>()!.Sprite);
                }
            }
            // The lists are compared in order, so the card must show the kamis in the order of the
            // fight's own list.
            Assert.Equal(side.ConvertAll(f => f.stats.pet.GetName()), shown.ConvertAll(s => s.Name));
            Assert.All(shown, s => Assert.Equal(team == loser ? 0.35f : 1f, s.Alpha, 2));
        }
    }

    [Theory]
    [InlineData(true, 2.5f)]
    [InlineData(false, 2f)]
    public void TheEndsFanfaresPanelAndWayBackComeAtTheirTimesInRealTime(bool win, float back)
    {
        using var player = new KamiFightPlayer("Toad_02", 3);
        Assert.True(player.WaitForTurn(5f));
        KamiFightController fight = player.Fight;
        List<KamiFighterController> standing = player.Opponents(Team.Team2);
        standing.Sort((a, b) => Array.IndexOf(fight.board!.cells, a.currentCell).CompareTo(Array.IndexOf(fight.board.cells, b.currentCell)));
        Assert.Equal(3, standing.Count);
        var fanfares = new Dictionary<KamiFighterController, float>();
        StrikeDown(fight, win ? Team.Team2 : Team.Team1);
        GameObject result = win ? fight.winPanel! : fight.losePanel!;
        // Game time runs at half speed: the end keeps to real time.
        float start = Time.RealtimeSinceStartup;
        fight.EndIfDecided();
        var seen = new List<(string, float)>();
        bool panel = false, left = false;
        for (int i = 0; i < 80 && !left; i++)
        {
            // Each step adds 0.05 seconds of real time but only 0.025 of game time. A delay kept
            // in game time would therefore come twice as late and miss its tolerance.
            player.Host.Step(0.05f, 0.025f);
            float t = Time.RealtimeSinceStartup - start;
            foreach (KamiFighterController kami in standing)
            {
                // Only the first sighting of the level-up state is stored, as the animation can
                // last for several steps.
                if (!fanfares.ContainsKey(kami) && kami.petAnimator!.animator!.IsInState(PetAnimatorController.LevelUpTrigger))
                {
                    fanfares[kami] = t;
                }
            }
            if (!panel && result.ActiveInHierarchy)
            {
                panel = true;
                seen.Add(("panel", t));
            }
            // The start of the fade already counts as leaving, so the time does not include the
            // scene change itself.
            if (player.Host.Runtime.Scenes.Active.Name != KamiFightScene.Name || NavigationController.IsFading)
            {
                left = true;
                seen.Add(("back", t));
            }
        }
        // A kami that never celebrated gets -1, which sorts to the front and fails the first check
        // after a win.
        List<float> times = standing.ConvertAll(k => fanfares.GetValueOrDefault(k, -1f));
        times.Sort();
        if (win)
        {
            // Events are noticed only at the end of a step, so a fanfare that starts at once is
            // seen at 0.05. The others follow about 0.2 seconds apart, and their tolerance of 0.06
            // allows for being seen one step late.
            Assert.Equal(0.05f, times[0], 0.03f);
            Assert.Equal(0.2f, times[1], 0.06f);
            Assert.Equal(0.4f, times[2], 0.06f);
        }
        Assert.Equal("panel", seen[0].Item1);
        Assert.Equal(0.5f, seen[0].Item2, 0.06f);
        Assert.Equal("back", seen[1].Item1);
        // The way back is due 2.5 seconds after a win and 2 after a loss, well within the loop's
        // 80 steps, or 4 seconds.
        Assert.Equal(back, seen[1].Item2, 0.06f);
    }
}
