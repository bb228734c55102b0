namespace Engine.Animation;

/// <summary>What a clip track moves on its part, relative to the part's rest pose.</summary>
public enum PoseChannel
{
    /// <summary>An offset added to the rest position (local units).</summary>
    Position,
    /// <summary>Euler angles in degrees (z, x, y order) applied after the rest rotation.</summary>
    Rotation,
    /// <summary>A factor per axis multiplying the rest scale (1, 1, 1 leaves it).</summary>
    Scale,
}
