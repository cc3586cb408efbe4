namespace Kaldrun.Engine;

/// <summary>
/// Whether a folder keeps a new file, tried the way a save writes one: a file made new, written,
/// synced to disk, read back the same, and removed. Some folders pass a permission check and keep
/// nothing (the system's /proc and /sys, as root), and a full disk may take the file and fail its
/// bytes: only doing it proves it. The probe file is removed on every path.
/// </summary>
public static class FolderWriteProbe
{
    public const string Prefix = ".write-test-";

    private const int ProbeBytes = 64;

    // Folders that kept the probe file in this process. Start-up asks about the data folder more than once
    // (before taking it, then as the save loads), and each try waits for the disk; a disk that fills later is
    // reported by the save's own write.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> Proven = new(StringComparer.Ordinal);

    /// <summary>Null when the folder keeps a new file (or did earlier in this process); else why not.</summary>
    public static string? WhyNoNewFile(string folder)
    {
        string key = Path.GetFullPath(folder);
        if (Proven.ContainsKey(key))
        {
            return null;
        }
        string? why = WhyNoNewFile(folder, static path => new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None));
        if (why is null)
        {
            Proven.TryAdd(key, true);
        }
        return why;
    }

    /// <summary>The same with the probe file opened by <paramref name="create"/>, so a test can make a stage fail.</summary>
    internal static string? WhyNoNewFile(string folder, Func<string, Stream> create)
    {
        string probe = Path.Combine(folder, Prefix + Guid.NewGuid().ToString("N"));
        // Any bytes unlikely to be there already will do; the system's secure source costs milliseconds to start.
        byte[] written = new byte[ProbeBytes];
        Random.Shared.NextBytes(written);
        try
        {
            using (Stream stream = create(probe))
            {
                stream.Write(written);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }
            byte[] read = File.ReadAllBytes(probe);
            if (!read.AsSpan().SequenceEqual(written))
            {
                return "no file can be kept in '" + folder + "': a file written there does not read back the same";
            }
            File.Delete(probe);
            if (File.Exists(probe))
            {
                return "no file can be kept in '" + folder + "': a file written there cannot be removed";
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return "no file can be written in '" + folder + "': " + ex.Message;
        }
        finally
        {
            // A full disk must not be made fuller by the check itself.
            if (File.Exists(probe))
            {
                TryRemove(probe);
            }
        }
    }

    private static void TryRemove(string probe)
    {
        try
        {
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The write check's file '" + probe + "' could not be removed: " + ex.Message);
        }
    }
}
