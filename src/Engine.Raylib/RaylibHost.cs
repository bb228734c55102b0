using Engine.Core;
using Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Runs a world in a native window. Each frame it brings the world up to date with the window (size, focus,
/// minimised state, target frame rate), then runs <see cref="FrameLoop.RunFrame"/> with the window's input and
/// renderer. The run ends when the window's close button is pressed, when the game asks to quit, or after
/// <see cref="RaylibHostOptions.MaxFrames"/> frames; then the world gets its quit notice and unloads, and the audio
/// device and the window close.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly RaylibHostOptions options;
    private int appliedFrameRate = int.MinValue;
    private bool focused;
    private bool minimised;
    private bool closed;

    private RaylibHost(RaylibHostOptions options, World world, RaylibFrameRenderer renderer, RaylibAudioDevice audio)
    {
        this.options = options;
        World = world;
        Renderer = renderer;
        Audio = audio;
        focused = world.Application.isFocused;
    }

    public World World { get; }
    public RaylibFrameRenderer Renderer { get; }
    public RaylibAudioDevice Audio { get; }

    /// <summary>The voices of the world's audio sources; null when there is no sound device (the game is silent).</summary>
    public RaylibAudioOutput? AudioOutput { get; private set; }

    /// <summary>Frames run by <see cref="Run"/> so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Why a window cannot be opened here, or null when a display is there.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return NoDisplayAdvice("Only a Wayland display is set (DISPLAY is empty); the window needs X11 or XWayland.");
        return X11Display.Probe() is { } reason ? NoDisplayAdvice(reason) : null;
    }

    private static string NoDisplayAdvice(string reason) =>
        reason + " Run the game from a desktop session, under a virtual display "
        + "(xvfb-run -a -s \"-screen 0 1280x720x24\" ...), or with --headless.";

    /// <summary>Opens the window and the audio device and creates the world that runs in them.</summary>
    /// <exception cref="DisplayUnavailableException">There is no display, or the window could not be opened.</exception>
    public static RaylibHost Open(RaylibHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (WhyNoDisplay() is { } reason) throw new DisplayUnavailableException(reason);

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
            throw new DisplayUnavailableException("The window could not be opened (no usable display or OpenGL driver).");
        // Escape belongs to the game, not to closing the window.
        RL.SetExitKey(KeyboardKey.Null);

        var audio = options.Audio ? RaylibAudioDevice.Open() : RaylibAudioDevice.Disabled();
        var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            ScreenWidth = RL.GetRenderWidth(),
            ScreenHeight = RL.GetRenderHeight(),
            DataPath = options.DataPath,
            AssetsPath = options.AssetsPath,
            InputSource = new RaylibInputSource(),
        });
        var host = new RaylibHost(options, world, new RaylibFrameRenderer(), audio);
        if (audio.IsReady) Engine.Audio.AudioMixer.Of(world).Output = host.AudioOutput = new RaylibAudioOutput();
        host.ApplyFrameRate();
        Log.Info($"Window opened: {world.Screen.width}x{world.Screen.height}{(options.Hidden ? " (hidden)" : "")}, "
            + $"{world.Application.targetFrameRate} frames per second.");
        return host;
    }

    /// <summary>Runs frames until the run ends, then closes. Returns the exit code the game asked for (0 normally).</summary>
    public int Run()
    {
        if (closed) throw new InvalidOperationException("The host is closed.");
        var app = World.Application;
        while (true)
        {
            if (RL.WindowShouldClose())
            {
                Log.Info("The window was closed.");
                break;
            }
            if (app.quitRequested)
            {
                Log.Info("The game asked to quit.");
                break;
            }
            if (options.MaxFrames is int max && FramesRun >= max) break;

            SyncWithWindow();
            if (options.ScreenshotPath is { } shot && options.ScreenshotAtFrame == World.Time.frameCount + 1)
                Renderer.RequestScreenshot(shot);
            FrameLoop.RunFrame(World, FrameTime(), Renderer);
            FramesRun++;
        }
        if (options.ScreenshotPath is not null && options.ScreenshotAtFrame > World.Time.frameCount)
            Log.Warning($"No screenshot: the run ended at frame {World.Time.frameCount}, before frame {options.ScreenshotAtFrame}.");
        Log.Info($"Run ended after {FramesRun} frames.");
        Close();
        return app.quitExitCode;
    }

    /// <summary>
    /// The time the last frame took. raylib's first reading also holds the start-up (window, audio, scene), so
    /// the first frame counts as one frame at the target rate.
    /// </summary>
    private float FrameTime()
    {
        if (FramesRun > 0) return RL.GetFrameTime();
        int fps = World.Application.targetFrameRate;
        return fps > 0 ? 1f / fps : 0.02f;
    }

    /// <summary>Brings the world's screen, focus, pause and frame-rate state in line with the window.</summary>
    private void SyncWithWindow()
    {
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        if (w > 0 && h > 0)
        {
            World.Screen.width = w;
            World.Screen.height = h;
        }
        bool nowFocused = RL.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            Log.Info(nowFocused ? "The window got the focus." : "The window lost the focus.");
            World.NotifyFocus(nowFocused);
        }
        bool nowMinimised = RL.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            Log.Info(nowMinimised ? "The window was minimised: pausing." : "The window was restored: resuming.");
            World.NotifyPause(nowMinimised);
        }
        ApplyFrameRate();
    }

    private void ApplyFrameRate()
    {
        int fps = World.Application.targetFrameRate;
        if (fps == appliedFrameRate) return;
        appliedFrameRate = fps;
        RL.SetTargetFPS(fps > 0 ? fps : 0);
    }

    /// <summary>Sends the quit notice, unloads the world, then closes the audio device and the window.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        try { World.Shutdown(); }
        catch (Exception ex) { Log.Exception(ex); }
        if (AudioOutput is not null)
        {
            Engine.Audio.AudioMixer.Of(World).Output = null;
            AudioOutput.Dispose();
        }
        Audio.Close();
        Renderer.Dispose();
        RL.CloseWindow();
    }

    public void Dispose()
    {
        Close();
        World.Dispose();
    }
}
