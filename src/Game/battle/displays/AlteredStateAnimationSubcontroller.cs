using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>Keeps one live effect per altered state a fighter has: new states get theirs, lost ones fade out.</summary>
public class AlteredStateAnimationSubcontroller
{
    public readonly Dictionary<AlteredStateId, AlteredStateFxController> alteredStateAnimations = new();
    public readonly Func<List<AlteredState>> alteredStatesObtainer;
    public readonly Func<GameObject, AlteredStateFxController?> alteredStateAnimationInstantiator;

    /// <summary>Where each state's effect template comes from; the shared template loader unless a test says otherwise.</summary>
    public Func<AlteredStateId, GameObject?> templateOf = LoadTemplate;

    private readonly List<AlteredStateId> gone = new();

    public AlteredStateAnimationSubcontroller(Func<List<AlteredState>> alteredStatesObtainer, Func<GameObject, AlteredStateFxController?> alteredStateAnimationInstantiator)
    {
        this.alteredStatesObtainer = alteredStatesObtainer;
        this.alteredStateAnimationInstantiator = alteredStateAnimationInstantiator;
    }

    public void UpdateAnimations()
    {
        List<AlteredState> wanted = alteredStatesObtainer();
        gone.Clear();
        foreach (AlteredStateId id in alteredStateAnimations.Keys)
        {
            if (!Contains(wanted, id))
            {
                gone.Add(id);
            }
        }
        foreach (AlteredStateId id in gone)
        {
            AlteredStateFxController fx = alteredStateAnimations[id];
            if (fx)
            {
                fx.Stop();
            }
            alteredStateAnimations.Remove(id);
        }
        foreach (AlteredState state in wanted)
        {
            if (alteredStateAnimations.ContainsKey(state.id) || templateOf(state.id) is not { } template)
            {
                continue;
            }
            if (alteredStateAnimationInstantiator(template) is { } fx)
            {
                alteredStateAnimations[state.id] = fx;
            }
        }
    }

    /// <summary>A missing effect is a content fault: it is logged and the state shows no effect, the battle goes on.</summary>
    private static GameObject? LoadTemplate(AlteredStateId id)
    {
        try
        {
            return TemplateLoader.GetFx(id);
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    private static bool Contains(List<AlteredState> states, AlteredStateId id)
    {
        foreach (AlteredState state in states)
        {
            if (state.id == id)
            {
                return true;
            }
        }
        return false;
    }
}
