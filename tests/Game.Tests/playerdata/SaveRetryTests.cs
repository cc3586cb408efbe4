/*
 * Checks what follows a save that cannot be written: growing pauses between attempts, a message
 * for each failure, a flush on quitting and an untouched data folder. Two fake disks supply the
 * failures. FlakyDisk replaces SaveService.FileSystem and refuses a write outright, while
 * SmallDisk wraps the streams of DataFile and lets part of a write through. The tests first store
 * a good record and then ask for a save with gold 999, so reading 999 back proves that a later
 * attempt landed.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Game.Tests.PlayerData;

/// <summary>A save that failed is tried again until it reaches the disk, and the player hears of it meanwhile.</summary>
public sealed class SaveRetryTests
{
    /// <summary>A disk that refuses writes while <see cref="Full"/> is set, and notes when each write was tried.</summary>
    private sealed class FlakyDisk : ISaveFileSystem
    {
        /// <summary>
        /// Volatile because the test changes it while the writes may run on another thread.
        /// </summary>
        public volatile bool Full = true;
        public readonly List<float> Attempts = new();

        public bool Exists(string path) => File.Exists(path);

        public byte[] ReadAllBytes(string path, long maxBytes) => DiskSaveFileSystem.Instance.ReadAllBytes(path, maxBytes);

        public void WriteAllBytesDurable(string path, byte[] bytes)
        {
            lock (Attempts)
            {
                // Noted before the Full check, so refused attempts are recorded as well as
                // successful ones.
                Attempts.Add(Time.RealtimeSinceStartup);
            }
            if (Full)
            {
                throw new IOException("No space left on device", 28);
            }
            DiskSaveFileSystem.Instance.WriteAllBytesDurable(path, bytes);
        }

        public void Replace(string source, string destination, string backup) => File.Replace(source, destination, backup);

        public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

        public void Copy(string source, string destination, bool overwrite) => File.Copy(source, destination, overwrite);

        public void Delete(string path) => File.Delete(path);

        public void CreateDirectory(string path) => Directory.CreateDirectory(path);
    }

    /// <summary>Steps quarter seconds, letting every write finish within its frame, as a fast disk does.</summary>
    private static void Run(SaveFixture f, float seconds)
    {
        // Waiting after each step means the outcome of a write is settled before the next frame
        // looks at it. Run(f, 40f) makes 160 steps, and 0.25 adds up exactly in a float.
        for (float t = 0; t < seconds; t += 0.25f)
        {
            f.Host.Step(0.25f);
            SaveService.WaitForPendingWrite();
        }
    }

    /// <summary>
    /// Stores a good file on the real disk before swapping in the failing one, so the old gold can
    /// still be read back. Advancing 1.1 s takes the request past its delay of about a second, and
    /// the first attempt is then made on the full disk.
    /// </summary>
    private static FlakyDisk FailTheNextSave(SaveFixture f)
    {
        GenericSaveManager.NewGame("test", false);
        SaveService.SaveToFile(GenericSaveManager.saveData!);
        var disk = new FlakyDisk();
        SaveService.FileSystem = disk;
        GenericSaveManager.saveData!.gold = 999;
        GenericSaveManager.Save();
        f.Advance(1.1f);
        return disk;
    }

    [Fact]
    public void AFailedSaveIsTriedAgainWithAGrowingPauseAndThePlayerIsToldEachTime()
    {
        using var f = new SaveFixture();
        FlakyDisk disk = FailTheNextSave(f);

        Run(f, 40f);

        float[] at = disk.Attempts.ToArray();
        Assert.True(at.Length >= 4, $"only {at.Length} attempts in 40 s");
        // Two pauses need three attempts, hence the start at index 2. Attempts at 1, 4 and 10 s,
        // say, would give pauses of 3 and 6 s and pass; equal pauses would fail.
        for (int i = 2; i < at.Length; i++)
        {
            Assert.True(at[i] - at[i - 1] > at[i - 1] - at[i - 2], "the pause between attempts did not grow");
        }
        // One message per attempt, the first one included.
        Assert.Equal(at.Length, f.Errors.Count);
        Assert.NotEqual(999, f.ReadBack()!.gold);

        disk.Full = false;
        // No new save is requested here: 999 can only arrive through an attempt that was already
        // scheduled, so the run must outlast the pause in progress.
        Run(f, 61f);

        Assert.Equal(999, f.ReadBack()!.gold);
        Assert.Equal("save_recovered", f.Errors[^1]);
        int attempts = disk.Attempts.Count;
        Run(f, 120f);
        // Once a write has succeeded the attempts stop, even over 480 more frames.
        Assert.Equal(attempts, disk.Attempts.Count);
    }

    [Fact]
    public void QuittingWritesTheProgressAFailedSaveLeftOffTheDisk()
    {
        using var f = new SaveFixture();
        FlakyDisk disk = FailTheNextSave(f);
        // The disk works again but no frame is stepped, so the flush alone has to write the
        // progress.
        disk.Full = false;

        // The player quits before the next attempt is due.
        GenericSaveManager.FlushPendingSave();

        Assert.Equal(999, f.ReadBack()!.gold);
    }

    [Fact]
    public void ABrokenTranslationOfTheFailureStillTellsThePlayerInEnglish()
    {
        using var f = new SaveFixture();
        // The lookups are static and would leak into other tests, so the finally block puts them
        // back.
        Func<string, string> saved = StringExtensions.LocalizationLookup;
        Func<string, string?> savedEnglish = StringExtensions.FallbackLookup;
        // The unclosed brace makes string formatting throw, which forces the message onto the
        // English fallback.
        StringExtensions.LocalizationLookup = key => key == "error_disk_full" ? "Libera al menos {0 KB" : key;
        StringExtensions.FallbackLookup = key => key == "error_disk_full" ? "Free at least {0} KB and try again." : null;
        try
        {
            FailTheNextSave(f);
            f.Host.Step();

            Assert.Matches(@"^Free at least \d+ KB and try again\.$", Assert.Single(f.Errors));
        }
        finally
        {
            StringExtensions.LocalizationLookup = saved;
            StringExtensions.FallbackLookup = savedEnglish;
        }
    }

    /// <summary>
    /// A disk of fixed size under the data folder: every byte written to a data file counts
    /// against what the folder's files already take, and the write that does not fit stops part
    /// way, as a real one does.
    /// </summary>
    private sealed class SmallDisk(string folder, long size)
    {
        public long Size { get; set; } = size;

        /// <summary>
        /// Counted afresh on each call over the whole folder, so temporary files and the cloud copy
        /// take up room too.
        /// </summary>
        public long Used() => Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Sum(p => new FileInfo(p).Length);

        public Stream Wrap(Stream file) => new Filling(this, file);

        private sealed class Filling(SmallDisk disk, Stream file) : Stream
        {
            public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

            public override void Write(ReadOnlySpan<byte> buffer)
            {
                // Clamped at zero because Size can lie below what is already used. With 512 bytes
                // free, a write of 2000 puts 512 in the file, flushes them and throws, leaving a
                // torn file behind; a write of exactly 512 succeeds.
                long free = Math.Max(0, disk.Size - disk.Used());
                if (buffer.Length <= free)
                {
                    file.Write(buffer);
                    return;
                }
                file.Write(buffer[..(int)free]);
                file.Flush();
                throw new IOException("No space left on device", 28);
            }

            public override void Flush() => file.Flush();

            public override bool CanRead => false;

            public override bool CanSeek => false;

            public override bool CanWrite => true;

            public override long Length => file.Length;

            public override long Position { get => file.Position; set => throw new NotSupportedException(); }

            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

            public override void SetLength(long value) => throw new NotSupportedException();
        }
    }

    /// <summary>
    /// Maps each relative path to its bytes, so two snapshots reveal added, missing and altered
    /// files.
    /// </summary>
    private static Dictionary<string, byte[]> Snapshot(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(p => Path.GetRelativePath(folder, p), File.ReadAllBytes);

    [Fact]
    public void ASaveThatFillsTheDiskLeavesTheFolderAsItWasAndTheRetrySucceedsOnceThereIsRoom()
    {
        using var f = new SaveFixture(servicesOn: true);
        f.SignIn();
        GenericSaveManager.NewGame("test", false);
        GenericSaveManager.Save();
        f.Advance(1.1f);
        Dictionary<string, byte[]> before = Snapshot(f.Folder);
        // Makes sure the cloud copy is part of the snapshot; otherwise the comparison below would
        // say nothing about it.
        Assert.Contains(Path.Combine("cloud", "GameData"), before.Keys);
        // Used is an instance method, so the disk is made with size 0 and given its real size on
        // the next line.
        var disk = new SmallDisk(f.Folder, 0);
        disk.Size = disk.Used() + 512; // far less than a save, and some of it fits
        DataFile.WriteFilter = disk.Wrap;

        GenericSaveManager.saveData!.gold = 999;
        GenericSaveManager.Save();
        f.Advance(1.1f);

        Assert.Single(f.Errors);
        Dictionary<string, byte[]> after = Snapshot(f.Folder);
        // Comparing the names catches a leftover temporary file, and the next check catches
        // changed contents.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        Assert.All(before, p => Assert.Equal(p.Value, after[p.Key]));

        // The player frees some room; the next attempt needs only what the save itself takes.
        disk.Size = disk.Used() + 64 * 1024;
        // Half a second past the first delay leaves time for that attempt, so it has to succeed by
        // itself.
        Run(f, SaveRetry.FirstDelay + 0.5f);

        Assert.Equal("save_recovered", f.Errors[^1]);
        Assert.Equal(999, f.ReadBack()!.gold);
        Assert.Equal(999, SaveData.Decode(File.ReadAllText(f.CloudPath)).gold);
        Assert.Empty(Directory.GetFiles(f.Folder, "*.tmp", SearchOption.AllDirectories));
    }
}
