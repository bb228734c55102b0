/*
 * Stores the layers and parameters that animators play from, and acts as the end point of any
 * chain of override controllers. The constructor adds the first layer, and parameters are kept in
 * a list with two lookup tables that map a name or a hash to a list index. Edits made here, and
 * those that layers and states pass on through Touch, raise one shared version number, so a reader
 * can compare Version with an earlier value to notice a change in structure.
 */
namespace Engine.Animation;

/// <summary>
/// Layers of states with transitions between them, and the parameters those transitions test. A new controller
/// has one layer, "Base Layer". Build it once and share it between animators; each animator keeps its own state.
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    private readonly List<AnimatorControllerLayer> layerList = new();
    private readonly List<AnimatorControllerParameter> parameterList = new();
    /// <summary>
    /// Both tables hold indexes into parameterList. Parameters are only ever appended, so an index
    /// stays valid for the life of the controller.
    /// </summary>
    private readonly Dictionary<string, int> parameterByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> parameterByHash = new();
    private int version;

    public AnimatorController(string name = "")
    {
        this.name = name ?? "";
        AddLayer("Base Layer");
    }

    public IReadOnlyList<AnimatorControllerLayer> layers => layerList;
    public IReadOnlyList<AnimatorControllerParameter> parameters => parameterList;

    /// <summary>The first layer.</summary>
    public AnimatorControllerLayer baseLayer => layerList[0];

    public AnimatorControllerLayer AddLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var layer = new AnimatorControllerLayer(this, name);
        layerList.Add(layer);
        Touch();
        return layer;
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parameterByName.ContainsKey(name)) throw new ArgumentException($"The controller already has a parameter '{name}'.", nameof(name));
        var p = new AnimatorControllerParameter(name, type);
        parameterByName[name] = parameterList.Count;
        // TryAdd keeps the first parameter when two names share a hash. The later one can then be
        // found by name but not by hash, whereas a plain assignment would redirect the earlier
        // one's hash.
        parameterByHash.TryAdd(p.nameHash, parameterList.Count);
        parameterList.Add(p);
        Touch();
        return p;
    }

    /// <summary>Adds several triggers at once.</summary>
    public AnimatorController AddTriggers(params string[] names)
    {
        // Names are added one by one, so a duplicate throws partway and leaves the earlier names
        // in place.
        foreach (var n in names) AddParameter(n, AnimatorControllerParameterType.Trigger);
        return this;
    }

    /// <summary>Adds a float parameter with its starting value.</summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f)
    {
        AddParameter(name, AnimatorControllerParameterType.Float).defaultFloat = defaultValue;
        return this;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        AddParameter(name, AnimatorControllerParameterType.Bool).defaultBool = defaultValue;
        return this;
    }

    public AnimatorController AddInt(string name, int defaultValue = 0)
    {
        AddParameter(name, AnimatorControllerParameterType.Int).defaultInt = defaultValue;
        return this;
    }

    /// <summary>A state of the base layer: adds it to the first layer.</summary>
    public AnimatorState AddState(string name, AnimationClip? motion = null) => baseLayer.AddState(name, motion);

    /// <summary>
    /// Returns -1 for an unknown name, as the hash overload does for an unknown hash, so callers
    /// must test before indexing parameters.
    /// </summary>
    internal int ParameterIndex(string name) => parameterByName.TryGetValue(name, out var i) ? i : -1;
    internal int ParameterIndex(int hash) => parameterByHash.TryGetValue(hash, out var i) ? i : -1;

    internal void Touch() => version++;

    /// <summary>
    /// States without a motion are dropped by OfType, and a clip used by several states appears
    /// once.
    /// </summary>
    public override AnimationClip[] animationClips =>
        layerList.SelectMany(l => l.states).Select(s => s.motion).OfType<AnimationClip>().Distinct().ToArray();

    internal override AnimatorController Root => this;
    /// <summary>
    /// Ends the recursion of AnimatorOverrideController.Resolve: with no replacement at this level,
    /// the clip comes back as given, null included.
    /// </summary>
    internal override AnimationClip? Resolve(AnimationClip? original) => original;
    internal override int Version => version;

    public override string ToString() => $"AnimatorController '{name}' ({layerList.Count} layers, {parameterList.Count} parameters)";
}
