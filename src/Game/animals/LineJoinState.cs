namespace Game;

/// <summary>The outcome of intersecting two lines within their intervals.</summary>
public enum LineJoinState
{
    /// <summary>No common point inside both intervals, or parallel distinct lines.</summary>
    not_join = 0,
    /// <summary>One common point inside both intervals.</summary>
    join = 1,
    /// <summary>The two lines lie on the same line.</summary>
    stack = 2,
}
