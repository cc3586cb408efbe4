/*
 * Checks which scene settings survive a revive, a change of level and a full reset. SceneConfig is
 * static, so values set by one call are still there for the next, and the order of calls inside a
 * test matters. A fresh headless host is created per test and disposed afterwards.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Shell;

public sealed class SceneConfigTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ARevivedBattleResumesItsRoundOnceAndCarriesItsBagUntilReset()
    {
        var bag = new BattleBag();
        bag.AddGold(30);
        SceneConfig.SetNextLevel("L3_sahl");
        SceneConfig.UpdateBattleRound(4);
        SceneConfig.ObtainedRevive(bag, 0.75f);

        Assert.True(SceneConfig.IsReviveObtained());
        Assert.Equal(4, SceneConfig.GetRound());
        // Reading the round uses up the revive: the first read gives the stored 4, the second
        // falls back to 1.
        Assert.Equal(1, SceneConfig.GetRound());
        Assert.Equal(1, SceneConfig.RevivedTimes());
        Assert.Equal(0.75f, SceneConfig.GetTurboLevel());

        SceneConfig.SetChestObtained();
        SceneConfig.SetNextLevel("L4_sahl");
        Assert.Equal(0, SceneConfig.RevivedTimes());
        Assert.Equal(0f, SceneConfig.GetTurboLevel());
        Assert.False(SceneConfig.IsChestObtained());
        Assert.False(SceneConfig.IsReviveObtained());
        // Choosing a level clears the revive, turbo and chest state but keeps the bag; only the
        // reset below replaces it.
        Assert.Same(bag, SceneConfig.GetSavedBag());

        SceneConfig.SetShowCrystalShop(true);
        SceneConfig.SetPetShopPointer(EPets.TOAD, false);
        SceneConfig.Reset();
        Assert.NotSame(bag, SceneConfig.GetSavedBag());
        Assert.Equal(0, SceneConfig.GetSavedBag().gold);
        Assert.Equal("", SceneConfig.GetNextLevel());
        // The shop settings outlive the reset.
        Assert.True(SceneConfig.GetShowCrystalShop());
        Assert.Equal(EPets.TOAD, SceneConfig.GetPetShopPointer());
        Assert.False(SceneConfig.IsPetCompanionView());
    }

    [Theory]
    [InlineData("tutorial_2", SceneConfig.TutorialMode2)]
    [InlineData("L2x", SceneConfig.TutorialMode2)]
    [InlineData("tutorial_1", SceneConfig.TutorialMode1)]
    [InlineData("", SceneConfig.TutorialMode1)]
    public void TheTutorialModeIsTwoForAnyLevelNameWithATwo(string level, int mode)
    {
        SceneConfig.SetNextLevel(level);
        Assert.Equal(mode, SceneConfig.GetTutorialMode());
    }
}
