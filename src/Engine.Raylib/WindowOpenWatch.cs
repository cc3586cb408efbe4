using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kaldrun.Engine.Raylib;

/// <summary>
/// Raylib prints its own warnings through this, and watches the window being opened: when the
/// window library cannot reach the display (it happens now and then even with a live X server),
/// Raylib carries on into the graphics set-up without a context and the process dies of a native
/// fault. The failure is reported while it is still only a warning, and the process ends cleanly.
/// </summary>
public static unsafe class WindowOpenWatch
{
    private static int exitCode = 2;
    private static volatile bool opening;

    /// <summary>Messages of the window library that mean the window will not exist.</summary>
    public static bool IsFatal(string message) =>
        message.Contains("Failed to initialize GLFW", StringComparison.Ordinal)
        || message.Contains("Failed to initialize Window", StringComparison.Ordinal)
        || message.Contains("Failed to initialize graphics device", StringComparison.Ordinal)
        || message.Contains("Failed to initialize graphic device", StringComparison.Ordinal);

    internal static void Begin(int failureExitCode)
    {
        exitCode = failureExitCode;
        opening = true;
        Rl.SetTraceLogCallback(&OnTrace);
    }

    internal static void End() => opening = false;

    internal static bool HasWindow() => Rl.GetWindowHandle() != null;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning)
        {
            return;
        }
        string message = Logging.GetLogMessage((nint)format, (nint)args);
        Console.Error.WriteLine(Label(level) + message);
        if (opening && IsFatal(message))
        {
            Console.Error.WriteLine("kaldrun: cannot open a window: the window library could not reach the display (" + message + ")");
            Console.Error.Flush();
            Environment.Exit(exitCode);
        }
    }

    private static string Label(int level) => level switch
    {
        (int)TraceLogLevel.Warning => "WARNING: ",
        (int)TraceLogLevel.Error => "ERROR: ",
        (int)TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
