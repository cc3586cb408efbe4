/*
 * Checks where DataPaths puts the data folder, how an override changes it, and which file names it
 * accepts.
 */
namespace Kaldrun.Engine.Tests.Storage;

public class DataPathsTests
{
    /// <summary>
    /// A relative XDG_DATA_HOME counts as unset, just like null or an empty one, and the path is
    /// then built from HOME.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/p", "/data/xdg/kaldrun")]
    [InlineData("", "/home/p", "/home/p/.local/share/kaldrun")]
    [InlineData(null, "/home/p", "/home/p/.local/share/kaldrun")]
    [InlineData("relative/xdg", "/home/p", "/home/p/.local/share/kaldrun")]
    public void TheDefaultFolderFollowsXdgDataHomeElseTheHomeFolder(string? xdg, string home, string expected)
    {
        // The variable lookup is passed in as a function, so the cases run without changing the
        // environment of the process.
        string? Env(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        };

        Assert.Equal(expected, DataPaths.DefaultPath(Env));
    }

    [Fact]
    public void AnOverrideIsMadeAbsoluteAndNullRestoresTheDefault()
    {
        using var host = new HeadlessHost();
        DataPaths.SetOverride("some/dir");
        Assert.Equal(Path.GetFullPath("some/dir"), DataPaths.PersistentDataPath);

        DataPaths.SetOverride(null);
        Assert.Equal(DataPaths.DefaultPath(Environment.GetEnvironmentVariable), DataPaths.PersistentDataPath);
    }

    /// <summary>
    /// Separators, ".." and the empty name are refused, so a name cannot lead out of the data
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    public void DataFileNamesMustBePlainNames(string name)
    {
        Assert.Throws<ArgumentException>(() => DataPaths.GetFilePath(name));
    }
}
