using System.Globalization;
using System.Text;
using System.Text.Json;
using Kaldrun.Engine;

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

    public void UpdateLeaderboard(string code, int value) => AppendRecord("leaderboards.log", $"{code} {value.ToString(CultureInfo.InvariantCulture)}");

    public void ShowLeaderboard()
    {
    }

    public void UpdateAchievement(string code) => AppendRecord("achievements.log", code);

    public void ShowAchievements()
    {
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
        CloudData result;
        try
        {
            if (!File.Exists(GamePath))
            {
                result = new CloudData("", TimeSpan.Zero);
            }
            else
            {
                string text = Encoding.ASCII.GetString(File.ReadAllBytes(GamePath));
                result = new CloudData(text, ReadPlayedTime());
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("Cloud stand-in could not read the game: " + ex.Message);
            result = new CloudData("", TimeSpan.Zero);
        }
        cb(result);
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
            if (File.Exists(GamePath))
            {
                MoveAside(GamePath);
                if (File.Exists(BackupPath))
                {
                    older = new CloudData(Encoding.ASCII.GetString(File.ReadAllBytes(BackupPath)), TimeSpan.Zero);
                }
                return true;
            }
            if (File.Exists(BackupPath))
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
        string target = Kaldrun.PlayerData.SaveFileStore.AsideName(path, File.Exists);
        File.Move(path, target);
        Log.Warning("Damaged cloud game kept as '" + target + "'");
    }

    private TimeSpan ReadPlayedTime()
    {
        if (!File.Exists(MetaPath))
        {
            return TimeSpan.Zero;
        }
        var meta = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(MetaPath));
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
            File.AppendAllText(Path.Combine(folder, file), line + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Game-services stand-in could not record: " + ex.Message);
        }
    }
}
