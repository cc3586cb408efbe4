using System.Globalization;

namespace Kaldrun.Engine;

/// <summary>What stands at a path, told without opening it or following a link.</summary>
public enum DataFileKind
{
    Missing = 0,

    /// <summary>A regular file with content.</summary>
    File = 1,

    /// <summary>
    /// Nothing to read: an empty file, or a pipe, socket or device (they report no length, and
    /// opening a pipe waits for a writer, so none of them is ever opened).
    /// </summary>
    Empty = 2,

    /// <summary>A symbolic link, broken or not; it is never followed.</summary>
    Link = 3,

    Folder = 4,
}

/// <summary>What reading a data file came to.</summary>
public enum DataFileRead
{
    Missing = 0,
    Read = 1,

    /// <summary>It was no usable file and now stands aside.</summary>
    KeptAside = 2,

    /// <summary>An input or output error; it stays where it is and may read next time.</summary>
    Unreadable = 3,
}

/// <summary>A data file that is no usable file: a link, a pipe, an empty or an oversized one.</summary>
public sealed class DataFileException : IOException
{
    public DataFileException(string message)
        : base(message)
    {
    }
}

/// <summary>
/// The one way the game reads and creates files of its data folder. Reads take only regular
/// files of a size a real one can have, so a planted link, a pipe or a huge file can neither
/// redirect, block nor exhaust the game; such an entry is kept aside under a name of its own and
/// never overwritten. New files are created new (never opened through whatever stood there), and
/// a write that fails removes what it wrote. Safe from any thread.
/// </summary>
public static class DataFile
{
    private static readonly RuntimeLocal<Func<Stream, Stream>?> writeFilter = new();

    /// <summary>
    /// Every stream that writes a data file passes through this (tests simulate a full disk with
    /// it); null writes straight to the file.
    /// </summary>
    public static Func<Stream, Stream>? WriteFilter
    {
        get => Runtime.HasCurrent ? writeFilter.Value : null;
        set => writeFilter.Value = value;
    }

    public static DataFileKind Inspect(string path) => Inspect(path, out _);

