using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Screenshots asked for by code: <see cref="Request"/> names the PNG file the next drawn frame of the world is
/// written to. A renderer that can read its picture back takes the request while it draws; a world without a
/// renderer (headless) never takes it, so nothing is written.
/// </summary>
public sealed class ScreenCapture
{
    private string? pending;

    public static ScreenCapture Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem(_ => new ScreenCapture());
    }

    /// <summary>The path waiting for the next drawn frame, or null.</summary>
    public string? Pending => pending;

    /// <summary>Files written so far, in order.</summary>
    public List<string> Written { get; } = new();

    /// <summary>Asks for the next drawn frame to be written to <paramref name="path"/> (a later request replaces a waiting one).</summary>
    public void Request(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        pending = path;
    }

    /// <summary>For the renderer: takes the waiting request, if any.</summary>
    public string? Take()
    {
        var p = pending;
        pending = null;
        return p;
    }

    /// <summary>For the renderer: the file of a taken request was written.</summary>
    public void ReportWritten(string path) => Written.Add(path);
}
