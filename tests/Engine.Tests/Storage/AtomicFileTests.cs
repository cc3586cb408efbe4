namespace Kaldrun.Engine.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void ReplacingKeepsThePreviousContentAsBackupAndLeavesNoTemporaryFile()
    {
        using var dir = new TempFolder();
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
        File.Delete(AtomicFile.BackupPath(file));

        Assert.Throws<IOException>(() => AtomicFile.Write(file, stream =>
        {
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
        Directory.CreateDirectory(AtomicFile.TempPath(file));

        Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllBytes(file, new byte[] { 6 }));

        Assert.Equal(new byte[] { 5 }, File.ReadAllBytes(file));
    }
}
