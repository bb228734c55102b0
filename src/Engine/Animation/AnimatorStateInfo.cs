namespace Engine.Animation;

/// <summary>What a layer is playing: the state, how far it has played, and how long a pass lasts.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? shortName, fullName, tagName;

    internal AnimatorStateInfo(AnimatorState state, string fullName, int fullHash, AnimationClip? clip, double normalizedTime, float speedMultiplier)
    {
        shortName = state.name;
        this.fullName = fullName;
        tagName = state.tag;
        shortNameHash = state.nameHash;
        fullPathHash = fullHash;
        tagHash = state.tagHash;
        this.normalizedTime = (float)normalizedTime;
        speed = state.speed;
        this.speedMultiplier = speedMultiplier;
        float rate = MathF.Abs(state.speed * speedMultiplier);
        float clipLength = clip?.length ?? 1f;
        length = rate > 0f ? clipLength / rate : clipLength;
        loop = clip?.isLooping ?? true;
    }

    /// <summary>True for the state's own name ("walk") and its full name ("Base Layer.walk").</summary>
    public bool IsName(string name) => name is not null && (string.Equals(name, shortName, StringComparison.Ordinal) || string.Equals(name, fullName, StringComparison.Ordinal));

    public bool IsTag(string tag) => tagName is not null && string.Equals(tag, tagName, StringComparison.Ordinal);

    /// <summary>Passes played: the whole part counts completed passes and keeps growing over loops.</summary>
    public float normalizedTime { get; }
    /// <summary>Seconds of one pass at the state's speed.</summary>
    public float length { get; }
    public float speed { get; }
    public float speedMultiplier { get; }
    public bool loop { get; }
    public int shortNameHash { get; }
    public int fullPathHash { get; }
    /// <summary>The same as <see cref="fullPathHash"/>.</summary>
    public int nameHash => fullPathHash;
    public int tagHash { get; }

    public override string ToString() => fullName is null ? "AnimatorStateInfo (none)" : $"{fullName} at {normalizedTime:0.###}";
}
