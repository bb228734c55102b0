/*
 * Turns a controller's states into local transforms through a fixed chain. Prepare rebuilds the
 * runtime data when the controller or its fingerprint changes, StepLayer advances state times and
 * picks transitions, Evaluate samples and blends the clips into the parts, and SendEvents calls
 * receivers last. The parameter, layer and state methods call Prepare first, because layers,
 * values and bindings are addressed by the same indices as the lists of the prepared root. State
 * time is counted in passes of the clip, so 2.25 is a quarter into the third pass.
 */
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays a controller on the parts below its object. Each layer is in one state (or in a transition between two);
/// parameters set by code start transitions; the clips of the playing states pose the parts, blended through
/// transitions. Animators advance once per frame in the world's <see cref="AnimatorSystem"/>, after routines and
/// tweens and before <c>LateUpdate</c>, by game time × <see cref="speed"/> (real time with
/// <see cref="AnimatorUpdateMode.UnscaledTime"/>). State and parameters are kept while the animator is disabled.
/// </summary>
public sealed class Animator : Behaviour
{
    private RuntimeAnimatorController? controller;

    /// <summary>Playback rate of every layer.</summary>
    public float speed = 1f;
    public AnimatorUpdateMode updateMode;
    /// <summary>When false, clip events are not sent.</summary>
    public bool fireEvents = true;
    /// <summary>Kept for familiarity; clips never move the animator's own object by root motion.</summary>
    public bool applyRootMotion;

    [NoCopy] private AnimatorController? root;
    /// <summary>
    /// The controller and fingerprint the runtime data was built from; Prepare compares both to
    /// decide whether to rebuild.
    /// </summary>
    [NoCopy] private RuntimeAnimatorController? prepared;
    [NoCopy] private int preparedVersion;
    [NoCopy] private AnimatorLayerRuntime[] layers = [];
    /// <summary>
    /// One float per parameter, in the order of the root's parameter list. Bools and triggers are
    /// held as 1 or 0, and integers as whole floats, which are exact up to 16,777,216 in magnitude.
    /// </summary>
    [NoCopy] private float[] values = [];
    /// <summary>
    /// Indexed by layer, then by state, in step with the root's lists. Each entry holds the
    /// resolved clip, the full state name and its hash, and the part index for every track.
    /// </summary>
    [NoCopy] private StateBinding[][] bindings = [];
    [NoCopy] private AnimatedPart[] parts = [];
    /// <summary>
    /// Scratch buffers with one slot per entry of parts, allocated in Bind so that posing reuses
    /// them: A is the current state, B the incoming one, Out the result over the layers. Poses are
    /// offsets from rest, not absolute transforms.
    /// </summary>
    [NoCopy] private PartPose[] poseA = [], poseB = [], poseOut = [];
    [NoCopy] private bool[] touchedA = [], touchedB = [], touchedOut = [];
    [NoCopy] private int missingParts;
    /// <summary>
    /// Updates left until the next search for missing parts; it only counts down while some part is
    /// missing.
    /// </summary>
    [NoCopy] private int retryCountdown;
    /// <summary>
    /// Filled while the layers step and emptied after posing, so receivers run when every layer has
    /// moved and the parts stand in their new pose.
    /// </summary>
    [NoCopy] private List<(AnimationEvent evt, AnimationClip clip)> pendingEvents = new();
    /// <summary>
    /// Filters by the finished message text, while the set below filters by kind and name before a
    /// message is built.
    /// </summary>
    [NoCopy] private HashSet<string>? warned;
    [NoCopy] private HashSet<(int kind, string name)>? reported;
    [NoCopy] internal int systemIndex = -1;

