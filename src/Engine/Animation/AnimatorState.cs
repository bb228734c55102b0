namespace Engine.Animation;

/// <summary>A state of a layer: a clip played at a speed, and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitionList = new();
    private readonly AnimatorController controller;
    private AnimationClip? motionField;

    internal AnimatorState(AnimatorController controller, AnimatorControllerLayer layer, string name, AnimationClip? motion)
    {
        this.controller = controller;
        this.layer = layer;
        this.name = name;
        motionField = motion;
        nameHash = Animator.StringToHash(name);
    }

    public AnimatorControllerLayer layer { get; }
    public string name { get; }
    public int nameHash { get; }
    private string tagField = "";

    public string tag
    {
        get => tagField;
        set
        {
            tagField = value ?? "";
            tagHash = Animator.StringToHash(tagField);
        }
    }

    internal int tagHash { get; private set; }

    /// <summary>The clip; null plays nothing for one second per pass.</summary>
    public AnimationClip? motion
    {
        get => motionField;
        set
        {
            motionField = value;
            controller.Touch();
        }
    }

    public float speed = 1f;
    /// <summary>When set, the float parameter of this name multiplies <see cref="speed"/>.</summary>
    public string? speedParameter;
    /// <summary>Normalized time at which the state starts when entered without an explicit time.</summary>
    public float cycleOffset;

    public IReadOnlyList<AnimatorStateTransition> transitions => transitionList;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.layer != layer) throw new ArgumentException("A transition stays within its layer.", nameof(destination));
        var t = new AnimatorStateTransition(this, destination);
        transitionList.Add(t);
        controller.Touch();
        return t;
    }

    /// <summary>A transition that starts when the trigger or bool <paramref name="parameter"/> is set.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination, string parameter, float duration = 0.25f) =>
        AddTransition(destination).When(parameter).Blend(duration);

    public override string ToString() => $"AnimatorState '{layer.name}.{name}'";
}
