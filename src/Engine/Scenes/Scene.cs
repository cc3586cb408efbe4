/*
 * Keeps the loaded scene and the persistent one as lists of root objects, and swaps the loaded one
 * by running a registered builder. LoadScene only records a name; ProcessPendingLoad later passes
 * it to LoadNow, which destroys the old roots, builds with activation suspended, activates the new
 * roots and then raises SceneLoaded. An object's scene field and the roots lists must agree, which
 * AddRoot and MakePersistent see to. The Find methods walk those roots, the active scene's before
 * the persistent ones.
 */
namespace Kaldrun.Engine;

/// <summary>A loaded scene: its name and its root objects, in creation order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<GameObject> RootObjects => roots;
}

/// <summary>
/// Scene builders by name, the loaded scene and the persistent objects that survive loads.
/// Loads requested during a frame happen at its end.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.OrdinalIgnoreCase);
    private readonly Scene persistent = new("DontDestroyOnLoad");
    /// <summary>
    /// Holds a single name, so the last of several requests before processing wins.
    /// </summary>
    private string? pendingLoad;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        // A nameless empty scene, so Active is not null before the first load.
        Active = new Scene("");
    }

    public Scene Active { get; private set; }

    public Scene Persistent => persistent;

    /// <summary>Raised after a scene was built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool HasScene(string name) => builders.ContainsKey(name);

    public IEnumerable<string> SceneNames => builders.Keys;

    /// <summary>Loads a scene at the end of this frame, replacing the current one.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered");
            return;
        }
        pendingLoad = name;
    }

    public bool IsLoadPending => pendingLoad is not null;

    internal void ProcessPendingLoad()
    {
        if (pendingLoad is { } name)
        {
            // Cleared before loading, so a LoadScene call made by the builder or a SceneLoaded
            // handler stays pending instead of being wiped afterwards.
            pendingLoad = null;
            LoadNow(name);
        }
    }

    /// <summary>Replaces the current scene now. Returns false for an unknown name.</summary>
    public bool LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out Action<Scene>? builder))
        {
            Log.Error($"Scene '{name}' is not registered");
            return false;
        }
        // Walks a copy because RemoveRoot changes this list. Persistent roots are left alone.
        foreach (GameObject root in Active.roots.ToArray())
        {
            runtime.DestroyNow(root);
        }
        Active.roots.Clear();
        // Must come before the builder runs: AddRoot puts new objects into Active.
        Active = new Scene(name);
        runtime.SuspendActivation();
        try
        {
            builder(Active);
        }
        catch (Exception ex)
        {
            // A failed build is logged and the load goes on: roots made so far are activated,
            // SceneLoaded is raised and the result is true.
            Log.Exception(ex, $"Building scene '{name}' failed");
        }
        finally
        {
            // In finally, so a throwing builder can't leave activation suspended.
            runtime.ResumeActivation(null);
        }
        // Activates only once the whole scene is built. The copy allows roots to be added or
        // removed meanwhile, and the destroyed check skips a root that an earlier one destroyed.
        foreach (GameObject root in Active.roots.ToArray())
        {
            if (!root.destroyed && root.ActiveInHierarchy)
            {
                root.PropagateActive(true);
            }
        }
        SceneLoaded?.Invoke(name);
        return true;
    }

    /// <summary>Destroys every object, persistent ones too, so nothing outlives its runtime.</summary>
    internal void DestroyAll()
    {
        foreach (GameObject root in AllRoots().ToArray())
        {
            runtime.DestroyNow(root);
        }
        Active.roots.Clear();
        persistent.roots.Clear();
    }

    internal void AddRoot(GameObject go)
    {
        // Templates belong to no scene, and a root already listed in its scene must not be listed
        // twice.
        if (go.IsTemplate || go.scene is not null && go.scene.roots.Contains(go))
        {
            return;
        }
        // A persistent object becoming a root again stays persistent; one from any other scene, or
        // none, joins the active scene.
        Scene target = go.scene == persistent ? persistent : Active;
        go.scene = target;
        target.roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        // Leaves the scene field set, since AddRoot reads it to send a persistent object back to
        // its list.
        go.scene?.roots.Remove(go);
    }

    internal void MakePersistent(GameObject root)
    {
        if (root.scene == persistent)
        {
            return;
        }
        root.scene?.roots.Remove(root);
        root.scene = persistent;
        persistent.roots.Add(root);
    }

    /// <summary>
    /// Each list is copied only when the walk reaches it, so callers may change the roots while
    /// looping.
    /// </summary>
    private IEnumerable<GameObject> AllRoots()
    {
        foreach (GameObject g in Active.roots.ToArray())
        {
            yield return g;
        }
        foreach (GameObject g in persistent.roots.ToArray())
        {
            yield return g;
        }
    }

    public GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            // Splits off only the root's name: "Canvas/Panel/Title" gives "Canvas" and
            // "Panel/Title", the rest going to Transform.Find. "/Canvas" leaves one part, meaning
            // the root itself.
            string[] parts = name.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
            foreach (GameObject root in AllRoots())
            {
                if (root.Name == parts[0] && root.ActiveInHierarchy)
                {
                    Transform? t = parts.Length == 1 ? root.Transform : root.Transform.Find(parts[1]);
                    // An inactive hit doesn't end the search; another root of the same name may
                    // still match.
                    if (t is not null && t.GameObject.ActiveInHierarchy)
                    {
                        return t.GameObject;
                    }
                }
            }
            return null;
        }
        foreach (GameObject root in AllRoots())
        {
            GameObject? found = FindIn(root, go => go.Name == name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (GameObject root in AllRoots())
        {
            GameObject? found = FindIn(root, go => go.CompareTag(tag));
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (GameObject root in AllRoots())
        {
            CollectIn(root, go => go.CompareTag(tag), list);
        }
        return list.ToArray();
    }

    private static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        // An inactive object hides its whole branch, so starting at a root, only objects active in
        // the hierarchy are found.
        if (go.destroyed || !go.ActiveSelf)
        {
            return null;
        }
        if (match(go))
        {
            return go;
        }
        // Depth first, so a parent is found before its children and an earlier child's branch
        // before the next child.
        foreach (Transform child in go.Transform.children)
        {
            GameObject? found = FindIn(child.GameObject, match);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static void CollectIn(GameObject go, Func<GameObject, bool> match, List<GameObject> list)
    {
        if (go.destroyed || !go.ActiveSelf)
        {
            return;
        }
        // A match doesn't stop the descent, so tagged objects nested under tagged ones are listed
        // too.
        if (match(go))
        {
            list.Add(go);
        }
        foreach (Transform child in go.Transform.children)
        {
            CollectIn(child.GameObject, match, list);
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (GameObject root in AllRoots())
        {
            root.CollectInChildren(list, includeInactive);
            // Stops at the first root with a match, leaving later roots unsearched.
            if (list.Count > 0)
            {
                return list[0];
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (GameObject root in AllRoots())
        {
            root.CollectInChildren(list, includeInactive);
        }
        return list;
    }
}
