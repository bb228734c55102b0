namespace Engine.UI;

/// <summary>How a control shows its state.</summary>
[Flags]
public enum Transition
{
    None = 0,
    /// <summary>Tints its target graphic by <see cref="Selectable.colors"/>.</summary>
    ColorTint = 1,
    /// <summary>Shrinks a little while pressed (<see cref="Selectable.pressedScale"/>).</summary>
    Scale = 2,
    ColorTintAndScale = ColorTint | Scale,
}
