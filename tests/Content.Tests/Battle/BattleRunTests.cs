using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Battle;

public class BattleRunTests
{
    [Fact]
    public void TheFirstLevelIsFoughtFromTheFirstRoundToVictory()
    {
        // A seed on which this simple player wins; the run is the same alone or after other tests.
        using var player = new BattlePlayer("L1_sunflower", seed: 1);
        var ended = new List<string>();
        FightController.BattleEnded onEnded = () => ended.Add("ended");
        FightController.BattleCompleted onCompleted = (hp, total, mp, totalMp) => ended.Add("completed");
        FightController.OnBattleEnded += onEnded;
        FightController.OnBattleCompleted += onCompleted;
        try
        {
            // No input before the board is dealt and the intro is over.
            Assert.False(player.Ready);
            Assert.True(player.WaitForInput(10f));
            // The eight cells around the warrior were dealt at start.
            Assert.Empty(player.Board.GetEmptyCoords());
            int guard = 0;
            while (!player.Fight.battleEnded && guard++ < 400)
            {
                var tap = player.ChooseSensibleTap();
                player.Tap(tap);
                // Every sensible tap is accepted: it ends WAITING at once.
                Assert.NotEqual(TurnState.WAITING, player.Fight.turnManager!.state);
                Assert.True(player.WaitForInput(), "the turn stalled");
            }
            Assert.True(player.Fight.battleEnded);
            Assert.False(player.Warrior.IsDead());
            Assert.Equal(["ended", "completed"], ended);
            // Both rounds banked: the first at its end, the last at victory.
            Assert.Equal(2, player.RoundEnds);
            Assert.Equal(0, player.Warrior.bag.gold + player.Warrior.bag.exp);
            Assert.True(InventoryModel.GetInstance().coins > 0);
            Assert.True(SaveManager.GetWarriorExperience() > 0 || SaveManager.GetWarriorLevel() > 1);
            Assert.True(WorldProvider.GetLevelByName("L1_sunflower")!.IsChestAvailable());
            Assert.True(WorldProvider.IsLevelAvailable("video_sunflower_extra"));
            Assert.True(player.Board.IsEmpty());
            Assert.Equal(["start L1_sunflower", "complete L1_sunflower"], player.Analytics);
            Assert.True(SceneConfig.IsChestObtained());
            // The level-complete panels play first; a level-up card waits for its button.
            for (float t = 0; t < 30f && !player.LeftBattle; t += player.Frame)
            {
                if (player.Host.FindPath("Canvas/RoundPanel/LevelUp/Close") is { ActiveInHierarchy: true })
                {
                    player.Host.Click("Canvas/RoundPanel/LevelUp/Close");
                }
                player.Host.Step(player.Frame);
            }
            Assert.True(player.LeftBattle);
        }
        finally
        {
            FightController.OnBattleEnded -= onEnded;
            FightController.OnBattleCompleted -= onCompleted;
        }
    }

    /// <summary>Every battle level, its variant and the order the bot plays them in.</summary>
    public static readonly string[] Levels = Kaldrun.World.WorldProvider.FreshStory()
        .SelectMany(w => w.levels).Where(l => l.IsBattle).Select(l => l.levelName)
        .Append("L1_sunflower_B").ToArray();

    [Fact]
    public void ASeededBotOfRandomTapsPlaysTwoHundredBattlesOverAllLevelsWithoutStalling()
    {
        int victories = 0, defeats = 0;
        for (int battle = 0; battle < 200; battle++)
        {
            string level = Levels[battle % Levels.Length];
            using var player = new BattlePlayer(level, seed: 1000 + battle, frame: 0.25f);
            Assert.True(player.WaitForInput(10f), level + ": no input after the start");
            for (int tap = 0; tap < 60 && !player.Fight.battleEnded; tap++)
            {
                player.Tap(tap % 3 == 0 ? player.ChooseRandomTap() : player.ChooseSensibleTap());
                Assert.True(player.WaitForInput(), level + " battle " + battle + ": the turn stalled in " + player.Fight.turnManager!.state);
            }
            Assert.True(player.Fight.battleEnded || player.Fight.turnManager!.state == TurnState.WAITING);
            if (player.Fight.battleEnded)
            {
                if (player.Warrior.IsDead())
                {
                    defeats++;
                }
                else
                {
                    victories++;
                }
            }
            // The errors of this battle's own game, from its start on.
            List<string> errors = Log.Recent.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToList();
            Assert.True(errors.Count == 0, level + " battle " + battle + ": " + string.Join("\n", errors));
        }
        // Every battle reaches its end within the bound, and a run of this size reaches both ends.
        Assert.Equal(200, victories + defeats);
        Assert.True(victories > 0 && defeats > 0, $"victories {victories}, defeats {defeats}");
    }
}
