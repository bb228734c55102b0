namespace Engine.UI;

/// <summary>The tints of a control's target graphic by state, multiplied into its colour.</summary>
[Serializable]
public sealed class ColorBlock
{
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color selectedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.55f);
    public float colorMultiplier = 1f;
    /// <summary>Seconds a tint change takes (real time).</summary>
    public float fadeDuration = 0.08f;
}
