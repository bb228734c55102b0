namespace Engine.Animation;

/// <summary>One function of clip time that moves one channel of one named part.</summary>
public sealed class ClipTrack
{
    internal ClipTrack(string path, PoseChannel channel, Func<float, Vector3> curve)
    {
        this.path = path;
        this.channel = channel;
        this.curve = curve;
    }

    /// <summary>The part: a path of child names below the animator's object ("body/neck/head"), a single name found
    /// anywhere below it, or "" for the animator's own object.</summary>
    public string path { get; }
    public PoseChannel channel { get; }
    /// <summary>Value at a clip time in seconds (0 to the clip's length).</summary>
    public Func<float, Vector3> curve { get; }
}
