using System.Collections;

namespace Engine.Core;

/// <summary>
/// A component that can be switched on and off and receives the frame's notices. Override the notices you need;
/// the world calls only the ones a type overrides.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool enabledField = true;
    internal bool awakened;
    internal bool started;
    internal bool enabledNoticeSent;   // OnEnable sent and OnDisable not yet
    internal bool startQueued;
    internal int updateSlot = -1, lateUpdateSlot = -1, fixedUpdateSlot = -1, overlaySlot = -1;
    internal List<Coroutine>? routines;
    internal CallbackMask callbacks;

    /// <summary>Whether the behaviour runs. Switching it on or off while its object is active sends OnEnable or OnDisable.</summary>
    public bool enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value) return;
            enabledField = value;
            if (!isDestroyed) World.Current.Objects.RefreshBehaviour(this);
        }
    }

    /// <summary>Enabled and on an active object in a scene.</summary>
    public bool isActiveAndEnabled => enabledNoticeSent;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called after the cameras and canvases are drawn, for simple screen overlays (debug text, statistics).</summary>
    protected internal virtual void OnOverlay(Engine.Rendering.IDraw2D draw) { }

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Coroutines.Start(this, routine);

    /// <summary>Stops a routine started by this behaviour; its pending <c>finally</c> blocks run.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null) return;
        World.Current.Coroutines.Stop(routine);
    }

    /// <summary>Stops the routine running the given enumerator, if this behaviour runs it.</summary>
    public void StopCoroutine(IEnumerator routine) => World.Current.Coroutines.Stop(this, routine);

    public void StopAllCoroutines() => World.Current.Coroutines.StopAll(this);
}
