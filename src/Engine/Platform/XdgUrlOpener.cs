/*
 * Starts xdg-open as a separate process for a link; Open turns the expected start failures into a
 * logged warning and false.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Kaldrun.Engine;

/// <summary>Opens links with the desktop's handler (xdg-open), as one argument and without a shell.</summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    public static readonly XdgUrlOpener Instance = new();

    public bool Open(string url)
    {
        try
        {
            using Process? process = Process.Start(CreateStartInfo(url));
            if (process is null)
            {
                Log.Warning("The link handler did not start");
                return false;
            }
            // True means only that the handler process started: its exit code is not awaited, so a
            // link it then fails to open still counts as handed over.
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"No link handler could be started (xdg-open): {ex.Message}");
            return false;
        }
    }

    internal static ProcessStartInfo CreateStartInfo(string url)
    {
        var info = new ProcessStartInfo("xdg-open")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // ArgumentList passes the link as a single argument, so spaces or quotes in it cannot
        // split it.
        info.ArgumentList.Add(url);
        return info;
    }
}
