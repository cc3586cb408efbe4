namespace Kaldrun.Desktop;

/// <summary>Where saves and settings live: the --data-dir folder, else $XDG_DATA_HOME/kaldrun, else ~/.local/share/kaldrun.</summary>
public static class DataFolder
{
    /// <summary>The absolute folder, created when missing.</summary>
    public static string Resolve(string? overridePath)
    {
        string folder = overridePath ?? DefaultFolder();
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string DefaultFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative value.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "kaldrun");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "kaldrun");
    }
}
