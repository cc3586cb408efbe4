/*
 * Guards the layering of the game by scanning its source text, without loading or compiling it.
 * GameSource finds the source folder, Sources lists its files, and SubsystemNamespaces gathers the
 * names that foundation code may not use. Each test then searches line by line and collects its
 * findings, so that one failure reports them together. Since the search is textual, a name in a
 * comment or a string counts too.
 */
using System.Text.RegularExpressions;

namespace Kaldrun.Game.Tests.Foundation;

/// <summary>
/// The base of the game names nothing above it: no file under foundation/ uses a subsystem's namespace, and no
/// subsystem names the shell that composes them.
/// </summary>
public partial class FoundationDependencyTests
{
    /// <summary>
    /// Matches only the form that ends in a semicolon, at the start of a line; group 1 is the full
    /// dotted name.
    /// </summary>
    [GeneratedRegex(@"^\s*namespace\s+([A-Za-z0-9_.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    /// <summary>
    /// Climbs from the test's output folder until a parent holds the solution file, so the result
    /// does not depend on the working directory or the depth of the build output.
    /// </summary>
    private static string GameSource()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Kaldrun.slnx")))
            {
                return Path.Combine(d.FullName, "src", "Game");
            }
        }
        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>
    /// Build output is left out, because generated files under obj and bin are not the game's own
    /// source.
    /// </summary>
    private static IEnumerable<string> Sources(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)
                && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar));

    /// <summary>Every namespace the game's code declares outside foundation/: the subsystems and the shell above them.</summary>
    private static SortedSet<string> SubsystemNamespaces(string game, string foundation)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in Sources(game))
        {
            // The trailing separator limits the skip to the folder itself; a sibling whose name
            // merely begins with "foundation" is still read.
            if (file.StartsWith(foundation + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                continue;
            }
            foreach (Match m in NamespaceDeclaration().Matches(File.ReadAllText(file)))
            {
                names.Add(m.Groups[1].Value);
            }
        }
        return names;
    }

    [Fact]
    public void NoFileUnderFoundationNamesASubsystemNamespace()
    {
        string game = GameSource();
        string foundation = Path.Combine(game, "foundation");
        SortedSet<string> subsystems = SubsystemNamespaces(game, foundation);
        // The scan is only as good as the list it checks against.
        Assert.Superset(new SortedSet<string>(["Kaldrun.Battle", "Kaldrun.PlayerData", "Kaldrun.Services", "Kaldrun.Meta", "Kaldrun.Economy",
            "Kaldrun.World", "Kaldrun.Kamis", "Kaldrun.KamiBattle", "Kaldrun.Shell"]), subsystems);
        // The check before the name rejects matches inside a longer one, such as
        // Other.Kaldrun.Battle. The check after it rejects Kaldrun.Battles but lets a dot follow,
        // so Kaldrun.Battle.Units counts as naming Kaldrun.Battle. Escaping keeps the dots
        // literal.
        var named = new Regex(@"(?<![A-Za-z0-9_.])(?:global::)?(" + string.Join("|", subsystems.Select(Regex.Escape)) + @")(?![A-Za-z0-9_])");

        var faults = new List<string>();
        int files = 0;
        foreach (string file in Sources(foundation))
        {
            files++;
            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                // Takes the first match on a line, so a line is reported once however many names
                // it holds.
                if (named.Match(lines[i]) is { Success: true } m)
                {
                    faults.Add(Path.GetRelativePath(game, file) + ":" + (i + 1) + " names " + m.Groups[1].Value);
                }
            }
        }
        // A wrong or empty folder would yield no faults and pass, so the number of files read has
        // to be plausible first.
        Assert.True(files > 100, "only " + files + " files found under " + foundation);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void NoSubsystemNamesTheShell()
    {
        string game = GameSource();
        string shell = Path.Combine(game, "shell");
        var named = new Regex(@"(?<![A-Za-z0-9_.])(?:global::)?Kaldrun\.Shell(?![A-Za-z0-9_])");

        var faults = new List<string>();
        int files = 0;
        foreach (string file in Sources(game))
        {
            // The shell may name itself. The rest of the game is searched, foundation included.
            if (file.StartsWith(shell + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                continue;
            }
            files++;
            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                if (named.IsMatch(lines[i]))
                {
                    faults.Add(Path.GetRelativePath(game, file) + ":" + (i + 1));
                }
            }
        }
        Assert.True(files > 500, "only " + files + " files found under " + game);
        Assert.True(faults.Count == 0, "names Kaldrun.Shell:\n" + string.Join("\n", faults));
    }
}
