/*
 * Follows saves from the request to the disk and back, including coalescing, the choice between
 * local and cloud copies, damaged files, failing or slow writes, and deletion. Each test works in
 * its own SaveFixture, which supplies the paths, the host and the list of errors shown.
 * GenericSaveManager.Save only writes after a delay, so those tests advance the clock by 1.1 s or
 * flush; SaveService.SaveToFile is used where a file must exist at once. A Restart followed by
 * Load plays the part of a new process. CountingFileSystem is swapped into SaveService.FileSystem
 * where a test must count, fail or hold writes.
 */
using System.Text;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.PlayerData;

public class SaveServiceTests
{
    /// <summary>Counts the writes that reach the disk and can fail them.</summary>
    private sealed class CountingFileSystem : ISaveFileSystem
    {
        /// <summary>
        /// Counts writes that got past FailWith, raised before the bytes go to disk. A write held
        /// at the gate is therefore already counted.
        /// </summary>
        public int Writes;
        public Exception? FailWith;

        /// <summary>When set, a write signals <see cref="Writing"/> and then holds until the gate opens.</summary>
        public ManualResetEventSlim? Gate;
        /// <summary>
        /// Set before the wait on the gate, so a test that sees it knows the writer has started and
        /// is held.
        /// </summary>
        public ManualResetEventSlim? Writing;

        public bool Exists(string path) => File.Exists(path);

        public byte[] ReadAllBytes(string path, long maxBytes) => DiskSaveFileSystem.Instance.ReadAllBytes(path, maxBytes);

        public void WriteAllBytesDurable(string path, byte[] bytes)
        {
            // A failing write throws before it is counted or signalled, and no byte reaches the
            // disk.
            if (FailWith is not null)
            {
                throw FailWith;
            }
            Interlocked.Increment(ref Writes);
            Writing?.Set();
            Gate?.Wait();
            DiskSaveFileSystem.Instance.WriteAllBytesDurable(path, bytes);
        }

        public void Replace(string source, string destination, string backup) => File.Replace(source, destination, backup);

        public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

        public void Copy(string source, string destination, bool overwrite) => File.Copy(source, destination, overwrite);

        public void Delete(string path) => File.Delete(path);

        public void CreateDirectory(string path) => Directory.CreateDirectory(path);
    }

    /// <summary>
    /// The delay runs from the first request and is not restarted by the second. If the request at
    /// 0.3 s restarted it, the write would come at about 1.3 s and the count at 1.1 s would still
    /// be 0.
    /// </summary>
    [Fact]
    public void SaveRequestsCoalesceIntoOneWriteARealSecondLater()
    {
        using var f = new SaveFixture();
        var fs = new CountingFileSystem();
        SaveService.FileSystem = fs;
        GenericSaveManager.NewGame("test", false);

        GenericSaveManager.Save();            // t = 0.0
        f.Advance(0.3f);
        GenericSaveManager.saveData!.gold = 40;
        GenericSaveManager.Save();            // t = 0.3: carried by the pending write
        f.Advance(0.6f);
        Assert.Equal(0, fs.Writes);           // t = 0.9
        f.Advance(0.2f);
        Assert.Equal(1, fs.Writes);           // t = 1.1
        // The gold was changed after the first request, so the pending write must carry the later
        // state and not a copy taken when it was scheduled.
        Assert.Equal(40, f.ReadBack()!.gold);

        // With the earlier write done, this request begins a delay of its own: nothing new after
        // 0.9 s, one more write after 1.1 s.
        GenericSaveManager.Save();            // t = 1.2
        f.Advance(0.9f);
        Assert.Equal(1, fs.Writes);
        f.Advance(0.2f);
        Assert.Equal(2, fs.Writes);
    }

    /// <summary>
    /// The delay is measured in real time. A timer on scaled time would stand still at scale 0, and
    /// a paused game would not be saved.
    /// </summary>
    [Fact]
    public void TimeScaleZeroDoesNotHoldTheWriteBack()
    {
        using var f = new SaveFixture();
        GenericSaveManager.NewGame("test", false);
        Time.TimeScale = 0f;
        GenericSaveManager.Save();
        f.Advance(1.2f);
        Assert.True(File.Exists(f.SavePath));
    }

