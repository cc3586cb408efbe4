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
