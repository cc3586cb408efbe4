using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Base of the dialogs that exist at most once: the shown one is reused, else one is made from its template.</summary>
public class SingletonController : Behaviour
{
    /// <summary>The shown T (activated), or a new one from the template at <paramref name="path"/> under <paramref name="parent"/>.</summary>
    public static T? GetMe<T>(Transform? parent, string path) where T : Component
    {
        T? found = SearchMe<T>();
        if (found is not null)
        {
            found.GameObject.SetActive(true);
            return found;
        }
        return Create<T>(parent, path);
    }

    public static T? SearchMe<T>() where T : class => EngineObject.FindObjectOfType<T>();

    /// <summary>A new T from its template; null (and a logged error) when the template is missing.</summary>
    public static T? Create<T>(Transform? parent, string path) where T : Component
    {
        GameObject? template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Log.Error($"The template '{path}' does not exist");
            return null;
        }
        GameObject go = Instantiate(template, parent, false);
        return go.GetComponent<T>() ?? go.GetComponentInChildren<T>(true);
    }
}
