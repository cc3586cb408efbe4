using Kaldrun.Engine;

namespace Kaldrun.PlayerData;

/// <summary>The few file operations the save needs; tests swap in one that fails on purpose.</summary>
public interface ISaveFileSystem
{
    /// <summary>Whether anything (a file, a link, a pipe) stands at the path.</summary>
    bool Exists(string path);

    /// <summary>
    /// The whole file, when it is a regular file of at most <paramref name="maxBytes"/> bytes;
    /// anything else (a link, a pipe, an empty or larger file) throws an <see cref="IOException"/>
    /// without being opened.
    /// </summary>
    byte[] ReadAllBytes(string path, long maxBytes);

    /// <summary>
    /// Creates the file new (whatever stood there removed first, never written through), writes
    /// all bytes and flushes them to the disk; on failure nothing of it is left.
    /// </summary>
    void WriteAllBytesDurable(string path, byte[] bytes);

    /// <summary>
    /// Moves <paramref name="old"/>, a file about to be dropped, to <paramref name="path"/> and
    /// writes the bytes over it in place, flushed to the disk, which is faster than a new file.
    /// False when the old file cannot be reused that way; it may then stand at either path, and
    /// the caller writes the file new.
    /// </summary>
    bool TryReuseDurable(string old, string path, byte[] bytes) => false;

    /// <summary>Puts <paramref name="source"/> in place of <paramref name="destination"/> in one step, keeping the old file as <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    void Move(string source, string destination, bool overwrite);

    void Copy(string source, string destination, bool overwrite);

    void Delete(string path);

    void CreateDirectory(string path);
}

/// <summary>The real disk.</summary>
public sealed class DiskSaveFileSystem : ISaveFileSystem
{
    public static readonly DiskSaveFileSystem Instance = new();

    public bool Exists(string path) => DataFile.Inspect(path) is not (DataFileKind.Missing or DataFileKind.Folder);

    public byte[] ReadAllBytes(string path, long maxBytes) => DataFile.ReadAllBytes(path, maxBytes);

    public void WriteAllBytesDurable(string path, byte[] bytes) => DataFile.WriteAllBytes(path, bytes);

    public bool TryReuseDurable(string old, string path, byte[] bytes)
    {
        // Checked before the move too, so a backup that is also another file's name stays where it is.
        if (!DataFile.CanRewrite(old))
        {
            return false;
        }
        File.Move(old, path, overwrite: true);
        return DataFile.TryRewrite(path, bytes);
    }

    public void Replace(string source, string destination, string backup) => File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public void Copy(string source, string destination, bool overwrite) => File.Copy(source, destination, overwrite);

    public void Delete(string path)
    {
        if (Exists(path))
        {
            File.Delete(path);
        }
    }

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
