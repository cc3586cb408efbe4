/*
 * Plays a battle until a round ends, disturbs the global state, disposes the host and then checks
 * that later hosts start clean. The local counters listen to static events and are not
 * unsubscribed here, which is what the last part relies on. The middle part compares a bare host
 * with program defaults first, and only then starts a new game and compares its objects with the
 * references kept from the played one.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>A new host is a new game: nothing of a game played on the host before it is carried over.</summary>
public class FreshGameTests
{
    [Fact]
    public void AGamePlayedToTheEndOfARoundLeavesNothingToTheNextHost()
    {
        int damages = 0;
        int rounds = 0;
        void CountDamage(Damageable _, DamageData __) => damages++;
        void CountRound() => rounds++;
        InventoryModel playedInventory;
        World.World playedWorld;
        PermanentMissionData playedMissions;
        SoundManager? playedSounds;
        using (var played = new BattlePlayer("L1_sunflower", seed: 3, frame: 0.25f))
        {
            Damageable.OnDamaged += CountDamage;
            FightController.OnRoundFinish += CountRound;
            Assert.True(played.WaitForInput(10f), "no input after the start");
            // Sixty taps bound the loop, and a battle that ends early also stops it; the check
            // after it makes sure that a round really ended.
            for (int tap = 0; tap < 60 && played.RoundEnds == 0 && !played.Fight.battleEnded; tap++)
            {
                played.Tap(played.ChooseSensibleTap());
                Assert.True(played.WaitForInput(), "the turn stalled");
            }
            Assert.True(played.RoundEnds > 0, "no round ended");
            // Both listeners must have fired here, or the unchanged count at the end would prove
            // nothing.
            Assert.True(damages > 0 && rounds > 0);
            // Coins, mission progress and a revive are moved off their starting values, so that
            // the zeros expected later can only come from a reset.
            InventoryModel.GetInstance().AddCoins(500);
            MissionManager.GetPermanentMissions().missions[0].AddTimes(4);
            SceneConfig.ObtainedRevive(new BattleBag(), 0.5f);
            playedInventory = InventoryModel.GetInstance();
            playedWorld = WorldProvider.SUNFLOWER;
            playedMissions = MissionManager.GetPermanentMissions();
            playedSounds = SoundManager.instance;
            Assert.NotNull(playedSounds);
            // Progress the played game made: the first world's last level open.
            playedWorld.levels[^1].available = true;
        }

        using (var next = new HeadlessHost(3))
        {
            // The hand-over, the save record, the managers: as a program that has just started has them.
            Assert.Null(GenericSaveManager.saveData);
            Assert.Equal("", SceneConfig.level);
            Assert.Equal(1, SceneConfig.round);
            Assert.Equal(0, SceneConfig.RevivedTimes());
            Assert.Equal(0f, SceneConfig.GetTurboLevel());
            Assert.Null(SoundManager.instance);
            Assert.Null(NavigationController.instance);
            Assert.Null(PopupDirector.instance);
            Assert.Null(GenericSaveManager.instance);
            Assert.Null(MyGameServices.instance);

            // A new game's inventory, worlds and missions, not the played game's.
            GenericSaveManager.NewGame("next host", false);
            // Identity is compared as well as values: an old object merely set back to zero would
            // fail here.
            Assert.NotSame(playedInventory, InventoryModel.GetInstance());
            Assert.Equal(0, InventoryModel.GetInstance().coins);
            Assert.NotSame(playedWorld, WorldProvider.SUNFLOWER);
            Assert.False(WorldProvider.SUNFLOWER.levels[^1].available);
            Assert.NotSame(playedMissions, MissionManager.GetPermanentMissions());
            Assert.Equal(0, MissionManager.GetPermanentMissions().missions[0].accomplishedTimes);
        }

        // The played game's listeners hear nothing of the next game's battle.
        int heardBefore = damages + rounds;
        using var again = new BattlePlayer("L1_sunflower", seed: 3, frame: 0.25f);
        Assert.True(again.WaitForInput(10f));
        // The second battle must reach a round end too, so that there were events the old
        // listeners could have heard.
        for (int tap = 0; tap < 60 && again.RoundEnds == 0 && !again.Fight.battleEnded; tap++)
        {
            again.Tap(again.ChooseSensibleTap());
            Assert.True(again.WaitForInput());
        }
        Assert.True(again.RoundEnds > 0);
        Assert.Equal(heardBefore, damages + rounds);
    }
}
