namespace Kaldrun.Engine;

/// <summary>
/// Replaces a file so that a crash or an error at any moment leaves either the old content or
/// the new one, never a mix: the new content goes to "name.tmp" in the same folder, is flushed
/// to disk, then renamed over the file. The previous content is kept as "name.bak".
/// One writer per file at a time (the caller serialises).
/// </summary>
public static class AtomicFile
{
    public static string TempPath(string path) => path + ".tmp";

    public static string BackupPath(string path) => path + ".bak";

    public static void WriteAllBytes(string path, byte[] bytes, bool keepBackup = true)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(path, stream => stream.Write(bytes, 0, bytes.Length), keepBackup);
    }

    public static void WriteAllText(string path, string text, bool keepBackup = true)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text), keepBackup);
    }

    /// <summary>
    /// Writes through <paramref name="write"/>; if it throws, or anything after it fails, the
    /// file keeps its old content and the exception goes to the caller.
    /// </summary>
    public static void Write(string path, Action<Stream> write, bool keepBackup = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        string temp = TempPath(full);
        DataFile.Write(temp, write);
        try
        {
            if (keepBackup && File.Exists(full))
            {
                // The old content becomes the backup by a link, not a copy: it takes no room on a
                // full disk, and the file itself exists at every moment.
                File.Replace(temp, full, BackupPath(full), ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, full, overwrite: true);
            }
        }
        catch
        {
            DataFile.TryDelete(temp);
            throw;
        }
    }
}
