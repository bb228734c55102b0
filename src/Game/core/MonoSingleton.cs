using Engine.Core;

namespace Game;

/// <summary>
/// Base of the game's single-instance services. <see cref="Instance"/> finds the service among the loaded objects,
/// or creates an object named after the type that carries it. Destroying the service clears the slot, so the next
/// call finds or creates it again.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : Behaviour
{
    private static readonly object lockItem = new();
    private static T? instance;
    private static World? instanceWorld;

    public static T Instance
    {
        get
        {
            lock (lockItem)
            {
                // A service of a world that has ended (a previous test, a previous run) is not this world's.
                if (!ReferenceEquals(instanceWorld, World.CurrentOrNull)) instance = null;
                if (!EngineObject.IsAlive(instance))
                {
                    instance = FindObjectOfType<T>();
                    if (FindObjectsOfType<T>().Length > 1)
                        Log.Error(typeof(T).Name + "的实例在当前场景不唯一");
                }
                instanceWorld = World.Current;
                if (!EngineObject.IsAlive(instance))
                    instance = new GameObject(typeof(T).Name).AddComponent<T>();
                return instance!;
            }
        }
    }

    protected override void OnDestroy()
    {
        lock (lockItem)
        {
            if (ReferenceEquals(instance, this)) instance = null;
        }
    }
}
