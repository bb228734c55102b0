using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Per-world drawing settings read by the renderer each frame; each world owns one (<see cref="World.RenderSettings"/>).
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The colour the screen is cleared to before anything is drawn.</summary>
    public Color backgroundColor = new(0.1f, 0.1f, 0.1f, 1f);

    /// <summary>Whether distant surfaces fade into <see cref="fogColor"/>.</summary>
    public bool fog;
    public FogMode fogMode = FogMode.Linear;
    public Color fogColor = new(0.62f, 0.7f, 0.76f, 1f);
    /// <summary>Distances from the camera where linear fog starts and where it is complete.</summary>
    public float fogStartDistance = 20f;
    public float fogEndDistance = 250f;
    /// <summary>Density of the exponential fog modes.</summary>
    public float fogDensity = 0.01f;

    /// <summary>Light that reaches every surface from all sides, added to the directional light.</summary>
    public Color ambientLight = new(0.42f, 0.45f, 0.5f, 1f);
    /// <summary>The colour a camera that clears to the sky (<see cref="CameraClearFlags.Skybox"/>) fills its view with.</summary>
    public Color skyColor = new(0.53f, 0.7f, 0.88f, 1f);

    /// <summary>
    /// Fraction of the window size the 3D view of the screen's cameras is drawn at before it is scaled up to the
    /// window (1 draws at full size); the overlays and canvases always draw at full size.
    /// </summary>
    public float renderScale = 1f;

    /// <summary>The settings of the given world.</summary>
    public static RenderSettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.RenderSettings;
    }

    /// <summary>The settings of the current world.</summary>
    public static RenderSettings current => Of(World.Current);
}