    public static DataFileKind Inspect(string path, out long length)
    {
        length = 0;
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return DataFileKind.Link;
        }
        if (!info.Exists)
        {
            return Directory.Exists(path) ? DataFileKind.Folder : DataFileKind.Missing;
        }
        length = info.Length;
        return length == 0 ? DataFileKind.Empty : DataFileKind.File;
    }

    /// <summary>
    /// The whole content of a regular file of at most <paramref name="maxBytes"/> bytes. Throws
    /// <see cref="FileNotFoundException"/> when nothing is there, <see cref="DataFileException"/>
    /// for a link, a pipe, an empty or an oversized file (without opening it), and the usual
    /// input and output errors.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        switch (Inspect(path, out long length))
        {
            case DataFileKind.Missing:
                throw new FileNotFoundException("No file", path);
            case DataFileKind.Folder:
                throw new UnauthorizedAccessException($"'{path}' is a folder");
            case DataFileKind.Link:
                throw new DataFileException("a link, which is not followed");
            case DataFileKind.Empty:
                throw new DataFileException("empty, or not a regular file");
        }
        if (length > maxBytes)
        {
            throw TooLarge(length, maxBytes);
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // It may have changed since it was looked at.
        if (stream.Length > maxBytes)
        {
            throw TooLarge(stream.Length, maxBytes);
        }
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static DataFileException TooLarge(long length, long maxBytes) =>
        new($"{length.ToString(CultureInfo.InvariantCulture)} bytes, more than the {maxBytes.ToString(CultureInfo.InvariantCulture)} such a file can have");

    /// <summary>
    /// Reads a file a reader can do without: <see cref="DataFileRead.Read"/> with its bytes;
    /// <see cref="DataFileRead.KeptAside"/> when it is no usable file (a link, a pipe, an empty or
    /// oversized one), which is then renamed aside and logged as <paramref name="what"/>;
    /// <see cref="DataFileRead.Unreadable"/> when it cannot be read for now (left in place).
    /// </summary>
    public static DataFileRead Read(string path, long maxBytes, string what, out byte[] bytes)
    {
        bytes = [];
        try
        {
            bytes = ReadAllBytes(path, maxBytes);
            return DataFileRead.Read;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return DataFileRead.Missing;
        }
        catch (DataFileException ex)
        {
            KeepAside(path, what, ex.Message);
            return DataFileRead.KeptAside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The {what} '{path}' could not be read: {ex.Message}");
            return DataFileRead.Unreadable;
        }
    }

    /// <summary>The bytes of <see cref="Read"/>, or null for every other outcome.</summary>
    public static byte[]? ReadOrKeepAside(string path, long maxBytes, string what) =>
        Read(path, maxBytes, what, out byte[] bytes) == DataFileRead.Read ? bytes : null;

    /// <summary>
    /// Renames a damaged entry (a file, a link itself, a pipe) aside, so that nothing reads it
    /// again and no write replaces it; logs why. The new name, or null when it could not be moved.
    /// </summary>
    public static string? KeepAside(string path, string what, string problem)
    {
        try
        {
            string target = AsideName(path, Exists);
            File.Move(path, target, overwrite: false);
            Log.Warning($"The {what} '{path}' is damaged ({problem}); kept as '{target}'");
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The {what} '{path}' is damaged ({problem}) and could not be kept aside: {ex.Message}");
            return null;
        }
    }

    /// <summary>Whether anything, a broken link included, stands at the path.</summary>
    public static bool Exists(string path) => Inspect(path) != DataFileKind.Missing;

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

    /// <summary>
    /// Creates <paramref name="path"/> new, writes it through <paramref name="write"/> and flushes
    /// it to the disk. Whatever stood there (a stale temporary file, a link, a pipe) is removed
    /// first: a link goes, never its target. When anything fails, the file is removed again and
    /// the exception goes to the caller.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        RemoveStale(path);
        var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        try
        {
            using (file)
            {
                Stream target = WriteFilter is { } filter ? filter(file) : file;
                write(target);
                target.Flush();
                file.Flush(flushToDisk: true);
            }
        }
        catch
        {
            TryDelete(path);
            throw;
        }
    }

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(path, stream => stream.Write(bytes, 0, bytes.Length));
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> over a file whose old content is no longer wanted, in the
    /// blocks it already has, and flushes them to the disk: a file system makes that durable in
    /// well under the time a new file takes. Only a regular file with this one name qualifies, so
    /// no other name (a hard link a backup tool made, or another of the game's files) ever sees
    /// the bytes, and a link is never written through. False, with nothing written, when the file
    /// does not qualify or the system cannot tell; on a failure while writing, the exception goes
    /// to the caller and the file holds a mix of old and new bytes.
    /// </summary>
    public static bool TryRewrite(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (SoleName(path) is not { } named)
        {
            return false;
        }
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.None);
        // What was opened must be what was looked at: a link put there meanwhile was followed.
        if (LinuxFileStatus.Of(file.SafeFileHandle) is not { IsRegular: true, Links: 1 } opened
            || opened.Device != named.Device || opened.Inode != named.Inode)
        {
            return false;
        }
        Stream target = WriteFilter is { } filter ? filter(file) : file;
        target.Write(bytes, 0, bytes.Length);
        target.Flush();
        file.SetLength(bytes.Length);
        file.Flush(flushToDisk: true);
        return true;
    }

    /// <summary>Whether <see cref="TryRewrite"/> would take the file: a regular file with one name, on a system that can tell.</summary>
    public static bool CanRewrite(string path) => SoleName(path) is not null;

    private static LinuxFileStatus? SoleName(string path) =>
        LinuxFileStatus.OfPath(path) is { IsRegular: true, Links: 1 } status ? status : null;

    /// <summary>
    /// Adds to the end of a log-like file. A link or a pipe in its place is kept aside first, so
    /// the bytes go to a regular file of the folder; an empty entry, holding nothing, is replaced.
    /// </summary>
    public static void Append(string path, ReadOnlySpan<byte> bytes, string what)
    {
        switch (Inspect(path))
        {
            case DataFileKind.Link:
                KeepAside(path, what, "a link, which is not followed");
                break;
            case DataFileKind.Empty:
                File.Delete(path);
                break;
        }
        using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        Stream target = WriteFilter is { } filter ? filter(file) : file;
        target.Write(bytes);
        target.Flush();
    }

    /// <summary>Removes a file, or a link itself, so that the path can be created new; a folder there is an error.</summary>
    public static void RemoveStale(string path)
    {
        if (Inspect(path) == DataFileKind.Folder)
        {
            throw new IOException($"'{path}' is a folder, where a file belongs");
        }
        File.Delete(path);
    }

    /// <summary>Removes a file or link if it is there; a failure is ignored (for clean-ups after a failure).</summary>
    public static void TryDelete(string path)
    {
        try
        {
            if (Inspect(path) is not (DataFileKind.Missing or DataFileKind.Folder))
            {
                File.Delete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
