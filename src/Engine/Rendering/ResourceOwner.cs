namespace Kaldrun.Engine;

/// <summary>
/// Holds the pictures and render targets an object made for itself and destroys them when the
/// object goes, so a scene's offscreen pictures are let go when the scene unloads instead of
/// piling up in the drawing backend with every visit. A copy of the object (a template's
/// instance) owns nothing: what the original made stays the original's.
/// </summary>
public sealed class ResourceOwner : Component
{
    private List<EngineObject> owned = new();

    /// <summary>How many resources are held and not destroyed yet.</summary>
    public int Count => owned.Count;

    /// <summary>Makes <paramref name="resource"/> the owner's, to be destroyed with the owner's object; returns it.</summary>
    public T Own<T>(T resource)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (!owned.Contains(resource))
        {
            owned.Add(resource);
        }
        return resource;
    }

    /// <summary>Gives <paramref name="resource"/> to the owner on <paramref name="holder"/> (added when missing); returns it.</summary>
    public static T Own<T>(GameObject holder, T resource)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(holder);
        ResourceOwner owner = holder.GetComponent<ResourceOwner>() ?? holder.AddComponent<ResourceOwner>();
        return owner.Own(resource);
    }

    internal override void DestroyedByEngine()
    {
        // Whether or not the object ever woke: an inactive scene object still held its pictures.
        foreach (EngineObject resource in owned)
        {
            DestroyImmediate(resource);
        }
        owned.Clear();
    }

    internal override Component CloneShallow()
    {
        var copy = (ResourceOwner)base.CloneShallow();
        copy.owned = new List<EngineObject>();
        return copy;
    }
}
