namespace Kaldrun.Engine;

/// <summary>
/// Where the game keeps what it writes: <c>$XDG_DATA_HOME/kaldrun</c>, else
/// <c>~/.local/share/kaldrun</c>; the desktop's <c>--data-dir</c> and tests override it. A test
/// host's folder belongs to its runtime; the program's option, set before any runtime, to the
/// process. Safe to read from any thread that runs for the runtime.
/// </summary>
public static class DataPaths
{
    public const string FolderName = "kaldrun";

    private static readonly RuntimeLocal<string?> runtimeOverride = new();
    private static volatile string? processOverride;

    /// <summary>The persistent data folder (not created by reading it).</summary>
    public static string PersistentDataPath => Override ?? DefaultPath(Environment.GetEnvironmentVariable);

    public static bool IsOverridden => Override is not null;

    private static string? Override => (Runtime.HasCurrent ? runtimeOverride.Value : null) ?? processOverride;

    /// <summary>
    /// Points the data folder elsewhere, for the current runtime when one runs, else for the
    /// process; null goes back to the default.
    /// </summary>
    public static void SetOverride(string? path)
    {
        if (path is not null && string.IsNullOrWhiteSpace(path))
        {
            throw new ArgumentException("The data folder must not be empty", nameof(path));
        }
        string? full = path is null ? null : Path.GetFullPath(path);
        if (Runtime.HasCurrent)
        {
            runtimeOverride.Value = full;
        }
        else
        {
            processOverride = full;
        }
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
