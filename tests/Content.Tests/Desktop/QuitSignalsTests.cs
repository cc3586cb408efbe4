/*
 * Checks that a termination signal writes the waiting save and requests a quit, while a second
 * signal is left to the system. The constructor builds a headless game with a SaveManager over a
 * temporary data folder; the test then calls QuitSignals.Handle itself, so no real signal is sent.
 */
using System.Runtime.InteropServices;
using Kaldrun.Desktop;
using Kaldrun.Engine;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Content.Tests.Desktop;

public sealed class QuitSignalsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kaldrun-signal-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public QuitSignalsTests()
    {
        Directory.CreateDirectory(folder);
        host = new HeadlessHost();
        SaveService.DataPath = folder;
        new GameObject("SaveManager").AddComponent<SaveManager>();
        host.Step();
    }

    public void Dispose()
    {
        // A write still under way must finish before its folder is deleted.
        SaveService.WaitForPendingWrite();
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    [InlineData(PosixSignal.SIGHUP)]
    public void ASignalWritesTheSaveWaitingInItsDelayThenQuits(PosixSignal signal)
    {
        GenericSaveManager.NewGame("test", false);
        GenericSaveManager.saveData!.gold = 321;
        GenericSaveManager.Save();
        // A short step only, so the save is still in its delay when the signal comes.
        host.Step(0.2f);
        var handler = new QuitSignals(host.Runtime);
        var first = new PosixSignalContext(signal);
        var second = new PosixSignalContext(signal);

        // The system calls the handler on a thread of its own.
        var thread = new Thread(() => handler.Handle(first));
        thread.Start();
        thread.Join();
        host.Step(0.1f);

        // Cancel holds back the system's default action, which would end the process.
        Assert.True(first.Cancel);
        Assert.True(Application.IsQuitRequested);
        Assert.Equal(321, SaveService.LoadLocalData()!.gold);
        // Asked twice, the player means it: the default ends the process.
        handler.Handle(second);
        Assert.False(second.Cancel);
    }
}