    [Fact]
    public void ProgressSurvivesARestart()
    {
        using (var f = new SaveFixture())
        {
            GenericSaveManager.NewGame("test", false);
            SaveManager.SaveWarrior(7, 120);
            GenericSaveManager.saveData!.selectedPet = Kaldrun.Foundation.EPets.BIRD;
            GenericSaveManager.FlushPendingSave();
            // A request followed by a flush reaches the disk without the clock being advanced.
            GenericSaveManager.Save();
            GenericSaveManager.FlushPendingSave();

            // A new process: nothing in memory, the same data folder.
            f.Restart();
            GenericSaveManager.Load();
            Assert.Equal(7, SaveManager.GetWarriorLevel());
            Assert.Equal(120, SaveManager.GetWarriorExperience());
            Assert.Equal(Kaldrun.Foundation.EPets.BIRD, SaveManager.GetSelectedPet());
        }
    }

    /// <summary>
    /// Load still raises OnLoad once when it finds nothing, so listeners get their signal. The new
    /// record, with its 25 crystals, stays in memory until something saves it.
    /// </summary>
    [Fact]
    public void NoSaveAnywhereStartsANewGameAndWritesNothing()
    {
        using var f = new SaveFixture();
        int loads = 0;
        GenericSaveManager.OnLoad += () => loads++;
        GenericSaveManager.Load();
        Assert.Equal(1, loads);
        Assert.Equal(25, SaveManager.GetCrystals());
        Assert.False(File.Exists(f.SavePath));
    }

    /// <summary>
    /// The higher level wins whatever the played time: 12 with 400 s beats 10 with 500 s. At equal
    /// levels the longer time wins, and a full tie goes to the local copy.
    /// </summary>
    [Theory]
    [InlineData(10, 500f, 12, 400f, "cloud")]
    [InlineData(10, 500f, 10, 400f, "local")]
    [InlineData(10, 500f, 10, 500f, "local")]
    [InlineData(10, 400f, 10, 500f, "cloud")]
    [InlineData(12, 100f, 10, 900f, "local")]
    public void TheConflictRulePicksTheFurtherCopy(int localLevel, float localTime, int cloudLevel, float cloudTime, string winner)
    {
        using var f = new SaveFixture();
        var local = new SaveData { warriorLevel = localLevel, playedTime = localTime };
        var cloud = new SaveData { warriorLevel = cloudLevel, playedTime = cloudTime };
        SaveData chosen = SaveManager.ResolveConflictRule(local, cloud);
        // Compares references: the rule returns one of the two records and does not merge them.
        Assert.Same(winner == "local" ? local : cloud, chosen);
    }

    [Fact]
    public void TheCloudCopyRoundTripsAndWinsWhenFurther()
    {
        using var f = new SaveFixture();
        f.SignIn();
        GenericSaveManager.NewGame("test", false);
        SaveManager.SaveWarrior(12, 5);
        GenericSaveManager.Save();
        // While signed in, the one delayed save also writes the cloud copy.
        f.Advance(1.1f);
        Assert.True(File.Exists(f.CloudPath));

        // Another device has an older local game; the cloud copy is further on.
        File.Delete(f.SavePath);
        GenericSaveManager.NewGame("other device", false);
        SaveManager.SaveWarrior(3, 0);
        // Written straight to the local file, which leaves the cloud copy at level 12 while the
        // local one holds level 3.
        SaveService.SaveToFile(GenericSaveManager.saveData!);
        f.Restart();
        f.SignIn();
        GenericSaveManager.Load();
        Assert.Equal(12, SaveManager.GetWarriorLevel());
    }

    [Fact]
    public void ADamagedCloudCopyIsTreatedAsAbsent()
    {
        using var f = new SaveFixture();
        Directory.CreateDirectory(Path.GetDirectoryName(f.CloudPath)!);
        // The at signs are not Base64 characters, so decoding fails before any JSON is looked at.
        File.WriteAllText(f.CloudPath, "@@not a save@@");
        f.SignIn();
        // HasData reports that a copy exists, not that it can be read. Load has to find the damage
        // and go on with the local file.
        Assert.True(MyGameServices.HasData());
        GenericSaveManager.NewGame("local", false);
        SaveManager.SaveWarrior(4, 0);
        SaveService.SaveToFile(GenericSaveManager.saveData!);
        f.Restart();
        GenericSaveManager.Load();
        Assert.Equal(4, SaveManager.GetWarriorLevel());
    }

