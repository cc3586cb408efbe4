/*
 * Checks that deleting the local save also drops the progress that static managers keep in memory.
 * The test changes a mission, a kami level and the coins, deletes the save, and reads all three
 * again through their managers.
 */
using Kaldrun.Game.Tests.PlayerData;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Meta;
using Kaldrun.PlayerData;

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

            // A new object is required, since the old mission data would carry its five counted
            // times on.
            Assert.NotSame(missions, MissionManager.GetPermanentMissions());
            Assert.Equal(0, MissionManager.GetPermanentMissions().missions[0].accomplishedTimes);
            Assert.False(KamiLevelManager.GetLevelById("Toad_01")!.completed);
            Assert.Equal(0, InventoryModel.GetInstance().coins);
            // The inventory returns to its starting amounts, which include 25 crystals.
            Assert.Equal(25, InventoryModel.GetInstance().crystals);
        }
        finally
        {
            // These managers are static and outlive the test, so they are reset even when an
            // assertion fails.
            MissionManager.Reset();
            KamiLevelManager.Reset();
            InventoryModel.Reset();
        }
    }
}
