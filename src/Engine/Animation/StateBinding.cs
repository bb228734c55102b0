namespace Engine.Animation;

/// <summary>For one state of one animator: the clip it plays after overrides and, per track, the part it poses (−1: none).</summary>
internal sealed class StateBinding
{
    public StateBinding(string fullName, AnimationClip? clip, int[] trackParts)
    {
        this.fullName = fullName;
        fullNameHash = Animator.StringToHash(fullName);
        this.clip = clip;
        this.trackParts = trackParts;
    }

    public readonly string fullName;
    public readonly int fullNameHash;
    public readonly AnimationClip? clip;
    public readonly int[] trackParts;
}
