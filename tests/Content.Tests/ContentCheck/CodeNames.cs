using System.Text.RegularExpressions;

namespace Kaldrun.Content.Tests.ContentCheck;

/// <summary>
/// The names the game's and the content's code write out as string literals: resource paths, sheet
/// pictures, sound ids, scene names. One pattern per kind; a literal that is only the start
/// of a composed name (followed by "+", or ending in "/") is left to the tables that compose it.
/// Comment lines are skipped, so a path quoted in a comment names nothing.
/// </summary>
internal static partial class CodeNames
{
    private static readonly Lazy<List<(string File, string Code)>> sources = new(ReadSources);

    [GeneratedRegex("\"(Prefabs/[^\"]*[^\"/])\"(?!\\s*\\+)")]
    private static partial Regex TemplateLiteral();

    [GeneratedRegex("\"(Sprites/[^\"]*[^\"/])\"(?!\\s*\\+)")]
    private static partial Regex PictureLiteral();

    [GeneratedRegex("GetMultipleSprite\\(\\s*\"([^\"]+)\"\\s*,\\s*\"([^\"]+)\"\\s*\\)")]
    private static partial Regex SheetLiteral();

    [GeneratedRegex("(?:PlayById\\(|clipName\\s*=\\s*|audioID\\s*=\\s*|soundID\\s*=\\s*)\"([A-Za-z0-9_]+)\"")]
    private static partial Regex SoundLiteral();

    [GeneratedRegex("(?:NavigateTo\\(|OnClick(?:NoAnimated)?\\(|LoadScene\\(|GoToScene\\(|AddScene\\(|sceneName\\s*=\\s*|NextScene\\s*=\\s*|HomeScene\\s*=\\s*)\"([A-Za-z0-9_]+)\"")]
    private static partial Regex SceneLiteral();

    /// <summary>Object template paths ("Prefabs/UI/GameOverPanel").</summary>
    public static SortedSet<string> Templates() => Find(TemplateLiteral());

    /// <summary>Picture and picture-group paths ("Sprites/UI/zoom", "Sprites/weapon_sprites").</summary>
    public static SortedSet<string> Pictures() => Find(PictureLiteral());

    /// <summary>Pictures named by sheet and name, as the path the game falls back to ("Sprites/items/gold").</summary>
    public static SortedSet<string> SheetPictures() => Find(SheetLiteral(), m => "Sprites/" + m.Groups[1].Value + "/" + m.Groups[2].Value);

    /// <summary>Sound ids the code requests.</summary>
    public static SortedSet<string> Sounds() => Find(SoundLiteral());

    /// <summary>Scene names the code goes to.</summary>
    public static SortedSet<string> Scenes() => Find(SceneLiteral());

    /// <summary>The first group of every match of the pattern in the sources, or what <paramref name="name"/> makes of a match.</summary>
    public static SortedSet<string> Find(Regex pattern, Func<Match, string>? name = null)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach ((_, string code) in sources.Value)
        {
            foreach (Match m in pattern.Matches(code))
            {
                found.Add(name is null ? m.Groups[1].Value : name(m));
            }
        }
        return found;
    }

    public static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Kaldrun.slnx")))
            {
                return d.FullName;
            }
        }
        throw new InvalidOperationException("repository root not found");
    }

    private static List<(string File, string Code)> ReadSources()
    {
        var files = new List<(string, string)>();
        string root = RepositoryRoot();
        string obj = Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar;
        string bin = Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar;
        foreach (string dir in new[] { "src/Game", "src/Content" })
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(root, dir), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains(obj, StringComparison.Ordinal) || file.Contains(bin, StringComparison.Ordinal))
                {
                    continue;
                }
                var code = new System.Text.StringBuilder();
                foreach (string line in File.ReadLines(file))
                {
                    if (!line.TrimStart().StartsWith("//", StringComparison.Ordinal))
                    {
                        code.AppendLine(line);
                    }
                }
                files.Add((file, code.ToString()));
            }
        }
        return files;
    }
}
