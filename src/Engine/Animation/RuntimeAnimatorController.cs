namespace Engine.Animation;

/// <summary>What an <see cref="Animator"/> plays: a controller, or an override of one that swaps some clips.</summary>
public abstract class RuntimeAnimatorController
{
    public string name { get; set; } = "";

    /// <summary>The clips the states play, after overrides, without repeats.</summary>
    public abstract AnimationClip[] animationClips { get; }

    /// <summary>The controller whose layers, states and parameters this one uses.</summary>
    internal abstract AnimatorController? Root { get; }

    /// <summary>The clip played in place of <paramref name="original"/>.</summary>
    internal abstract AnimationClip? Resolve(AnimationClip? original);

    /// <summary>Changes whenever the structure or a clip assignment changes.</summary>
    internal abstract int Version { get; }
}
