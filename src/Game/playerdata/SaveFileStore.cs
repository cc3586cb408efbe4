using Kaldrun.Engine;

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

    /// <summary>The backup's payload when the main file was used and the backup passed the file checks too.</summary>
    public byte[]? BackupPayload { get; init; }
}

/// <summary>
/// The local save file with its temporary companion and its backup. A write goes to
/// "name.tmp", is flushed, then replaces the file in one step with the old file kept as
/// "name.bak", so a crash at any moment leaves a complete file on disk. A file that fails its
/// checks is renamed aside and never overwritten.
/// </summary>
public sealed class SaveFileStore
{
    /// <summary>
    /// The largest file read: a late-game save is about 25 KiB, so a file of this size is no
    /// save of this game but damage, and is never read whole.
    /// </summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private readonly ISaveFileSystem fs;

    public SaveFileStore(string path, ISaveFileSystem? fileSystem = null)
    {
        FilePath = path;
        fs = fileSystem ?? DiskSaveFileSystem.Instance;
    }

    public string FilePath { get; }

    public string TempPath => FilePath + ".tmp";

    public string BackupPath => FilePath + ".bak";

    /// <summary>
    /// Writes the payload; throws on failure and then leaves the previous file as it was, and no
    /// temporary file (the old backup may be gone: the write was to drop it). A damaged backup is
    /// kept aside first: the rotation would replace it.
    /// </summary>
    public void Write(ReadOnlySpan<byte> payload)
    {
        byte[] file = SaveFileFormat.Encode(payload);
        string? dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir))
        {
            fs.CreateDirectory(dir);
        }
        try
        {
            if (fs.Exists(FilePath))
            {
                bool backup = fs.Exists(BackupPath);
                if (backup && !TryRead(BackupPath, out _, out string problem))
                {
                    Log.Warning("Save backup is damaged (" + problem + ")");
                    Quarantine(BackupPath);
                    backup = false;
                }
                // The swap drops the old backup: its file becomes the temporary one, written over in
                // place, which the disk makes durable faster than a file made new.
                if (!backup || !fs.TryReuseDurable(BackupPath, TempPath, file))
                {
                    fs.WriteAllBytesDurable(TempPath, file);
                }
                fs.Replace(TempPath, FilePath, BackupPath);
            }
            else
            {
                fs.WriteAllBytesDurable(TempPath, file);
                fs.Move(TempPath, FilePath, overwrite: true);
            }
        }
        catch
        {
            // Whatever the failed write left takes room a full disk does not have.
            try
            {
                fs.Delete(TempPath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Save temporary file could not be removed: " + ex.Message);
            }
            throw;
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
                // The first write turns the backup into the rotation's victim: a damaged one goes aside now.
                byte[]? backupPayload = null;
                bool found = fs.Exists(BackupPath);
                if (found && !TryRead(BackupPath, out backupPayload, out string backupError))
                {
                    Log.Warning("Save backup is damaged (" + backupError + ")");
                    AddKept(kept, Quarantine(BackupPath));
                    backupPayload = null;
                }
                return new SaveFileReadResult { Source = SaveFileSource.Main, Payload = payload, BackupFound = found, BackupPayload = backupPayload, KeptAside = kept };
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
            byte[] bytes = fs.ReadAllBytes(path, MaxFileBytes);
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
        string target = DataFile.AsideName(path, fs.Exists);
        try
        {
            fs.Move(path, target, overwrite: false);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Renaming failed: copy instead, so the original stays and a copy is safe; only a
            // regular file of a save's size can be copied without blocking or filling the disk.
            if (DataFile.Inspect(path, out long length) != DataFileKind.File || length > MaxFileBytes)
            {
                return null;
            }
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
