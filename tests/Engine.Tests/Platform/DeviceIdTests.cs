/*
 * Checks that the device id is 32 lowercase hex digits, kept in a file in the host's data folder
 * and made anew when that file holds no usable id. The tests put a file in place before the first
 * call to DeviceId.Get, then compare the returned id with what the file holds afterwards. Each
 * test has its own host, and with it its own data folder.
 */
using Kaldrun.Tests.Shared;

namespace Kaldrun.Engine.Tests.Platform;

public class DeviceIdTests
{
    [Fact]
    public void TheIdIsMadeOnceAndStoredInItsOwnFile()
    {
        using var host = new HeadlessHost();

        string id = DeviceId.Get();

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, DeviceId.Get());
        Assert.Equal(id, File.ReadAllText(Path.Combine(host.DataPath, DeviceId.FileName)).Trim());
    }

    /// <summary>
    /// White space around the id is dropped and capitals are turned to lower case, so a stored id
    /// still counts after such changes.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef\n", "0123456789abcdef0123456789abcdef")]
    [InlineData("  0123456789ABCDEF0123456789ABCDEF  ", "0123456789abcdef0123456789abcdef")]
    public void AStoredIdIsReadBack(string stored, string expected)
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(host.DataPath);
        File.WriteAllText(Path.Combine(host.DataPath, DeviceId.FileName), stored);

        Assert.Equal(expected, DeviceId.Get());
    }

    [Fact]
    public void ADamagedFileGetsANewIdThatIsStored()
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(host.DataPath);
        string file = Path.Combine(host.DataPath, DeviceId.FileName);
        File.WriteAllText(file, "not an id");

        string id = DeviceId.Get();

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(file).Trim());
    }

    [Theory]
    [InlineData("a picture")]
    [InlineData("too large")]
    [InlineData("a link")]
    [InlineData("a pipe")]
    public void AFileThatHoldsNoIdIsReplacedByAFreshIdInAFileOfItsOwn(string kind)
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(host.DataPath);
        string file = Path.Combine(host.DataPath, DeviceId.FileName);
        // Lies beside the data folder and is named after it, so the link leads out of the folder
        // the game owns.
        string outside = Path.Combine(host.DataPath, "..", Path.GetFileName(host.DataPath) + "-id");
        const string OutsideId = "0123456789abcdef0123456789abcdef";
        // Opening a pipe that has no writer blocks. The guard notes when it had to step in, which
        // the test reads as the game having been stuck.
        SpecialFiles.PipeGuard? pipe = null;
        switch (kind)
        {
            case "a picture":
                File.WriteAllBytes(file, [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a, 0, 0, 0, 0x0d, (byte)'I', (byte)'H', (byte)'D', (byte)'R']);
                break;
            case "too large":
                // A sparse file has the full length without filling the disk, so the size alone
                // has to rule it out.
                SpecialFiles.MakeSparse(file, SpecialFiles.Huge);
                break;
            case "a link":
                File.WriteAllText(outside, OutsideId);
                File.CreateSymbolicLink(file, outside);
                break;
            case "a pipe":
                pipe = SpecialFiles.MakeFifo(file);
                break;
        }
        try
        {
            string id = DeviceId.Get();

            Assert.False(pipe?.Tripped ?? false, "the game was stuck opening the pipe");
            Assert.Matches("^[0-9a-f]{32}$", id);
            // The target of the link holds a well-formed id, so taking it over would pass the
            // format check; only this line tells a fresh id from a followed link.
            Assert.NotEqual(OutsideId, id);
            // The link itself must be replaced by a plain file. Writing through it would leave the
            // link in place and change the file outside.
            Assert.Null(new FileInfo(file).LinkTarget);
            Assert.Equal(id, File.ReadAllText(file).Trim());
            if (kind == "a link")
            {
                Assert.Equal(OutsideId, File.ReadAllText(outside));
            }
        }
        finally
        {
            // The outside file is not in the data folder and needs its own removal; deleting it
            // does nothing for the kinds that never made it.
            pipe?.Dispose();
            File.Delete(outside);
        }
    }
}
