using Kaldrun.Battle;
using Kaldrun.Foundation;
using Kaldrun.Game.Tests.PlayerData;
using Kaldrun.KamiBattle;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Shell;
using Kaldrun.World;

namespace Kaldrun.Game.Tests.Meta;

public sealed class GameResetTests
{
    [Fact]
    public void DeletingTheLocalGameForgetsMissionsKamiLevelsAndTheInventory()
    {
        using var f = new SaveFixture();
        try
        {
            GenericSaveManager.NewGame("test", false);
            PermanentMissionData missions = MissionManager.GetPermanentMissions();
            missions.missions[0].AddTimes(5);
            KamiLevel level = KamiLevelManager.GetLevelById("Toad_01")!;
            level.SetCompleted(true);
            InventoryModel.GetInstance().AddCoins(500);

            GenericSaveManager.DeleteLocal();

            Assert.NotSame(missions, MissionManager.GetPermanentMissions());
            Assert.Equal(0, MissionManager.GetPermanentMissions().missions[0].accomplishedTimes);
            Assert.False(KamiLevelManager.GetLevelById("Toad_01")!.completed);
            Assert.Equal(0, InventoryModel.GetInstance().coins);
            Assert.Equal(25, InventoryModel.GetInstance().crystals);
        }
        finally
        {
            MissionManager.Reset();
            KamiLevelManager.Reset();
            InventoryModel.Reset();
        }
    }

    [Fact]
    public void DeletingTheGameInTheMiddleOfABattleLevelStartsTheNewGameFromTheFirstLevelWithAnEmptyBag()
    {
        using var f = new SaveFixture();
        GenericSaveManager.NewGame("test", false);
        GameState.OpenUpTo("L3_sahl");
        // Round 4 of a battle level, revived once with a bag and some turbo charge carried over.
        SceneConfig.SetNextLevel("L3_sahl");
        SceneConfig.UpdateBattleRound(4);
        var bag = new BattleBag();
        bag.AddGold(30);
        SceneConfig.ObtainedRevive(bag, 0.75f);

        GenericSaveManager.DeleteLocal();

        Assert.Equal("", SceneConfig.GetNextLevel());
        Assert.Equal(1, SceneConfig.GetRound());
        Assert.Equal(0, SceneConfig.RevivedTimes());
        Assert.Equal(0f, SceneConfig.GetTurboLevel());
        Assert.False(SceneConfig.IsReviveObtained());
        Assert.Equal(0, SceneConfig.GetSavedBag().gold);
        Assert.Equal(WorldProvider.SUNFLOWER.levels[0].levelName, WorldProvider.GetLastAvailableLevel()!.levelName);
    }
}
