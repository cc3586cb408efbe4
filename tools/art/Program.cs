/*
 * Collects the icons the picture catalogue names, takes them out of pinned npm packages and writes
 * a JSON file and a licence text for each set in use; with "--sheet" it draws the contact sheet
 * instead. For each set, Main picks the wanted names, Fetch downloads and unpacks the package, and
 * Extract copies the bodies, following aliases through Body. Names that cannot be found gather in
 * one list shared by Main and Extract, which is reported at the end and makes the exit code 1. By
 * then the files have already been written, without those icons.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kaldrun.Content;

namespace Kaldrun.Tools.Art;

/// <summary>
/// Writes the icons the picture catalogue uses into src/Content/content/art/, one JSON file per icon set with
/// the set's licence beside it. Run by hand after the catalogue changes; it fetches the sets with npm into a
/// temporary folder, so neither building nor running the game needs npm.
/// </summary>
public static class Program
{
    // Pinned, so a run writes the same bodies until someone moves a version on purpose.
    private static readonly (string Name, string Version)[] Sets =
    [
        ("fluent-emoji-flat", "1.2.6"),
        ("game-icons", "1.2.4"),
        ("noto", "1.2.9"),
    ];

    /// <summary>
    /// Nulls are left out, so an icon that has no width or height of its own gets no such entry in
    /// the file.
    /// </summary>
    private static readonly JsonSerializerOptions Written = new()
    {
        TypeInfoResolver = ArtJsonContext.Default,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
        // Keeps the SVG bodies readable in a diff.
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--sheet")
        {
            return ContactSheet.Write(args[1]);
        }
        string output = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "src", "Content", "content", "art");
        // The set drops duplicates and sorts by ordinal value, so the order does not depend on the
        // catalogue's order or the machine's culture.
        var wanted = new SortedSet<string>(PictureCatalogue.Icons(), StringComparer.Ordinal);
        string temp = Directory.CreateTempSubdirectory("kaldrun-art-").FullName;
        var missing = new List<string>();
        try
        {
            foreach ((string name, string version) in Sets)
            {
                var names = new SortedSet<string>(StringComparer.Ordinal);
                foreach (string icon in wanted)
                {
                    // The colon is part of the match, so a set whose name merely begins with
                    // another's is not mixed up with it. "noto:crown" gives "crown", from index 5
                    // on.
                    if (icon.StartsWith(name + ":", StringComparison.Ordinal))
                    {
                        names.Add(icon[(name.Length + 1)..]);
                    }
                }
                if (names.Count == 0)
                {
                    // A set the catalogue no longer uses is not shipped (nor credited).
                    File.Delete(Path.Combine(output, name + ".json"));
                    File.Delete(Path.Combine(output, name + ".LICENSE.txt"));
                    continue;
                }
                string package = Fetch(name, version, temp);
                IconSet set = Extract(package, names, missing, name);
                // Extract does not know the version, and both the JSON and the licence text
                // contain it, so it has to be set before either is written.
                set.Version = version;
                Directory.CreateDirectory(output);
                File.WriteAllText(Path.Combine(output, name + ".json"), JsonSerializer.Serialize(set, Written) + "\n");
                File.WriteAllText(Path.Combine(output, name + ".LICENSE.txt"), Licence(set));
                Console.WriteLine($"{name} {version}: {set.Icons.Count} icons");
            }
        }
        finally
        {
            // Runs after a failed download or a parse error too, so the unpacked packages do not
            // pile up in the temporary folder.
            Directory.Delete(temp, recursive: true);
        }
        // The loop over the sets passes by an icon whose prefix matches none of them, so those are
        // found here; otherwise a mistyped set name would go unreported.
        foreach (string icon in wanted)
        {
            if (!Array.Exists(Sets, s => icon.StartsWith(s.Name + ":", StringComparison.Ordinal)))
            {
                missing.Add(icon + " (no such set)");
            }
        }
        if (missing.Count > 0)
        {
            Console.Error.WriteLine("The catalogue names icons the sets do not have:");
            foreach (string icon in missing)
            {
                Console.Error.WriteLine("  " + icon);
            }
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// Climbs from the current directory to the nearest folder holding the solution file.
    /// GetDirectoryName gives null at the root, which ends the search.
    /// </summary>
    private static string FindRepository()
    {
        for (string? dir = Directory.GetCurrentDirectory(); dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Kaldrun.slnx")))
            {
                return dir;
            }
        }
        throw new InvalidOperationException("run this inside the repository, or name the output folder");
    }

    /// <summary>npm pack into <paramref name="temp"/>, then unpack the tarball there.</summary>
    private static string Fetch(string name, string version, string temp)
    {
        var start = new ProcessStartInfo("npm", ["pack", "@iconify-json/" + name + "@" + version, "--silent"])
        {
            WorkingDirectory = temp,
            RedirectStandardOutput = true,
        };
        using Process npm = Process.Start(start) ?? throw new InvalidOperationException("npm could not be started");
        // The output is read to its end before waiting, because npm could block on a full pipe and
        // then never exit.
        string tarball = npm.StandardOutput.ReadToEnd().Trim();
        npm.WaitForExit();
        if (npm.ExitCode != 0 || tarball.Length == 0)
        {
            throw new InvalidOperationException("npm pack @iconify-json/" + name + " failed (exit " + npm.ExitCode + ")");
        }
        // A folder for each set is needed because npm tarballs put their contents under "package",
        // and the sets would otherwise unpack over each other.
        string folder = Path.Combine(temp, name);
        Directory.CreateDirectory(folder);
        // npm prints the tarball's file name last, so only the last line counts; the Trim above
        // keeps that line from being empty.
        using (FileStream file = File.OpenRead(Path.Combine(temp, tarball.Split('\n')[^1])))
        using (var gzip = new GZipStream(file, CompressionMode.Decompress))
        {
            TarFile.ExtractToDirectory(gzip, folder, overwriteFiles: true);
        }
        return Path.Combine(folder, "package");
    }

    private static IconSet Extract(string package, SortedSet<string> names, List<string> missing, string setName)
    {
        JsonNode icons = JsonNode.Parse(File.ReadAllText(Path.Combine(package, "icons.json")))!;
        JsonNode info = JsonNode.Parse(File.ReadAllText(Path.Combine(package, "info.json")))!;
        // Absent credits become empty strings and an absent size becomes 16, so a sparse info.json
        // does not stop the run.
        var set = new IconSet
        {
            Name = (string?)info["name"] ?? setName,
            Author = (string?)info["author"]?["name"] ?? "",
            AuthorUrl = (string?)info["author"]?["url"] ?? "",
            Licence = (string?)info["license"]?["title"] ?? "",
            LicenceUrl = (string?)info["license"]?["url"] ?? "",
            Width = (float?)icons["width"] ?? 16,
            Height = (float?)icons["height"] ?? 16,
        };
        // Built from the fields just read, so it has to follow the initializer.
        set.Attribution = set.Name + " by " + set.Author + " (" + set.AuthorUrl + "), " + set.Licence + " (" + set.LicenceUrl + ")";
        if (setName == "game-icons")
        {
            // The licence asks for the authors by name; these are the set's own credits.
            set.Attribution = "Icons from game-icons.net by Lorc, Delapouite and contributors, licensed under "
                + set.Licence + " (" + set.LicenceUrl + "); recoloured and framed for this game";
        }
        foreach (string name in names)
        {
            if (Body(icons, name, 0) is { } body)
            {
                // Stored under the name the catalogue asked for, even when the body came from an
                // alias's parent.
                set.Icons[name] = body;
            }
            else
            {
                missing.Add(setName + ":" + name);
            }
        }
        return set;
    }

    /// <summary>An icon's body, following an alias to its parent (aliases here only rename or resize).</summary>
    private static IconBody? Body(JsonNode icons, string name, int depth)
    {
        // A real icon wins over an alias of the same name. Left and top fall back to 0, while
        // width and height stay null when the icon does not state them.
        if (icons["icons"]?[name] is JsonNode icon)
        {
            return new IconBody
            {
                Body = (string?)icon["body"] ?? "",
                Left = (float?)icon["left"] ?? 0,
                Top = (float?)icon["top"] ?? 0,
                Width = (float?)icon["width"],
                Height = (float?)icon["height"],
            };
        }
        // Depth starts at 0, so at most four alias steps are followed, and aliases that point at
        // each other end in null, which Extract reports as missing. Only the parent's name is
        // used; anything else the alias states is not applied.
        if (depth < 4 && (string?)icons["aliases"]?[name]?["parent"] is { } parent)
        {
            return Body(icons, parent, depth + 1);
        }
        return null;
    }

    private static string Licence(IconSet set) =>
        set.Name + " " + set.Version + "\n"
        + "Author: " + set.Author + " " + set.AuthorUrl + "\n"
        + "Licence: " + set.Licence + " " + set.LicenceUrl + "\n\n"
        + set.Attribution + "\n\n"
        + "Only the icons this game uses are kept here, as the SVG bodies of the set's icons.json.\n";
}
