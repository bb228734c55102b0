namespace Engine.Animation;

/// <summary>
/// Plays another controller's states with some clips replaced, named by the original clip's name:
/// <c>over["1"] = gallop</c> makes every state that plays the clip "1" play <c>gallop</c>.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip> overrides = new(StringComparer.Ordinal);
    private RuntimeAnimatorController? baseController;
    private int version;

    public AnimatorOverrideController() { }

    public AnimatorOverrideController(RuntimeAnimatorController controller)
    {
        runtimeAnimatorController = controller;
    }

    /// <summary>The controller being overridden (itself possibly an override).</summary>
    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => baseController;
        set
        {
            if (ReferenceEquals(value, this)) throw new ArgumentException("An override cannot override itself.");
            baseController = value;
            if (string.IsNullOrEmpty(name) && value is not null) name = value.name + " (override)";
            version++;
        }
    }

    /// <summary>The clip played in place of the original clip named <paramref name="originalClipName"/>; setting null removes the override.</summary>
    public AnimationClip? this[string originalClipName]
    {
        get
        {
            if (overrides.TryGetValue(originalClipName, out var c)) return c;
            return BaseClips().FirstOrDefault(x => x.name == originalClipName);
        }
        set
        {
            if (value is null) overrides.Remove(originalClipName);
            else overrides[originalClipName] = value;
            version++;
        }
    }

    public AnimationClip? this[AnimationClip original]
    {
        get => this[original.name];
        set => this[original.name] = value;
    }

    public int overridesCount => BaseClips().Length;

    /// <summary>Each original clip with its replacement (null where none).</summary>
    public void GetOverrides(List<KeyValuePair<AnimationClip, AnimationClip?>> result)
    {
        result.Clear();
        foreach (var c in BaseClips())
            result.Add(new(c, overrides.TryGetValue(c.name, out var o) ? o : null));
    }

    public void ApplyOverrides(IEnumerable<KeyValuePair<AnimationClip, AnimationClip?>> pairs)
    {
        foreach (var (original, replacement) in pairs) this[original.name] = replacement;
    }

    private AnimationClip[] BaseClips()
    {
        var root = baseController?.Root;
        return root is null ? [] : root.layers.SelectMany(l => l.states).Select(s => s.motion).OfType<AnimationClip>().Distinct().ToArray();
    }

    public override AnimationClip[] animationClips =>
        BaseClips().Select(c => Resolve(c)!).Distinct().ToArray();

    internal override AnimatorController? Root => baseController?.Root;

    internal override AnimationClip? Resolve(AnimationClip? original)
    {
        if (original is null) return null;
        var below = baseController is null ? original : baseController.Resolve(original);
        if (overrides.TryGetValue(original.name, out var mine)) return mine;
        return below;
    }

    internal override int Version => version + (baseController?.Version ?? 0) * 7919;
}
