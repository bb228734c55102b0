using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Sets the scale of a screen-space canvas. With <see cref="ScaleMode.ScaleWithScreenSize"/>, the canvas is laid out
/// in reference units (1920 × 1080 by default) and scaled to the window: the scale is the window's width over the
/// reference width, or its height over the reference height, or a blend of the two in log space by
/// <see cref="matchWidthOrHeight"/> (0 width, 1 height).
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1920f, 1080f);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    public float matchWidthOrHeight;
    /// <summary>The scale of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (GetComponent<Canvas>() is { enabled: true } c && c.isRootCanvas) UISystem.Of(World.Current).PlaceRoot(c);
    }

    /// <summary>The canvas scale for a screen of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
        float rw = MathF.Max(1f, referenceResolution.X), rh = MathF.Max(1f, referenceResolution.Y);
        float w = screenWidth / rw, h = screenHeight / rh;
        switch (screenMatchMode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(w, h);
            case ScreenMatchMode.Shrink: return MathF.Max(w, h);
            default:
                float t = Math.Clamp(matchWidthOrHeight, 0f, 1f);
                return MathF.Pow(2f, float.Lerp(MathF.Log2(w), MathF.Log2(h), t));
        }
    }
}
