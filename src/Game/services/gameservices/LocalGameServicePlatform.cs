using System.Globalization;
using System.Text;
using System.Text.Json;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;

namespace Kaldrun.Services;

/// <summary>How the local stand-in of the game services behaves; a developer setting.</summary>
public enum LocalServiceMode
{
    /// <summary>Signs in at once and keeps the cloud game in a folder of the data directory.</summary>
    Normal = 0,

    /// <summary>Never answers the sign-in, as with no network, so the caller's time-out fires.</summary>
    Unreachable = 1,

    /// <summary>Refuses the sign-in.</summary>
    SignInFailure = 2,
}

/// <summary>
/// The desktop's stand-in for the game-services platform: the single saved game "GameData" is a
/// file in "&lt;data&gt;/cloud/" with its played time and description beside the payload;
/// leaderboard scores and achievements are recorded in the same folder.
/// </summary>
public sealed class LocalGameServicePlatform : IGameServicePlatform
{
    public const string filename = "GameData";

    /// <summary>More played time than anyone can have; a description claiming more is not believed.</summary>
    public static readonly TimeSpan LongestPlayedTime = TimeSpan.FromDays(100 * 366);

    private static readonly long LongestSeconds = (long)LongestPlayedTime.TotalSeconds;

    /// <summary>The largest saved game read: a late-game save is about 35 KiB of text.</summary>
    public const long MaxGameBytes = 16L * 1024 * 1024;

    private const long MaxMetaBytes = 64 * 1024;

    /// <summary>The records grow with every report; far more than years of play.</summary>
    private const long MaxRecordsBytes = 8L * 1024 * 1024;

    private readonly string folder;
    private readonly LocalServiceMode mode;

    public LocalGameServicePlatform(string folder, LocalServiceMode mode = LocalServiceMode.Normal)
    {
        this.folder = folder;
        this.mode = mode;
    }

    private string GamePath => Path.Combine(folder, filename);

    private string MetaPath => Path.Combine(folder, filename + ".meta.json");

    private string BackupPath => AtomicFile.BackupPath(GamePath);

    public void Init(Action success, Action<GameServiceErrors> failure)
    {
        switch (mode)
        {
            case LocalServiceMode.Normal:
                success();
                break;
            case LocalServiceMode.SignInFailure:
                failure(GameServiceErrors.AUTHENTICATION_FAILED);
                break;
            default:
                break; // no answer
        }
    }

    public void UpdateLeaderboard(string code, int value) => AppendRecord(LeaderboardsFile, $"{code} {value.ToString(CultureInfo.InvariantCulture)}");

    public const string LeaderboardsFile = "leaderboards.log";
    public const string AchievementsFile = "achievements.log";
    public const string LeaderboardTitleKey = "leaderboard_title";
    public const string AchievementsTitleKey = "achievements_title";
    public const string AchievementsProgressKey = "achievements_progress";
    public const string UnlockedKey = "achievement_unlocked";
    public const string LockedKey = "achievement_locked";
    public const string LeaderboardSummaryKey = "leaderboard_summary";
    public const string BestScoreKey = "leaderboard_best";
    public const string NoScoreKey = "leaderboard_no_score";

    /// <summary>The boards the game reports to: the identifier's setting, its name's key, its description's key and its picture.</summary>
    public static IReadOnlyList<(Func<string> Code, string NameKey, string DescriptionKey, string Picture)> Boards { get; } =
    [
        (static () => ServiceSettings.WarriorLeaderboardId, "leaderboard_warrior", "leaderboard_warrior_desc", "Sprites/UI/Leaderboards/warrior"),
        (static () => ServiceSettings.HistoryLeaderboardId, "leaderboard_story", "leaderboard_story_desc", "Sprites/UI/Leaderboards/story"),
    ];

