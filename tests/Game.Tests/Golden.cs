namespace Kaldrun.Game.Tests;

/// <summary>
/// Reviewed expected tables kept as text files beside the tests. Set KALDRUN_UPDATE_GOLDEN=1 to rewrite a file
/// from the current code; the diff is then reviewed by hand.
/// </summary>
internal static class Golden
{
    public static void AssertLines(string relativePath, IReadOnlyList<string> actual)
    {
        string source = Path.Combine(SourceDirectory(), relativePath);
        if (Environment.GetEnvironmentVariable("KALDRUN_UPDATE_GOLDEN") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(source)!);
            File.WriteAllLines(source, actual);
            return;
        }
        Assert.True(File.Exists(source), "Missing golden file " + source);
        string[] expected = File.ReadAllLines(source);
        for (int i = 0; i < Math.Min(expected.Length, actual.Count); i++)
        {
            Assert.True(expected[i] == actual[i], $"{relativePath} line {i + 1}: expected '{expected[i]}', got '{actual[i]}'");
        }
        Assert.Equal(expected.Length, actual.Count);
    }

    private static string SourceDirectory([System.Runtime.CompilerServices.CallerFilePath] string path = "") =>
        Path.GetDirectoryName(path)!;
}