    [Fact]
    public void ADamagedFileFallsBackToTheBackupAndThePlayerIsTold()
    {
        using var f = new SaveFixture();
        GenericSaveManager.NewGame("test", false);
        SaveManager.SaveWarrior(5, 0);
        SaveService.SaveToFile(GenericSaveManager.saveData!);
        SaveManager.SaveWarrior(6, 0);
        // The second write turns the first file into the backup: level 5 there, level 6 in the
        // main file.
        SaveService.SaveToFile(GenericSaveManager.saveData!);
        byte[] bytes = File.ReadAllBytes(f.SavePath);
        // Flips a single bit in the second-last byte. The length stays the same, so the damage has
        // to be found from the contents.
        bytes[^2] ^= 0x20;
        File.WriteAllBytes(f.SavePath, bytes);

        f.Restart();
        GenericSaveManager.Load();
        // The message for the player shows up once a frame has been stepped.
        f.Host.Step();

        Assert.Equal(5, SaveManager.GetWarriorLevel());
        Assert.NotNull(SaveService.LastDamagedFile);
        // The damaged file is set aside byte for byte, not discarded.
        Assert.Equal(bytes, File.ReadAllBytes(SaveService.LastDamagedFile!));
        Assert.Equal(new[] { "error_save_damaged" }, f.Errors);
    }

    [Fact]
    public void AReadableEnvelopeWithABrokenRecordIsKeptAsideToo()
    {
        using var f = new SaveFixture();
        GenericSaveManager.NewGame("test", false);
        SaveManager.SaveWarrior(5, 0);
        SaveService.SaveToFile(GenericSaveManager.saveData!);
        // The file around the record is intact, but the level is text where a number belongs, so
        // the failure comes only when the JSON is read. This write also moves the level 5 record
        // into the backup.
        new SaveFileStore(f.SavePath).Write(Encoding.UTF8.GetBytes("{\"warriorLevel\": \"eleven\"}"));

        f.Restart();
        GenericSaveManager.Load();
        Assert.Equal(5, SaveManager.GetWarriorLevel());
        Assert.NotNull(SaveService.LastDamagedFile);
    }

    [Fact]
    public void ADamagedFileWithNothingElseStartsANewGameButIsNeverOverwritten()
    {
        using var f = new SaveFixture();
        // No backup and no cloud copy exist here, so the load has nothing to fall back on and must
        // start a new game.
        File.WriteAllBytes(f.SavePath, new byte[4096]);
        GenericSaveManager.Load();
        f.Host.Step();
        Assert.Equal(1, SaveManager.GetWarriorLevel());
        Assert.Equal(new[] { "error_save_damaged_new" }, f.Errors);
        // The path is taken before the new save, so the check below looks at the same file after
        // that save has been written.
        string kept = SaveService.LastDamagedFile!;

        GenericSaveManager.Save();
        f.Advance(1.1f);
        Assert.Equal(new byte[4096], File.ReadAllBytes(kept));
        Assert.NotNull(f.ReadBack());
    }

    /// <summary>
    /// The same exception with two error numbers: 28 gives the disk-full text with an amount in KB,
    /// 5 gives the general message.
    /// </summary>
    [Theory]
    [InlineData(28, "error_disk_full")]
    [InlineData(5, "error_saving")]
    public void AFailedWriteIsReportedOnTheMainThreadAndKeepsTheOldFile(int errno, string expected)
    {
        using var f = new SaveFixture();
        // This lookup gives the disk-full text a placeholder, so the test can see that a number
        // was filled in. It is static, hence the reset in the finally block.
        StringExtensions.LocalizationLookup = key => key == "error_disk_full" ? "Disk full ({0} KB)" : key;
        try
        {
            GenericSaveManager.NewGame("test", false);
            SaveService.SaveToFile(GenericSaveManager.saveData!);
            byte[] before = File.ReadAllBytes(f.SavePath);
            SaveService.FileSystem = new CountingFileSystem { FailWith = new IOException("no", errno) };

            GenericSaveManager.saveData!.gold = 999;
            GenericSaveManager.Save();
            f.Advance(1.1f);
            f.Host.Step();

            Assert.Equal(before, File.ReadAllBytes(f.SavePath));
            string error = Assert.Single(f.Errors);
            if (expected == "error_disk_full")
            {
                Assert.Matches(@"^Disk full \(\d+ KB\)$", error);
            }
            else
            {
                Assert.Equal("error_saving", error);
            }
            // A failed write does not leave the request marked as pending.
            Assert.False(GenericSaveManager.willSave);
        }
        finally
        {
            StringExtensions.LocalizationLookup = static key => key;
        }
    }

    [Fact]
    public void TwoQuickWritesEndWithTheNewerOnDisk()
    {
        using var f = new SaveFixture();
        GenericSaveManager.NewGame("test", false);
        for (int gold = 1; gold <= 20; gold++)
        {
            GenericSaveManager.saveData!.gold = gold;
            // Twenty writes are requested without waiting for any of them, so an older one
            // finishing late must not replace gold 20.
            GenericSaveManager.SaveInmediate();
        }
        SaveService.WaitForPendingWrite();
        Assert.Equal(20, f.ReadBack()!.gold);
    }

