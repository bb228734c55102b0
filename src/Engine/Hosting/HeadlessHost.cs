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

    /// <summary>Presses at a screen point (origin bottom left) for one frame and releases in the next.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Input.Press(screenPoint);
        Step();
        Input.Release(screenPoint);
        Step();
    }

    /// <summary>Presses, moves in equal steps over <paramref name="frames"/> frames and releases at the end (unless told not to).</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, bool release = true)
    {
        Input.Drag(from, to, Frame + 1, frames, release);
        Step(Math.Max(1, frames) + 1);
    }

    /// <summary>Holds a key for one frame.</summary>
    public void PressKey(KeyCode key)
    {
        Input.KeyDown(key);
        Step();
        Input.KeyUp(key);
        Step();
    }

    /// <summary>Sends the quit notice and unloads everything.</summary>
    public void Shutdown() => World.Shutdown();

    public void Dispose() => World.Dispose();
}
