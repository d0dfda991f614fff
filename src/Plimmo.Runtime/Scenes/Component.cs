namespace Plimmo.Runtime;

/// <summary>A node, or something that lives on one. Lets layout and tween calls take either.</summary>
public interface IHasNode
{
    Node Node { get; }
}

/// <summary>What a component is to the walk of the tree for drawing and hits.</summary>
internal enum SceneRole : byte { None, Visual, HitArea, SortGroup, Clip }

/// <summary>
/// A behaviour or a look attached to a node. It wakes, and then is enabled, inside the call that first puts it on an active
/// node of the stage, and starts before its first update. A hook's exception is logged and the caller goes on.
/// </summary>
public abstract class Component : IHasNode
{
    private static int lastId;

    private bool enabled = true;
    private bool hasStarted;
    private CancellationTokenSource? destroySource;
    private CancellationTokenSource? disableSource;

    public Node Node { get; internal set; } = null!;

    /// <summary>
    /// What the walk of the tree for drawing and hits takes it for, given by the kinds that it looks for: the walk reads this
    /// beside <see cref="Enabled"/> instead of testing each component's type, which would read its type's chain of bases.
    /// </summary>
    internal SceneRole SceneRole { get; private protected init; }
    public string Name => Node.Name;

    /// <summary>Unique among nodes and components.</summary>
    public int Id { get; private set; } = NextId();

    public bool HasWoken { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Enabled, and on a node that is active in the tree.</summary>
    public bool IsRunning { get; private set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            // What the walks of the tree take in, or the layers that a group keeps, come and go with it.
            if (enabled != value && (SceneRole != SceneRole.None || this is CachedLayer))
                Node.MarkDrawOrderChanged();
            enabled = value;
            SyncRunning();
        }
    }

    public CancellationToken DestroyToken => IsDestroyed ? new CancellationToken(true) : (destroySource ??= new()).Token;

    /// <summary>For routines that stop when the component is next disabled. Already cancelled while it is not running.</summary>
    public CancellationToken DisableToken => CanRun ? (disableSource ??= new()).Token : new CancellationToken(true);

    private bool CanRun => enabled && !IsDestroyed && Node is { IsActiveInTree: true };

    public void SetActive(bool active) => Node.SetActive(active);

    /// <summary>Takes just this component off its node, at once.</summary>
    public void Remove()
    {
        Destroy();
        Node.Detach(this);
    }

    public override string ToString() => $"{Node?.Name} ({GetType().Name})";

    /// <summary>Called inside <c>Add</c>, live or not: the place to add the components that this one relies on.</summary>
    protected internal virtual void OnAttach() { }

    protected virtual void OnWake() { }

    protected virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    internal static int NextId() => Interlocked.Increment(ref lastId);

    internal void WakeIfDue()
    {
        if (HasWoken || IsDestroyed || !Node.IsActiveInTree)
            return;
        HasWoken = true;
        Call(static component => component.OnWake());
    }

    internal void SyncRunning()
    {
        var shouldRun = HasWoken && CanRun;
        if (!CanRun)
            Cancel(ref disableSource);
        if (shouldRun == IsRunning)
            return;

        IsRunning = shouldRun;
        var hooks = FrameLoop.Current.Service<FrameHooks>();
        if (shouldRun)
        {
            hooks.Add(this, hasStarted);
            Call(static component => component.OnEnable());
        }
        else
        {
            hooks.Remove(this);
            Call(static component => component.OnDisable());
        }
    }

    internal void StartIfDue()
    {
        if (hasStarted || !IsRunning)
            return;
        hasStarted = true;
        Call(static component => component.Start());
    }

    internal void Destroy()
    {
        if (IsDestroyed)
            return;
        Enabled = false;
        IsDestroyed = true;
        Cancel(ref destroySource);
        if (HasWoken)
            Call(static component => component.OnDestroy());
    }

    /// <summary>A field-for-field copy that has not yet woken and belongs to no node.</summary>
    internal Component CopyAsleep()
    {
        var copy = (Component)MemberwiseClone();
        copy.Id = NextId();
        copy.HasWoken = copy.IsRunning = copy.hasStarted = false;
        copy.destroySource = copy.disableSource = null;
        return copy;
    }

    internal void Call(Action<Component> hook)
    {
        try
        {
            hook(this);
        }
        catch (Exception exception)
        {
            FrameLoop.Report(exception);
        }
    }

    private static void Cancel(ref CancellationTokenSource? source)
    {
        var cancelled = source;
        source = null;
        cancelled?.Cancel();
    }
}
