using System.Diagnostics;
using Kaldrun.Desktop;

namespace Kaldrun.Content.Tests.Desktop;

/// <summary>One game per data folder: the lock is held while the game runs and freed when its holder goes, however it goes.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "kaldrun-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Data => Path.Combine(root, "data");

    [Fact]
    public void ASecondHolderIsRefusedUntilTheFirstLetsGo()
    {
        using DataFolderLock? first = DataFolderLock.TryTake(Data, out string? why);
        Assert.NotNull(first);
        Assert.Null(why);

        Assert.Null(DataFolderLock.TryTake(Data, out why));
        Assert.Contains($"the data folder '{Data}' is in use by another game", why);

        first.Dispose();
        using DataFolderLock? second = DataFolderLock.TryTake(Data, out why);
        Assert.NotNull(second);
    }

    [Fact]
    public void ALockFileLeftBehindBlocksNothing()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, DataFolderLock.FileName), "left by a game that was killed");

        using DataFolderLock? taken = DataFolderLock.TryTake(Data, out _);

        Assert.NotNull(taken);
    }

    /// <summary>Another process holds the lock (taken with the system's flock tool, the same kind of lock); killed, it holds nothing.</summary>
    [Fact]
    public void ALockHeldByAnotherProcessIsRefusedAndFreedWhenThatProcessIsKilled()
    {
        Directory.CreateDirectory(Data);
        // One process from start to end (the shell becomes the sleep), holding the lock on its descriptor 9.
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true };
        foreach (string a in new[] { "-c", "exec 9>>\"$0\" && flock --exclusive --nonblock 9 && echo held && exec sleep 600", Path.Combine(Data, DataFolderLock.FileName) })
        {
            start.ArgumentList.Add(a);
        }
        using Process holder = Process.Start(start)!;
        try
        {
            Assert.Equal("held", holder.StandardOutput.ReadLine());

            Assert.Null(DataFolderLock.TryTake(Data, out string? why));
            Assert.Contains("is in use by another game", why);
        }
        finally
        {
            holder.Kill();
            holder.WaitForExit();
        }

        using DataFolderLock? taken = DataFolderLock.TryTake(Data, out string? after);
        Assert.True(taken is not null, after);
    }

    [Fact]
    public void AbandoningRemovesTheFoldersItMadeAndNothingElse()
    {
        string deep = Path.Combine(root, "made", "for", "the", "lock");
        DataFolderLock? made = DataFolderLock.TryTake(deep, out _);
        Assert.True(Directory.Exists(deep));
        made!.Abandon();
        Assert.False(Directory.Exists(Path.Combine(root, "made")));

        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "savedGames.dat"), "a save");
        DataFolderLock? existing = DataFolderLock.TryTake(Data, out _);
        existing!.Abandon();
        Assert.Equal(2, Directory.GetFileSystemEntries(Data).Length);
        // Let go: the next game takes it.
        using DataFolderLock? next = DataFolderLock.TryTake(Data, out _);
        Assert.NotNull(next);
    }
}
