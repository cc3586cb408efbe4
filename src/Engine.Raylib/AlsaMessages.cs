using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kaldrun.Engine.Raylib;

/// <summary>
/// Keeps alsa-lib from printing its few dozen "cannot find card" lines when the machine has
/// no sound card (CI, Xvfb); the sound backend reports the missing device once itself.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = SetErrorHandler(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No alsa-lib: nothing will print either.
        }
    }

    // The handler is variadic in C; the fixed arguments are all it needs to ignore them.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(byte* file, int line, byte* function, int err, byte* format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
