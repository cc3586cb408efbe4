using System.Runtime.InteropServices;
using Kaldrun.Engine;

namespace Kaldrun.Desktop;

/// <summary>
/// Whether the game could keep its data in a folder, asked before the game writes anything: the
/// folder itself is made only when the game first writes, so a run that stops early leaves no
/// trace (the write check removes its own file).
/// </summary>
public static partial class DataFolderCheck
{
    /// <summary>Null when the folder exists and keeps a file, or can be made where a file can be kept; else why not.</summary>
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
        // Permission is not proof: the system's folders (/proc, /sys) let root in and keep nothing,
        // and a full disk takes a file but not its bytes. A file is written, synced, read back and
        // removed where the folder is, or where it would be made.
        if (FolderWriteProbe.WhyNoNewFile(existing) is { } why)
        {
            return existing == full ? why : $"the folder '{full}' cannot be made: {why}";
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