    /// <summary>The controller played; setting a different one starts it afresh in its default states.</summary>
    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            // Preparing at once means parameters can be set right after the assignment, and that
            // newly found parts take the pose they have now as their rest pose.
            Prepare();
        }
    }

    /// <summary>
    /// Reports the present state without calling Prepare, so a controller that gained or lost its
    /// root since the last call is not noticed here.
    /// </summary>
    public bool isInitialized => root is not null;
    public int layerCount
    {
        // Prepare may replace the layer array, so it has to run before the length is read.
        get { Prepare(); return layers.Length; }
    }

    public AnimatorControllerParameter[] parameters
    {
        get { Prepare(); return root is null ? [] : root.parameters.ToArray(); }
    }

    public int parameterCount
    {
        get { Prepare(); return root?.parameters.Count ?? 0; }
    }

    // ---- parameters ----

    public void SetTrigger(string name) => Set(Index(name), 1f, name);
    public void SetTrigger(int id) => Set(Index(id), 1f, null);
    public void ResetTrigger(string name) => Set(Index(name), 0f, name);
    public void ResetTrigger(int id) => Set(Index(id), 0f, null);
    public void SetBool(string name, bool value) => Set(Index(name), value ? 1f : 0f, name);
    public void SetBool(int id, bool value) => Set(Index(id), value ? 1f : 0f, null);
    public void SetFloat(string name, float value) => Set(Index(name), value, name);
    public void SetFloat(int id, float value) => Set(Index(id), value, null);
    public void SetInteger(string name, int value) => Set(Index(name), value, name);
    public void SetInteger(int id, int value) => Set(Index(id), value, null);

    public bool GetBool(string name) => Get(Index(name), name) != 0f;
    public bool GetBool(int id) => Get(Index(id), null) != 0f;
    public float GetFloat(string name) => Get(Index(name), name);
    public float GetFloat(int id) => Get(Index(id), null);
    public int GetInteger(string name) => (int)Get(Index(name), name);
    public int GetInteger(int id) => (int)Get(Index(id), null);

    /// <summary>
    /// Gives −1 both when no controller is prepared and when the name is unknown; Set and Get turn
    /// either case into a warning instead of an exception.
    /// </summary>
    private int Index(string name)
    {
        Prepare();
        return root?.ParameterIndex(name) ?? -1;
    }

    private int Index(int hash)
    {
        Prepare();
        return root?.ParameterIndex(hash) ?? -1;
    }

    private void Set(int index, float value, string? name)
    {
        if (index < 0)
        {
            // Lookups by hash have no name to show, so unknown hashes share the key "(hash)" and
            // produce one warning between them.
            WarnMissingParameter(name ?? "(hash)");
            return;
        }
        var type = root!.parameters[index].type;
        // Integers drop their fraction toward zero whichever setter was used: SetFloat with 2.7 on
        // an Int parameter stores 2, and −2.7 stores −2.
        values[index] = type == AnimatorControllerParameterType.Int ? MathF.Truncate(value) : value;
    }

    private float Get(int index, string? name)
    {
        if (index >= 0) return values[index];
        WarnMissingParameter(name ?? "(hash)");
        return 0f;
    }

    // ---- layers ----

    public string GetLayerName(int layerIndex)
    {
        Prepare();
        // The cast to uint turns a negative index into a very large number, so one comparison
        // checks both ends of the range.
        return root is not null && (uint)layerIndex < (uint)layers.Length ? root.layers[layerIndex].name : "";
    }

    public int GetLayerIndex(string layerName)
    {
        Prepare();
        if (root is null) return -1;
        for (int i = 0; i < root.layers.Count; i++)
            if (root.layers[i].name == layerName) return i;
        return -1;
    }

    public float GetLayerWeight(int layerIndex)
    {
        Prepare();
        // Layer 0 is reported as 1 because Evaluate copies it in full without reading its weight.
        return (uint)layerIndex < (uint)layers.Length ? (layerIndex == 0 ? 1f : layers[layerIndex].weight) : 0f;
    }

    public void SetLayerWeight(int layerIndex, float weight)
    {
        Prepare();
        if ((uint)layerIndex < (uint)layers.Length) layers[layerIndex].weight = Math.Clamp(weight, 0f, 1f);
    }

    // ---- state queries ----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!TryLayer(layerIndex, out var lr, out var layer)) return default;
        return Info(layer, layerIndex, lr.current, lr.currentTime);
    }

    /// <summary>The state a transition leads to; the default (no state) when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        // The transition test must come before Info, since next is −1 outside a transition and
        // would not index a state.
        if (!TryLayer(layerIndex, out var lr, out var layer) || lr.transition is null) return default;
        return Info(layer, layerIndex, lr.next, lr.nextTime);
    }

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layerIndex)
    {
        if (!TryLayer(layerIndex, out var lr, out var layer) || lr.transition is null) return default;
        return new AnimatorTransitionInfo(lr.transition, layer.name, lr.TransitionProgress, lr.transitionSeconds);
    }

    public bool IsInTransition(int layerIndex) => TryLayer(layerIndex, out var lr, out _) && lr.transition is not null;

    /// <summary>True when the layer has a state with this full-path or short-name hash.</summary>
    public bool HasState(int layerIndex, int stateId)
    {
        if (!TryLayer(layerIndex, out _, out var layer)) return false;
        // The short-name hash comes from the state itself, the full-path hash from the binding
        // made for the same index.
        for (int i = 0; i < layer.states.Count; i++)
            if (layer.states[i].nameHash == stateId || bindings[layerIndex][i].fullNameHash == stateId) return true;
        return false;
    }

    private AnimatorStateInfo Info(AnimatorControllerLayer layer, int layerIndex, int stateIndex, double time)
    {
        var state = layer.states[stateIndex];
        var b = bindings[layerIndex][stateIndex];
        return new AnimatorStateInfo(state, b.fullName, b.fullNameHash, b.clip, time, SpeedMultiplier(state));
    }

    private bool TryLayer(int layerIndex, out AnimatorLayerRuntime lr, out AnimatorControllerLayer layer)
    {
        Prepare();
        // A layer without states also counts as missing, so callers that get true can index its
        // states with the current state.
        if (root is null || (uint)layerIndex >= (uint)layers.Length || root.layers[layerIndex].states.Count == 0)
        {
            lr = null!;
            layer = null!;
            return false;
        }
        lr = layers[layerIndex];
        layer = root.layers[layerIndex];
        return true;
    }

    // ---- playing states directly ----

    /// <summary>
    /// Jumps to a state ("walk" or "Base Layer.walk") at a normalized time, ending any transition. Layer −1 finds
    /// the first layer with the state. Without a time, a state that is already playing keeps its time and another
    /// starts at its cycle offset.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!FindState(stateName, layer, out int li, out int si)) return;
        var lr = layers[li];
        // Negative infinity stands for "no time given". While a transition runs, even the current
        // state is restarted at its cycle offset, because the early return needs the layer to be
        // out of transition.
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (lr.current == si && lr.transition is null) return;
            normalizedTime = root!.layers[li].states[si].cycleOffset;
        }
        lr.transition = null;
        lr.next = -1;
        lr.current = si;
        // NaN and positive infinity start the state at 0, so a bad time cannot enter the running
        // sum in currentTime.
        lr.currentTime = float.IsFinite(normalizedTime) ? normalizedTime : 0.0;
        // Marks the start as not yet covered, so an event lying exactly on the start time is sent
        // in the next step.
        lr.currentFresh = true;
    }

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        // Resolves the hash to a layer and state, then goes through the name overload with that
        // layer fixed, so both overloads follow the same timing rules.
        if (FindState(stateNameHash, layer, out int li, out int si))
            Play(bindings[li][si].fullName, li, normalizedTime);
    }

    /// <summary>Starts a transition to a state over <paramref name="normalizedDuration"/> of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        StartCrossFade(stateName, normalizedDuration, false, layer, normalizedTimeOffset);

    /// <summary>Starts a transition to a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f) =>
        StartCrossFade(stateName, seconds, true, layer, normalizedTimeOffset);

    private void StartCrossFade(string stateName, float duration, bool fixedSeconds, int layer, float offset)
    {
        if (!FindState(stateName, layer, out int li, out int si)) return;
        var lr = layers[li];
        var states = root!.layers[li].states;
        // A running transition is cut short: its incoming state becomes the current one at its
        // present time. This must precede the new transition, whose source and relative duration
        // are taken from the current state.
        if (lr.transition is not null)
        {
            lr.current = lr.next;
            lr.currentTime = lr.nextTime;
            lr.transition = null;
        }
        var t = new AnimatorStateTransition(states[lr.current], states[si]) { duration = duration, hasFixedDuration = fixedSeconds, offset = offset };
        StartTransition(li, lr, t);
    }

    private bool FindState(string name, int layer, out int layerIndex, out int stateIndex)
    {
        layerIndex = stateIndex = -1;
        Prepare();
        if (root is null || name is null)
        {
            if (FirstTime(name ?? "")) WarnOnce("Animator.Play: no controller to play '" + name + "' on.");
            return false;
        }
        for (int li = 0; li < root.layers.Count; li++)
        {
            // Any negative layer searches all layers in order and stops at the first match;
            // otherwise only the given layer is looked at.
            if (layer >= 0 && li != layer) continue;
            var states = root.layers[li].states;
            for (int si = 0; si < states.Count; si++)
            {
                if (states[si].name == name || bindings[li][si].fullName == name)
                {
                    layerIndex = li;
                    stateIndex = si;
                    return true;
                }
            }
        }
        if (FirstTime(name)) WarnOnce("Animator.Play: state '" + name + "' could not be found.");
        return false;
    }

    private bool FindState(int hash, int layer, out int layerIndex, out int stateIndex)
    {
        layerIndex = stateIndex = -1;
        Prepare();
        if (root is null) return false;
        for (int li = 0; li < root.layers.Count; li++)
        {
            if (layer >= 0 && li != layer) continue;
            var states = root.layers[li].states;
            for (int si = 0; si < states.Count; si++)
            {
                if (states[si].nameHash == hash || bindings[li][si].fullNameHash == hash)
                {
                    layerIndex = li;
                    stateIndex = si;
                    return true;
                }
            }
        }
        // There is no FirstTime test here, so the message is built on each miss and WarnOnce drops
        // the repeats.
        WarnOnce("Animator.Play: state hash " + hash + " could not be found.");
        return false;
    }

    // ---- stepping ----

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds (before <see cref="speed"/>), poses the parts and sends due events.</summary>
    public void Update(float deltaTime)
    {
        // The order matters: bindings must be current before the layers step, the layers must step
        // before their times are sampled, and events go out last because receivers may change the
        // animator.
        Prepare();
        if (root is null) return;
        if (missingParts > 0 && --retryCountdown <= 0) ResolveMissing();
        float dt = deltaTime * speed;
        // A NaN or infinite step would spoil the accumulated state times for good, so it counts as
        // no time. A step of 0 still checks transitions and poses the parts.
        if (!float.IsFinite(dt)) dt = 0f;
        for (int li = 0; li < layers.Length; li++) StepLayer(li, dt);
        Evaluate();
        if (pendingEvents.Count > 0) SendEvents();
    }

    private void StepLayer(int li, float dt)
    {
        var layer = root!.layers[li];
        if (layer.states.Count == 0) return;
        var lr = layers[li];
        var states = layer.states;

        double prev = lr.currentTime;
        // The outgoing state keeps moving during a transition and its events are still collected,
        // so both states play side by side until the blend ends.
        lr.currentTime += Advance(states[lr.current], bindings[li][lr.current].clip, dt);
        CollectEvents(bindings[li][lr.current].clip, prev, lr.currentTime, ref lr.currentFresh);

        if (lr.transition is not null)
        {
            double nextPrev = lr.nextTime;
            lr.nextTime += Advance(states[lr.next], bindings[li][lr.next].clip, dt);
            CollectEvents(bindings[li][lr.next].clip, nextPrev, lr.nextTime, ref lr.nextFresh);
            // The blend uses the absolute step, so it also finishes when playback runs backwards.
            lr.transitionElapsed += MathF.Abs(dt);
            // Returning here means no other transition is considered while one runs; only Play or
            // a cross-fade can interrupt it.
            if (lr.transitionElapsed < lr.transitionSeconds) return;
            lr.current = lr.next;
            lr.currentTime = lr.nextTime;
            // The incoming state's events were collected just above, so its start must not be
            // counted again.
            lr.currentFresh = false;
            lr.transition = null;
            lr.next = -1;
            // The time before the step now has to be that of the new current state, because the
            // exit-time test below compares it with the new currentTime. A further transition can
            // thus start in the step that ends this one.
            prev = nextPrev;
        }

        var t = FindTransition(layer, lr, prev, lr.currentTime);
        if (t is not null) StartTransition(li, lr, t);
    }

    /// <summary>
    /// Converts seconds into passes of the clip: 0.5 s of a 2 s clip at speed 1 gives 0.25. A state
    /// without a clip is treated as one second long, so exit times work for it too.
    /// </summary>
    private double Advance(AnimatorState state, AnimationClip? clip, float dt)
    {
        float rate = state.speed * SpeedMultiplier(state);
        return dt * rate / (clip?.length ?? 1f);
    }

    private float SpeedMultiplier(AnimatorState state)
    {
        if (string.IsNullOrEmpty(state.speedParameter)) return 1f;
        int i = root!.ParameterIndex(state.speedParameter);
        // A speed parameter that does not exist counts as 1 and gives no warning.
        return i >= 0 ? values[i] : 1f;
    }

    /// <summary>
    /// Duration of one pass at the state's present speed: a 2 s clip at speed 2 or −2 takes 1 s. At
    /// speed 0 the plain clip length is used, which avoids a division by zero.
    /// </summary>
    private float StateSeconds(AnimatorState state, AnimationClip? clip)
    {
        float rate = MathF.Abs(state.speed * SpeedMultiplier(state));
        float len = clip?.length ?? 1f;
        return rate > 0f ? len / rate : len;
    }

    private AnimatorStateTransition? FindTransition(AnimatorControllerLayer layer, AnimatorLayerRuntime lr, double prev, double now)
    {
        // Any-state transitions are tried before the state's own, and within each list the first
        // that passes wins, so list order is priority.
        var any = layer.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.canTransitionToSelf && ReferenceEquals(t.destinationState, layer.states[lr.current])) continue;
            if (Passes(t, prev, now)) return t;
        }
        var own = layer.states[lr.current].transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i], prev, now)) return own[i];
        return null;
    }

    private bool Passes(AnimatorStateTransition t, double prev, double now)
    {
        if (t.mute) return false;
        var conditions = t.conditions;
        // A transition with neither conditions nor an exit time would pass in every step, so it
        // never starts by itself.
        if (conditions.Count == 0 && !t.hasExitTime) return false;
        if (t.hasExitTime && !ExitTimeReached(t.exitTime, prev, now)) return false;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    /// <summary>Below 1 the exit time recurs in every pass; from 1 on it is one point in the state's playback.</summary>
    private static bool ExitTimeReached(float exitTime, double prev, double now)
    {
        // An exit time of 2.5 is reached once, halfway through the third pass, and stays reached
        // from then on.
        if (exitTime >= 1f) return now >= exitTime;
        double frac = now - Math.Floor(now);
        // The first test holds from the mark to the end of the pass, so a condition met late can
        // still pass. The second catches a mark jumped over by a step that wraps: with exit time
        // 0.75, going from 0.6 to 1.1 leaves a fraction of 0.1, but floor(0.35) = 0 exceeds
        // floor(−0.15) = −1.
        return frac >= exitTime || Math.Floor(now - exitTime) > Math.Floor(prev - exitTime);
    }

    /// <summary>
    /// Bools and triggers are tested as zero or not zero, and equality compares whole parts, so 2.9
    /// equals a threshold of 2. A missing parameter makes the condition false and is warned about
    /// once.
    /// </summary>
    private bool Holds(in AnimatorCondition c)
    {
        int i = root!.ParameterIndex(c.parameter);
        if (i < 0)
        {
            WarnMissingParameter(c.parameter);
            return false;
        }
        float v = values[i];
        return c.mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.Equals => (int)v == (int)c.threshold,
            AnimatorConditionMode.NotEqual => (int)v != (int)c.threshold,
            _ => false,
        };
    }

    private void StartTransition(int li, AnimatorLayerRuntime lr, AnimatorStateTransition t)
    {
        var layer = root!.layers[li];
        var conditions = t.conditions;
        // Consumes the triggers this transition names, so each setting starts one transition on
        // it. Triggers of transitions that were not taken stay set. Layers step in order, so a
        // trigger used by one layer is already cleared when later layers test it.
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = root.ParameterIndex(conditions[i].parameter);
            if (p >= 0 && root.parameters[p].type == AnimatorControllerParameterType.Trigger) values[p] = 0f;
        }
        var source = layer.states[lr.current];
        lr.transition = t;
        lr.next = layer.IndexOf(t.destinationState);
        // The incoming state stays at its offset until the next step, and the fresh flag lets an
        // event exactly on that offset fire then.
        lr.nextTime = t.offset;
        lr.nextFresh = true;
        lr.transitionElapsed = 0f;
        // Fixed once at the start, so later speed parameter changes do not alter it. A relative
        // duration of 0.25 on a 2 s clip at speed 2 gives 0.25 × 1 s = 0.25 s.
        lr.transitionSeconds = t.hasFixedDuration ? t.duration : t.duration * StateSeconds(source, bindings[li][lr.current].clip);
    }

    // ---- events ----

    private void CollectEvents(AnimationClip? clip, double from, double to, ref bool fromInclusive)
    {
        // Spans exclude their start and include their end, so adjoining steps neither repeat nor
        // lose an event. The first span after a start includes both ends. The flag is cleared
        // before the early returns, so it is used up even when nothing is sent; backward playback
        // collects nothing.
        bool inclusive = fromInclusive;
        fromInclusive = false;
        if (clip is null || !fireEvents || to < from) return;
        var evts = clip.events;
        if (evts.Count == 0) return;
        // A looping clip repeats its events in every pass the step touches. Going from 0.9 to 2.1
        // covers passes 0 to 2, and an event at half the clip fires once, at 1.5. Other clips have
        // pass 0 only.
        int firstPass = clip.isLooping ? (int)Math.Max(0, Math.Floor(from)) : 0;
        int lastPass = clip.isLooping ? (int)Math.Floor(to) : 0;
        // Limits one huge step to its last 65 passes, so it cannot flood the list.
        if (lastPass - firstPass > 64) firstPass = lastPass - 64;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            for (int i = 0; i < evts.Count; i++)
            {
                // Clamped to the pass, so an event placed beyond the clip's end fires at the end.
                double at = pass + Math.Clamp(evts[i].time / clip.length, 0.0, 1.0);
                bool after = inclusive ? at >= from : at > from;
                if (after && at <= to) pendingEvents.Add((evts[i], clip));
            }
        }
    }

    private void SendEvents()
    {
        // Receivers may change the animator; send from a stable list.
        int n = pendingEvents.Count;
        for (int i = 0; i < n && i < pendingEvents.Count; i++)
        {
            var (evt, clip) = pendingEvents[i];
            // A receiver may destroy the animator; the remaining events are then dropped.
            if (isDestroyed) break;
            if (!AnimationEventDispatch.Send(gameObject, evt) && FirstTime(evt.functionName, 2))
                WarnOnce("AnimationEvent '" + evt.functionName + "' of clip '" + clip.name + "' has no receiver on '" + name + "'.", error: true);
        }
        // Removes only the entries counted at the start, so ones appended since then are kept; the
        // minimum covers a list that shrank meanwhile.
        pendingEvents.RemoveRange(0, Math.Min(n, pendingEvents.Count));
    }

    // ---- posing ----

    private void Evaluate()
    {
        int n = parts.Length;
        if (n == 0) return;
        // Starts from identity offsets, so a part that no layer touches this time is written back
        // at its rest pose.
        Clear(poseOut, touchedOut);
        for (int li = 0; li < layers.Length; li++)
        {
            var lr = layers[li];
            if (root!.layers[li].states.Count == 0) continue;
            Clear(poseA, touchedA);
            Sample(bindings[li][lr.current], lr.currentTime, poseA, touchedA);
            if (lr.transition is not null)
            {
                Clear(poseB, touchedB);
                Sample(bindings[li][lr.next], lr.nextTime, poseB, touchedB);
                float w = lr.TransitionProgress;
                for (int i = 0; i < n; i++)
                {
                    // A part animated by only one of the two states has identity in the other
                    // buffer, so it fades to or from its rest pose.
                    if (!touchedA[i] && !touchedB[i]) continue;
                    poseA[i] = PartPose.Lerp(poseA[i], poseB[i], w);
                    touchedA[i] = true;
                }
            }
            // Layer 0 is the base and replaces the output whole; higher layers are laid over it in
            // index order by weight.
            if (li == 0)
            {
                Array.Copy(poseA, poseOut, n);
                Array.Copy(touchedA, touchedOut, n);
                continue;
            }
            float weight = lr.weight;
            if (weight <= 0f) continue;
            for (int i = 0; i < n; i++)
            {
                // Parts this layer does not animate keep the result of the layers below instead of
                // being pulled toward rest.
                if (!touchedA[i]) continue;
                poseOut[i] = weight >= 1f ? poseA[i] : PartPose.Lerp(poseOut[i], poseA[i], weight);
            }
        }
        for (int i = 0; i < n; i++)
        {
            var part = parts[i];
            var tr = part.transform;
            if (tr is null) continue;
            if (tr.isDestroyed)
            {
                // Look for a replacement part from time to time.
                part.transform = null;
                // Raising the count starts the countdown in Update that leads to ResolveMissing.
                missingParts++;
                continue;
            }
            ref var p = ref poseOut[i];
            // Offsets are applied to the stored rest pose, never to the present one, so they do
            // not pile up from frame to frame. Transforms set by other code on an animated part
            // are overwritten at each update.
            tr.SetLocalPositionAndRotation(part.restPosition + p.position, part.restRotation * p.rotation);
            tr.localScale = part.restScale * p.scale;
        }
    }

    private static void Clear(PartPose[] pose, bool[] touched)
    {
        Array.Fill(pose, PartPose.Identity);
        Array.Clear(touched);
    }

    private static void Sample(StateBinding b, double normalizedTime, PartPose[] pose, bool[] touched)
    {
        var clip = b.clip;
        if (clip is null) return;
        // Looping time keeps its fraction, also below zero: 2.25 gives 0.25 and −0.25 gives 0.75.
        // Other clips hold their first or last pose outside 0 to 1.
        double phase = clip.isLooping ? normalizedTime - Math.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0.0, 1.0);
        float t = (float)(phase * clip.length);
        var tracks = clip.Tracks;
        var map = b.trackParts;
        for (int j = 0; j < map.Length && j < tracks.Count; j++)
        {
            int p = map[j];
            if (p < 0) continue;
            var track = tracks[j];
            Vector3 v = track.curve(t);
            ref var pp = ref pose[p];
            // Several tracks may drive the same part: positions add up, rotations are multiplied
            // in track order and scales multiply.
            switch (track.channel)
            {
                case PoseChannel.Position: pp.position += v; break;
                case PoseChannel.Rotation: pp.rotation *= Quaternion.Euler(v); break;
                case PoseChannel.Scale: pp.scale *= v; break;
            }
            touched[p] = true;
        }
    }

    // ---- preparing and binding ----

    /// <summary>
    /// Finds the parts again in the current hierarchy and takes their present local pose as the rest pose the clips
    /// are relative to, keeping state and parameters. Call it while the parts stand at rest (after building or
    /// replacing them, before the animator has posed them).
    /// </summary>
    public void Rebind()
    {
        Prepare();
        if (root is null) return;
        // Emptied first so that Bind finds no old parts to carry over and captures each rest pose
        // anew.
        parts = [];
        Bind(keepRest: false);
    }

    private void Prepare()
    {
        var c = controller;
        if (c is null)
        {
            if (prepared is not null) Reset();
            return;
        }
        // Recomputed on each call, so edits to the controller, its overrides or its clips are
        // picked up at the next use without a notification.
        int version = Fingerprint(c);
        if (ReferenceEquals(c, prepared) && version == preparedVersion) return;
        var newRoot = c.Root;
        // Values and playback carry over only if both the controller and its root are unchanged. A
        // different controller sharing the same root still starts afresh.
        bool sameRoot = ReferenceEquals(newRoot, root) && ReferenceEquals(c, prepared);
        prepared = c;
        preparedVersion = version;
        if (newRoot is null)
        {
            root = null;
            layers = [];
            return;
        }
        var oldValues = values;
        var oldLayers = layers;
        root = newRoot;
        values = new float[root.parameters.Count];
        for (int i = 0; i < values.Length; i++)
        {
            var p = root.parameters[i];
            // Carried over by index, not by name; parameters beyond the old length take their
            // defaults.
            values[i] = sameRoot && i < oldValues.Length ? oldValues[i]
                : p.type switch
                {
                    AnimatorControllerParameterType.Float => p.defaultFloat,
                    AnimatorControllerParameterType.Int => p.defaultInt,
                    _ => p.defaultBool ? 1f : 0f,
                };
        }
        layers = new AnimatorLayerRuntime[root.layers.Count];
        for (int li = 0; li < layers.Length; li++)
        {
            var layer = root.layers[li];
            // A layer goes on playing while its state indices still fit the new state list.
            // Outside a transition next is −1, which passes this test.
            if (sameRoot && li < oldLayers.Length && oldLayers[li].current < layer.states.Count && oldLayers[li].next < layer.states.Count)
            {
                layers[li] = oldLayers[li];
                continue;
            }
            var def = layer.defaultState;
            layers[li] = new AnimatorLayerRuntime
            {
                current = def is null ? 0 : layer.IndexOf(def),
                currentTime = def?.cycleOffset ?? 0f,
                weight = li == 0 ? 1f : layer.defaultWeight,
            };
        }
        // Runs last because it reads the new root, and keeps the stored rest poses because the
        // parts may be standing in an animated pose right now.
        Bind(keepRest: true);
    }

    /// <summary>A fingerprint of the controller's structure and of the clips its states play now (after overrides).</summary>
    private static int Fingerprint(RuntimeAnimatorController c)
    {
        var hash = new HashCode();
        hash.Add(c.Version);
        var r = c.Root;
        if (r is null) return hash.ToHashCode();
        var ls = r.layers;
        for (int li = 0; li < ls.Count; li++)
        {
            var st = ls[li].states;
            for (int si = 0; si < st.Count; si++)
            {
                // Uses the clip after overrides and hashes its identity plus its version, so both
                // swapping a clip and editing one change the result. The order of states counts as
                // well.
                var clip = c.Resolve(st[si].motion);
                hash.Add(clip is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(clip));
                hash.Add(clip?.version ?? 0);
            }
        }
        return hash.ToHashCode();
    }

    private void Reset()
    {
        // Must come before parts is emptied, as the rest poses are stored there.
        RestoreRest();
        prepared = null;
        root = null;
        layers = [];
        values = [];
        bindings = [];
        parts = [];
    }

    private void RestoreRest()
    {
        foreach (var p in parts)
        {
            if (p.transform is null || p.transform.isDestroyed) continue;
            p.transform.SetLocalPositionAndRotation(p.restPosition, p.restRotation);
            p.transform.localScale = p.restScale;
        }
    }

    private void Bind(bool keepRest)
    {
        var old = new Dictionary<string, AnimatedPart>(StringComparer.Ordinal);
        // Keyed by path, so a part keeps its rest pose even when its index in the new list
        // differs.
        foreach (var p in parts) old[p.path] = p;
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var list = new List<AnimatedPart>();
        bindings = new StateBinding[root!.layers.Count][];
        for (int li = 0; li < root.layers.Count; li++)
        {
            var layer = root.layers[li];
            bindings[li] = new StateBinding[layer.states.Count];
            for (int si = 0; si < layer.states.Count; si++)
            {
                var state = layer.states[si];
                var clip = controller!.Resolve(state.motion);
                var map = new int[clip?.Tracks.Count ?? 0];
                for (int j = 0; j < map.Length; j++)
                {
                    string path = clip!.Tracks[j].path;
                    // Tracks with the same path share one part across all states and layers, which
                    // lets Evaluate blend them slot by slot.
                    if (!index.TryGetValue(path, out int pi))
                    {
                        pi = list.Count;
                        index[path] = pi;
                        // Keeps the part object with its rest pose. Capturing again here would
                        // take an animated pose for the rest pose, and later offsets would add to
                        // it.
                        if (keepRest && old.TryGetValue(path, out var kept) && kept.transform is not null && !kept.transform.isDestroyed)
                            list.Add(kept);
                        else
                        {
                            // A path that cannot be found still gets a slot, so track indices stay
                            // valid; Evaluate skips it until ResolveMissing finds a transform.
                            var part = new AnimatedPart(path) { transform = Resolve(path) };
                            if (part.transform is not null && old.TryGetValue(path, out var prev) && ReferenceEquals(prev.transform, part.transform))
                            {
                                part.restPosition = prev.restPosition;
                                part.restRotation = prev.restRotation;
                                part.restScale = prev.restScale;
                            }
                            else part.CaptureRest();
                            list.Add(part);
                        }
                    }
                    map[j] = pi;
                }
                bindings[li][si] = new StateBinding(layer.name + "." + state.name, clip, map);
            }
        }
        // Parts no longer animated go back to rest.
        foreach (var p in parts)
            if (!index.ContainsKey(p.path) && p.transform is not null && !p.transform.isDestroyed)
            {
                p.transform.SetLocalPositionAndRotation(p.restPosition, p.restRotation);
                p.transform.localScale = p.restScale;
            }
        parts = list.ToArray();
        // The buffers must match parts in length, since Evaluate and Sample index them with part
        // indices.
        int n = parts.Length;
        poseA = new PartPose[n];
        poseB = new PartPose[n];
        poseOut = new PartPose[n];
        touchedA = new bool[n];
        touchedB = new bool[n];
        touchedOut = new bool[n];
        missingParts = parts.Count(p => p.transform is null);
        retryCountdown = 25;
    }

    /// <summary>
    /// Looks again for parts that were absent or destroyed, after 25 updates with something
    /// missing. A part found here takes the pose it has at that moment as its rest pose.
    /// </summary>
    private void ResolveMissing()
    {
        retryCountdown = 25;
        int missing = 0;
        foreach (var p in parts)
        {
            if (p.transform is not null && !p.transform.isDestroyed) continue;
            p.transform = Resolve(p.path);
            if (p.transform is null) missing++;
            else p.CaptureRest();
        }
        missingParts = missing;
    }

    /// <summary>A path of child names below this object; failing that, the last name anywhere below it (depth first).</summary>
    private Transform? Resolve(string path)
    {
        if (isDestroyed) return null;
        var start = transform;
        // An empty path means the animator's own object.
        if (path.Length == 0) return start;
        Transform? cur = start;
        ReadOnlySpan<char> rest = path;
        // Walks one name at a time: "Body/Arm/Hand" looks for Body among the children, then Arm
        // below it, then Hand. One failed step ends the walk.
        while (cur is not null && rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var seg = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            cur = Child(cur, seg);
        }
        if (cur is not null) return cur;
        // The fallback ignores the rest of the path, so "Body/Arm/Hand" may match a Hand under
        // another parent.
        int last = path.LastIndexOf('/');
        return Search(start, path.AsSpan(last + 1));
    }

    private static Transform? Child(Transform t, ReadOnlySpan<char> name)
    {
        var cs = t.children;
        for (int i = 0; i < cs.Count; i++)
            if (!cs[i].isDestroyed && name.SequenceEqual(cs[i].gameObject.name)) return cs[i];
        return null;
    }

    private static Transform? Search(Transform t, ReadOnlySpan<char> name)
    {
        var cs = t.children;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i].isDestroyed) continue;
            if (name.SequenceEqual(cs[i].gameObject.name)) return cs[i];
            // Descends into a child before trying its next sibling, so a deep match under the
            // first child beats a direct second child.
            var found = Search(cs[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>True the first time a name is reported, so repeated calls neither log nor build messages again.</summary>
    private bool FirstTime(string key, int kind = 0)
    {
        // The kind keeps names apart: 0 for states, 1 for parameters, 2 for event methods. A state
        // and a parameter of the same name each get their own warning.
        reported ??= new HashSet<(int, string)>();
        return reported.Add((kind, key));
    }

    private void WarnMissingParameter(string name)
    {
        if (FirstTime(name, 1)) WarnOnce("Parameter '" + name + "' does not exist.");
    }

    private void WarnOnce(string message, bool error = false)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (!warned.Add(message)) return;
        // The object's name is read only while the animator is not destroyed.
        string where = isDestroyed ? message : message + " (animator on '" + name + "')";
        if (error) Log.Error(where);
        else Log.Warning(where);
    }

    // ---- lifecycle ----

    protected internal override void OnEnable() => AnimatorSystem.Of(World.Current).Add(this);

    protected internal override void OnDisable() => AnimatorSystem.Of(World.Current).Remove(this);

    /// <summary>
    /// Uses null-conditional lookups because the world or its animator system may be absent when
    /// the object is destroyed.
    /// </summary>
    protected internal override void OnDestroy() => World.CurrentOrNull?.FindSystem<AnimatorSystem>()?.Remove(this);

    // ---- hashes ----

    /// <summary>The hash the info structs use for names: CRC-32 of the UTF-8 text.</summary>
    public static int StringToHash(string name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        uint crc = 0xFFFFFFFFu;
        for (int i = 0; i < name.Length; i++)
        {
            int cp = name[i];
            // Joins a surrogate pair into one code point and skips its second half. A lone
            // surrogate falls through to the three-byte form below.
            if (char.IsHighSurrogate(name[i]) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
                cp = char.ConvertToUtf32(name[i], name[++i]);
            if (cp < 0x80) crc = Crc(crc, (byte)cp);
            else if (cp < 0x800)
            {
                // Two bytes carry 5 and 6 bits: U+00E9 becomes C3 A9.
                crc = Crc(crc, (byte)(0xC0 | (cp >> 6)));
                crc = Crc(crc, (byte)(0x80 | (cp & 0x3F)));
            }
            else if (cp < 0x10000)
            {
                // Three bytes carry 4, 6 and 6 bits: U+20AC becomes E2 82 AC.
                crc = Crc(crc, (byte)(0xE0 | (cp >> 12)));
                crc = Crc(crc, (byte)(0x80 | ((cp >> 6) & 0x3F)));
                crc = Crc(crc, (byte)(0x80 | (cp & 0x3F)));
            }
            else
            {
                // Four bytes carry 3, 6, 6 and 6 bits: U+1F600 becomes F0 9F 98 80.
                crc = Crc(crc, (byte)(0xF0 | (cp >> 18)));
                crc = Crc(crc, (byte)(0x80 | ((cp >> 12) & 0x3F)));
                crc = Crc(crc, (byte)(0x80 | ((cp >> 6) & 0x3F)));
                crc = Crc(crc, (byte)(0x80 | (cp & 0x3F)));
            }
        }
        // The final inversion belongs to CRC-32. "123456789" gives CBF43926 in hex, which as a
        // signed int is −873187034, so negative hashes are normal.
        return unchecked((int)~crc);
    }

    private static uint Crc(uint crc, byte b)
    {
        crc ^= b;
        // Handles one bit per turn, lowest first, with the bit-reversed CRC-32 polynomial, so no
        // lookup table is needed.
        for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        return crc;
    }
}
