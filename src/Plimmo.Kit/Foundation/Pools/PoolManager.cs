using KorvoModule.ConfigurationSystem;
using KorvoModule.Postwing;
using KorvoModule.Utility;

namespace KorvoModule.ZMPool;

/// <summary>
/// Pools of nodes by item name, whatever its case. A pool registers itself on the first take, from the template of that name,
/// and grows without bound. Callers go through <see cref="Pool"/>.
/// </summary>
public sealed partial class PoolManager : SingletonBehaviour<PoolManager>
{
    private const string CopySuffix = "(Clone)";

    private readonly Dictionary<string, PoolInfo> poolInfos = new(StringComparer.InvariantCultureIgnoreCase);
    private readonly Queue<(Recycler Recycler, int ReturnFrame)> prepareQueue = new();

    public ISubjectManager SubjectManager { get; } = new SubjectManager();

    /// <summary>Null unless record mode is on.</summary>
    public IPoolRecorder? Recorder { get; set; }

    public PoolSetting PoolSetting => field ??= PoolSetting.Load();

    public bool Contains(string itemName) => poolInfos.ContainsKey(itemName);

    /// <summary>Registers a pool of copies of a node.</summary>
    public bool RegisterPool(string poolName, Node? mold)
    {
        if (Contains(poolName))
        {
            Debugger.Verbose($"The object {poolName} is Already registered.");
            return false;
        }

        Debugger.Assert(mold is not null, "A registered template must not be empty.");
        if (mold is null)
            return false;

        mold.GetOrAdd<Recycler>();
        poolInfos.Add(poolName, new PoolInfo(new Template(mold.Name, () => mold.Copy(new Node()))));
        return true;
    }

    public bool UnregisterPool(string poolName)
    {
        if (!poolInfos.Remove(poolName, out var pool))
        {
            Debugger.Verbose($"The object {poolName} is Already unregistered.");
            return false;
        }

        pool.ClearPooledObjects();
        return true;
    }

    /// <summary>
    /// The oldest idle object, or a new one, made active. It moves only if a parent is given, keeping its world place.
    /// </summary>
    public Node GetItem(string itemName, Node? parent = null)
    {
        var pool = GetPool(itemName);
        var recycler = pool.PooledObjects.Find(pooled => pooled.IsPrepared) ?? Instantiate(pool, itemName);
        if (parent is not null)
            recycler.Node.SetParent(parent, keepWorld: true);

        recycler.Reset();
        recycler.State = RECYCLE_STATE.OCCUPIED;
        Publish(listener => listener.OnGetItem(itemName));
        return recycler.Node;
    }

    /// <summary>Grows the pool to <paramref name="count"/> objects, counting those in use.</summary>
    public void WarmUpItem(string itemName, int count)
    {
        var pool = GetPool(itemName);
        while (pool.PooledObjects.Count < count)
            WarmUpPoolInfo(pool, itemName);
    }

    /// <summary>The objects that are not idle, of one pool or of all.</summary>
    public List<Node> GetUsingItems(string? itemName = null) =>
        [.. GetTargets(itemName).Where(recycler => !recycler.IsPrepared && recycler.IsAlive()).Select(recycler => recycler.Node)];

    public int GetPreparedItemCount(string itemName)
    {
        Debugger.Assert(Contains(itemName));
        return poolInfos[itemName].PooledObjects.Count(recycler => recycler.IsPrepared);
    }

    /// <summary>Switches the object off at once; it can be handed out again from the next frame.</summary>
    public void Abandon(Recycler recycler)
    {
        recycler.State = RECYCLE_STATE.ABANDONED;
        prepareQueue.Enqueue((recycler, Clock.FrameCount));
        recycler.Release();
        PublishAbandon(recycler);
    }

    public void AbandonImmediate(Recycler recycler)
    {
        recycler.State = RECYCLE_STATE.ABANDONED;
        recycler.Node.SetParent(Node, keepWorld: true);
        recycler.Release();
        recycler.State = RECYCLE_STATE.PREPARED;
        PublishAbandon(recycler);
    }

    /// <summary>Destroys every pooled object, those in use too. The pools stay registered.</summary>
    public void ClearPool()
    {
        foreach (var pool in poolInfos.Values)
            pool.ClearPooledObjects();
        Publish(listener => listener.OnClearPool());
    }

