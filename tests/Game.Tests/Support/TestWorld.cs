using Engine.Core;
using Engine.Hosting;

namespace Game.Tests.Support;

/// <summary>
/// A clean headless world with a fresh data folder, the built-in resources, an empty event bus and the
/// process-wide tables forgotten, for one game test.
/// Frames last 0.02 s, as in the game.
/// </summary>
public sealed class TestWorld : IDisposable
{
    private readonly TempDir dir = new();

    public TestWorld(string? assetsPath = null, int seed = 11)
    {
        EventCenter.Clear();
        MyData.Unload();              // the process-wide tables are read again in this world
        SaveData2.Forget();
        SaveManager.donsave = false;
        Host = new HeadlessHost(seed: seed, dataPath: dir.Path, assetsPath: assetsPath ?? dir.File("no-assets"));
        Host.World.MakeCurrent();
        GameBoot.RegisterResources(Host.World);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string DataPath => dir.Path;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameTime - 1e-4f));

    public void Dispose()
    {
        Host.Dispose();
        EventCenter.Clear();
        dir.Dispose();
    }
}
