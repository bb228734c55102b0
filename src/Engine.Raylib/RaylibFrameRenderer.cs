using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws a world's frame into the window (step 7 of the frame): clear to the world's background colour, every
/// enabled camera by depth into its target (<see cref="RaylibScenePass"/>), then the overlays. A screenshot asked for is read back from the finished picture just before
/// it is shown.
/// </summary>
public sealed class RaylibFrameRenderer : IFrameRenderer, IDisposable
{
    private readonly RaylibDraw2D draw2D = new();
    private readonly RaylibScenePass scene = new(new RaylibGpuCache());
    private readonly RaylibUiRenderer ui = new();
    private string? pendingScreenshot;

    public RaylibFrameRenderer()
    {
        // A raw image showing a render texture shows what a camera drew into it, not a blank copy of its own.
        var gpu = scene.Gpu;
        RaylibTextureCache.RenderTextureSource = rt =>
        {
            var target = gpu.GetRenderTexture(rt);
            return target.Id == 0 ? null : target.Texture;
        };
    }

    /// <summary>The 2D drawing surface the overlays draw on.</summary>
    public RaylibDraw2D Draw2D => draw2D;

    /// <summary>The 3D pass and its GPU copies of meshes and textures (shared with other drawing that needs them).</summary>
    public RaylibScenePass Scene => scene;
    /// <summary>The canvas pass, drawn after the cameras and before the overlays.</summary>
    public RaylibUiRenderer Ui => ui;

    /// <summary>Raised after a screenshot was attempted: the path and whether the file was written.</summary>
    public event Action<string, bool>? ScreenshotTaken;

    /// <summary>Reads the next rendered frame back and writes it to a PNG file at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        pendingScreenshot = path;
    }

    public bool ScreenshotPending => pendingScreenshot is not null;

    public void Render(World world)
    {
        RL.BeginDrawing();
        try
        {
            RL.ClearBackground(RaylibConvert.ToRaylib(RenderSettings.Of(world).backgroundColor));
            RenderCameras(world);
            ui.Render(world);
            OverlayPass.Run(world, draw2D);
            var capture = world.FindSystem<ScreenCapture>();
            if (capture?.Take() is { } asked) pendingScreenshot = asked;
            if (pendingScreenshot is { } path)
            {
                pendingScreenshot = null;
                if (Capture(path)) capture?.ReportWritten(path);
            }
        }
        finally
        {
            // EndDrawing also shows the picture, waits for the target frame rate and polls the window's events.
            RL.EndDrawing();
        }
    }

    /// <summary>The 3D pass: cameras by depth into their targets, each followed by its post effects.</summary>
    private void RenderCameras(World world) => scene.Render(world);

    /// <summary>Frees the GPU copies; call before the window closes.</summary>
    public void Dispose() => scene.Dispose();

    private bool Capture(string path)
    {
        bool ok = false;
        try
        {
            if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                throw new ArgumentException($"A screenshot path must end in .png: '{path}'.");
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Flush the batched draw calls so the read-back sees everything drawn so far.
            Rlgl.DrawRenderBatchActive();
            Image image = RL.LoadImageFromScreen();
            try { ok = RL.ExportImage(image, full); }
            finally { RL.UnloadImage(image); }
            if (ok) Log.Info($"Screenshot written to {full} ({image.Width}x{image.Height}).");
            else Log.Error($"Screenshot could not be written to {full}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Screenshot failed: {ex.Message}");
        }
        ScreenshotTaken?.Invoke(path, ok);
        return ok;
    }
}
