/*
 * Provides the recording tools that the lifecycle, input, scene and routine tests share. A
 * Recorder writes a line to its Journal for each engine notice it overrides and then calls the
 * matching hook, if there is one, so a test can act at that point of the frame. Several recorders
 * can share a journal, which then shows their relative order.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Shared journal of lifecycle notices, written as "name:Notice".</summary>
public sealed class Journal
{
    public readonly List<string> Lines = new();
    public void Add(string line) => Lines.Add(line);
    /// <summary>
    /// The colon is part of the match, so asking for A does not also return lines of an object
    /// named AB.
    /// </summary>
    public List<string> For(string name) => Lines.Where(l => l.StartsWith(name + ":")).ToList();
    public void Clear() => Lines.Clear();
}

/// <summary>A behaviour that records every notice it receives.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// While this is null nothing is recorded, though hooks still run. Awake and OnEnable on an
    /// already active object come before a caller can set it.
    /// </summary>
    public Journal? journal;
    public string label = "";
    public Action<Recorder>? onAwake, onStart, onUpdate, onLateUpdate, onFixedUpdate, onEnable, onDisable;

    private void Rec(string what) => journal?.Add($"{(label.Length > 0 ? label : name)}:{what}");

    protected internal override void Awake() { Rec("Awake"); onAwake?.Invoke(this); }
    protected internal override void OnEnable() { Rec("OnEnable"); onEnable?.Invoke(this); }
    protected internal override void Start() { Rec("Start"); onStart?.Invoke(this); }
    /// <summary>
    /// The line is written before the hook runs, so it is there even if the hook throws.
    /// </summary>
    protected internal override void Update() { Rec("Update"); onUpdate?.Invoke(this); }
    protected internal override void LateUpdate() { Rec("LateUpdate"); onLateUpdate?.Invoke(this); }
    protected internal override void FixedUpdate() { Rec("FixedUpdate"); onFixedUpdate?.Invoke(this); }
    protected internal override void OnDisable() { Rec("OnDisable"); onDisable?.Invoke(this); }
    protected internal override void OnDestroy() => Rec("OnDestroy");
    protected internal override void OnApplicationFocus(bool hasFocus) => Rec($"Focus({hasFocus})");
    protected internal override void OnApplicationPause(bool paused) => Rec($"Pause({paused})");
    protected internal override void OnApplicationQuit() => Rec("Quit");
}
