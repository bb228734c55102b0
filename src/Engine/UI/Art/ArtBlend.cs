namespace Engine.UI.Art;

/// <summary>How a painted shape combines with what is already on the canvas.</summary>
public enum ArtBlend
{
    /// <summary>Source over: the paint covers what is below by its alpha.</summary>
    Normal,
    /// <summary>Removes what is below by the shape's coverage (the paint's colour is ignored).</summary>
    Erase,
    /// <summary>Paints only where the canvas already has alpha, keeping that alpha.</summary>
    Atop,
}
