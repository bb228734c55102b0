using Engine.Core;
using Engine.InputSystem;
using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>
/// Runs a world without a window: a virtual screen of a fixed size, scripted input, and frames stepped by the
/// caller with a chosen frame time. The frame is exactly the windowed one with rendering left out.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(int screenWidth = 1280, int screenHeight = 720, int? seed = null, string? dataPath = null, string? assetsPath = null)
    {
        Input = new ScriptedInput();
        World = new World(new WorldOptions
        {
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            Seed = seed,
            DataPath = dataPath,
            AssetsPath = assetsPath,
            InputSource = Input,
        });
    }

    public World World { get; }
    public ScriptedInput Input { get; }

    /// <summary>Seconds each frame lasts (0.02 by default, the game's 50 frames per second).</summary>
    public float FrameTime { get; set; } = 0.02f;

    /// <summary>Optional renderer (drawing tests give one; normally none).</summary>
    public IFrameRenderer? Renderer { get; set; }

    public int Frame => World.Time.frameCount;

    public bool QuitRequested => World.Application.quitRequested;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) FrameLoop.RunFrame(World, FrameTime, Renderer);
    }

    /// <summary>Steps frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Steps the given number of frames, or until the game asks to quit. Returns the frames run.</summary>
    public int Run(int frames)
    {
        int n = 0;
        while (n < frames && !QuitRequested)
        {
            Step();
            n++;
        }
        return n;
    }

    /// <summary>Sends the quit notice and unloads everything.</summary>
    public void Shutdown() => World.Shutdown();

    public void Dispose() => World.Dispose();
}
