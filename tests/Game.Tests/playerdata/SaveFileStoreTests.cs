/*
 * Exercises SaveFileStore on real files. After a Write the save must hold the new payload, the
 * backup the one before, and no temporary file may remain; Read must return the save, or fall back
 * on the backup and keep the damaged file aside. Several tests therefore write twice first, since
 * one write leaves no backup. Failures come in by two ways: a FailingFileSystem handed to the
 * store, and the static DataFile.WriteFilter, which acts under the default file system. xUnit
 * builds a new instance for each test case, so each case gets its own folder from the constructor
 * and Dispose removes it.
 */
using System.Text;
using Kaldrun.Engine;
using Kaldrun.PlayerData;
using Kaldrun.Tests.Shared;

namespace Kaldrun.Game.Tests.PlayerData;

public sealed class SaveFileStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kaldrun-save-" + Guid.NewGuid().ToString("N"));

    public SaveFileStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string SavePath => Path.Combine(dir, "savedGames.dat");

    private static byte[] Payload(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>Fails the chosen operation, as a crash or a full disk would.</summary>
    private sealed class FailingFileSystem : ISaveFileSystem
    {
        /// <summary>
        /// Names the operation to break. Tests set it after a first good write, so that there is a
        /// save to lose.
        /// </summary>
        public string FailOn { get; set; } = "";

        /// <summary>
        /// Assert.Throws wants exactly this type, not a derived one, so the store has to let the
        /// error through unwrapped.
        /// </summary>
        public Exception Error { get; set; } = new IOException("simulated failure");

        /// <summary>
        /// Called ahead of the real operation, so a failure here leaves the disk as it was.
        /// </summary>
        private void Maybe(string op)
        {
            if (op == FailOn)
            {
                throw Error;
            }
        }

        public bool Exists(string path) => File.Exists(path);

        public byte[] ReadAllBytes(string path, long maxBytes) => DiskSaveFileSystem.Instance.ReadAllBytes(path, maxBytes);

        public void WriteAllBytesDurable(string path, byte[] bytes)
        {
            // Unlike "write", this leaves something behind: the first half of the bytes is on disk
            // when the error comes, as after a crash in mid-write. The store has to clean that up
            // itself.
            if (FailOn == "write-half")
            {
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                throw Error;
            }
            Maybe("write");
            DiskSaveFileSystem.Instance.WriteAllBytesDurable(path, bytes);
        }

        public void Replace(string source, string destination, string backup)
        {
            Maybe("replace");
            File.Replace(source, destination, backup);
        }

        public void Move(string source, string destination, bool overwrite)
        {
            Maybe("move");
            File.Move(source, destination, overwrite);
        }

        public void Copy(string source, string destination, bool overwrite) => File.Copy(source, destination, overwrite);

        public void Delete(string path) => File.Delete(path);

        public void CreateDirectory(string path) => Directory.CreateDirectory(path);
    }

    [Fact]
    public void WriteThenReadRoundTripsAndKeepsThePreviousFileAsBackup()
    {
        var store = new SaveFileStore(SavePath);
        store.Write(Payload("first"));
        store.Write(Payload("second"));
        SaveFileReadResult result = store.Read();
        Assert.Equal(SaveFileSource.Main, result.Source);
        Assert.Equal("second", Encoding.UTF8.GetString(result.Payload!));
        Assert.False(result.Damaged);
        Assert.True(File.Exists(store.BackupPath));
        Assert.False(File.Exists(store.TempPath));
    }

    [Theory]
    [InlineData("write")]
    [InlineData("write-half")]
    [InlineData("replace")]
    public void AWriteThatFailsLeavesTheSaveFileByteIdentical(string failOn)
    {
        var fs = new FailingFileSystem();
        var store = new SaveFileStore(SavePath, fs);
        store.Write(Payload("good progress"));
        byte[] before = File.ReadAllBytes(SavePath);

        fs.FailOn = failOn;
        Assert.Throws<IOException>(() => store.Write(Payload("newer progress")));

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // A fresh store on the default file system does the reading, because the failure is still
        // switched on in fs.
        Assert.Equal("good progress", Encoding.UTF8.GetString(new SaveFileStore(SavePath).Read().Payload!));
        // What the failed write left would keep a full disk full.
        Assert.False(File.Exists(store.TempPath));
    }

    [Fact]
    public void EachWriteKeepsTheOneBeforeAsBackupWhateverTheirLengths()
    {
        var store = new SaveFileStore(SavePath);
        // The lengths go up and down on purpose. Before the third write the backup holds the 40
        // characters of the first text and the new one has 19; if an old file were reused without
        // being cut to length, the rest of the longer text would trail behind.
        string[] saves = ["the first save, longer than any after it", "short", "a middle-sized save", "x", "longer again than the one before"];
        for (int i = 0; i < saves.Length; i++)
        {
            store.Write(Payload(saves[i]));

            SaveFileReadResult result = store.Read();
            Assert.Equal(saves[i], Encoding.UTF8.GetString(result.Payload!));
            // The backup's payload is returned even when the save itself is intact. After the
            // first write there is nothing before it, hence null; after the third it is "short".
            Assert.Equal(i == 0 ? null : saves[i - 1], result.BackupPayload is { } b ? Encoding.UTF8.GetString(b) : null);
            Assert.False(File.Exists(store.TempPath));
        }
    }

    [Theory]
    [InlineData("a backup tool's second name for the backup")]
    [InlineData("the save and its backup as one file, as a swap stopped halfway leaves them")]
    public void AFileThatHasAnotherNameIsNeverWrittenOver(string kind)
    {
        var store = new SaveFileStore(SavePath);
        store.Write(Payload("first"));
        store.Write(Payload("second"));
        string other = Path.Combine(dir, "elsewhere");
        if (kind.StartsWith("a backup tool", StringComparison.Ordinal))
        {
            // A hard link is a second name for the same bytes on disk, so writing into the backup
            // in place would change this file as well.
            SpecialFiles.MakeHardLink(store.BackupPath, other);
        }
        else
        {
            // The backup must go first to free its name. After the two links, the save, its backup
            // and "elsewhere" are three names of one file that holds "second".
            File.Delete(store.BackupPath);
            SpecialFiles.MakeHardLink(SavePath, store.BackupPath);
            SpecialFiles.MakeHardLink(SavePath, other);
        }
        byte[] before = File.ReadAllBytes(other);

        store.Write(Payload("third"));

        Assert.Equal(before, File.ReadAllBytes(other));
        SaveFileReadResult result = store.Read();
        Assert.Equal("third", Encoding.UTF8.GetString(result.Payload!));
        // Holds in both cases, though the backup held "first" in one and "second" in the other:
        // the new backup is what the save held just before the write.
        Assert.Equal("second", Encoding.UTF8.GetString(result.BackupPayload!));
        Assert.False(File.Exists(store.TempPath));
    }

    [Fact]
    public void AWriteThatFailsOverTheOldBackupLeavesTheSaveAndNoTemporaryFile()
    {
        using var host = new HeadlessHost();
        var store = new SaveFileStore(SavePath);
        store.Write(Payload("older progress"));
        // The second write is what creates a backup, so the failing write below meets both a save
        // and an older backup.
        store.Write(Payload("good progress"));
        byte[] before = File.ReadAllBytes(SavePath);
        // The disk fills part way through the bytes.
        DataFile.WriteFilter = file =>
        {
            // Some bytes reach the file before the error, so there is a partial file to clean up
            // and not just a failed open.
            file.Write(new byte[100]);
            // The second argument becomes the exception's HResult, where .NET on Linux puts the
            // system's error number.
            throw new IOException("No space left on device", 28);
        };

        Assert.Throws<IOException>(() => store.Write(Payload("newer progress")));

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.False(File.Exists(store.TempPath));
        // The filter is static and would make the retry fail too, so it is taken off first.
        DataFile.WriteFilter = null;
        store.Write(Payload("newer progress"));
        SaveFileReadResult result = store.Read();
        Assert.Equal("newer progress", Encoding.UTF8.GetString(result.Payload!));
        // The failed attempt doesn't count as a save: the backup is the last good one, not the
        // partial bytes.
        Assert.Equal("good progress", Encoding.UTF8.GetString(result.BackupPayload!));
    }

    [Theory]
    [InlineData(".tmp")]
    [InlineData(".bak")]
    public void ALinkPlantedBesideTheSaveIsReplacedNeverWrittenThrough(string suffix)
    {
        var store = new SaveFileStore(SavePath);
        store.Write(Payload("first"));
        string victim = Path.Combine(dir, "elsewhere");
        File.WriteAllBytes(victim, [7, 7, 7]);
        // After a single write there may be no such file; File.Delete then does nothing, and the
        // name is free for the link.
        File.Delete(SavePath + suffix);
        File.CreateSymbolicLink(SavePath + suffix, victim);

        store.Write(Payload("second"));

        // Had the store opened the link to write, its bytes would have landed in this file.
        Assert.Equal(new byte[] { 7, 7, 7 }, File.ReadAllBytes(victim));
        Assert.Equal("second", Encoding.UTF8.GetString(store.Read().Payload!));
        // Checked for both suffixes: the backup must end up as a real file, not as the planted
        // link.
        Assert.Null(new FileInfo(store.BackupPath).LinkTarget);
        Assert.False(File.Exists(store.TempPath));
    }

    public static TheoryData<string> Damages => new() { "truncate", "zero-fill", "flip-checksum", "flip-payload", "empty", "foreign" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsKeptAsideAndTheBackupIsUsed(string damage)
    {
        var store = new SaveFileStore(SavePath);
        store.Write(Payload("older"));
        store.Write(Payload("newer"));
        byte[] bytes = File.ReadAllBytes(SavePath);
        switch (damage)
        {
            case "truncate":
                // The payload "newer" comes last in the file, so this leaves its first two bytes
                // behind a whole header.
                bytes = bytes[..(bytes.Length - 3)];
                break;
            case "zero-fill":
                // Keeps the file's length, so a check of the size alone would not notice.
                Array.Clear(bytes);
                break;
            case "flip-checksum":
                bytes[20] ^= 0x01;
                break;
            case "flip-payload":
                // Flips one bit of the last payload byte: the "r" of "newer", 0x72, becomes 0x32,
                // the digit 2. The length still fits, so the content itself has to be checked.
                bytes[^1] ^= 0x40;
                break;
            case "empty":
                bytes = Array.Empty<byte>();
                break;
            case "foreign":
                // Readable JSON, but without the header that Write puts in front, so it must not
                // be taken for a payload.
                bytes = Encoding.UTF8.GetBytes("{\"not\":\"a save\"}");
                break;
        }
        // Written around the store, because store.Write would wrap these bytes in a valid header.
        File.WriteAllBytes(SavePath, bytes);

        SaveFileReadResult result = store.Read();

        Assert.True(result.Damaged);
        Assert.Equal(SaveFileSource.Backup, result.Source);
        Assert.Equal("older", Encoding.UTF8.GetString(result.Payload!));
        Assert.NotNull(result.QuarantinedPath);
        // The copy kept aside holds the damaged bytes exactly as they were found, not a repaired
        // version.
        Assert.Equal(bytes, File.ReadAllBytes(result.QuarantinedPath!));
    }

    [Fact]
    public void NoFileAtAllIsNotDamage()
    {
        SaveFileReadResult result = new SaveFileStore(SavePath).Read();
        Assert.Equal(SaveFileSource.None, result.Source);
        // Keeps a first start apart from a lost game: both give a null payload, and Damaged tells
        // which it was.
        Assert.False(result.Damaged);
        Assert.Null(result.Payload);
    }

    [Fact]
    public void ADamagedFileWithoutBackupIsReportedAndNotOverwrittenByTheNextWrite()
    {
        var store = new SaveFileStore(SavePath);
        File.WriteAllBytes(SavePath, new byte[] { 1, 2, 3 });
        SaveFileReadResult result = store.Read();
        Assert.True(result.Damaged);
        Assert.Null(result.Payload);
        // Read has to come first, as it moves the bad bytes to the quarantined path; this write
        // then fills the save's own name and must leave that copy alone.
        store.Write(Payload("new game"));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(result.QuarantinedPath!));
    }

    [Fact]
    public void DiskFullIsRecognisedByErrorCodeNotByMessage()
    {
        Exception? caught = null;
        try
        {
            // A Linux device that refuses all writes with the "no space left" error, so the test
            // gets a real system error without filling a disk.
            using var fs = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
            fs.Write(new byte[8192]);
            // Forces out whatever is still buffered. The error may come from the write or from
            // here, and the catch takes either.
            fs.Flush(true);
        }
        catch (IOException ex)
        {
            caught = ex;
        }
        Assert.NotNull(caught);
        Assert.True(SaveFileStore.IsDiskFull(caught!));
        // The message says "disk full", but the exception carries no matching error code, so it
        // must not count. The next line does the same with a type that is no IOException.
        Assert.False(SaveFileStore.IsDiskFull(new IOException("disk full")));
        Assert.False(SaveFileStore.IsDiskFull(new InvalidOperationException("disk full")));
    }
}
