using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>
/// The vendored icon sets under content/art/: one JSON file per set with the SVG body of each icon the
/// catalogue uses, and the set's licence and attribution. A set is read once, on first use, from any thread.
/// </summary>
public sealed class ArtLibrary
{
    private readonly string folder;
    private readonly ConcurrentDictionary<string, IconSet?> sets = new(StringComparer.Ordinal);
    private readonly Lazy<byte[]> fingerprint;

    public ArtLibrary(string folder)
    {
        this.folder = folder;
        fingerprint = new Lazy<byte[]>(Fingerprint, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The library of the packaged content folder.</summary>
    public static ArtLibrary Shipped { get; } = new(Path.Combine(ContentPaths.Root, "art"));

    /// <summary>The sets this library holds, by file name, in a stable order (the credits list them so).</summary>
    public IReadOnlyList<string> SetNames()
    {
        var names = new List<string>();
        if (Directory.Exists(folder))
        {
            foreach (string file in Directory.GetFiles(folder, "*.json"))
            {
                names.Add(Path.GetFileNameWithoutExtension(file));
            }
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>
    /// A whole SVG document for "set:name", sized <paramref name="pixels"/> square, one-colour icons filled with
    /// <paramref name="tint"/>; null with the reason when the set, the icon or its body is missing.
    /// </summary>
    public string? Document(string icon, int pixels, Color tint, out string? problem)
    {
        int colon = icon.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0 || colon == icon.Length - 1)
        {
            problem = "\"" + icon + "\" is not of the form set:name";
            return null;
        }
        string setName = icon[..colon];
        IconSet? set = Set(setName);
        if (set is null)
        {
            problem = "icon set \"" + setName + "\" is missing or unreadable in " + folder;
            return null;
        }
        if (!set.Icons.TryGetValue(icon[(colon + 1)..], out IconBody? body) || string.IsNullOrWhiteSpace(body.Body))
        {
            problem = "icon \"" + icon + "\" has no body in the vendored set";
            return null;
        }
        problem = null;
        string colour = "#" + tint.R8.ToString("x2", CultureInfo.InvariantCulture) + tint.G8.ToString("x2", CultureInfo.InvariantCulture)
            + tint.B8.ToString("x2", CultureInfo.InvariantCulture);
        string size = pixels.ToString(CultureInfo.InvariantCulture);
        return "<svg xmlns='http://www.w3.org/2000/svg' viewBox='" + Number(body.Left) + " " + Number(body.Top) + " "
            + Number(body.Width ?? set.Width) + " " + Number(body.Height ?? set.Height) + "' width='" + size + "' height='" + size
            + "' color='" + colour + "'>" + body.Body + "</svg>";
    }

    /// <summary>
    /// A hash of every set file as it stands (names and bytes), read once: pictures painted from another
    /// version of the sets are not the pictures these sets paint.
    /// </summary>
    public ReadOnlySpan<byte> Version => fingerprint.Value;

    private byte[] Fingerprint()
    {
        using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        foreach (string name in SetNames())
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(name + "\n"));
            try
            {
                hash.AppendData(File.ReadAllBytes(Path.Combine(folder, name + ".json")));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // An unreadable set paints stand-ins; its pictures are told apart by the missing bytes.
                hash.AppendData("unreadable\n"u8);
            }
        }
        return hash.GetHashAndReset();
    }

    /// <summary>The set's description as shipped, or null when it is missing.</summary>
    public IconSet? Set(string name) => sets.GetOrAdd(name, Read);

    private IconSet? Read(string name)
    {
        string path = Path.Combine(folder, name + ".json");
        try
        {
            using FileStream stream = File.OpenRead(path);
            IconSet? set = JsonSerializer.Deserialize(stream, ArtJsonContext.Default.IconSet);
            if (set?.Icons is null)
            {
                Log.Warning("Pictures: icon set " + path + " holds no icons");
                return null;
            }
            return set;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("Pictures: icon set " + path + " could not be read: " + ex.Message);
            return null;
        }
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>One vendored icon set: where it comes from, its licence, its default box and the icons kept.</summary>
public sealed class IconSet
{
    public string Name { get; set; } = "";

    public string Author { get; set; } = "";

    public string AuthorUrl { get; set; } = "";

    public string Licence { get; set; } = "";

    public string LicenceUrl { get; set; } = "";

    /// <summary>The credit the licence asks for, as the credits screen shows it.</summary>
    public string Attribution { get; set; } = "";

    public string Version { get; set; } = "";

    public float Width { get; set; } = 16;

    public float Height { get; set; } = 16;

    public Dictionary<string, IconBody> Icons { get; set; } = new(StringComparer.Ordinal);
}

/// <summary>An icon's SVG body and, where it differs from its set's, its box.</summary>
public sealed class IconBody
{
    public string Body { get; set; } = "";

    public float Left { get; set; }

    public float Top { get; set; }

    public float? Width { get; set; }

    public float? Height { get; set; }
}
