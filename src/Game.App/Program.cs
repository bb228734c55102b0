/*
 * Turns the command line into one run of the game and an exit code. Main parses the options, opens
 * the log inside the data folder, hooks the stop signals and hands control to RunHeadless or
 * RunWindow. Both create a host, let StartContent fill its world, drive it to its end and return a
 * code, while exceptions they throw are mapped to exit codes in Main. The signal handler reaches
 * the run through two static fields: the headless loop polls stopRequested, and a windowed run is
 * told through the world held in stopWorld.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Raylib;
using Game;
using Game.App;

/// <summary>The executable: reads the command line, opens the log, picks the host and runs the game.</summary>
internal static class Program
{
    private const int ExitFailure = 1;
    private const int ExitUsage = 2;
    private const int ExitNoDisplay = 3;

    /// <summary>Real time one headless frame takes when it runs without a frame limit.</summary>
    private static readonly TimeSpan HeadlessPacedFrame = TimeSpan.FromSeconds(0.02);

    /// <summary>
    /// Volatile because the signal handler sets it on another thread while the headless loop reads
    /// it between frames.
    /// </summary>
    private static volatile bool stopRequested;
    /// <summary>
    /// Set only while a windowed run is active; null at other times, and then the handler sets just
    /// the flag.
    /// </summary>
    private static volatile World? stopWorld;

    public static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out var error);
        if (options is null)
        {
            // Goes to the console because the log cannot be opened before the options have named
            // the data folder.
            Console.Error.WriteLine($"Kestrelmark Hunt: {error}");
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        // The autoplay gives its save the guns it plays with: without a folder of its own it plays in a fresh one,
        // so the player's own progress is never touched.
        string dataDir = Path.GetFullPath(options.DataDir
            ?? (options.AutoplayDir is not null
                ? Path.Combine(Path.GetTempPath(), "kestrelmark-autoplay-" + Guid.NewGuid().ToString("N"))
                : DataFolders.DefaultDataPath()));
        // The folder must exist before the log opens in it. Only I/O and access errors are turned
        // into a message here; other exceptions leave Main, as the general handler below is not
        // yet in force.
        try
        {
            Directory.CreateDirectory(dataDir);
            Log.OpenFile(Path.Combine(dataDir, "logs", "game.log"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Kestrelmark Hunt: the data folder '{dataDir}' cannot be used: {ex.Message}");
            return ExitFailure;
        }

        // Without a given seed the tick count varies it from run to run; the log line below
        // records the value, so it can be passed in again.
        int seed = options.Seed ?? Environment.TickCount;
        Log.Info($"Kestrelmark Hunt starting: {(options.Headless ? "headless" : "window")}, data folder {dataDir}, seed {seed}"
            + (options.Frames is int n ? $", {n} frames" : "") + ".");

        using var interrupt = WatchForInterrupt();
        try
        {
            // The host is already disposed when this returns, since each run method owns its own.
            int code = options.Headless ? RunHeadless(options, dataDir, seed) : RunWindow(options, dataDir, seed);
            // Reports sent just before the end (the start-up event of a short run) get a moment to arrive.
            if (!Engine.Net.WebRequest.WaitForPending(TimeSpan.FromSeconds(3)))
                Console.Error.WriteLine($"Kestrelmark Hunt: {Engine.Net.WebRequest.PendingCount} network request(s) still unanswered at exit were dropped.");
            Log.Info($"Kestrelmark Hunt ended with exit code {code}.");
            return code;
        }
        catch (DisplayUnavailableException ex)
        {
            Log.Error(ex.Message);
            return ExitNoDisplay;
        }
        catch (ConfigException ex)
        {
            // A packaging error: say which file and key, without a stack trace.
            Log.Error(ex.Message);
            Console.Error.WriteLine($"Kestrelmark Hunt: {ex.Message}");
            return ExitFailure;
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            return ExitFailure;
        }
        finally
        {
            // Runs after the catch blocks and after the returns above, so their last log lines are
            // written before the file closes.
            Log.CloseFile();
        }
    }

    private static int RunHeadless(AppOptions options, string dataDir, int seed)
    {
        using var host = new HeadlessHost(seed: seed, dataPath: dataDir, assetsPath: DataFolders.DefaultAssetsPath()) { FrameTime = 0.02f };
        StartContent(options, host.World);
        var app = host.World.Application;
        var clock = Stopwatch.StartNew();
        int frames = 0;
        // Ends on a quit from the game, on a signal, or at the frame limit. A null limit never
        // ends it, and a limit of 0 runs no frame.
        while (!app.quitRequested && !stopRequested && (options.Frames is not int max || frames < max))
        {
            host.Step();
            frames++;
            if (options.Frames is null)
            {
                // Pacing is measured from the start of the run, not from the last frame, so errors
                // don't add up. After 50 frames 1 s is due: at 0.9 s elapsed it sleeps 0.1 s, at
                // 1.1 s it goes straight on and catches up.
                var due = HeadlessPacedFrame * frames - clock.Elapsed;
                if (due > TimeSpan.Zero) Thread.Sleep(due);
            }
        }
        Log.Info($"Headless run ended after {frames} frames.");
        host.Shutdown();
        return app.quitExitCode;
    }

    private static int RunWindow(AppOptions options, string dataDir, int seed)
    {
        using var host = RaylibHost.Open(new RaylibHostOptions
        {
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath is { } p ? Path.GetFullPath(p) : null,
            ScreenshotAtFrame = options.ScreenshotFrame,
            Seed = seed,
            DataPath = dataDir,
            AssetsPath = DataFolders.DefaultAssetsPath(),
        });
        var world = host.World;
        // Stored before the content starts, so a signal during loading already marks this world to
        // quit.
        stopWorld = world;
        StartContent(options, world);
        if (options.Stats)
        {
            var stats = new GameObject("RenderStats");
            stats.AddComponent<Engine.Rendering.RenderStatsOverlay>();
            EngineObject.DontDestroyOnLoad(stats);
        }
        int code = host.Run();
        // Cleared before the host is disposed on return, so a later signal finds no world to
        // touch.
        stopWorld = null;
        return code;
    }

    /// <summary>The game, or the interface gallery when asked for.</summary>
    private static void StartContent(AppOptions options, World world)
    {
        // The gallery wins over the viewer, and either one replaces the game. The demos and the
        // autoplay are added on top of the started game, and their tests are independent, so
        // several can run together.
        if (options.UiGallery) Engine.UI.Gallery.UiGallery.Start(world);
        else if (options.Viewer) ContentViewer.Start(world, options.ViewerItem, options.ViewerHideUi);
        else
        {
            // The link is put in place before the boot, so it is there for whatever the boot
            // starts.
            DeepLinkSource.Of(world).StartupLink = options.DeepLink;
            GameBoot.Start(world);
            if (options.AdDemo is { } demo) AdDemo.Start(world, demo);
            if (options.MenuDemo is { } menuDemo) MenuDemo.Start(world, menuDemo);
            if (options.AutoplayDir is { } autoplay) BattlePilot.Start(world, Path.GetFullPath(autoplay));
        }
    }

    /// <summary>Ctrl+C and SIGTERM end the run at the next frame, through the normal quit path.</summary>
    private static IDisposable WatchForInterrupt()
    {
        void Stop(PosixSignalContext context)
        {
            // Without this the default action of the signal would end the process at once,
            // skipping the shutdown and the closing of the log.
            context.Cancel = true;
            if (!stopRequested) Log.Info($"Interrupted ({context.Signal}); ending the run.");
            stopRequested = true;
            if (stopWorld is { } w) w.Application.quitRequested = true;
        }
        var registrations = new List<IDisposable>
        {
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop),
        };
        // Main holds the result for the whole run: disposing it, or losing the registrations to
        // the garbage collector, would unhook the handler.
        return new Registrations(registrations);
    }

    private sealed class Registrations(List<IDisposable> items) : IDisposable
    {
        public void Dispose()
        {
            foreach (var item in items) item.Dispose();
        }
    }
}
