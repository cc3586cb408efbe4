/*
 * Checks that AtomicFile swaps a file's content as a whole. A successful write leaves the new
 * bytes in place, the previous ones at BackupPath and nothing at TempPath. A failed write must
 * leave the old file as it was. The last test puts links and pipes at the neighbouring names and
 * expects them to be replaced.
 */
using Kaldrun.Tests.Shared;

namespace Kaldrun.Engine.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void ReplacingKeepsThePreviousContentAsBackupAndLeavesNoTemporaryFile()
    {
        using var dir = new TempFolder();
        // TempFolder.File only joins the path, so "nested" does not exist yet and the write has to
        // create it.
        string file = dir.File("nested/save.dat");

        AtomicFile.WriteAllBytes(file, new byte[] { 1, 2, 3 });
        AtomicFile.WriteAllBytes(file, new byte[] { 4, 5 });

        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(file));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(AtomicFile.BackupPath(file)));
        Assert.False(File.Exists(AtomicFile.TempPath(file)));
    }

    [Fact]
    public void AWriteThatThrowsHalfWayLeavesTheOldFileByteIdentical()
    {
        using var dir = new TempFolder();
        string file = dir.File("save.dat");
        byte[] old = { 9, 8, 7, 6 };
        AtomicFile.WriteAllBytes(file, old);
        // Clears any backup from the first write, so that the last assertion can show the failed
        // write made none.
        File.Delete(AtomicFile.BackupPath(file));

        Assert.Throws<IOException>(() => AtomicFile.Write(file, stream =>
        {
            // Six bytes go out before the failure, against four in the old file, so writing
            // straight into the target would show.
            stream.Write(new byte[] { 1, 1, 1, 1, 1, 1 });
            throw new IOException("disk full");
        }));

        Assert.Equal(old, File.ReadAllBytes(file));
        Assert.False(File.Exists(AtomicFile.TempPath(file)));
        Assert.False(File.Exists(AtomicFile.BackupPath(file)));
    }

    [Fact]
    public void ATemporaryFileThatCannotBeCreatedLeavesTheOldFileAlone()
    {
        using var dir = new TempFolder();
        string file = dir.File("save.dat");
        File.WriteAllBytes(file, new byte[] { 5 });
        // A folder at the temporary path makes it impossible to create a file there.
        Directory.CreateDirectory(AtomicFile.TempPath(file));

        Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllBytes(file, new byte[] { 6 }));

        Assert.Equal(new byte[] { 5 }, File.ReadAllBytes(file));
    }

    [Theory]
    [InlineData(".tmp", "a link")]
    [InlineData(".tmp", "a pipe")]
    [InlineData(".bak", "a link")]
    public void AnEntryPlantedBesideTheFileIsReplacedNeverWrittenThrough(string suffix, string kind)
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        AtomicFile.WriteAllBytes(file, [1, 2, 3]);
        string planted = file + suffix;
        // Creating a link fails if the name is taken. File.Delete does nothing when the file is
        // missing.
        File.Delete(planted);
        string victim = dir.File("elsewhere");
        File.WriteAllBytes(victim, [7, 7, 7]);
        SpecialFiles.PipeGuard? pipe = null;
        if (kind == "a link")
        {
            File.CreateSymbolicLink(planted, victim);
        }
        else
        {
            pipe = SpecialFiles.MakeFifo(planted);
        }
        try
        {
            AtomicFile.WriteAllBytes(file, [4, 5]);

            Assert.False(pipe?.Tripped ?? false, "the write was stuck opening the pipe");
            Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(file));
            // Still 7, 7, 7, so the link was not followed, neither for the new content nor for the
            // backup.
            Assert.Equal(new byte[] { 7, 7, 7 }, File.ReadAllBytes(victim));
            Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(AtomicFile.BackupPath(file)));
            Assert.False(File.Exists(AtomicFile.TempPath(file)));
        }
        finally
        {
            pipe?.Dispose();
        }
    }
}
