/*
 * Component.SyncRunning adds a component here when it begins to run and removes it when it stops,
 * and Tick then serves the phases of a frame from what was gathered. Reflection decides once per
 * type which hooks are worth calling, so a component that overrides none is never queued or
 * listed. Start hooks and doomed nodes wait in queues, update hooks in lists that tolerate changes
 * during the walk.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Plimmo.Runtime;

/// <summary>
/// Calls the per-frame hooks of the running components that override them, and carries out deferred destruction.
/// </summary>
internal sealed class FrameHooks : IFrameSystem
{
    private static readonly ConcurrentDictionary<Type, (bool Start, bool Update, bool LateUpdate)> OverridesByType = new();

    private readonly Queue<Component> starting = new();
    private readonly Queue<Node> doomed = new();
    private readonly HookList updating = new(static component => component.Update());
    private readonly HookList lateUpdating = new(static component => component.LateUpdate());

    public void Add(Component component, bool hasStarted)
    {
        var overrides = OverridesOf(component);
        if (overrides.Start && !hasStarted)
            starting.Enqueue(component);
        if (overrides.Update)
            updating.Add(component);
        if (overrides.LateUpdate)
            lateUpdating.Add(component);
    }

    /// <summary>
    /// A component still in the starting queue stays there: StartIfDue skips it unless it is
    /// running, and its started flag makes a second entry harmless.
    /// </summary>
    public void Remove(Component component)
    {
        var overrides = OverridesOf(component);
        if (overrides.Update)
            updating.Remove(component);
        if (overrides.LateUpdate)
            lateUpdating.Remove(component);
    }

    public void DestroyAtFrameEnd(Node node) => doomed.Enqueue(node);

    public void Tick(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.Start:
                StartNewcomers();
                break;
            case FramePhase.Update:
                updating.CallAll();
                break;
            case FramePhase.LateUpdate:
                // Components enabled during Update start here, before any LateUpdate is called.
                StartNewcomers();
                lateUpdating.CallAll();
                break;
            case FramePhase.Destroy:
                // Nodes that an OnDestroy hook dooms meanwhile go in this same pass; one queued
                // twice is ignored by DestroyNow.
                while (doomed.TryDequeue(out var node))
                    node.DestroyNow();
                break;
        }
    }

    private static (bool Start, bool Update, bool LateUpdate) OverridesOf(Component component) =>
        OverridesByType.GetOrAdd(component.GetType(), static type => (
            Overrides(type, nameof(Component.Start)),
            Overrides(type, nameof(Component.Update)),
            Overrides(type, nameof(Component.LateUpdate))));

    /// <summary>
    /// An inherited hook that no subclass overrides is still declared by Component.
    /// </summary>
    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [])!.DeclaringType
        != typeof(Component);

    private void StartNewcomers()
    {
        while (starting.TryDequeue(out var component))
            component.StartIfDue();
    }

    /// <summary>Components in the order they were enabled. They may come and go while it is being walked.</summary>
    private sealed class HookList(Action<Component> hook)
    {
        private readonly List<Component?> components = [];

        public void Add(Component component) => components.Add(component);

        /// <summary>
        /// Emptying the slot keeps the indices of a walk in progress: if A removes B from A, B, C,
        /// then C is still called at index 2.
        /// </summary>
        public void Remove(Component component) => components[components.LastIndexOf(component)] = null;

        public void CallAll()
        {
            components.RemoveAll(static component => component is null);
            // The count is taken beforehand, so components added during the walk wait for the next
            // one.
            for (int i = 0, count = components.Count; i < count; i++)
            {
                components[i]?.StartIfDue();
                // The slot is read again because Start may have disabled the component.
                components[i]?.Call(hook);
            }
        }
    }
}
