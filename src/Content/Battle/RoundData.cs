using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kaldrun.Content;

/// <summary>One level's rounds as the data files under data/rounds hold them.</summary>
public sealed class RoundData
{
    [JsonPropertyName("level")]
    public string Level { get; set; } = "";

    [JsonPropertyName("rounds")]
    public List<RoundDeck> Rounds { get; set; } = new();

    public static string Folder => Path.Combine(ContentPaths.Root, "data", "rounds");

    /// <summary>The level's file, or null when there is none; a broken file throws with its name.</summary>
    public static RoundData? Load(string level)
    {
        // Level names come from the save and the hand-over: only plain names may name a file.
        foreach (char c in level)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return null;
            }
        }
        string path = Path.Combine(Folder, level + ".json");
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<RoundData>(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("Round file '" + path + "' is not valid: " + e.Message, e);
        }
    }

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

/// <summary>One round: its deck in template paths, the random extras and their chance in percent.</summary>
public sealed class RoundDeck
{
    [JsonPropertyName("randomOrder")]
    public bool RandomOrder { get; set; } = true;

    [JsonPropertyName("randomProbability")]
    public float RandomProbability { get; set; }

    [JsonPropertyName("spawnables")]
    public List<string> Spawnables { get; set; } = new();

    [JsonPropertyName("randomSpawnables")]
    public List<string> RandomSpawnables { get; set; } = new();
}
