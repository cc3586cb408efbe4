/*
 * Exercises MyGameServices from sign-in to leaderboards and the cloud saved game, with the
 * platform supplied through PlatformFactory. A test sets the factory, calls Init, and then either
 * steps the headless host to let time pass or invokes the callbacks that ScriptedPlatform
 * captured. The answers given to the caller collect in `reports`, while `dataLoaded` counts the
 * announcements of cloud data. Tests on LocalGameServicePlatform also prepare or read GameData and
 * GameData.meta.json in the cloud folder.
 */
using System.Text.Json;
using Kaldrun.Engine;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Services;

/// <summary>Sign-in with its time-out, leaderboards and the cloud saved game over the local stand-in.</summary>
public sealed class MyGameServicesTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> reports = new();
    private int dataLoaded;
    /// <summary>
    /// The factory is static and would outlive the test, so the previous one is kept here and put
    /// back in Dispose.
    /// </summary>
    private Func<IGameServicePlatform> factoryBefore;

    public MyGameServicesTests()
    {
        factoryBefore = MyGameServices.PlatformFactory;
        // With this setting off, Init answers INACTIVE and goes no further, so it has to be on
        // before a test signs in.
        LocalStorage.instance.servicesStatus.SetValue(true);
        MyGameServices.OnDataLoaded += () => dataLoaded++;
    }

    public void Dispose()
    {
        MyGameServices.PlatformFactory = factoryBefore;
        host.Dispose();
    }

    private string CloudFolder => Path.Combine(host.DataPath, "cloud");

    /// <summary>A platform that answers only when the test says so.</summary>
    private sealed class ScriptedPlatform : IGameServicePlatform
    {
        /// <summary>
        /// Null until Init has run, so a test may invoke Succeed or Fail only after that.
        /// </summary>
        public Action? Succeed;
        public Action<GameServiceErrors>? Fail;
        public List<string> Calls = new();

        /// <summary>
        /// Calls neither callback, which leaves the sign-in open for as long as the test likes,
        /// even past the time-out.
        /// </summary>
        public void Init(Action success, Action<GameServiceErrors> failure)
        {
            Calls.Add("init");
            Succeed = success;
            Fail = failure;
        }

        public void UpdateLeaderboard(string code, int value) => Calls.Add(code + "=" + value);

        public void ShowLeaderboard() => Calls.Add("show");

        public void UpdateAchievement(string code) => Calls.Add("achievement " + code);

        public void ShowAchievements()
        {
        }

        public void Save(CloudData data, Action<GameServiceSaveStatus> cb) => cb(GameServiceSaveStatus.SUCCESS);

        /// <summary>
        /// Answers within the call and with data that is not empty, so HasData is true as soon as a
        /// sign-in has loaded it.
        /// </summary>
        public void Load(Action<CloudData> cb) => cb(new CloudData("cloud", TimeSpan.FromSeconds(9)));

        public void Delete(Action<bool> cb) => cb(true);
    }

    /// <summary>
    /// Success and errors go into one list, so a comparison shows which answer came, how often and
    /// in what order.
    /// </summary>
    private void Init(int timeout = 15) => MyGameServices.Init(() => reports.Add("success"), e => reports.Add(e.ToString()), timeout);

    private void Advance(float seconds)
    {
        // Runs quarter-second frames, the count cut to a whole number: 14.75 seconds make 59
        // frames. A quarter is exact in binary, so no rounding error builds up near the limit.
        for (int i = 0; i < (int)(seconds * 4); i++)
        {
            host.Step(0.25f);
        }
    }

    [Fact]
    public void WithTheSettingOffTheCallerHearsInactiveAtOnce()
    {
        LocalStorage.instance.servicesStatus.SetValue(false);
        Init();
        Assert.Equal(["INACTIVE"], reports);
        Assert.False(MyGameServices.IsReady());
    }

    [Fact]
    public void AnUnreachableServiceTimesOutAfterFifteenSecondsEvenWithoutAComponentInTheScene()
    {
        MyGameServices.PlatformFactory = () => new LocalGameServicePlatform(CloudFolder, LocalServiceMode.Unreachable);
        Init();
        // Stops one frame short of 15 seconds. The next half second reaches 15.25 and brings the
        // time-out, and thirty more must not bring a second report.
        Advance(14.75f);
        Assert.Empty(reports);
        Advance(0.5f);
        Advance(30f);
        Assert.Equal(["PSEUDO_TIMEOUT"], reports);
        Assert.Equal(0, dataLoaded);
    }

    [Fact]
    public void ARefusedSignInIsReportedOnceAndTheTimeOutThenSaysNothing()
    {
        var platform = new ScriptedPlatform();
        MyGameServices.PlatformFactory = () => platform;
        Init();
        Advance(3f);
        platform.Fail!(GameServiceErrors.AUTHENTICATION_FAILED);
        // Carries the clock to 23 seconds, well past the limit, where a time-out still pending
        // would have added its own report.
        Advance(20f);
        Assert.Equal(["AUTHENTICATION_FAILED"], reports);
    }

    [Fact]
    public void ASignInAfterTheTimeOutStillLoadsTheCloudGameWithoutCallingSuccess()
    {
        var platform = new ScriptedPlatform();
        MyGameServices.PlatformFactory = () => platform;
        Init();
        Advance(20f);
        // The caller has already been told of the time-out, so success is withheld, but the
        // platform becomes ready and its cloud game is loaded.
        platform.Succeed!();

        Assert.Equal(["PSEUDO_TIMEOUT"], reports);
        Assert.True(MyGameServices.IsReady());
        Assert.Equal(1, dataLoaded);
        Assert.True(MyGameServices.HasData());

        // Signed in: a later call answers at once and re-announces the data, with no new sign-in.
        Init();
        Assert.Equal(["PSEUDO_TIMEOUT", "success"], reports);
        Assert.Equal(2, dataLoaded);
        Assert.Single(platform.Calls, "init");
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void OnlyWarriorLevelsFromZeroToAHundredAreReported(int level, bool reported)
    {
        var platform = new ScriptedPlatform();
        MyGameServices.PlatformFactory = () => platform;
        Init();
        platform.Succeed!();

        MyGameServices.UpdateLeaderboardWarriorLevel(level);
        // Sent for each level as a control: it shows that the platform is reached even where the
        // warrior level is refused.
        MyGameServices.UpdateLeaderboardHistoryLevel(7);

        Assert.Equal(reported, platform.Calls.Contains("warrior_level=" + level));
        Assert.Contains("b=7", platform.Calls);
    }

    [Fact]
    public void NothingIsReportedOrSavedBeforeSignInAndDeletingThenAnswersFalse()
    {
        var platform = new ScriptedPlatform();
        MyGameServices.PlatformFactory = () => platform;
        Init();
        MyGameServices.UpdateLeaderboardWarriorLevel(5);
        MyGameServices.UpdateAchievement("first_blood");
        // Starts as null to tell "no answer" from a bad one. Before sign-in Save does not call
        // back at all, whereas DeleteGame answers false; Assert.False would reject a null.
        GameServiceSaveStatus? saved = null;
        MyGameServices.Save(new CloudData("x", TimeSpan.Zero), s => saved = s);
        bool? deleted = null;
        MyGameServices.DeleteGame(r => deleted = r);

        Assert.Equal(["init"], platform.Calls);
        Assert.Null(saved);
        Assert.False(deleted);
    }

    [Fact]
    public void TheCloudGameIsAFileWithItsPlayedTimeAndDescription()
    {
        MyGameServices.PlatformFactory = () => new LocalGameServicePlatform(CloudFolder);
        Init();
        GameServiceSaveStatus? status = null;
        MyGameServices.Save(new CloudData("eyJhIjoxfQ==", TimeSpan.FromSeconds(3725)), s => status = s);

        Assert.Equal(GameServiceSaveStatus.SUCCESS, status);
        Assert.Equal("eyJhIjoxfQ==", File.ReadAllText(Path.Combine(CloudFolder, "GameData")));
        using JsonDocument meta = JsonDocument.Parse(File.ReadAllText(Path.Combine(CloudFolder, "GameData.meta.json")));
        Assert.StartsWith("Saved game at ", meta.RootElement.GetProperty("description").GetString());

        CloudData? loaded = null;
        MyGameServices.Load(d => loaded = d);
        // 3725 seconds are 3600 + 120 + 5, which is 1:02:05, so the time survives being written
        // and read back.
        Assert.Equal(new TimeSpan(1, 2, 5), loaded!.playedTime);
        Assert.Equal("eyJhIjoxfQ==", loaded.data);

        bool? deleted = null;
        MyGameServices.DeleteGame(r => deleted = r);
        Assert.True(deleted);
        Assert.Null(MyGameServices.cloudData);
        // With the file gone, Load still calls back with an object, one whose HasData is false,
        // and not with null.
        MyGameServices.Load(d => loaded = d);
        Assert.False(loaded!.HasData());
    }

    /// <summary>
    /// The largest and smallest long, a negative, and 922337203686, which is just over the
    /// 922337203685.47 seconds a TimeSpan can hold. Converting any of the first three unchecked
    /// would overflow.
    /// </summary>
    [Theory]
    [InlineData("9223372036854775807")]
    [InlineData("-9223372036854775808")]
    [InlineData("922337203686")]
    [InlineData("-1")]
    public void APlayedTimeAtItsExtremesInTheDescriptionStillLoadsTheCloudGame(string seconds)
    {
        Directory.CreateDirectory(CloudFolder);
        // Both files must be there before Init, since the cloud game is loaded as part of signing
        // in.
        File.WriteAllText(Path.Combine(CloudFolder, "GameData"), "eyJhIjoxfQ==");
        File.WriteAllText(Path.Combine(CloudFolder, "GameData.meta.json"), "{\"playedTimeSeconds\": \"" + seconds + "\"}");
        MyGameServices.PlatformFactory = () => new LocalGameServicePlatform(CloudFolder);

        Init();

        Assert.Equal(["success"], reports);
        Assert.Equal("eyJhIjoxfQ==", MyGameServices.cloudData!.data);
        Assert.InRange(MyGameServices.cloudData.playedTime, TimeSpan.Zero, LocalGameServicePlatform.LongestPlayedTime);
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    [InlineData(float.MaxValue)]
    [InlineData(-30f)]
    public void ARecordWithAnImpossiblePlayedTimeStillReachesTheCloud(float playedTime)
    {
        MyGameServices.PlatformFactory = () => new LocalGameServicePlatform(CloudFolder);
        Init();

        SaveService.SaveToCloud(new SaveData { playedTime = playedTime, warriorLevel = 3 });

        // An unusable played time must not cost the player the rest of the record: the warrior
        // level still decodes, and the time read back lies between zero and the longest allowed.
        Assert.Equal(3, SaveData.Decode(File.ReadAllText(Path.Combine(CloudFolder, "GameData"))).warriorLevel);
        MyGameServices.Load(d => Assert.InRange(d.playedTime, TimeSpan.Zero, LocalGameServicePlatform.LongestPlayedTime));
    }

    [Fact]
    public void AnEmptyCloudFileReadsAsNoCloudGame()
    {
        Directory.CreateDirectory(CloudFolder);
        File.WriteAllText(Path.Combine(CloudFolder, "GameData"), "");
        MyGameServices.PlatformFactory = () => new LocalGameServicePlatform(CloudFolder);
        Init();
        Assert.Equal(["success"], reports);
        // An empty file counts as a successful load and is announced, so a listener has to ask
        // HasData before using it.
        Assert.Equal(1, dataLoaded);
        Assert.Equal("", MyGameServices.cloudData!.data);
        Assert.False(MyGameServices.HasData());
    }

    [Fact]
    public void TheLeaderboardKeepsEachBoardsBestAndSkipsUnreadableLines()
    {
        // warrior_level has 3, 12 and 7, so 12 stands. "broken" has no score, "history_level x"
        // has no number and " 5" has no board name, so those three are skipped.
        string[] records = ["warrior_level 3", "history_level 2", "warrior_level 12", "broken", "warrior_level 7", "history_level x", " 5"];
        Assert.Equal(new Dictionary<string, long> { ["warrior_level"] = 12, ["history_level"] = 2 }, LocalGameServicePlatform.BestScores(records));
    }
}
