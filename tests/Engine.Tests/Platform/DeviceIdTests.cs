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
}
