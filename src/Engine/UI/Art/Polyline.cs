namespace Engine.UI.Art;

/// <summary>One flattened contour of an <see cref="ArtPath"/> in device pixels.</summary>
internal sealed class Polyline
{
    public readonly List<Vector2> Points = new();
    public bool Closed;
}