    [Fact]
    public void ASaveRequestDoesNotWaitForASlowWriteInFlight()
    {
        using var f = new SaveFixture();
        using var gate = new ManualResetEventSlim(false);
        using var writing = new ManualResetEventSlim(false);
        SaveService.FileSystem = new CountingFileSystem { Gate = gate, Writing = writing };
        GenericSaveManager.NewGame("test", false);
        GenericSaveManager.saveData!.gold = 1;
        GenericSaveManager.SaveInmediate();
        bool secondReturned;
        try
        {
            // Waits until the first write is inside the file system; only then does the second
            // request really meet a write in flight.
            Assert.True(writing.Wait(TimeSpan.FromMinutes(2)), "the first write never started");
            GenericSaveManager.saveData.gold = 2;
            // The main thread only queues the write; it must not stall behind the disk, which stays held until the
            // request returns: a request that waited for the write would only come back when the guard ran out.
            var second = new Thread(GenericSaveManager.SaveInmediate) { IsBackground = true };
            second.Start();
            // Records whether the request came back while the gate was still shut. The verdict is
            // asserted only after the gate is open.
            secondReturned = second.Join(TimeSpan.FromMinutes(1));
        }
        finally
        {
            // Opened in a finally block so that a failed assertion does not leave the writer
            // blocked for good.
            gate.Set();
        }
        Assert.True(secondReturned, "the save request waited for the write in flight");
        SaveService.WaitForPendingWrite();
        Assert.Equal(2, f.ReadBack()!.gold);
    }

    [Fact]
    public void APendingSaveIsFlushedWhenTheManagerGoesAway()
    {
        using var f = new SaveFixture();
        GenericSaveManager.NewGame("test", false);
        GenericSaveManager.saveData!.gems = 77;
        GenericSaveManager.Save();
        // The clock has not moved since the request, so the delayed write was not yet due and
        // destroying the manager has to trigger it.
        EngineObject.DestroyImmediate(f.Manager.GameObject);
        SaveService.WaitForPendingWrite();
        Assert.Equal(77, f.ReadBack()!.gems);
    }

    [Fact]
    public void AManagerMadeAfterTheFirstWasDestroyedTakesOver()
    {
        using var f = new SaveFixture();
        EngineObject.DestroyImmediate(f.Manager.GameObject);
        // The second manager is created once the first is gone, so it must become the instance
        // rather than be turned away as a duplicate. The save that follows shows that its delayed
        // writes run too.
        SaveManager second = new GameObject("SaveManager2").AddComponent<SaveManager>();
        f.Host.Step();
        Assert.Same(second, GenericSaveManager.instance);
        Assert.True(second.GameObject.ActiveInHierarchy);
        GenericSaveManager.NewGame("test", false);
        GenericSaveManager.Save();
        f.Advance(1.1f);
        Assert.True(File.Exists(f.SavePath));
    }

    [Fact]
    public void DeletingTheLocalGameKeepsThePurchaserFlagResetsSettingsAndKeepsTheCloud()
    {
        using var f = new SaveFixture();
        f.SignIn();
        // The second argument sets the purchaser flag, which has to outlive the deletion below.
        GenericSaveManager.NewGame("test", true);
        GenericSaveManager.Save();
        f.Advance(1.1f);
        LocalStorage.instance.zoomLevel.SetValue(3);

        GenericSaveManager.DeleteLocal();

        Assert.True(GenericSaveManager.saveData!.isPurchaser);
        // The zoom level was set to 3, so 0 shows that the settings went back to their default.
        Assert.Equal(0, LocalStorage.instance.zoomLevel.GetValue());
        Assert.False(File.Exists(f.SavePath));
        Assert.True(File.Exists(f.CloudPath));
    }

    [Fact]
    public void DeletingTheGameWithServicesOffStillCompletesAndReports()
    {
        using var f = new SaveFixture(servicesOn: false);
        GenericSaveManager.NewGame("test", false);
        SaveService.SaveToFile(GenericSaveManager.saveData!);
        bool? result = null;
        GenericSaveManager.DeleteGame(ok => result = ok);
        // The result starts as null, which Assert.False rejects. This therefore proves both that
        // the callback ran before DeleteGame returned and that it reported failure.
        Assert.False(result);
        Assert.False(File.Exists(f.SavePath));
        Assert.NotNull(GenericSaveManager.saveData);
    }
}
