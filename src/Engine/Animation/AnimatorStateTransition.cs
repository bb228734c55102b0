namespace Engine.Animation;

/// <summary>
/// A change from a state (or from any state) to <see cref="destinationState"/> when all conditions hold and, with
/// <see cref="hasExitTime"/>, once the source state has played to <see cref="exitTime"/>. The pose blends from the
/// source to the destination over <see cref="duration"/> (seconds with <see cref="hasFixedDuration"/>, otherwise a
/// fraction of the source state's length). Triggers among the conditions are switched off when it starts.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditionList = new();
    private string? cachedLayerName, fullName, shortName;
    private int fullHash;

    internal AnimatorStateTransition(AnimatorState? source, AnimatorState destination)
    {
        sourceState = source;
        destinationState = destination;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? sourceState { get; }
    public AnimatorState destinationState { get; }
    public bool isAnyState => sourceState is null;

    /// <summary>Transition time; 0 switches at once (the animator still reports the transition until its next step).</summary>
    public float duration = 0.25f;
    public bool hasFixedDuration;
    public bool hasExitTime;
    /// <summary>Normalized time of the source state; below 1 it applies in every pass of a looping state.</summary>
    public float exitTime = 0.75f;
    /// <summary>Normalized time at which the destination starts.</summary>
    public float offset;
    /// <summary>For transitions from any state: may it restart the state that is already playing?</summary>
    public bool canTransitionToSelf = true;
    /// <summary>A name of the author's choosing, tested by <see cref="AnimatorTransitionInfo.IsUserName"/>.</summary>
    public string name = "";
    public bool mute;

    public IReadOnlyList<AnimatorCondition> conditions => conditionList;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        conditionList.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Adds a condition that the trigger or bool <paramref name="parameter"/> is set.</summary>
    public AnimatorStateTransition When(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);

    /// <summary>Sets the blend time: seconds when <paramref name="fixedSeconds"/>, else a fraction of the source's length.</summary>
    public AnimatorStateTransition Blend(float time, bool fixedSeconds = false)
    {
        duration = time;
        hasFixedDuration = fixedSeconds;
        return this;
    }

    /// <summary>Lets the transition start only once the source has played to <paramref name="normalizedTime"/>.</summary>
    public AnimatorStateTransition ExitAt(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    /// <summary>"Base Layer.a -> Base Layer.b"; "AnyState -> Base Layer.b" from any state.</summary>
    public string FullName(string layerName)
    {
        Names(layerName);
        return fullName!;
    }

    /// <summary>"a -> b"; "AnyState -> b" from any state.</summary>
    public string ShortName(string layerName)
    {
        Names(layerName);
        return shortName!;
    }

    internal int FullNameHash(string layerName)
    {
        Names(layerName);
        return fullHash;
    }

    private void Names(string layerName)
    {
        if (ReferenceEquals(layerName, cachedLayerName) && fullName is not null) return;
        cachedLayerName = layerName;
        string from = sourceState is null ? "AnyState" : layerName + "." + sourceState.name;
        fullName = from + " -> " + layerName + "." + destinationState.name;
        shortName = (sourceState is null ? "AnyState" : sourceState.name) + " -> " + destinationState.name;
        fullHash = Animator.StringToHash(fullName);
    }

    public override string ToString() => $"{(sourceState?.name ?? "AnyState")} -> {destinationState.name}";
}
