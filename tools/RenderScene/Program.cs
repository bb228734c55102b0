/*
 * Reads the command line, opens a Raylib window, builds one scene into its world, runs the frames
 * and prints the render statistics. The host is opened before the scene is built, because the
 * builders work on the current world and its settings. The exit code is 2 for an unknown option or
 * scene, 3 when there is no display, and otherwise what the host's run returns.
 */
using Engine.Core;
using Engine.Raylib;
using RenderScene;

// Draws one of the renderer's test scenes in a window and writes a screenshot:
//   RenderScene [--scene showcase|handedness] [--night] [--scale F] [--frames N] [--screenshot PATH] [--shot-frame N] [--stats] [--visible]
string scene = "showcase", shot = "";
bool night = false, stats = false, visible = false;
// The shot must fall within the run, so a later --shot-frame than 40 also needs a larger --frames.
int frames = 40, shotFrame = 30;
float scale = 1f;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The ++i steps onto the value, so the loop doesn't read it as an option.
        case "--scene": scene = args[++i]; break;
        case "--night": night = true; break;
        case "--stats": stats = true; break;
        case "--visible": visible = true; break;
        // The invariant culture makes 0.5 parse alike on machines that use a decimal comma.
        case "--scale": scale = float.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--frames": frames = int.Parse(args[++i]); break;
        case "--screenshot": shot = args[++i]; break;
        case "--shot-frame": shotFrame = int.Parse(args[++i]); break;
        default:
            Console.Error.WriteLine($"Unknown option '{args[i]}'.");
            return 2;
    }
}

if (RaylibHost.WhyNoDisplay() is { } why)
{
    Console.Error.WriteLine(why);
    return 3;
}

using var host = RaylibHost.Open(new RaylibHostOptions
{
    Title = "Render test scene",
    Resizable = false,
    Hidden = !visible,
    Audio = false,
    Seed = 7,
    MaxFrames = frames,
    ScreenshotPath = shot.Length > 0 ? Path.GetFullPath(shot) : null,
    ScreenshotAtFrame = shot.Length > 0 ? shotFrame : null,
    DataPath = Path.Combine(Path.GetTempPath(), "kestrelmark-render-scene"),
});
host.World.Application.targetFrameRate = 0;
host.World.RenderSettings.renderScale = scale;
switch (scene)
{
    case "showcase": ShowcaseScene.Build(night); break;
    case "handedness": HandednessScene.Build(); break;
    case "fish": FishLineupScene.Build(); break;
    case "fish-bullet": FishLineupScene.BuildBulletTime(); break;
    case "fish-pond": FishPondScene.Build(); break;
    case "bullet-time" or "bullet-hit": BulletScene.Build(scene); break;
    // Prefix cases match in order, so a new scene whose name starts with "ground" must stand above
    // this one.
    case var ground when ground.StartsWith("ground", StringComparison.Ordinal): GroundAnimalScene.Build(ground); break;
    case var weapons when weapons.StartsWith("weapon", StringComparison.Ordinal): WeaponScene.Build(weapons); break;
    // Must stay above the "battle-" case, which would also match. Only the text after the colon is
    // passed on.
    case var battle when battle.StartsWith("battle-aim:", StringComparison.Ordinal): BattleAimScene.Build(battle["battle-aim:".Length..]); break;
    case var panels when panels.StartsWith("battle-", StringComparison.Ordinal) || panels.StartsWith("success", StringComparison.Ordinal)
                         || panels.StartsWith("failure", StringComparison.Ordinal): BattleDisplayScene.Build(panels); break;
    default:
        Console.Error.WriteLine($"Unknown scene '{scene}'.");
        return 2;
}
if (stats) new GameObject("Stats").AddComponent<Engine.Rendering.RenderStatsOverlay>();
int code = host.Run();
Console.WriteLine(Engine.Rendering.RenderStats.Of(host.World).ToString());
return code;