    /// <summary>Each of the game's boards with its best recorded score.</summary>
    public void ShowLeaderboard()
    {
        Dictionary<string, long> best = BestScores(ReadRecords(LeaderboardsFile));
        GameServicesList.Show(LeaderboardTitleKey.Localized(), LeaderboardSummaryKey.Localized(), LeaderboardEntries(best));
    }

    public static List<GameServicesEntry> LeaderboardEntries(Dictionary<string, long> best)
    {
        var entries = new List<GameServicesEntry>();
        foreach (var board in Boards)
        {
            bool scored = best.TryGetValue(board.Code(), out long score);
            string state = scored ? BestScoreKey.LocalizedFormat(score) : NoScoreKey.Localized();
            entries.Add(new GameServicesEntry(board.Picture, board.NameKey.Localized(), board.DescriptionKey.Localized(), state, scored));
        }
        return entries;
    }

    public void UpdateAchievement(string code) => AppendRecord(AchievementsFile, code);

    /// <summary>Every achievement: those unlocked first, in the order first unlocked, then the others in the game's order.</summary>
    public void ShowAchievements()
    {
        List<GameServicesEntry> entries = AchievementEntries(ReadRecords(AchievementsFile), out int unlocked);
        GameServicesList.Show(AchievementsTitleKey.Localized(), AchievementsProgressKey.LocalizedFormat(unlocked, entries.Count), entries);
    }

    /// <summary>The list's rows from the recorded identifiers; a record that names no achievement of the game is left out.</summary>
    public static List<GameServicesEntry> AchievementEntries(IEnumerable<string> records, out int unlocked)
    {
        var byCode = new Dictionary<string, Achievement>(StringComparer.Ordinal);
        foreach (var (achievement, code) in AchievementProvider.GetAchievements())
        {
            byCode.TryAdd(code, achievement);
        }
        var order = new List<Achievement>();
        var done = new HashSet<Achievement>();
        foreach (string record in records)
        {
            if (byCode.TryGetValue(record.Trim(), out Achievement achievement) && done.Add(achievement))
            {
                order.Add(achievement);
            }
        }
        unlocked = order.Count;
        foreach (Achievement achievement in Enum.GetValues<Achievement>())
        {
            if (!done.Contains(achievement))
            {
                order.Add(achievement);
            }
        }
        return order.ConvertAll(a => new GameServicesEntry(
            AchievementTexts.PicturePath(a),
            AchievementTexts.NameKey(a).Localized(),
            AchievementTexts.DescriptionKey(a).Localized(),
            (done.Contains(a) ? UnlockedKey : LockedKey).Localized(),
            done.Contains(a)));
    }

