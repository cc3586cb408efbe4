namespace Kaldrun.Engine;

/// <summary>
/// Everything content offers by path: templates, pictures, picture groups, audio clips and text
/// files. Paths are matched without regard to case; a path with ".." or a rooted path is refused.
/// A missing resource gives null.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<GameObject>> templateBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EngineObject> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite[]> groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<IEnumerable<Sprite>>> lazyGroups = new(StringComparer.Ordinal);
    private readonly List<(Type Type, Func<string, EngineObject?> Resolve)> fallbacks = new();
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);

    /// <summary>Folder of packaged text files (localization, data); null when there is none.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>The canonical key of a path, or null when the path is not acceptable.</summary>
    public static string? NormalizePath(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }
        string p = path.Replace('\\', '/').Trim();
        if (p.StartsWith('/') || Path.IsPathRooted(p) || p.Contains(':'))
        {
            return null;
        }
        string[] parts = p.Split('/', StringSplitOptions.RemoveEmptyEntries);
        foreach (string part in parts)
        {
            if (part == ".." || part == ".")
            {
                return null;
            }
        }
        return string.Join('/', parts).ToLowerInvariant();
    }

    public void RegisterTemplate(string path, Func<GameObject> builder)
    {
        string key = NormalizePath(path) ?? throw new ArgumentException($"Bad resource path '{path}'", nameof(path));
        templateBuilders[key] = builder;
        templates.Remove(key);
    }

    public void Register(string path, EngineObject asset)
    {
        string key = NormalizePath(path) ?? throw new ArgumentException($"Bad resource path '{path}'", nameof(path));
        assets[key] = asset;
    }

    /// <summary>A picture group (all named pictures of one sheet).</summary>
    public void RegisterGroup(string path, IEnumerable<Sprite> sprites)
    {
        string key = NormalizePath(path) ?? throw new ArgumentException($"Bad resource path '{path}'", nameof(path));
        groups[key] = sprites.ToArray();
        lazyGroups.Remove(key);
    }

    /// <summary>A picture group made on its first use (pictures painted on demand cost nothing until shown).</summary>
    public void RegisterGroup(string path, Func<IEnumerable<Sprite>> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        string key = NormalizePath(path) ?? throw new ArgumentException($"Bad resource path '{path}'", nameof(path));
        groups.Remove(key);
        lazyGroups[key] = make;
    }

    /// <summary>Whether a group is registered, without making a lazy one.</summary>
    public bool HasGroup(string path)
    {
        string? key = NormalizePath(path);
        return key is not null && (groups.ContainsKey(key) || lazyGroups.ContainsKey(key));
    }

    /// <summary>Resolves assets of type T that were not registered one by one (a picture book drawing on demand).</summary>
    public void AddFallback<T>(Func<string, T?> resolve) where T : EngineObject => fallbacks.Add((typeof(T), p => resolve(p)));

    public bool HasTemplate(string path)
    {
        string? key = NormalizePath(path);
        return key is not null && templateBuilders.ContainsKey(key);
    }

    public IEnumerable<string> TemplatePaths => templateBuilders.Keys;

    /// <summary>The paths of the registered picture groups, made or not yet made.</summary>
    public IEnumerable<string> GroupPaths => groups.Keys.Concat(lazyGroups.Keys);

    /// <summary>The paths of the assets registered one by one (fonts, clips, pictures).</summary>
    public IEnumerable<string> AssetPaths => assets.Keys;

    /// <summary>The assets registered (or resolved so far) of type <typeparamref name="T"/>.</summary>
    public IEnumerable<T> AssetsOf<T>() where T : EngineObject => assets.Values.OfType<T>().Distinct();

    /// <summary>
    /// What was asked for and resolved to nothing, once each, as "kind:path" (kind is the asset type's
    /// name): the content check reads it after playing the content. An empty picture group is no miss,
    /// since the game falls back to a single picture of that folder.
    /// </summary>
    public IReadOnlyCollection<string> Missing => missing;

    private T? Miss<T>(string key, string kind)
        where T : class
    {
        if (missing.Add(kind + ":" + key))
        {
            Log.Warning($"No {kind} resource at '{key}'");
        }
        return null;
    }

    public T? Load<T>(string path) where T : EngineObject
    {
        string? key = NormalizePath(path);
        if (key is null)
        {
            Log.Warning($"Refused resource path '{path}'");
            return null;
        }
        if (typeof(T) == typeof(GameObject) || typeof(T) == typeof(EngineObject))
        {
            if (templates.TryGetValue(key, out GameObject? t))
            {
                return t as T;
            }
            if (templateBuilders.TryGetValue(key, out Func<GameObject>? builder))
            {
                GameObject template = GameObject.Template(path, builder);
                templates[key] = template;
                return template as T;
            }
            if (typeof(T) == typeof(GameObject))
            {
                return Miss<T>(key, nameof(GameObject));
            }
        }
        if (typeof(T) == typeof(TextAsset) && !assets.ContainsKey(key))
        {
            TextAsset? text = LoadText(path, key);
            if (text is not null)
            {
                assets[key] = text;
                return text as T;
            }
        }
        if (assets.TryGetValue(key, out EngineObject? asset) && asset is T typed)
        {
            return typed;
        }
        foreach ((Type type, Func<string, EngineObject?> resolve) in fallbacks)
        {
            if (typeof(T).IsAssignableFrom(type))
            {
                EngineObject? made = resolve(key);
                if (made is T found)
                {
                    assets[key] = found;
                    return found;
                }
            }
        }
        return Miss<T>(key, typeof(T).Name);
    }

    /// <summary>All pictures of a picture group, or an empty array.</summary>
    public Sprite[] LoadAll(string path)
    {
        string? key = NormalizePath(path);
        if (key is not null && lazyGroups.Remove(key, out Func<IEnumerable<Sprite>>? make))
        {
            groups[key] = make().ToArray();
        }
        if (key is not null && groups.TryGetValue(key, out Sprite[]? sprites))
        {
            return sprites;
        }
        return Array.Empty<Sprite>();
    }

    private TextAsset? LoadText(string path, string key)
    {
        if (ContentRoot is null)
        {
            return null;
        }
        string root = Path.GetFullPath(ContentRoot);
        foreach (string candidate in new[] { key, key + ".json", key + ".txt" })
        {
            string full = FindCaseInsensitive(root, candidate);
            if (full.Length > 0 && full.StartsWith(root, StringComparison.Ordinal))
            {
                return new TextAsset(Path.GetFileNameWithoutExtension(path), File.ReadAllText(full));
            }
        }
        return null;
    }

    private static string FindCaseInsensitive(string root, string relative)
    {
        string current = root;
        foreach (string part in relative.Split('/'))
        {
            if (!Directory.Exists(current))
            {
                return "";
            }
            string? match = null;
            foreach (string entry in Directory.EnumerateFileSystemEntries(current))
            {
                if (string.Equals(Path.GetFileName(entry), part, StringComparison.OrdinalIgnoreCase))
                {
                    match = entry;
                    break;
                }
            }
            if (match is null)
            {
                return "";
            }
            current = match;
        }
        return File.Exists(current) ? Path.GetFullPath(current) : "";
    }
}

/// <summary>Static view of the running game's resources.</summary>
public static class Resources
{
    public static ResourceRegistry Registry => Runtime.Current.GetOrAddService(() => new ResourceRegistry());

    public static T? Load<T>(string path) where T : EngineObject => Registry.Load<T>(path);

    public static Sprite[] LoadAll(string path) => Registry.LoadAll(path);
}
