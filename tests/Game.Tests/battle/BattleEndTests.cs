using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Shell;

namespace Kaldrun.Game.Tests.Battle;

/// <summary>What happens around the end of a battle beyond the turn machine: the scan-magic dialog and the level leaderboard.</summary>
public sealed class BattleEndTests : IDisposable
{
    private readonly BattleFixture fixture = new();
    private readonly Func<IGameServicePlatform> factoryBefore = MyGameServices.PlatformFactory;
    private int left;

    public BattleEndTests()
    {
        BattleHooks.PrevScene = () => left++;
        fixture.Host.Resources.RegisterTemplate(GenericPanel.TemplatePath, () =>
        {
            var root = new GameObject("GenericPanel", ui: true);
            GenericPanel dialog = root.AddComponent<GenericPanel>();
            dialog.title = GameObject.CreateUI("Title", root.Transform).AddComponent<Text>();
            dialog.positiveButton = GameObject.CreateUI("Positive", root.Transform).AddComponent<Button>();
            return root;
        });
    }

    public void Dispose()
    {
        MyGameServices.PlatformFactory = factoryBefore;
        MyGameServices.ResetState();
        LocalStorage.Reset();
        fixture.Dispose();
    }

    private sealed class RecordingPlatform : IGameServicePlatform
    {
        public readonly List<string> Calls = new();

        public void Init(Action success, Action<GameServiceErrors> failure) => success();

        public void UpdateLeaderboard(string code, int value) => Calls.Add(code + "=" + value);

        public void ShowLeaderboard()
        {
        }

        public void UpdateAchievement(string code)
        {
        }

        public void ShowAchievements()
        {
        }

        public void Save(CloudData data, Action<GameServiceSaveStatus> cb) => cb(GameServiceSaveStatus.SUCCESS);

        public void Load(Action<CloudData> cb) => cb(new CloudData("", TimeSpan.Zero));

        public void Delete(Action<bool> cb) => cb(true);
    }

    [Theory]
    // level, scan magic owned -> a dialog waits before leaving
    [InlineData("L0_sunflower", false, true)]
    [InlineData("L0_sunflower", true, false)]
    [InlineData("L1_sunflower", false, false)]
    public void AfterTheFirstBattleTheScanMagicIsAnnouncedBeforeLeaving(string level, bool ownsScan, bool dialog)
    {
        SceneConfig.level = level;
        if (!ownsScan)
        {
            fixture.Warrior.inventory.magicList.RemoveAll(m => m.magicId == EMagics.ATTACK_LIBRA);
        }
        else if (!fixture.Warrior.inventory.HasMagic(EMagics.ATTACK_LIBRA))
        {
            fixture.Warrior.inventory.magicList.Add(MagicProvider.GetMagic(EMagics.ATTACK_LIBRA, 1)!);
        }

        fixture.Fight.FinishFight();

        GenericPanel? shown = EngineObject.FindObjectOfType<GenericPanel>();
        Assert.Equal(dialog, shown is not null);
        Assert.Equal(dialog ? 0 : 1, left);
        if (shown is not null)
        {
            Assert.Equal("got_xrays", shown.title!.Value);
            Assert.False(shown.negativeButton?.GameObject.ActiveSelf ?? false);
            shown.positiveButton!.OnClick.Invoke();
            Assert.Equal(1, left);
        }
    }

    [Fact]
    public void ALevelGainedInARoundReachesTheLeaderboardAtTheNextRoundsEnd()
    {
        var platform = new RecordingPlatform();
        MyGameServices.ResetState();
        LocalStorage.instance.servicesStatus.SetValue(true);
        MyGameServices.PlatformFactory = () => platform;
        MyGameServices.Init(() => { }, _ => { }, 15);

        fixture.Warrior.bag.AddExp(30);
        fixture.Warrior.Save();
        Assert.Equal(2, fixture.Warrior.status.level);
        Assert.Empty(platform.Calls);

        fixture.Warrior.Save();
        Assert.Equal(new[] { "warrior_level=2" }, platform.Calls);
    }
}
