namespace Kaldrun.Desktop;

/// <summary>
/// The running game's hold on its data folder, so that a second game on the same folder is
/// refused instead of the two overwriting each other's progress. The hold is the operating
/// system's lock on a file of the folder (.NET locks a file opened without sharing: an advisory
/// whole-file lock on Linux and macOS); the system drops it when the holder's process ends, however
/// it ends, so a lock file left behind by a game that was killed blocks nothing. Letting go leaves
/// the file in place: removing it could let a third game lock a new file while a second still
/// holds the old one.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kaldrun.lock";

    private readonly FileStream stream;
    private readonly List<string> madeFolders;
    private bool released;

    private DataFolderLock(string path, FileStream stream, List<string> madeFolders)
    {
        FilePath = path;
        this.stream = stream;
        this.madeFolders = madeFolders;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, making the folder when it does not exist yet;
    /// null, with the reason, when another game holds it or it cannot be taken.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? why)
    {
        string full = Path.GetFullPath(folder);
        string path = Path.Combine(full, FileName);
        List<string> made = MissingFolders(full);
        try
        {
            Directory.CreateDirectory(full);
            if (new FileInfo(path).LinkTarget is not null)
            {
                why = $"'{path}' is a link; the game locks only a file of its own";
                RemoveFolders(made);
                return null;
            }
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            why = null;
            return new DataFolderLock(path, stream, made);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            why = $"the data folder '{full}' is in use by another game (it holds '{path}'); close that game, or give this one another --data-dir";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = $"the data folder '{full}' cannot be locked: {ex.Message}";
        }
        RemoveFolders(made);
        return null;
    }

    /// <summary>Lets go of the lock; the file stays.</summary>
    public void Dispose()
    {
        if (!released)
        {
            released = true;
            stream.Dispose();
        }
    }

    /// <summary>
    /// Lets go and removes what taking the lock made, for a run refused before it wrote anything:
    /// the lock file when this lock made the folder, and the folders it made, when they are empty.
    /// </summary>
    public void Abandon()
    {
        Dispose();
        if (madeFolders.Count == 0)
        {
            return;
        }
        try
        {
            File.Delete(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        RemoveFolders(madeFolders);
    }

    // The errors of a lock another open file holds: EWOULDBLOCK on Linux (11) and macOS (35), and
    // the sharing and lock violations of Windows.
    private static bool IsHeldElsewhere(IOException ex) =>
        ex.GetType() == typeof(IOException) && (ex.HResult & 0xFFFF) is 11 or 35 or 32 or 33;

    /// <summary>The folders that making <paramref name="folder"/> would make, deepest first.</summary>
    private static List<string> MissingFolders(string folder)
    {
        var missing = new List<string>();
        for (string? f = folder; f is not null && !Directory.Exists(f); f = Path.GetDirectoryName(f))
        {
            missing.Add(f);
        }
        return missing;
    }

    private static void RemoveFolders(List<string> deepestFirst)
    {
        foreach (string folder in deepestFirst)
        {
            try
            {
                if (!Directory.Exists(folder) || Directory.EnumerateFileSystemEntries(folder).Any())
                {
                    return;
                }
                Directory.Delete(folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return;
            }
        }
    }
}
