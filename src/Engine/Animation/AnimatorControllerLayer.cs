/*
 * Owns the states of one layer and the transitions that can start from any of them, and checks
 * that both ends stay inside the layer. States are created here with a link back to the
 * controller, so that later edits to them can raise its version, as the edits made here do.
 */
namespace Engine.Animation;

/// <summary>
/// A layer of a controller: its states, its transitions from any state and its default state. Layers after the
/// first replace, by their weight, the parts that their playing clips pose.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> stateList = new();
    private readonly List<AnimatorStateTransition> anyList = new();
    private readonly AnimatorController controller;
    private AnimatorState? defaultStateField;

    internal AnimatorControllerLayer(AnimatorController controller, string name)
    {
        this.controller = controller;
        this.name = name;
    }

    public string name { get; }
    public float defaultWeight = 1f;

    public IReadOnlyList<AnimatorState> states => stateList;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => anyList;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        // With "idle" added first and "run" second, this gives "idle" until a default is set.
        // Setting null brings back that fallback, and a layer with no states gives null.
        get => defaultStateField ?? (stateList.Count > 0 ? stateList[0] : null);
        set
        {
            if (value is not null && value.layer != this) throw new ArgumentException("The default state must belong to this layer.");
            defaultStateField = value;
            controller.Touch();
        }
    }

    public AnimatorState AddState(string name, AnimationClip? motion = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Names must be unique within the layer because FindState returns the first match. The
        // comparison is case-sensitive, so "Run" and "run" can coexist.
        if (FindState(name) is not null) throw new ArgumentException($"Layer '{this.name}' already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(controller, this, name, motion);
        stateList.Add(s);
        controller.Touch();
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.layer != this) throw new ArgumentException("A transition stays within its layer.", nameof(destination));
        // The null source is what marks the transition as leaving any state; isAnyState and the
        // "AnyState" names derive from it.
        var t = new AnimatorStateTransition(null, destination);
        anyList.Add(t);
        controller.Touch();
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in stateList)
            if (s.name == name) return s;
        return null;
    }

    /// <summary>
    /// Gives -1 for a state of another layer. States are only appended, so a known index does not
    /// shift.
    /// </summary>
    internal int IndexOf(AnimatorState state) => stateList.IndexOf(state);

    public override string ToString() => $"AnimatorControllerLayer '{name}' ({stateList.Count} states)";
}
