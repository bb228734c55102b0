/*
 * Pairs a parameter's fixed name and type with one default field per value kind, hashing the name
 * once at construction so that the controller can index it by hash.
 */
namespace Engine.Animation;

/// <summary>A named value of a controller that transitions test.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        this.name = name;
        this.type = type;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }
    public int nameHash { get; }
    public AnimatorControllerParameterType type { get; }
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}
