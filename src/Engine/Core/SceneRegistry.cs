/*
 * Maps scene names to builder delegates and turns a request for a name into a live Scene. Load
 * runs at once outside a frame and queues inside one, while LoadAsync puts an operation in a
 * second queue; ProcessEndOfFrame serves the asynchronous queue first, then the plain one. Each
 * route ends in Execute, which unloads the old scenes in single mode, runs the builder between
 * BeginConstruction and EndConstruction, and raises sceneLoaded. SceneManager forwards to the
 * registry of the current world.
 */
namespace Engine.Core;

/// <summary>
/// Named scene builders and the loaded scenes. A load destroys the roots of the loaded scenes (in single mode)
/// and keeps the objects made persistent. Loads asked for during a frame take effect at its end.
/// </summary>
public sealed class SceneRegistry
{
    private readonly World world;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    /// <summary>
    /// Requests run in the order made: single loads of A then B build A, unload it, then build B.
    /// </summary>
    private readonly List<(string name, LoadSceneMode mode)> pendingLoads = new();
    private readonly List<AsyncOperation> asyncLoads = new();
    private Scene? persistent;
    private Scene active;

    /// <summary>Progress an asynchronous load makes per frame before it is ready to activate.</summary>
    public float AsyncProgressPerFrame { get; set; } = 0.3f;

    public event Action<Scene, LoadSceneMode>? sceneLoaded;
    public event Action<Scene>? sceneUnloaded;

    internal SceneRegistry(World world)
    {
        this.world = world;
        active = new Scene("Untitled");
        loaded.Add(active);
    }

    internal Scene activeSceneForNewObjects => active;

    public Scene ActiveScene => active;
    public int LoadedCount => loaded.Count;
    public Scene GetLoadedScene(int index) => loaded[index];
    public bool IsRegistered(string name) => builders.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => builders.Keys;

    /// <summary>The scene of persistent objects; created on first use.</summary>
    public Scene PersistentScene => persistent ??= new Scene("DontDestroyOnLoad", persistent: true);

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // A second registration replaces the builder; a load already queued runs whichever builder
        // is registered when it executes.
        builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.isLoaded || scene.isPersistent) throw new ArgumentException($"Scene '{scene.name}' cannot be the active scene.");
        active = scene;
    }

    /// <summary>
    /// Reads the field, not PersistentScene, so a search does not create that scene. It iterates
    /// over the live list: changing the loaded scenes during the loop makes it throw.
    /// </summary>
    internal IEnumerable<Scene> SearchOrder()
    {
        foreach (var s in loaded) yield return s;
        if (persistent is not null) yield return persistent;
    }

    internal void MakePersistent(GameObject root)
    {
        if (root.sceneField is null)
        {
            // Still being built: it goes to the persistent scene when it is attached.
            root.wantsPersistent = true;
            return;
        }
        if (root.sceneField.isPersistent) return;
        var scene = PersistentScene;
        // Must come before SetScene, which overwrites sceneField on the whole tree; after it the
        // old roots list could no longer be reached from root.
        root.sceneField.roots.Remove(root);
        SetScene(root, scene);
        scene.roots.Add(root);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.sceneField = scene;
        foreach (var c in go.transformField.children) SetScene(c.gameObject, scene);
    }

    public void Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return;
        }
        if (world.InFrame) pendingLoads.Add((name, mode));
        else Execute(name, mode);
    }

    public AsyncOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation(name, mode);
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            // No scene will follow, so the operation is handed back as done and code waiting on
            // isDone can go on.
            op.isDone = true;
            return op;
        }
        asyncLoads.Add(op);
        return op;
    }

    /// <summary>End of frame: advance background loads, then carry out the loads asked for.</summary>
    internal void ProcessEndOfFrame()
    {
        if (asyncLoads.Count > 0)
        {
            // Loads run one after another, as a real loader would.
            var op = asyncLoads[0];
            // From 0, the default step gives 0.3, 0.6 and 0.9 over three frames, and the fourth
            // activates. While allowSceneActivation is false the operation stays at the front and
            // holds back those behind it.
            if (op.progress < 0.9f) op.progress = MathF.Min(0.9f, op.progress + AsyncProgressPerFrame);
            else if (op.allowSceneActivation)
            {
                // Taken off before Execute, so that an exception from a sceneLoaded handler cannot
                // make the same load run again next frame.
                asyncLoads.RemoveAt(0);
                Execute(op.sceneName, op.mode);
                op.Complete();
            }
        }
        if (pendingLoads.Count > 0)
        {
            // Copied and cleared first: a builder that asks for another load in-frame adds to the
            // emptied list, which waits for the next call.
            var loads = pendingLoads.ToArray();
            pendingLoads.Clear();
            foreach (var (name, mode) in loads) Execute(name, mode);
        }
    }

    private void Execute(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var scene in loaded.ToArray()) Unload(scene);
            loaded.Clear();
        }
        var next = new Scene(name);
        loaded.Add(next);
        // Set before the builder runs, so the builder already sees its own scene as active; an
        // additive load leaves the active scene alone.
        if (mode == LoadSceneMode.Single) active = next;

        var scope = world.Objects.BeginConstruction(asset: false);
        try
        {
            builders[name](next);
        }
        catch (Exception ex)
        {
            // The failure is reported and not rethrown: construction is still closed, the scene
            // stays in the loaded list, and sceneLoaded is raised.
            world.ReportException(ex);
        }
        finally
        {
            world.Objects.EndConstruction(scope, next);
        }
        Log.Info($"Scene '{name}' loaded ({next.rootCount} roots).");
        sceneLoaded?.Invoke(next, mode);
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.roots.ToArray()) world.Objects.DestroyNow(root);
        scene.roots.Clear();
        scene.isLoaded = false;
        sceneUnloaded?.Invoke(scene);
    }

    public void UnloadScene(Scene scene)
    {
        if (scene.isPersistent || !loaded.Remove(scene)) return;
        Unload(scene);
        if (ReferenceEquals(active, scene))
        {
            // Keeps the loaded list from going empty, so loaded[0] below exists.
            if (loaded.Count == 0) loaded.Add(new Scene("Untitled"));
            active = loaded[0];
        }
    }

    /// <summary>Destroys every object of every scene, persistent ones included (used when the game quits).</summary>
    internal void UnloadAll()
    {
        foreach (var scene in loaded.ToArray()) Unload(scene);
        if (persistent is not null) Unload(persistent);
    }
}

/// <summary>Scene loading in the current world.</summary>
public static class SceneManager
{
    private static SceneRegistry S => World.Current.Scenes;

    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        // Subscribes on the world current at this moment; unsubscribing has to happen while that
        // same world is current.
        add => S.sceneLoaded += value;
        remove => S.sceneLoaded -= value;
    }

    public static void RegisterScene(string name, Action<Scene> builder) => S.Register(name, builder);
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.Load(name, mode);
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadAsync(name, mode);
    public static Scene GetActiveScene() => S.ActiveScene;
    public static void SetActiveScene(Scene scene) => S.SetActiveScene(scene);
    public static int sceneCount => S.LoadedCount;
    public static Scene GetSceneAt(int index) => S.GetLoadedScene(index);
}
