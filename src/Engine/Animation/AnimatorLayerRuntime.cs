namespace Engine.Animation;

/// <summary>Where one layer of one animator is: its state and time, and the transition it is in.</summary>
internal sealed class AnimatorLayerRuntime
{
    public int current;
    public double currentTime;
    /// <summary>The next advance also fires events that sit exactly at the start time.</summary>
    public bool currentFresh = true;

    public AnimatorStateTransition? transition;
    public int next = -1;
    public double nextTime;
    public bool nextFresh;
    public float transitionElapsed;
    public float transitionSeconds;

    public float weight = 1f;

    public float TransitionProgress =>
        transition is null ? 0f : transitionSeconds <= 0f ? 1f : Math.Clamp(transitionElapsed / transitionSeconds, 0f, 1f);
}
