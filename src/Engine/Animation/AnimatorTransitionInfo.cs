namespace Engine.Animation;

/// <summary>The transition a layer is in, if any: its name ("Base Layer.a -> Base Layer.b") and progress.</summary>
public readonly struct AnimatorTransitionInfo
{
    private readonly string? fullName, shortName, userName;

    internal AnimatorTransitionInfo(AnimatorStateTransition transition, string layerName, float normalizedTime, float durationSeconds)
    {
        fullName = transition.FullName(layerName);
        shortName = transition.ShortName(layerName);
        userName = transition.name;
        fullPathHash = transition.FullNameHash(layerName);
        userNameHash = string.IsNullOrEmpty(userName) ? 0 : Animator.StringToHash(userName);
        this.normalizedTime = normalizedTime;
        duration = transition.hasFixedDuration ? transition.duration : durationSeconds;
        durationUnitIsFixed = transition.hasFixedDuration;
        anyState = transition.isAnyState;
    }

    /// <summary>True for the full name "Base Layer.a -> Base Layer.b" and the short one "a -> b".</summary>
    public bool IsName(string name) => name is not null && (string.Equals(name, fullName, StringComparison.Ordinal) || string.Equals(name, shortName, StringComparison.Ordinal));

    public bool IsUserName(string name) => !string.IsNullOrEmpty(userName) && string.Equals(name, userName, StringComparison.Ordinal);

    /// <summary>0 at the start of the transition, 1 at its end.</summary>
    public float normalizedTime { get; }
    /// <summary>Seconds the transition lasts.</summary>
    public float duration { get; }
    public bool durationUnitIsFixed { get; }
    public bool anyState { get; }
    public int fullPathHash { get; }
    public int nameHash => fullPathHash;
    public int userNameHash { get; }

    public override string ToString() => fullName is null ? "AnimatorTransitionInfo (none)" : $"{fullName} at {normalizedTime:0.###}";
}
