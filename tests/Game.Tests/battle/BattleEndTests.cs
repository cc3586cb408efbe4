/*
 * Checks at which save a gained level is sent to the leaderboard. The constructor starts a new
 * game and a warrior under a headless host; the test then puts a recording platform behind
 * MyGameServices, saves twice, and looks at what was sent after each save.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Shell;

namespace Kaldrun.Game.Tests.Battle;

/// <summary>The level leaderboard at a round's end: the warrior's saving rule, without a battle around it.</summary>
public sealed class BattleEndTests : IDisposable
{
    private readonly HeadlessHost host = new(3);
    private readonly WarriorController warrior;

    public BattleEndTests()
    {
        GenericSaveManager.NewGame("leaderboard test", false);
        var go = new GameObject("Warrior") { Tag = "Warrior" };
        go.AddComponent<StatusController>();
        warrior = go.AddComponent<WarriorController>();
        host.Step(0.05f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Init, Save and Delete report success at once, so the test has nothing to wait for. Only
    /// leaderboard updates are kept, as "code=value" text.
    /// </summary>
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

    [Fact]
    public void ALevelGainedInARoundReachesTheLeaderboardAtTheNextRoundsEnd()
    {
        var platform = new RecordingPlatform();
        LocalStorage.instance.servicesStatus.SetValue(true);
        // Set before Init, so that the services start on the recording platform.
        MyGameServices.PlatformFactory = () => platform;
        MyGameServices.Init(() => { }, _ => { }, 15);

        warrior.bag.AddExp(30);
        // The 30 points raise the warrior to level 2, but this save sends nothing; the level goes
        // out with the save after it.
        warrior.Save();
        Assert.Equal(2, warrior.status.level);
        Assert.Empty(platform.Calls);

        warrior.Save();
        Assert.Equal(new[] { "warrior_level=2" }, platform.Calls);
    }
}
