namespace Engine.Core;

/// <summary>An object of the world: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    internal readonly World world;
    internal Transform transformField;
    internal bool activeSelfField = true;
    internal bool activeInHierarchyField;
    internal Scene? sceneField;
    internal int registryIndex = -1;
    internal bool dying;
    internal bool wantsPersistent;

    /// <summary>Set on the trees that <see cref="Resources"/> keeps as prefab templates: never live.</summary>
    internal bool isAsset;

    /// <summary>For a prefab template's root: the builder that makes a fresh copy.</summary>
    internal Func<GameObject>? prefabBuilder;
    internal string? prefabPath;

    private string tagField = "Untagged";
    private int layerField;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name)
    {
        world = World.Current;
        this.name = name;
        transformField = new Transform();
        transformField.Attach(this);
        components.Add(transformField);
        world.Objects.Register(this);
    }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    public Transform transform => transformField;
    public GameObject gameObject => this;

    public string tag
    {
        get => tagField;
        set => tagField = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>Layer index 0..31.</summary>
    public int layer
    {
        get => layerField;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            layerField = value;
        }
    }

    public bool activeSelf => activeSelfField;

    /// <summary>Active itself, under active parents, and in a loaded scene.</summary>
    public bool activeInHierarchy => activeInHierarchyField;

    /// <summary>The scene that holds the object; null for prefab templates and objects still being built.</summary>
    public Scene? scene => sceneField;

    public bool CompareTag(string tag) => tagField == tag;

    public void SetActive(bool value)
    {
        if (isDestroyed || activeSelfField == value) return;
        activeSelfField = value;
        world.Objects.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (isDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{name}'.");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a concrete component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (transformField.GetType() == type) return transformField;
            if (transformField.GetType() != typeof(Transform))
                throw new InvalidOperationException($"'{name}' already has a {transformField.GetType().Name}.");
            var replacement = (Transform)CreateComponentInstance(type);
            transformField.ReplaceWith(replacement);
            return replacement;
        }
        var component = CreateComponentInstance(type);
        component.Attach(this);
        components.Add(component);
        world.Objects.OnComponentAdded(this, component);
        return component;
    }

    internal static Component CreateComponentInstance(Type type) =>
        (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"Cannot create a {type.Name}."));

    /// <summary>The first component of the given class or interface type, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].isDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.isDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) results.Add(t);
    }

    /// <summary>Searches this object, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyField && sceneField is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transformField.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(this, includeInactive, result);
        return result.ToArray();
    }

    private static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> result) where T : class
    {
        if (!includeInactive && !go.activeInHierarchyField && go.sceneField is not null) return;
        foreach (var c in go.components)
            if (c is T t && !c.isDestroyed) result.Add(t);
        foreach (var child in go.transformField.children)
            CollectInChildren(child.gameObject, includeInactive, result);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transformField; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchyField && go.sceneField is not null) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Finds an active object by name, or by a path of names such as "Canvas/bg/Panel" (a leading '/' ties
    /// the first name to a scene root). Searches every loaded scene, persistent objects included.
    /// </summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Objects.FindByPath(nameOrPath);

    public static GameObject? FindWithTag(string tag) => World.Current.Objects.FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.Objects.FindAllWithTag(tag);

    /// <summary>Calls a method by name on every behaviour of this object that has one.</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false)
    {
        bool received = MessageDispatch.Send(this, methodName, argument);
        if (!received && requireReceiver)
            Log.Error($"SendMessage {methodName} has no receiver on '{name}'.");
    }
}
