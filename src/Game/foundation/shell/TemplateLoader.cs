using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// Object templates under "Prefabs/" by route (the path after "Prefabs/"), each loaded once and
/// kept for the process; the route text is the cache key.
/// </summary>
public class TemplateLoader : Behaviour
{
    public const string Root = "Prefabs/";

    public readonly Dictionary<string, GameObject> data = new(StringComparer.Ordinal);

    public static TemplateLoader? instance => SingleInstance<TemplateLoader>.Current;

    protected override void Awake() => SingleInstance<TemplateLoader>.Claim(this);

    protected override void OnDestroy() => SingleInstance<TemplateLoader>.Release(this);

    /// <summary>The template of a route; null without a loader; throws naming the route when it does not exist.</summary>
    public static GameObject? Get(string route)
    {
        TemplateLoader? loader = instance;
        if (loader is null)
        {
            return null;
        }
        if (loader.data.TryGetValue(route, out GameObject? cached))
        {
            return cached;
        }
        GameObject template = Resources.Load<GameObject>(Root + route)
            ?? throw new InvalidOperationException($"The template '{Root}{route}' does not exist");
        loader.data[route] = template;
        return template;
    }

    public static GameObject InstantiateObject(string route, Transform? parent) =>
        Instantiate(Require(route), parent, false);

    public static GameObject InstantiateObject(string route, System.Numerics.Vector3 position) =>
        Instantiate(Require(route), position);

    public static T? Instantiate<T>(string route, Transform? parent) where T : class =>
        InstantiateObject(route, parent).GetComponent<T>();

    /// <summary>The route of an altered state's effect: "AlteredStates/" and the state's name in lower case.</summary>
    public static string FxRoute(AlteredStateId alteredState) => "AlteredStates/" + alteredState.ToString().ToLowerInvariant();

    /// <summary>
    /// The effect template of an altered state. Templates are builders here, so the effect's
    /// component exists on the copies: instantiate the template and take it from the copy.
    /// </summary>
    public static GameObject? GetFx(AlteredStateId alteredState) => Get(FxRoute(alteredState));

    private static GameObject Require(string route) =>
        Get(route) ?? throw new InvalidOperationException($"No template loader exists to load '{Root}{route}'");
}
