/*
 * Makes a live object from a source, either by running its template builder or by cloning its
 * tree. Cloning takes two passes: CopyTree copies objects and components and fills a map from
 * originals to copies, then RemapFields uses the finished map to redirect references. Components
 * that implement the interface get their callback after that, when every mapped component has been
 * remapped. Behaviour activation is suspended throughout and delivered at the end by
 * PropagateActive.
 */
using System.Collections;
using System.Reflection;

namespace Kaldrun.Engine;

/// <summary>Gives copied components a chance to rebuild state that must not be shared with the original.</summary>
public interface IInstantiateAware
{
    /// <summary>Called on the copy; <paramref name="remap"/> maps objects of the original tree to the copy's.</summary>
    void OnInstantiated(Func<EngineObject?, EngineObject?> remap);
}

/// <summary>
/// Instantiation: templates run their builder; other objects are copied field by field, with
/// references inside the copied tree pointing at the copies.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>
    /// A null parent is passed on to SetParent. A builder may call Instantiate itself, so
    /// suspensions can nest.
    /// </summary>
    public static GameObject Instantiate(GameObject source, Transform? parent, bool worldPositionStays)
    {
        Runtime runtime = Runtime.Current;
        runtime.SuspendActivation();
        GameObject copy;
        try
        {
            if (source.templateBuilder is { } builder)
            {
                copy = builder();
                copy.Transform.SetParent(parent, worldPositionStays);
            }
            else
            {
                copy = Clone(source, parent, worldPositionStays);
            }
        }
        finally
        {
            // Runs even when a builder throws, so each suspension is matched by one resume.
            runtime.ResumeActivation(null);
        }
        // While an outer suspension is still in force, the copy is not activated here. An inactive
        // copy gets no calls either; a later SetActive delivers them.
        if (runtime.activationSuspended == 0 && copy.ActiveInHierarchy)
        {
            copy.PropagateActive(true);
        }
        return copy;
    }

    private static GameObject Clone(GameObject source, Transform? parent, bool worldPositionStays)
    {
        // Keys are compared by reference because EngineObject's own equality depends on the
        // destroyed flag.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        GameObject root = CopyTree(source, map);
        // The copy takes the source's local values under the new parent, like a template would.
        root.Transform.SetParent(parent, false);
        if (worldPositionStays)
        {
            // Comes after SetParent, so the world position is applied under the new parent.
            root.Transform.Position = source.Transform.Position;
        }
        // References to objects outside the copied tree are not in the map and come back
        // unchanged, so the copy shares them with the source.
        EngineObject? Remap(EngineObject? o) => o is not null && map.TryGetValue(o, out EngineObject? m) ? m : o;
        // Needs the complete map: a component may refer to a sibling that was copied after it.
        foreach (EngineObject o in map.Values)
        {
            if (o is Component c && c is not Transform)
            {
                RemapFields(c, Remap);
            }
        }
        foreach (EngineObject o in map.Values)
        {
            if (o is IInstantiateAware aware)
            {
                aware.OnInstantiated(Remap);
            }
        }
        return root;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(source.Name, source.Transform is RectTransform)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        // In this branch the argument always works out as false. Switching off before components
        // are added means AddComponent finds an inactive object and activates nothing.
        if (!source.ActiveSelf || source.IsTemplate)
        {
            copy.SetActive(source.ActiveSelf && !source.IsTemplate);
        }
        copy.Transform.CopyValuesFrom(source.Transform);
        if (source.Transform is RectTransform srt && copy.Transform is RectTransform crt)
        {
            crt.CopyRectFrom(srt);
        }
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (Component c in source.components)
        {
            if (c is Transform || c.destroyed)
            {
                continue;
            }
            // The shallow copy still shares its lists and arrays with the source until RemapFields
            // replaces them, so OnAttached runs on shared ones.
            Component cc = c.CloneShallow();
            // The clone takes over the source's flags; a source waiting for destruction must not
            // pass that state on.
            cc.destroyed = false;
            cc.destroyPending = false;
            copy.AddComponent(cc);
            map[c] = cc;
        }
        foreach (Transform child in source.Transform.children)
        {
            if (child.destroyed)
            {
                continue;
            }
            GameObject childCopy = CopyTree(child.GameObject, map);
            childCopy.Transform.SetParent(copy.Transform, false);
        }
        return copy;
    }

    /// <summary>
    /// Gives the copy its own arrays and lists, one level deep. An array holding an inner object,
    /// null and an outer object becomes the inner one's copy, null and the same outer object.
    /// Values of other types match no case and stay shared; OnInstantiated is the place to rebuild
    /// them.
    /// </summary>
    private static void RemapFields(Component c, Func<EngineObject?, EngineObject?> remap)
    {
        foreach (FieldInfo f in FieldsOf(c.GetType()))
        {
            object? value = f.GetValue(c);
            switch (value)
            {
                case null:
                    break;
                case EngineObject eo:
                    f.SetValue(c, remap(eo));
                    break;
                case Array arr when !f.FieldType.GetElementType()!.IsPrimitive:
                    var newArr = (Array)arr.Clone();
                    for (int i = 0; i < newArr.Length; i++)
                    {
                        if (newArr.GetValue(i) is EngineObject item)
                        {
                            newArr.SetValue(remap(item), i);
                        }
                    }
                    f.SetValue(c, newArr);
                    break;
                // Primitive elements hold no references, so a plain clone is enough.
                case Array arr:
                    f.SetValue(c, arr.Clone());
                    break;
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    var newList = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (object? item in list)
                    {
                        newList.Add(item is EngineObject e ? remap(e) : item);
                    }
                    f.SetValue(c, newList);
                    break;
            }
        }
    }

    /// <summary>
    /// Lists the fields RemapFields must look at, cached per type under a lock. Value types,
    /// strings and delegates are left out, so a delegate field keeps the source's delegate.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out FieldInfo[]? cached))
            {
                return cached;
            }
            var fields = new List<FieldInfo>();
            // Reflection on a derived type does not return private fields of its bases, hence the
            // climb. It stops before Behaviour and Component, whose own fields are handled by
            // CloneShallow and Attach.
            for (Type? t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                    {
                        fields.Add(f);
                    }
                }
            }
            FieldInfo[] result = fields.ToArray();
            fieldCache[type] = result;
            return result;
        }
    }
}
