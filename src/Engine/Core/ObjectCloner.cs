/*
 * Produces the copy behind an instantiate call and returns the counterpart of what was passed in,
 * be it a game object or one of its components. The work happens inside a construction scope of
 * the world's ObjectRegistry, so the copy is built detached. A live source takes two steps whose
 * order matters: CopyTree creates the objects and fills a source-to-copy map, then CopyAllFields
 * uses the finished map to redirect references through CopyValue. A prefab template runs its
 * builder instead, and FindCorresponding locates the counterpart by position. Reflected field
 * lists are cached per type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Makes copies of objects. A prefab template is copied by running its builder again; a live object by a deep copy
/// of its tree: every component's fields are copied, references to objects inside the source tree are pointed at
/// their copies, references outside it are kept. Lists, arrays and dictionaries are copied, [Serializable] plain
/// classes are copied member by member; other class instances (meshes, materials, services) are shared.
/// Delegates and fields marked [NonSerialized] are not copied.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Shared by Fields and PlainFields, which stop at different base types. Their keys cannot
    /// clash: CopyValue returns for an EngineObject before it reaches PlainFields, so component
    /// types are looked up through Fields alone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, (Vector3 position, Quaternion rotation)? pose)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        GameObject source = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}.", nameof(original)),
        };
        if (source.isDestroyed) throw new ArgumentException("The object to copy has been destroyed.", nameof(original));
        var world = source.world;

        // Inside an asset scope this one becomes an asset scope too, whatever is passed here. The
        // finally block takes it off the registry's stack even when a builder or copy step throws;
        // left there, it would capture objects created later.
        var scope = world.Objects.BeginConstruction(asset: false);
        GameObject copy;
        EngineObject result;
        try
        {
            if (source.isAsset && source.prefabBuilder is not null)
            {
                copy = source.prefabBuilder();
                if (copy.transform.parent is not null) copy.transform.SetParentRaw(null);
                result = original is Component comp ? FindCorresponding(source, copy, comp) : copy;
            }
            else
            {
                var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
                copy = CopyTree(source, map);
                CopyAllFields(map);
                // The map holds the game object, its transform and its live components, so a
                // component passed in yields its own copy.
                result = map[original];
            }
            copy.name = source.name + "(Clone)";

            if (source.transform.parent is not null && parent is null && !source.isAsset)
            {
                // A copy of a child becomes a root where the original stands in the world.
                copy.transform.localPosition = source.transform.position;
                copy.transform.localRotation = source.transform.rotation;
                copy.transform.localScale = source.transform.lossyScale;
            }
            if (parent is not null)
            {
                if (worldPositionStays && !source.isAsset)
                {
                    // The copy has no parent at this point, so its local values are its world
                    // values. Writing the source's world pose first gives SetParent a pose to
                    // preserve.
                    copy.transform.localPosition = source.transform.position;
                    copy.transform.localRotation = source.transform.rotation;
                    copy.transform.localScale = source.transform.lossyScale;
                    copy.transform.SetParent(parent, true);
                }
                else copy.transform.SetParent(parent, false);
            }
            // Runs last so that it replaces the position and rotation set by the branches above;
            // the scale stays as they left it.
            if (pose is { } p) copy.transform.SetPositionAndRotation(p.position, p.rotation);
        }
        finally
        {
            world.Objects.EndConstruction(scope, null);
        }
        return (T)result;
    }

    /// <summary>
    /// Finds a component's counterpart by sibling indices and by its rank among components of the
    /// same type. This relies on the builder producing the same tree shape and component order as
    /// the template has.
    /// </summary>
    private static EngineObject FindCorresponding(GameObject sourceRoot, GameObject copyRoot, Component comp)
    {
        var path = new List<int>();
        // Walks upwards but inserts at the front, so the path reads from the root down: a
        // component on the third child of the root's first child gives [0, 2].
        for (var t = comp.transform; !ReferenceEquals(t, sourceRoot.transform); t = t.parent!)
            path.Insert(0, t.GetSiblingIndex());
        var target = copyRoot.transform;
        foreach (var i in path) target = target.GetChild(i);
        // Compares exact types, so a subclass does not shift the rank, and the counterpart has the
        // runtime type that Instantiate's final cast needs.
        int typeIndex = comp.gameObject.components.Where(c => c.GetType() == comp.GetType()).ToList().IndexOf(comp);
        return target.gameObject.components.Where(c => c.GetType() == comp.GetType()).ElementAt(typeIndex);
    }

    private static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(src.name);
        copy.tag = src.tag;
        copy.layer = src.layer;
        copy.activeSelfField = src.activeSelfField;
        // Has to precede the next lines, which copy into the transform and put it in the map: a
        // source with a Transform subclass needs a copy of that same type.
        if (src.transformField.GetType() != typeof(Transform)) copy.AddComponent(src.transformField.GetType());
        copy.transformField.CopyLocalFrom(src.transformField);
        map[src] = copy;
        map[src.transformField] = copy.transformField;
        foreach (var c in src.components)
        {
            // The transform is already made and mapped above. A destroyed component gets no map
            // entry, so references to it are kept as they are.
            if (c is Transform || c.isDestroyed) continue;
            var cc = GameObject.CreateComponentInstance(c.GetType());
            cc.Attach(copy);
            copy.components.Add(cc);
            if (cc is Behaviour nb)
            {
                // The component is attached directly here, so the callback mask that
                // OnComponentAdded would fill in is set by hand. The enabled flag is also set here
                // because Fields stops before Behaviour and would miss it.
                nb.callbacks = CallbackTable.For(nb.GetType());
                nb.enabledField = ((Behaviour)c).enabledField;
            }
            map[c] = cc;
        }
        foreach (var child in src.transformField.children)
        {
            if (child.isDestroyed) continue;
            var childCopy = CopyTree(child.gameObject, map);
            childCopy.transformField.SetParentRaw(copy.transformField);
        }
        return copy;
    }

    /// <summary>
    /// Needs the complete map, since a component may refer to an object later in the tree. OnCopied
    /// waits for a second loop, so each component is notified when the fields of the whole tree are
    /// in place.
    /// </summary>
    private static void CopyAllFields(Dictionary<EngineObject, EngineObject> map)
    {
        // One table for the whole tree: two components that share a list in the source share one
        // copied list afterwards.
        var plain = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var (from, to) in map.ToArray())
        {
            if (from is not Component src) continue;
            var dst = (Component)to;
            foreach (var f in Fields(src.GetType()))
                f.SetValue(dst, CopyValue(f.GetValue(src), map, plain));
        }
        foreach (var (from, to) in map)
            if (from is Component src && to is Component dst) dst.OnCopied(src);
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> plain)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string: return value;
            case Delegate: return null;
        }
        var type = value.GetType();
        // Structs are taken over whole; references held inside them are not followed or
        // redirected.
        if (type.IsValueType) return value;
        // Handles shared and circular references. It works because each branch below records its
        // copy before filling it, so an object that reaches itself finds the unfinished copy
        // instead of recursing forever.
        if (plain.TryGetValue(value, out var done)) return done;

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            plain[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map, plain), i);
            return copy;
        }
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>) && value is IList list)
            {
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                plain[value] = copy;
                foreach (var item in list) copy.Add(CopyValue(item, map, plain));
                return copy;
            }
            if (def == typeof(Dictionary<,>) && value is IDictionary dict)
            {
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                plain[value] = copy;
                foreach (DictionaryEntry e in dict) copy[CopyValue(e.Key, map, plain)!] = CopyValue(e.Value, map, plain);
                return copy;
            }
        }
        // Core library types are shared even when marked [Serializable]. The attribute must sit on
        // the type itself, not a base, and a public parameterless constructor is needed because
        // the copy is created through it.
        if (type.Assembly != typeof(object).Assembly && type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type)!;
            plain[value] = copy;
            foreach (var f in PlainFields(type)) f.SetValue(copy, CopyValue(f.GetValue(value), map, plain));
            return copy;
        }
        return value;
    }

    /// <summary>The copyable instance fields of a component type, from the type up to (not including) the engine's base classes.</summary>
    private static FieldInfo[] Fields(Type type) => fieldCache.GetOrAdd(type, t =>
    {
        var result = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Behaviour) && cur != typeof(Component) && cur != typeof(Transform) && cur != typeof(EngineObject); cur = cur.BaseType)
        {
            // DeclaredOnly with a walk up the base types is needed because reflection on a derived
            // type does not return the private fields of its bases.
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (Skipped(f)) continue;
                result.Add(f);
            }
        }
        return result.ToArray();
    });

    private static FieldInfo[] PlainFields(Type type) => fieldCache.GetOrAdd(type, t =>
    {
        var result = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(object); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!Skipped(f)) result.Add(f);
        return result.ToArray();
    });

    /// <summary>Delegates, [NonSerialized] and [NoCopy] fields are left at the new instance's defaults.</summary>
    private static bool Skipped(FieldInfo f)
    {
#pragma warning disable SYSLIB0050 // the flag is how [NonSerialized] is stored; we only read it
        bool notSerialized = (f.Attributes & FieldAttributes.NotSerialized) != 0;
#pragma warning restore SYSLIB0050
        // Tests the declared field type. A delegate held in a field typed object passes this test
        // and is set to null by CopyValue instead of keeping its default.
        return notSerialized || f.IsDefined(typeof(NoCopyAttribute), true) || typeof(Delegate).IsAssignableFrom(f.FieldType);
    }
}