    public void Clear()
    {
        ClearPool();
        poolInfos.Clear();
    }

    /// <summary>Settings are read-only in the running game, so this does nothing.</summary>
    public void SetWarmUpInfosEditorOnly(List<PoolSetting.WarmUpInfo> warmUpInfos)
    {
    }

    protected override void Init()
    {
        foreach (var template in PoolSetting.templates.Where(name => !string.IsNullOrEmpty(name)))
            CheckTemplate(template!);
        if (Configuration.Get(Pool.RecordModeToDeviceKey, false))
            ApplyRecordMode();
    }

    protected override void Update() => CoRecycle();

    /// <summary>The recycle pass: objects returned before this frame may be handed out again.</summary>
    private void CoRecycle()
    {
        while (prepareQueue.TryPeek(out var entry) && entry.ReturnFrame < Clock.FrameCount)
        {
            var recycler = prepareQueue.Dequeue().Recycler;
            if (!recycler.IsAlive())
            {
                Debugger.Warning("There is a null in prepareQueue ! Please check the life cycle of Pool !");
            }
            else if (recycler.State == RECYCLE_STATE.ABANDONED)
            {
                recycler.State = RECYCLE_STATE.PREPARED;
                recycler.Node.SetParent(Node, keepWorld: true);
            }
        }
    }

    private PoolInfo GetPool(string itemName)
    {
        if (!Contains(itemName))
            CheckTemplate(Templates.Exists(PathOf(itemName)) ? PathOf(itemName) : itemName);
        return RegisteredPool(itemName);
    }

    private PoolInfo RegisteredPool(string itemName) =>
        poolInfos.GetValueOrDefault(itemName) ?? throw Failure("Can't find item - " + itemName);

    private string PathOf(string itemName) =>
        PoolSetting.templatePath is { Length: > 0 } folder ? $"{folder}/{itemName}" : itemName;

    /// <summary>Makes a pool of the template at a path, under the template's name without its folder.</summary>
    private void CheckTemplate(string path)
    {
        var name = path.Split('/')[^1];
        var sample = Templates.TryBuild(path) ?? throw Failure(path + " is not located");
        var hasRecycler = sample.Get<Recycler>() is not null;
        Debugger.Assert(hasRecycler, name + " has not 'ZMRecycler'");
        if (hasRecycler)
            poolInfos.TryAdd(name, new PoolInfo(new Template(name, () => Templates.Build(path)), sample));
    }

    private Recycler Instantiate(PoolInfo pool, string itemName)
    {
        Debugger.Debug($"<color=orange>GetObject:Instantiate: {pool.TemplateName}, {pool.PooledObjects.Count}</color>");
        var recycler = pool.Grow(itemName);
        recycler.Node.Named(pool.TemplateName + CopySuffix).SetParent(null);
        Publish(listener => listener.OnInstantiate(itemName, InstantiateReason.GetItem));
        return recycler;
    }

    private void WarmUpPoolInfo(PoolInfo pool, string itemName)
    {
        var recycler = pool.Grow(itemName);
        Node.AddChild(recycler.Node.Named(itemName));
        recycler.Release();
        Publish(listener => listener.OnInstantiate(itemName, InstantiateReason.WarmUp));
    }

    private IEnumerable<Recycler> GetTargets(string? itemName) =>
        string.IsNullOrEmpty(itemName)
            ? poolInfos.Values.SelectMany(pool => pool.PooledObjects)
            : poolInfos.GetValueOrDefault(itemName)?.PooledObjects ?? [];

    private void PublishAbandon(Recycler recycler)
    {
        if (recycler.itemName.Length == 0)
            recycler.itemName = recycler.Name.Replace(CopySuffix, "");
        Publish(listener => listener.OnAbandon(recycler.itemName));
    }

    private void Publish(Action<IPoolEvent> notification) => SubjectManager.GetSubject<IPoolEvent>().ForEach(notification);

    /// <summary>Logs the message as an assertion and gives the error that ends the operation.</summary>
    internal static InvalidOperationException Failure(string message)
    {
        Debugger.Assert(false, message);
        return new InvalidOperationException(message);
    }
}
