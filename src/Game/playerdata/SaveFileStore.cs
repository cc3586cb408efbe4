using System.Globalization;

namespace Kaldrun.PlayerData;

/// <summary>Where a loaded save came from.</summary>
public enum SaveFileSource
{
    None = 0,
    Main = 1,
    Backup = 2,
}

/// <summary>What reading the save file found.</summary>
public sealed class SaveFileReadResult
{
    public SaveFileSource Source { get; init; }

    /// <summary>The payload of the file used, or null when no usable file was found.</summary>
    public byte[]? Payload { get; init; }

    /// <summary>True when a file existed but failed its checks (it was kept aside under <see cref="QuarantinedPath"/>).</summary>
    public bool Damaged { get; init; }

    /// <summary>Where the first damaged file was kept aside; null when none was, or it could not be moved.</summary>
    public string? QuarantinedPath => KeptAside.Count > 0 ? KeptAside[0] : null;

    /// <summary>Every damaged file this read set aside, the main file's first.</summary>
    public IReadOnlyList<string> KeptAside { get; init; } = [];

    /// <summary>A backup file was on disk, whether or not it could be read.</summary>
    public bool BackupFound { get; init; }

    public string Error { get; init; } = "";
}

/// <summary>
/// The local save file with its temporary companion and its backup. A write goes to
/// "name.tmp", is flushed, then replaces the file in one step with the old file kept as
/// "name.bak", so a crash at any moment leaves a complete file on disk. A file that fails its
/// checks is renamed aside and never overwritten.
/// </summary>
public sealed class SaveFileStore
{
    private readonly ISaveFileSystem fs;

    public SaveFileStore(string path, ISaveFileSystem? fileSystem = null)
    {
        FilePath = path;
        fs = fileSystem ?? DiskSaveFileSystem.Instance;
    }

    public string FilePath { get; }

    public string TempPath => FilePath + ".tmp";

    public string BackupPath => FilePath + ".bak";

    /// <summary>Writes the payload; throws on failure and then leaves the previous file as it was.</summary>
    public void Write(ReadOnlySpan<byte> payload)
    {
        byte[] file = SaveFileFormat.Encode(payload);
        string? dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir))
        {
            fs.CreateDirectory(dir);
        }
        fs.WriteAllBytesDurable(TempPath, file);
        if (fs.Exists(FilePath))
        {
            fs.Replace(TempPath, FilePath, BackupPath);
        }
        else
        {
            fs.Move(TempPath, FilePath, overwrite: true);
        }
    }

    /// <summary>
    /// Reads the main file, or the backup when the main one is missing or damaged. Every damaged
    /// file is renamed aside, so that no later write can destroy what may still be rescued.
    /// </summary>
    public SaveFileReadResult Read()
    {
        bool damaged = false;
        var kept = new List<string>(2);
        string error = "";
        if (fs.Exists(FilePath))
        {
            if (TryRead(FilePath, out byte[] payload, out error))
            {
                return new SaveFileReadResult { Source = SaveFileSource.Main, Payload = payload, BackupFound = fs.Exists(BackupPath) };
            }
            damaged = true;
            AddKept(kept, Quarantine(FilePath));
        }
        bool backupFound = fs.Exists(BackupPath);
        if (backupFound)
        {
            if (TryRead(BackupPath, out byte[] payload, out string backupError))
            {
                return new SaveFileReadResult
                {
                    Source = SaveFileSource.Backup,
                    Payload = payload,
                    Damaged = damaged,
                    KeptAside = kept,
                    BackupFound = true,
                    Error = error,
                };
            }
            error = damaged ? error + "; backup: " + backupError : backupError;
            damaged = true;
            AddKept(kept, Quarantine(BackupPath));
        }
        return new SaveFileReadResult { Source = SaveFileSource.None, Damaged = damaged, KeptAside = kept, BackupFound = backupFound, Error = error };
    }

    /// <summary>Whether a main file or a backup is on disk, readable or not.</summary>
    public bool AnyFileExists => fs.Exists(FilePath) || fs.Exists(BackupPath);

    /// <summary>Keeps a payload that passed the file checks but could not be understood.</summary>
    public string? QuarantineCurrent() => fs.Exists(FilePath) ? Quarantine(FilePath) : null;

    /// <summary>The same for the backup, so the next write cannot replace it.</summary>
    public string? QuarantineBackup() => fs.Exists(BackupPath) ? Quarantine(BackupPath) : null;

    private static void AddKept(List<string> kept, string? path)
    {
        if (path is not null)
        {
            kept.Add(path);
        }
    }

    public void Delete()
    {
        fs.Delete(FilePath);
        fs.Delete(TempPath);
        fs.Delete(BackupPath);
    }

    private bool TryRead(string path, out byte[] payload, out string error)
    {
        try
        {
            byte[] bytes = fs.ReadAllBytes(path);
            return SaveFileFormat.TryDecode(bytes, out payload, out error);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            payload = Array.Empty<byte>();
            error = ex.Message;
            return false;
        }
    }

    private string? Quarantine(string path)
    {
        string target = AsideName(path, fs.Exists);
        try
        {
            fs.Move(path, target, overwrite: false);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Renaming failed: copy instead, so the original stays and a copy is safe.
            try
            {
                fs.Copy(path, target, overwrite: false);
                return target;
            }
            catch (Exception)
            {
                return null;
            }
        }
    }

    /// <summary>A name beside <paramref name="path"/> for a damaged copy, stamped with the time and never one already taken.</summary>
    public static string AsideName(string path, Func<string, bool> exists)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        string target = path + ".damaged-" + stamp;
        for (int n = 2; exists(target); n++)
        {
            target = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        return target;
    }

    /// <summary>True when an exception means the disk (or the user's quota) is full.</summary>
    public static bool IsDiskFull(Exception ex)
    {
        if (ex is not IOException)
        {
            return false;
        }
        int hr = ex.HResult;
        if (OperatingSystem.IsWindows())
        {
            int code = hr & 0xFFFF;
            return code is 39 or 112; // ERROR_HANDLE_DISK_FULL, ERROR_DISK_FULL
        }
        return hr is 28 or 122; // ENOSPC, EDQUOT
    }
}
