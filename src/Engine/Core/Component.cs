/*
 * Links a component to its game object and forwards tag, lookup and message calls there, so a
 * component can be used in place of its object. Attach has to run before those calls, because they
 * go through gameObject, which throws while there is no owner.
 */
namespace Engine.Core;

/// <summary>A part attached to a game object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    /// <summary>
    /// Only stores the reference; nothing here adds the component to the object's own list.
    /// </summary>
    internal void Attach(GameObject go) => owner = go;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");
    public Transform transform => gameObject.transformField;

    /// <summary>A component is named after its object.</summary>
    public override string name
    {
        // Unlike gameObject, the name works without an owner: reading gives an empty string and
        // setting does nothing. With an owner, setting it renames the object, and so changes the
        // name its other components report.
        get => owner?.name ?? "";
        set { if (owner is not null) owner.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string tag) => gameObject.CompareTag(tag);
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false) =>
        gameObject.SendMessage(methodName, argument, requireReceiver);

    /// <summary>Called by the copier after all fields of a copied component are set; engine components fix up their own state here.</summary>
    protected internal virtual void OnCopied(Component source) { }
}
