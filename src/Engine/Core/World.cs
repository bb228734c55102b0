using Engine.InputSystem;
using Engine.Tweening;

namespace Engine.Core;

/// <summary>Settings of a new world.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the world's random source; null picks one from the clock.</summary>
    public int? Seed { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    /// <summary>The persistent data folder (save files, logs).</summary>
    public string? DataPath { get; init; }
    /// <summary>The read-only assets folder whose files override built-in resources.</summary>
    public string? AssetsPath { get; init; }
    public IInputSource? InputSource { get; init; }
}

/// <summary>
/// Everything one running game owns: objects and scenes, time, input, routines, tweens, resources and the random
/// source. The static facades (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Resources"/>, ...) read
/// the current world of the calling thread, so tests can run several worlds side by side on different threads.
/// The order of a frame is kept in <see cref="Engine.Hosting.FrameLoop"/>.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? threadCurrent;
    private static volatile World? lastCreated;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        threadCurrent = this;   // the parts below may already ask for the current world
        Time = new TimeState();
        Random = new RandomSource(options.Seed ?? Environment.TickCount);
        Objects = new ObjectRegistry(this);
        Scenes = new SceneRegistry(this);
        Coroutines = new CoroutineScheduler(this);
        Tweens = new TweenManager();
        Resources = new ResourceRegistry(options.AssetsPath);
        Input = new InputManager(options.InputSource ?? new ScriptedInput());
        Screen = new ScreenState { width = options.ScreenWidth, height = options.ScreenHeight };
        Application = new ApplicationState(options.DataPath, options.AssetsPath);
        lastCreated = this;     // other threads only see a complete world
    }

    /// <summary>The world of the calling thread, or the most recently created one.</summary>
    public static World Current => threadCurrent ?? lastCreated
        ?? throw new InvalidOperationException("No world exists: create a World (or a host) first.");

    public static World? CurrentOrNull => threadCurrent ?? lastCreated;

    /// <summary>Makes this world the current one of the calling thread.</summary>
    public void MakeCurrent() => threadCurrent = this;

    public TimeState Time { get; }
    public RandomSource Random { get; }
    public ObjectRegistry Objects { get; }
    public SceneRegistry Scenes { get; }
    public CoroutineScheduler Coroutines { get; }
    public TweenManager Tweens { get; }
    public ResourceRegistry Resources { get; }
    public InputManager Input { get; }
    public ScreenState Screen { get; }
    public ApplicationState Application { get; }
    public Engine.Rendering.RenderSettings RenderSettings { get; } = new();

    /// <summary>Systems stepped with each fixed step (physics, rigid bodies), in the order added.</summary>
    public List<IFixedStepSystem> FixedStepSystems { get; } = new();

    /// <summary>Systems advanced once per frame at their stage (animation, navigation, particles, audio), in the order added.</summary>
    public List<IFrameSystem> FrameSystems { get; } = new();

    private readonly Dictionary<Type, object> systems = new();

    /// <summary>
    /// The world's single instance of a subsystem's state (the physics scene, the camera list, the audio mixer),
    /// made by <paramref name="create"/> on first use. Lets each subsystem keep per-world state without the world
    /// knowing about it.
    /// </summary>
    public T GetSystem<T>(Func<World, T> create) where T : class
    {
        if (systems.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = create(this);
        systems[typeof(T)] = made;
        if (made is IFrameSystem frame && !FrameSystems.Contains(frame)) FrameSystems.Add(frame);
        if (made is IFixedStepSystem fixedStep && !FixedStepSystems.Contains(fixedStep)) FixedStepSystems.Add(fixedStep);
        return made;
    }

    /// <summary>The subsystem state of type <typeparamref name="T"/> if it was made, else null.</summary>
    public T? FindSystem<T>() where T : class => systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>True between the start and the end of a frame.</summary>
    public bool InFrame { get; internal set; }

    /// <summary>Exceptions thrown by behaviours and routines: logged, counted, and the frame goes on.</summary>
    public int ExceptionCount { get; private set; }
    public Exception? LastException { get; private set; }

    public void ReportException(Exception ex)
    {
        ExceptionCount++;
        LastException = ex;
        Log.Exception(ex);
    }

    /// <summary>Sends the focus notice to every active behaviour that listens for it.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        Application.isFocused = hasFocus;
        Objects.Broadcast(CallbackMask.Focus, b => b.OnApplicationFocus(hasFocus));
    }

    public void NotifyPause(bool paused)
    {
        Application.isPaused = paused;
        Objects.Broadcast(CallbackMask.Pause, b => b.OnApplicationPause(paused));
    }

    /// <summary>Sends the quit notice, then unloads everything (disable and destroy notices).</summary>
    public void Shutdown()
    {
        if (Application.hasQuit) return;
        Application.hasQuit = true;
        Objects.Broadcast(CallbackMask.Quit, b => b.OnApplicationQuit());
        Scenes.UnloadAll();
        Coroutines.StopEverything();
        Tweens.KillAll(false);
    }

    public void Dispose()
    {
        Shutdown();
        if (ReferenceEquals(threadCurrent, this)) threadCurrent = null;
        if (ReferenceEquals(lastCreated, this)) lastCreated = null;
    }
}

/// <summary>When in a frame an <see cref="IFrameSystem"/> is advanced.</summary>
public enum FrameSystemStage
{
    /// <summary>After routines and tweens, before <c>LateUpdate</c> (animators, navigation agents).</summary>
    AfterUpdate,
    /// <summary>After <c>LateUpdate</c>, just before rendering (particles, audio).</summary>
    BeforeRender,
}

/// <summary>A system advanced once per frame; it reads the frame's times from <see cref="World.Time"/>.</summary>
public interface IFrameSystem
{
    FrameSystemStage Stage { get; }
    void FrameStep(World world);
}

/// <summary>A system advanced once per fixed step, after the fixed updates of behaviours.</summary>
public interface IFixedStepSystem
{
    void FixedStep(float deltaTime);
}
