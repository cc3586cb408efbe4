using System.Runtime.InteropServices;

namespace Kaldrun.Desktop;

/// <summary>
/// Whether the game could keep its data in a folder, asked before anything is written: the folder
/// itself is made only when the game first writes, so a run that stops early leaves no trace.
/// </summary>
public static partial class DataFolderCheck
{
    /// <summary>Null when the folder exists and can be written, or can be made; else why not.</summary>
    public static string? WhyUnusable(string folder)
    {
        string full = Path.GetFullPath(folder);
        if (File.Exists(full))
        {
            return $"'{full}' is a file, not a folder";
        }
        string? existing = full;
        while (existing is not null && !Directory.Exists(existing))
        {
            if (File.Exists(existing))
            {
                return $"'{existing}' is a file, so the folder '{full}' cannot be made";
            }
            existing = Path.GetDirectoryName(existing);
        }
        if (existing is null)
        {
            return $"no part of '{full}' exists";
        }
        if (!CanWrite(existing))
        {
            return existing == full
                ? $"the folder '{full}' cannot be written"
                : $"the folder '{full}' cannot be made: '{existing}' cannot be written";
        }
        return null;
    }

    private static bool CanWrite(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return true;
        }
        try
        {
            return Access(directory, WriteOk | ExecuteOk) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    private const int WriteOk = 2;
    private const int ExecuteOk = 1;

    [LibraryImport("libc", EntryPoint = "access", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Access(string path, int mode);
}
