namespace Kaldrun.Engine;

/// <summary>
/// Where the game keeps what it writes: <c>$XDG_DATA_HOME/kaldrun</c>, else
/// <c>~/.local/share/kaldrun</c>; the desktop's <c>--data-dir</c> and tests override it.
/// Safe to read from any thread.
/// </summary>
public static class DataPaths
{
    public const string FolderName = "kaldrun";

    private static volatile string? overridePath;

    /// <summary>The persistent data folder (not created by reading it).</summary>
    public static string PersistentDataPath => overridePath ?? DefaultPath(Environment.GetEnvironmentVariable);

    public static bool IsOverridden => overridePath is not null;

    /// <summary>Points the data folder elsewhere; null goes back to the default.</summary>
    public static void SetOverride(string? path)
    {
        if (path is not null && string.IsNullOrWhiteSpace(path))
        {
            throw new ArgumentException("The data folder must not be empty", nameof(path));
        }
        overridePath = path is null ? null : Path.GetFullPath(path);
    }

    /// <summary>The data folder, created when missing.</summary>
    public static string EnsurePersistentDataPath()
    {
        string path = PersistentDataPath;
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>A file of the data folder; the name must be a plain file name.</summary>
    public static string GetFilePath(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName != Path.GetFileName(fileName) || fileName is "." or "..")
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name", nameof(fileName));
        }
        return Path.Combine(PersistentDataPath, fileName);
    }

    internal static string DefaultPath(Func<string, string?> environment)
    {
        // Relative values of XDG_DATA_HOME are invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, FolderName);
        }
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        if (string.IsNullOrEmpty(home))
        {
            return Path.Combine(Path.GetTempPath(), FolderName);
        }
        return Path.Combine(home, ".local", "share", FolderName);
    }
}
