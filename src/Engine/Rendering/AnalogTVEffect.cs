namespace Engine.Rendering;

/// <summary>
/// The look of an analogue television: horizontal scan lines, moving noise and a barrel distortion of the picture
/// (a quadratic and a cubic term), then converted to a single tint-free brightness the white balance can colour.
/// </summary>
public sealed class AnalogTVEffect : PostEffect
{
    /// <summary>Scan lines over the height of the picture.</summary>
    public float scanlinesCount = 768f;
    /// <summary>Scale of the distorted picture (1 keeps its size).</summary>
    public float scale = 1f;
    /// <summary>Strength of the noise, 0..1.</summary>
    public float noiseIntensity = 0.5f;
    /// <summary>Darkness of the scan lines, 0..1.</summary>
    public float scanlinesIntensity = 2f;
    /// <summary>Quadratic barrel distortion (negative pinches the picture inwards).</summary>
    public float distortion = 0.2f;
    /// <summary>Cubic barrel distortion.</summary>
    public float cubicDistortion = 0.6f;
    /// <summary>Strength of the grey picture, 0 (colours) .. 1 (grey).</summary>
    public float grayscale = 1f;
}
