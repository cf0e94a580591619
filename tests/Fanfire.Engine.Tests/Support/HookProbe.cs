/*
 * Shows tests which lifecycle hooks a behaviour received and in what order, and lets them run code
 * inside its frame hook.
 */
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Tests.Support;

/// <summary>Records every lifecycle hook it receives, tagged with its label, into a shared journal.</summary>
public class HookProbe : Behaviour
{
    /// <summary>
    /// Give several probes the same list to see the order of their hooks relative to each other.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "p";
    public Action<HookProbe>? OnFrameAction { get; set; }

    protected override void OnCreated() => Journal.Add($"{Label}:created");
    protected override void OnActivated() => Journal.Add($"{Label}:activated");
    protected override void OnDeactivated() => Journal.Add($"{Label}:deactivated");
    protected override void OnDestroyed() => Journal.Add($"{Label}:destroyed");
    protected override void OnFirstFrame() => Journal.Add($"{Label}:first");

    protected override void OnFrame()
    {
        Journal.Add($"{Label}:frame");
        // Invoked after the entry above, so anything the action journals follows it.
        OnFrameAction?.Invoke(this);
    }
}
