using Kaldrun.Economy;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Shell;

namespace Kaldrun.Content.Tests;

public class MerchantCountdownTests
{
    [Fact]
    public void TheMerchantTakesTheSavedCountdownOnceTheStartUpHasLoadedTheGame()
    {
        // Raised before the merchant's own handler: the loaded game holds a countdown of 60.
        StartUpManager.Initiated seed = () => SaveManager.SetEnemiesLeftForMerchant(60);
        using var game = new GameBoot(beforeMenu: () => StartUpManager.OnInitiated += seed);
        StartUpManager.OnInitiated -= seed;

        Assert.True(StartUpManager.IsInitiated());
        Assert.Equal(60, MerchantManager.instance!.enemiesLeft);
    }
}
