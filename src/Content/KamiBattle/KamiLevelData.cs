using System.Text.Json;
using System.Text.Json.Serialization;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;

namespace Kaldrun.Content;

/// <summary>
/// One kami level's board and starting places as the files under data/kamilevels hold them: the board's size,
/// every cell with its depth, tile and what stands on it, and the fighters' placeholders in the level's order.
/// </summary>
public sealed class KamiLevelData
{
    private static readonly JsonSerializerOptions Options = new()
    {
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    [JsonPropertyName("level")]
    public string Level { get; set; } = "";

    [JsonPropertyName("columns")]
    public int Columns { get; set; }

    [JsonPropertyName("rows")]
    public int Rows { get; set; }

    [JsonPropertyName("cells")]
    public List<KamiCellData> Cells { get; set; } = new();

    [JsonPropertyName("placeholders")]
    public List<KamiPlaceholderData> Placeholders { get; set; } = new();

    public static string Folder => Path.Combine(ContentPaths.Root, "data", "kamilevels");

    /// <summary>The level's file, or null when there is none; a broken file throws with its name.</summary>
    public static KamiLevelData? Load(string level)
    {
        // Level names come from the save and the hand-over: only plain names may name a file.
        if (level.Length == 0)
        {
            return null;
        }
        foreach (char c in level)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return null;
            }
        }
        string path = Path.Combine(Folder, level + ".json");
        return File.Exists(path) ? Parse(File.ReadAllText(path), path) : null;
    }

    /// <summary>A level from its text; <paramref name="source"/> names it in the error of a broken text.</summary>
    public static KamiLevelData Parse(string json, string source)
    {
        try
        {
            return JsonSerializer.Deserialize<KamiLevelData>(json, Options)
                ?? throw new InvalidDataException("Kami level file '" + source + "' is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("Kami level file '" + source + "' is not valid: " + e.Message, e);
        }
    }

    /// <summary>The levels that have a file, by name.</summary>
    public static IEnumerable<string> Levels()
    {
        if (!Directory.Exists(Folder))
        {
            yield break;
        }
        foreach (string file in Directory.GetFiles(Folder, "*.json"))
        {
            yield return Path.GetFileNameWithoutExtension(file);
        }
    }
}

/// <summary>One board cell: coordinates, depth (growing towards the viewer), tile, and an optional blocking obstacle or a decoration that only dresses the tile.</summary>
public sealed class KamiCellData
{
    [JsonPropertyName("x")]
    public int X { get; set; }

    [JsonPropertyName("y")]
    public int Y { get; set; }

    [JsonPropertyName("order")]
    public int Order { get; set; }

    [JsonPropertyName("tile")]
    public KamiFightTile Tile { get; set; }

    [JsonPropertyName("location")]
    public KamiFightLocation Location { get; set; }

    [JsonPropertyName("obstacle")]
    public KamiFightObstacle? Obstacle { get; set; }

    [JsonPropertyName("decoration")]
    public KamiFightObstacle? Decoration { get; set; }
}

/// <summary>A fighter to come: its cell and the fields of its placeholder.</summary>
public sealed class KamiPlaceholderData
{
    [JsonPropertyName("x")]
    public int X { get; set; }

    [JsonPropertyName("y")]
    public int Y { get; set; }

    [JsonPropertyName("team")]
    public Team Team { get; set; } = Team.Team1;

    [JsonPropertyName("petId")]
    public EPets PetId { get; set; } = EPets.TOAD;

    [JsonPropertyName("level")]
    public int Level { get; set; } = 1;

    [JsonPropertyName("evolutionFase")]
    public int EvolutionFase { get; set; }

    [JsonPropertyName("numAttacks")]
    public int NumAttacks { get; set; } = 1;

    [JsonPropertyName("fixedOrder")]
    public int FixedOrder { get; set; }

    [JsonPropertyName("predefined")]
    public bool Predefined { get; set; }

    [JsonPropertyName("malicious")]
    public bool Malicious { get; set; }
}
