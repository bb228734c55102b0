/*
 * Turns the command line into one object that holds the chosen options. Parse walks the arguments
 * in order, and its local function Value fetches the value of an option that takes one, moving the
 * index on when that value is a separate argument. The first bad option ends the walk with null
 * and a message. After the loop come the checks between options, which therefore do not depend on
 * their order, and the default screenshot frame is filled in. The setters are private, so a
 * returned object has passed all these checks and cannot be altered from outside.
 */
using System.Globalization;

namespace Game.App;

/// <summary>The command line of the game.</summary>
public sealed class AppOptions
{
    /// <summary>Frame of the screenshot when only its path is given.</summary>
    public const int DefaultScreenshotFrame = 30;

    /// <summary>
    /// In an object returned by Parse, this is never true together with a ScreenshotPath.
    /// </summary>
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when no limit was given, otherwise at least 1.
    /// </summary>
    public int? Frames { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// After Parse this is set exactly when ScreenshotPath is: a frame without a path is rejected,
    /// and a path without a frame gets a default. It is never beyond Frames.
    /// </summary>
    public int? ScreenshotFrame { get; private set; }
    /// <summary>
    /// Parsing goes on after the help option, so a later bad option still makes Parse return null
    /// and this flag is not seen.
    /// </summary>
    public bool Help { get; private set; }
    /// <summary>Shows the frame time, draw calls and triangles over the picture.</summary>
    public bool Stats { get; private set; }
    /// <summary>Show the engine's interface gallery instead of the game.</summary>
    public bool UiGallery { get; private set; }
    /// <summary>Shows an ad screen over the game: "rewarded", "interstitial", "consent" or "debugger".</summary>
    public string? AdDemo { get; private set; }
    /// <summary>Shows the menu with one of its overlays over the first stage: "menu", "pause", "tip" or "fail".</summary>
    public string? MenuDemo { get; private set; }
    /// <summary>Show the content viewer (scenes, animals, fish, weapons) instead of the game.</summary>
    public bool Viewer { get; private set; }
    /// <summary>The viewer's first page ("scene:2", "animals", "animal:Deer", "fish:Trout", "weapon:SR01" …).</summary>
    public string? ViewerItem { get; private set; }
    /// <summary>Start the viewer with its title bar and arrows hidden.</summary>
    public bool ViewerHideUi { get; private set; }
    /// <summary>The link the game is opened with, handed to the game's deep-link receiver.</summary>
    public string? DeepLink { get; private set; }
    /// <summary>Folder of the screenshots of a run the game plays by itself (two battles), or null for a normal run.</summary>
    public string? AutoplayDir { get; private set; }

    /// <summary>
    /// Written by hand, apart from the parser: a new option, a changed default such as the 30 of
    /// DefaultScreenshotFrame, or a new demo mode must be entered here too. The indentation of the
    /// closing quotes is stripped from each line.
    /// </summary>
    public const string Usage = """
        Kestrelmark Hunt - a first-person hunting game.

        Usage: Game.App [options]

          --headless              run without a window (virtual 1280x720 screen, 0.02 s per frame)
          --frames N              end after N frames (N >= 1) with the normal quit notice; without it the
                                  window runs until it is closed, and --headless runs at 50 frames per second of
                                  real time until the game quits or Ctrl+C is pressed
          --data-dir DIR          folder for the save file and logs (default: the per-user data folder,
                                  $XDG_DATA_HOME/kestrelmark-hunt or ~/.local/share/kestrelmark-hunt on Linux)
          --seed N                seed of the random source (default: taken from the clock and logged)
          --screenshot PATH       write a PNG of one frame to PATH (window only)
          --screenshot-frame N    the frame to capture, counted from 1 (default 30)
          --stats                 show the frame time, draw calls and triangles in the window's corner
          --ui-gallery            show the interface gallery (every control and picture) instead of the game
          --ad-demo KIND          show an ad screen over the game as soon as it can: rewarded, interstitial,
                                  consent (the consent question) or debugger (the ad SDK's own screen)
          --menu-demo KIND        show the menu over the first stage with one of its overlays: menu (none), pause
                                  (the desktop pause window), tip (a tip) or fail (the failure overlay)
          --viewer                show the content viewer (every scene, animal, fish and gun) instead of the game;
                                  Left/Right change the page, Up/Down the clip, Space stops the turntable
          --viewer-item KEY       the viewer's first page: scene:N, stage-N, animals, animal:NAME, fishes, fish:NAME,
                                  weapons or weapon:MODEL (implies --viewer)
          --viewer-hide-ui        start the viewer with its title bar and arrows hidden (H toggles them)
          --autoplay DIR          play two battles by itself (pistol, then sniper rifle) from the stage page and
                                  write screenshots battle-*.png of their moments to DIR (window), then quit;
                                  without --data-dir it plays in a fresh temporary data folder
          --deeplink URI          open the game with this link (as an app link from an advertisement would)
          --help                  show this text

        Exit codes: 0 clean end, 1 unexpected failure, 2 bad command line, 3 no display for the window.
        """;

    /// <summary>Parses the arguments; on a bad command line returns null and the reason in <paramref name="error"/>.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // Splits at the first equals sign only, so "--data-dir=a=b" gives the name
            // "--data-dir" and the value "a=b". Requiring a position above 2 means at least one
            // character of name; "--=x" stays whole and ends up as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            // Gives the inline value if there is one, even an empty one, else the next argument,
            // else null. Taking the next argument advances the loop's index so it is not read
            // again as an option; call this once per option. An argument starting with two dashes
            // is never taken, so such a value must be written with an equals sign, while "--seed
            // -5" works as it stands.
            string? Value()
            {
                if (inlineValue is not null) return inlineValue;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            switch (name)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--stats":
                    o.Stats = true;
                    break;
                case "--ui-gallery":
                    o.UiGallery = true;
                    break;
                case "--ad-demo":
                    string? demo = Value();
                    // The list that decides is also the one printed, so the message follows any
                    // change to the modes. A missing value is shown as empty quotes.
                    if (demo is null || !Game.AdDemo.Modes.Contains(demo))
                    {
                        error = $"--ad-demo needs {string.Join(", ", Game.AdDemo.Modes)}, not '{demo}'.";
                        return null;
                    }
                    o.AdDemo = demo;
                    break;
                case "--menu-demo":
                    string? menuDemo = Value();
                    if (menuDemo is null || !Game.MenuDemo.Modes.Contains(menuDemo))
                    {
                        error = $"--menu-demo needs {string.Join(", ", Game.MenuDemo.Modes)}, not '{menuDemo}'.";
                        return null;
                    }
                    o.MenuDemo = menuDemo;
                    break;
                case "--viewer":
                    o.Viewer = true;
                    break;
                case "--viewer-hide-ui":
                    // Implies the viewer, so the option works without --viewer beside it.
                    o.Viewer = true;
                    o.ViewerHideUi = true;
                    break;
                case "--viewer-item":
                    string? item = Value();
                    // Only a missing or blank key is refused here; whether such a page exists is
                    // not checked.
                    if (string.IsNullOrWhiteSpace(item))
                    {
                        error = "--viewer-item needs a page key such as scene:1 or animal:Deer.";
                        return null;
                    }
                    o.Viewer = true;
                    o.ViewerItem = item;
                    break;
                case "--frames":
                    // The error argument is this method's own out parameter: it is null again on
                    // success and holds the finished message on failure.
                    if (!TryPositive(name, Value(), out int frames, out error)) return null;
                    o.Frames = frames;
                    break;
                case "--seed":
                    string? seedText = Value();
                    // A missing value is null, which fails to parse like any other bad text. Zero,
                    // negative numbers and surrounding spaces are accepted; a number outside the
                    // range of int, such as 3000000000, is refused. The invariant culture keeps
                    // the result the same on every machine.
                    if (!int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed needs a whole number, not '{seedText}'.";
                        return null;
                    }
                    o.Seed = seed;
                    break;
                case "--data-dir":
                    string? dir = Value();
                    // Checks only that a name was given, not that the folder exists.
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs a folder.";
                        return null;
                    }
                    o.DataDir = dir;
                    break;
                case "--screenshot":
                    string? shot = Value();
                    // The null test must come first, since the ending is read from the same
                    // string. Upper case ".PNG" passes too.
                    if (string.IsNullOrWhiteSpace(shot) || !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot needs a path ending in .png, not '{shot}'.";
                        return null;
                    }
                    o.ScreenshotPath = shot;
                    break;
                case "--autoplay":
                    string? auto = Value();
                    if (string.IsNullOrWhiteSpace(auto))
                    {
                        error = "--autoplay needs a folder for the screenshots.";
                        return null;
                    }
                    o.AutoplayDir = auto;
                    break;
                case "--deeplink":
                    string? link = Value();
                    // The link is kept as written and its form is not checked.
                    if (string.IsNullOrWhiteSpace(link))
                    {
                        error = "--deeplink needs a link.";
                        return null;
                    }
                    o.DeepLink = link;
                    break;
                case "--screenshot-frame":
                    if (!TryPositive(name, Value(), out int shotFrame, out error)) return null;
                    o.ScreenshotFrame = shotFrame;
                    break;
                default:
                    // Shows the whole argument, including an inline value, so the user sees
                    // exactly what was typed.
                    error = $"Unknown option '{arg}'. Try --help.";
                    return null;
            }
        }

        if (o.Headless && o.ScreenshotPath is not null)
        {
            error = "--screenshot needs the window; it cannot be used with --headless.";
            return null;
        }
        if (o.ScreenshotFrame is not null && o.ScreenshotPath is null)
        {
            error = "--screenshot-frame needs --screenshot PATH.";
            return null;
        }
        // A frame given by the user is kept. Otherwise the default is held within the run: with
        // --frames 10 it becomes 10, with --frames 100 or no limit it is 30.
        if (o.ScreenshotPath is not null) o.ScreenshotFrame ??= o.Frames is int f ? Math.Min(f, DefaultScreenshotFrame) : DefaultScreenshotFrame;
        // Comparing with null gives false, so a run without a limit or without a screenshot
        // passes. Frames count from 1, so with --frames 40 frame 40 is allowed and 41 is refused.
        if (o.ScreenshotFrame > o.Frames)
        {
            error = $"--screenshot-frame {o.ScreenshotFrame} is after the last frame (--frames {o.Frames}).";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Reads a whole number of 1 or more and otherwise builds a message that names the option. Null
    /// text, as from a missing value, fails in the parse, while "0" parses and fails the range
    /// test. On false the value may hold 0 or a negative number, so callers must not use it.
    /// </summary>
    private static bool TryPositive(string name, string? text, out int value, out string? error)
    {
        error = null;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= 1) return true;
        error = $"{name} needs a whole number of at least 1, not '{text}'.";
        return false;
    }
}
