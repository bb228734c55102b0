namespace Engine.Raylib;

/// <summary>Settings of the windowed host.</summary>
public sealed class RaylibHostOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Kestrelmark Hunt";
    public bool Resizable { get; init; } = true;

    /// <summary>Opens the window hidden (drawing tests).</summary>
    public bool Hidden { get; init; }

    /// <summary>Ends the run after this many frames; null runs until the window is closed or the game quits.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>With <see cref="ScreenshotPath"/>: the frame (counted from 1) whose picture is written.</summary>
    public int? ScreenshotAtFrame { get; init; }

    /// <summary>PNG file the screenshot of <see cref="ScreenshotAtFrame"/> is written to.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Whether to open the audio device.</summary>
    public bool Audio { get; init; } = true;

    public int? Seed { get; init; }
    public string? DataPath { get; init; }
    public string? AssetsPath { get; init; }
}
