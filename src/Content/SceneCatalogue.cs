using System.Text;
using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>One line of the scene catalogue: what a scene shows, which --level it takes and what is worth trying.</summary>
/// <param name="Try">Useful --level values and frames (for a screenshot), or "".</param>
public sealed record SceneEntry(string Name, string About, LevelSet Levels, string Try);

/// <summary>
/// Every scene a player or developer can open, with one line each, filled by the registrations themselves
/// (<see cref="ContentRegistration.Scene"/>); --list-scenes prints it. The runtime owns it.
/// </summary>
public sealed class SceneCatalogue
{
    private readonly Dictionary<string, SceneEntry> entries = new(StringComparer.OrdinalIgnoreCase);

    public static SceneCatalogue Of(Runtime runtime) => runtime.GetOrAddService(static () => new SceneCatalogue());

    public IEnumerable<SceneEntry> Entries => entries.Values;

    public void Add(SceneEntry entry) => entries[entry.Name] = entry;

    public SceneEntry? Find(string name) => entries.TryGetValue(name, out SceneEntry? entry) ? entry : null;

    /// <summary>The catalogue by name: the name, what it shows and, on a line below, what to try.</summary>
    public string Print()
    {
        var sorted = entries.Values.ToList();
        sorted.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        int width = 0;
        foreach (SceneEntry e in sorted)
        {
            width = Math.Max(width, e.Name.Length);
        }
        var text = new StringBuilder();
        foreach (SceneEntry e in sorted)
        {
            text.Append(e.Name.PadRight(width + 2)).Append(e.About).Append('\n');
            if (e.Try.Length > 0)
            {
                text.Append(' ', width + 4).Append(e.Try).Append('\n');
            }
        }
        return text.ToString();
    }
}