    /// <summary>The best score of each board; unreadable lines are skipped.</summary>
    public static Dictionary<string, long> BestScores(IEnumerable<string> records)
    {
        var best = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (string record in records)
        {
            int space = record.LastIndexOf(' ');
            if (space <= 0 || !long.TryParse(record.AsSpan(space + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out long value))
            {
                continue;
            }
            string board = record[..space];
            if (!best.TryGetValue(board, out long held) || value > held)
            {
                best[board] = value;
            }
        }
        return best;
    }

    private List<string> ReadRecords(string file)
    {
        byte[]? bytes = DataFile.ReadOrKeepAside(Path.Combine(folder, file), MaxRecordsBytes, "game-services record");
        return bytes is null ? new List<string>() : new List<string>(Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    public void Save(CloudData data, Action<GameServiceSaveStatus> cb)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // One byte per character, as the platform stores it; the payload is Base64, so ASCII.
            AtomicFile.WriteAllBytes(GamePath, Encoding.ASCII.GetBytes(data.data ?? ""));
            var meta = new Dictionary<string, string>
            {
                ["playedTimeSeconds"] = ((long)data.playedTime.TotalSeconds).ToString(CultureInfo.InvariantCulture),
                ["description"] = "Saved game at " + DateTime.Now.ToString(CultureInfo.InvariantCulture),
            };
            AtomicFile.WriteAllText(MetaPath, JsonSerializer.Serialize(meta));
            cb(GameServiceSaveStatus.SUCCESS);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cloud stand-in could not store the game: " + ex.Message);
            cb(GameServiceSaveStatus.FAILED);
        }
    }

    public void Load(Action<CloudData> cb)
    {
        CloudData? stored = ReadStored(GamePath);
        cb(stored is null ? new CloudData("", TimeSpan.Zero) : stored.Damaged ? stored : new CloudData(stored.data, ReadPlayedTime()));
    }

    public CloudData? LoadOlder() => ReadStored(BackupPath);

    public bool SetAsideOlder()
    {
        if (!DataFile.Exists(BackupPath))
        {
            return false;
        }
        try
        {
            MoveAside(BackupPath);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cloud stand-in could not set the damaged older game aside: " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// A stored copy: null when there is none; <see cref="CloudData.Damaged"/> when something is
    /// there that cannot be read (empty, too large, a link, a pipe), which is left for the game to
    /// set aside.
    /// </summary>
    private static CloudData? ReadStored(string path)
    {
        if (DataFile.Inspect(path) == DataFileKind.Missing)
        {
            return null;
        }
        try
        {
            return new CloudData(Encoding.ASCII.GetString(DataFile.ReadAllBytes(path, MaxGameBytes)), TimeSpan.Zero);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cloud stand-in could not read '" + path + "': " + ex.Message);
            return new CloudData("", TimeSpan.Zero) { Damaged = true };
        }
    }

    public void Delete(Action<bool> cb)
    {
        try
        {
            File.Delete(GamePath);
            File.Delete(MetaPath);
            cb(true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cloud stand-in could not delete the game: " + ex.Message);
            cb(false);
        }
    }

    public bool SetAsideDamaged(out CloudData? older)
    {
        older = null;
        try
        {
            if (DataFile.Exists(GamePath))
            {
                MoveAside(GamePath);
                older = ReadStored(BackupPath);
                return true;
            }
            if (DataFile.Exists(BackupPath))
            {
                MoveAside(BackupPath);
                return true;
            }
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cloud stand-in could not set the damaged game aside: " + ex.Message);
            return false;
        }
    }

    private static void MoveAside(string path)
    {
        string target = DataFile.AsideName(path, DataFile.Exists);
        File.Move(path, target, overwrite: false);
        Log.Warning("Damaged cloud game kept as '" + target + "'");
    }

    private TimeSpan ReadPlayedTime()
    {
        byte[]? bytes = DataFile.ReadOrKeepAside(MetaPath, MaxMetaBytes, "cloud game description");
        if (bytes is null)
        {
            return TimeSpan.Zero;
        }
        Dictionary<string, string>? meta;
        try
        {
            meta = JsonSerializer.Deserialize<Dictionary<string, string>>(bytes);
        }
        catch (JsonException ex)
        {
            // Only a label: the saved game itself stands without it.
            DataFile.KeepAside(MetaPath, "cloud game description", ex.Message);
            return TimeSpan.Zero;
        }
        if (meta is null || !meta.TryGetValue("playedTimeSeconds", out string? s)
            || !long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long seconds))
        {
            return TimeSpan.Zero;
        }
        if (seconds < 0 || seconds > LongestSeconds)
        {
            // The description is only a label; a value no player can have must not stop the sign-in.
            Log.Warning("Cloud stand-in: played time " + s + " s in the description is not believable; read as 0");
            return TimeSpan.Zero;
        }
        return TimeSpan.FromSeconds(seconds);
    }

    private void AppendRecord(string file, string line)
    {
        try
        {
            Directory.CreateDirectory(folder);
            DataFile.Append(Path.Combine(folder, file), Encoding.UTF8.GetBytes(line + "\n"), "game-services record");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Game-services stand-in could not record: " + ex.Message);
        }
    }
}
