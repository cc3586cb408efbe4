using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Missions;

/// <summary>The rate prompt that a won battle queues, shown by the popup queue at the next scene change.</summary>
public sealed class RatePromptTests : IDisposable
{
    private readonly GameBoot game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void AfterEnoughDaysAndAWonBattlePastTheLevelThePanelComesAtTheNextSceneChange()
    {
        HeadlessHost host = game.Host;
        LocalStorage.instance.daysPassed.SetValue(1);
        foreach (World.World world in WorldProvider.GetWorlds())
        {
            foreach (Level level in world.levels)
            {
                level.available = true;
            }
        }
        RateService.instance!.OnBattleCompleted(10, 10, 5, 5);
        Assert.Null(host.FindPath("Canvas/RatePanel"));

        PopupDirector.instance!.RunNext("map");
        host.Steps(20);
        Assert.True(host.FindPath("Canvas/RatePanel")!.ActiveInHierarchy);
        Assert.Equal(1, LocalStorage.instance.rateTimesShown.GetValue());

        host.Click("Canvas/RatePanel/DialogPanel/Stars/Star5");
        Assert.Equal(["market://details?id=" + Application.Identifier], host.Urls.Opened);
        host.Steps(40);
        Assert.Null(host.FindPath("Canvas/RatePanel"));
        // The first showing needed one counted day; the second needs two.
        Assert.False(RateService.PlayedEnoughDays());
    }
}
