using System.Runtime.InteropServices;

namespace Kaldrun.Engine.Raylib;

/// <summary>
/// Tells whether a window can be opened before Raylib tries: without a reachable X server its
/// window call crashes the process (a native fault .NET cannot catch). The bundled window
/// library speaks X11 only, so a Wayland session needs its X bridge (DISPLAY set).
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a window can be opened, else a sentence saying why not.</summary>
    public static string? WhyNoDisplay()
    {
        string? why = WhyNoDisplay(out DisplayHold? held);
        held?.Dispose();
        return why;
    }

    /// <summary>
    /// The same check, keeping its connection to the X server until <paramref name="held"/> is disposed (null when
    /// there is no display): open the window before letting go. A virtual X server (Xvfb, as on CI) that loses its
    /// last client resets itself, and a window asked for meanwhile waits some 60 ms for the reset.
    /// </summary>
    public static string? WhyNoDisplay(out DisplayHold? held)
    {
        held = null;
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            return string.IsNullOrEmpty(wayland)
                ? "no graphical display: neither DISPLAY nor WAYLAND_DISPLAY is set"
                : "only WAYLAND_DISPLAY is set; the window needs an X server (XWayland) through DISPLAY";
        }
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return $"cannot open the X display '{x11}'";
            }
            held = new DisplayHold(display);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    /// <summary>The check's connection to the X server, closed on dispose (once; from any one thread).</summary>
    public sealed class DisplayHold : IDisposable
    {
        private IntPtr display;

        internal DisplayHold(IntPtr display) => this.display = display;

        public void Dispose()
        {
            IntPtr open = Interlocked.Exchange(ref display, IntPtr.Zero);
            if (open != IntPtr.Zero)
            {
                _ = XCloseDisplay(open);
            }
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
