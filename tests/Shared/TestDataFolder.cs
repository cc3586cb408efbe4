using System.Runtime.CompilerServices;
using Kaldrun.Engine;

namespace Kaldrun.Tests.Shared;

/// <summary>
/// Points the default data folder of the whole test run at a temporary folder before any test runs,
/// so that nothing a test writes once its own folder is gone (a device id, a setting) can reach the
/// player's real data folder. Removed when the run ends.
/// </summary>
internal static class TestDataFolder
{
    public static string Root { get; } = Path.Combine(Path.GetTempPath(), "kaldrun-tests", "run-" + Environment.ProcessId);

#pragma warning disable CA2255 // the point is to run before any test
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Use()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Root);
        AppDomain.CurrentDomain.ProcessExit += static (_, _) =>
        {
            try
            {
                if (Directory.Exists(Root))
                {
                    Directory.Delete(Root, recursive: true);
                }
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        };
    }
}

public class TestDataFolderTests
{
    [Fact]
    public void WithoutAHostTheDataFolderIsTheRunsTemporaryOne()
    {
        DataPaths.SetOverride(null);

        Assert.StartsWith(Path.GetTempPath(), DataPaths.PersistentDataPath);
        Assert.Equal(Path.Combine(TestDataFolder.Root, DataPaths.FolderName), DataPaths.PersistentDataPath);
    }
}
