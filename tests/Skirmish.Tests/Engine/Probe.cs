/*
 * Records the lifecycle calls a component receives, so that a test can compare their order with an
 * expected list. Probes given the same list interleave their entries in it and are told apart by
 * label.
 */
using Skirmish.Engine.Core;

namespace Skirmish.Tests.Engine;

/// <summary>Writes each lifecycle call into a shared log as "label.Call".</summary>
internal class Probe(List<string> log, string label) : Component
{
    public readonly List<string> log = log;
    public readonly string label = label;
    public Action? onUpdate;

    protected void Write(string call) => log.Add(label + "." + call);

    protected internal override void Awake() => Write("Awake");
    protected internal override void OnEnable() => Write("OnEnable");
    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void Start() => Write("Start");
    /// <summary>
    /// Logs before invoking the callback, so whatever the callback adds to the log follows this
    /// entry.
    /// </summary>
    protected internal override void Update() { Write("Update"); onUpdate?.Invoke(); }
    protected internal override void LateUpdate() => Write("LateUpdate");
    protected internal override void OnDestroy() => Write("OnDestroy");
}
