using System.Runtime.InteropServices;
using Kaldrun.Engine;
using Kaldrun.PlayerData;

namespace Kaldrun.Desktop;

/// <summary>
/// Ends the game in order when the system asks it to (SIGTERM, SIGINT, SIGHUP): the save waiting
/// in its one-second delay is written, then the window loop stops, as when the window is closed.
/// A second signal is left to its default and ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly Runtime runtime;
    private readonly List<PosixSignalRegistration> registrations = new();
    private int received;

    /// <summary>A handler for <paramref name="runtime"/> that listens to nothing yet (tests call <see cref="Handle"/>).</summary>
    public QuitSignals(Runtime runtime) => this.runtime = runtime;

    /// <summary>Listens to the three signals for the game running on <paramref name="runtime"/>.</summary>
    public static QuitSignals Register(Runtime runtime)
    {
        var signals = new QuitSignals(runtime);
        foreach (PosixSignal signal in Handled)
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every signal; the others still end the game in order.
            }
        }
        return signals;
    }

    /// <summary>Called on a signal-handling thread: hands the save and the quit to the main thread's next frame.</summary>
    public void Handle(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref received, 1) != 0)
        {
            return;
        }
        context.Cancel = true;
        runtime.MainThread.Enqueue(static () =>
        {
            GenericSaveManager.FlushPendingSave();
            Application.Quit();
        });
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in registrations)
        {
            r.Dispose();
        }
        registrations.Clear();
    }
}
