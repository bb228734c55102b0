using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Base of everything that lives in a world: game objects and their components.
/// A destroyed object compares equal to null, so <c>if (obj == null)</c> is the liveness test.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;
    private readonly int instanceId = Interlocked.Increment(ref nextId);
    private string objectName = "";

    /// <summary>Set when the destruction has taken effect (end of frame or <see cref="DestroyImmediate"/>).</summary>
    internal bool isDestroyed;

    /// <summary>Set as soon as a destruction has been requested, so repeated requests are ignored.</summary>
    internal bool destroyRequested;

    public virtual string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    public int GetInstanceID() => instanceId;

    /// <summary>True while the object exists (not yet destroyed).</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.isDestroyed;

    /// <summary>True for a live object of the engine, and for any other non-null reference.</summary>
    public static bool IsAliveReference(object? obj) => obj is EngineObject eo ? !eo.isDestroyed : obj is not null;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.isDestroyed;
        bool bNull = b is null || b.isDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.isDestroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || (obj is null && isDestroyed);
    public override int GetHashCode() => instanceId;
    public override string ToString() => $"{objectName} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the current frame (or of the next frame when called between frames).</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys the object at the end of the first frame that is at least <paramref name="seconds"/> of game time away.</summary>
    public static void Destroy(EngineObject? obj, float seconds)
    {
        if (obj is null || obj.isDestroyed) return;
        World.Current.Objects.RequestDestroy(obj, seconds);
    }

    /// <summary>Destroys the object at once, running its disable and destroy notices now.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.isDestroyed) return;
        World.Current.Objects.DestroyNow(obj);
    }

    /// <summary>Keeps the root of the object's tree alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject? go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null || go.isDestroyed) return;
        World.Current.Scenes.MakePersistent(go.transform.root.gameObject);
    }

    /// <summary>Copies a live object (deep copy of its tree) or builds a prefab.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject =>
        ObjectCloner.Instantiate(original, null, false, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, false, null);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, worldPositionStays, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        ObjectCloner.Instantiate(original, null, false, (position, rotation));

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, false, (position, rotation));

    /// <summary>The first live component of type <typeparamref name="T"/> (class or interface) in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.Objects.FindFirst<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.Objects.FindAll<T>(includeInactive);
}
