using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Start-up of the game in a world: registers the built-in resources, checks the service configuration, loads the
/// first scene and creates the persistent root "DontDestroy" with the long-lived services.
/// </summary>
public static class GameBoot
{
    public const string BootSceneName = "Boot";
    public const string PersistentRootName = "DontDestroy";
    public const string SceneCameraName = "SceneCamera";

    /// <summary>The dark green the boot scene clears the screen to.</summary>
    public static Color BackgroundColor => Color.FromBytes(22, 58, 38);

    /// <summary>
    /// Registers the resources and scenes in <paramref name="world"/>, loads the boot scene and starts the services.
    /// A missing or incomplete service configuration stops the start with a <see cref="ConfigException"/>.
    /// </summary>
    public static void Start(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        EventCenter.Clear();
        RegisterResources(world);
        DataTables.CheckAtStart();
        var config = ConfigManager.getInstance();
        Log.Info($"Service configuration: {config.basic.GameName} {config.basic.Version}, {config.adjust.events.Count} attribution events.");
        world.Scenes.Register(BootSceneName, BuildBootScene);
        world.Scenes.Load(BootSceneName);
        CreatePersistentRoot();
    }

    /// <summary>The resources every world of the game needs: data tables, build settings, sound-source templates.</summary>
    public static void RegisterResources(World world)
    {
        DataTables.Register(world);
        GameSettings.Register(world);
        SoundSourcePrefabs.Register(world.Resources);
        GameContent.Register(world);
        world.Resources.RegisterPrefab(MaxAskPanel.PrefabPath, MaxAskPanel.BuildPrefab);
        UIPanelPrefabs.Register(world.Resources);
    }

    /// <summary>
    /// The root that survives scene loads, with its services in start-up order: the save service first (it makes
    /// the save file on a first run before anything reads the saved progress), then the pool, the game manager with
    /// its "BulletPool" child and the scene camera, the audio service, the analytics reporter, the deep-link receiver
    /// and the ad service (its SDK set up from the build settings first); then the panel manager, the main menu on
    /// the canvas "UICanvas" (which opens on the stage page), the desktop pause, and the manager's links to them.
    /// </summary>
    public static GameObject CreatePersistentRoot()
    {
        var root = new GameObject(PersistentRootName);
        root.AddComponent<MyGame>();
        var rootTransform = root.transform;

        Child(rootTransform, "SaveManager").AddComponent<SaveManager>();
        Child(rootTransform, "GameObjectPool").AddComponent<GameObjectPool>();
        var cameraObject = Child(rootTransform, SceneCameraName);
        cameraObject.tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        // Until a stage scene sets its sky, the scene camera shows the boot background behind the menu.
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = BackgroundColor;
        camera.gameObject.AddComponent<CameraNightVisionManager>();
        var managerObject = Child(rootTransform, "GameManager");
        Child(managerObject.transform, "BulletPool");
        var manager = managerObject.AddComponent<GameManager>();
        manager.sceneCamera = camera;
        Child(rootTransform, "AudioManager").AddComponent<AudioManager>();
        Child(rootTransform, "LogServerManager").AddComponent<LogServerManager>();
        Child(rootTransform, "DeepLink").AddComponent<DeepLink>();
        AdSdkSettings.Apply(World.Current);
        Child(rootTransform, "MaxAdManager").AddComponent<MaxAdManager>();
        Child(rootTransform, "UIManager").AddComponent<UIManager>();
        MenuLayout.Build(rootTransform);
        PausePanel.Create(rootTransform);
        manager.links = new MenuLinks();
        return root;
    }

    private static GameObject Child(Transform parent, string name)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent, false);
        return obj;
    }

    private static void BuildBootScene(Scene scene)
    {
        RenderSettings.current.backgroundColor = BackgroundColor;
        new GameObject("BootScreen").AddComponent<BootScreen>();
    }
}
