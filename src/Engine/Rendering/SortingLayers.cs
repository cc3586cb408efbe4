namespace Kaldrun.Engine;

/// <summary>
/// The named sorting layers of world drawing, back to front. Content sets the list once; a name
/// that is not in the list sorts as "Default".
/// </summary>
public sealed class SortingLayers
{
    public const string DefaultName = "Default";

    private readonly List<string> names = new() { DefaultName };

    /// <summary>The layers of the running game.</summary>
    public static SortingLayers Current => Runtime.Current.GetOrAddService(static () => new SortingLayers());

    public IReadOnlyList<string> Names => names;

    /// <summary>Changes each time the list is replaced, so cached layer positions can be refreshed.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the list; "Default" is added at the front when missing.</summary>
    public void Set(params string[] layerNames)
    {
        names.Clear();
        foreach (string n in layerNames)
        {
            if (!string.IsNullOrEmpty(n) && !names.Contains(n))
            {
                names.Add(n);
            }
        }
        if (!names.Contains(DefaultName))
        {
            names.Insert(0, DefaultName);
        }
        Version++;
    }

    /// <summary>Back-to-front position of a layer; unknown names give the position of "Default".</summary>
    public int IndexOf(string? name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            for (int i = 0; i < names.Count; i++)
            {
                if (string.Equals(names[i], name, StringComparison.Ordinal))
                {
                    return i;
                }
            }
        }
        return names.IndexOf(DefaultName);
    }
}
