namespace KorvoModule.ObjectPooling;

/// <summary>
/// Queues of idle nodes by exact name, for piece views, effects and list cells. A take changes nothing but the object's parent
/// and active flag, so the taker sets its position, scale and state.
/// </summary>
public sealed class ObjectPoolManager : SingletonBehaviour<ObjectPoolManager>
{
    private readonly Dictionary<string, Pool> pools = [];
    private Node originsParentTr = null!;

    public bool Contains(string poolName) => pools.ContainsKey(poolName);

    /// <summary>Registers a pool of the template of the same name.</summary>
    public bool RegisterPool(string poolName, int initialCount = 0) =>
        RegisterPool(poolName, () => Templates.Build(poolName), initialCount);

    /// <summary>Registers a pool whose objects come from a factory of detached nodes.</summary>
    public bool RegisterPool(string poolName, Func<Node> build, int initialCount = 0)
    {
        if (RefuseTaken(poolName))
            return false;

        pools.Add(poolName, new Pool(poolName, build, Node.AddChild(poolName + " Object Pool"), initialCount));
        return true;
    }

    /// <summary>Registers a pool of copies of a node as it is now.</summary>
    public bool RegisterPool(string poolName, Node template, int initialCount = 0)
    {
        if (RefuseTaken(poolName))
            return false;

        var original = template.Copy(originsParentTr).Named(template.Name);
        RegisterPool(poolName, () => original.Copy(originsParentTr), initialCount);
        pools[poolName].Original = original;
        return true;
    }

    /// <summary>An active object under the parent, with its local values kept; null when there is no such pool.</summary>
    public Node? GetObject(string poolName, Node? parent = null) => FindOrReport(poolName)?.GetObject(parent);

    public T? GetObject<T>(string poolName, Node? parent = null) where T : class => GetObject(poolName, parent)?.Get<T>();

    /// <summary>Puts an object back at once. One that belongs to no pool is destroyed.</summary>
    public void ReturnObject(Node? go)
    {
        if (!go.IsAlive())
            return;

        var poolObj = go.Get<PoolObject>();
        if (poolObj is not null && pools.TryGetValue(poolObj.poolName, out var pool))
        {
            pool.AddToPool(poolObj);
            return;
        }

        Log.Error(go.Name + (poolObj is null ? " Object is not pooling object" : " has not pool"));
        go.DestroyNow();
    }

    /// <summary>Makes sure that at least so many objects are idle.</summary>
    public void PreparePool(string poolName, int prepareCount) => FindOrReport(poolName)?.Prepare(prepareCount);

    /// <summary>How many of a pool's objects are idle; none for a pool that is not registered.</summary>
    public int CountIdle(string poolName) => pools.GetValueOrDefault(poolName)?.IdleCount ?? 0;

    /// <summary>Destroys a pool's idle objects.</summary>
    public void ClearPooledObjects(string poolName) => pools.GetValueOrDefault(poolName)?.ClearPooledObjects();

    public void ClearAllPooledObjects()
    {
        foreach (var pool in pools.Values)
            pool.ClearPooledObjects();
    }

    /// <summary>Destroys the pool itself.</summary>
    public void ClearPool(string poolName)
    {
        if (pools.Remove(poolName, out var pool))
            pool.Clear();
    }

    public void ClearAllPools()
    {
        foreach (var poolName in pools.Keys.ToList())
            ClearPool(poolName);
    }

    public void ClearPool() => ClearAllPooledObjects();

    public void Clear() => ClearAllPools();

    protected override void Init()
    {
        originsParentTr = Node.AddChild("Original Objects").Hidden();
        foreach (var (name, template, initialCount) in ObjectPoolingPresets.Load()?.presets ?? [])
            RegisterPool(string.IsNullOrWhiteSpace(name) ? template : name, () => Templates.Build(template), initialCount);
    }

    private bool RefuseTaken(string poolName)
    {
        if (Contains(poolName))
            Log.Info("Already registered pool.");
        return Contains(poolName);
    }

    private Pool? FindOrReport(string poolName)
    {
        if (!pools.TryGetValue(poolName, out var pool))
            Log.Info("Unregistered pool. " + poolName);
        return pool;
    }

    /// <summary>One queue of idle objects, kept switched off under a holder.</summary>
    private sealed class Pool
    {
        private readonly Queue<PoolObject> pooledObjs = new();
        private readonly string poolName;
        private readonly Func<Node> build;
        private readonly Node poolTr;

        public Pool(string poolName, Func<Node> build, Node poolTr, int initialCount)
        {
            this.poolName = poolName;
            this.build = build;
            this.poolTr = poolTr;
            Prepare(initialCount);
        }

        public int IdleCount => pooledObjs.Count;

        /// <summary>The pool's private copy of its template, if it was given a node.</summary>
        public Node? Original { get; set; }

        public Node GetObject(Node? parent)
        {
            PoolObject? poolObj = null;
            while (!poolObj.IsAlive())
                poolObj = pooledObjs.TryDequeue(out var idle) ? idle : NewObject();

            poolObj.isPooled = false;
            poolObj.Node.SetParent(parent);
            poolObj.SetActive(true);
            return poolObj.Node;
        }

        public void AddToPool(PoolObject poolObj)
        {
            if (poolObj.poolName != poolName || poolObj.isPooled)
            {
                Log.Error(poolObj.poolName != poolName ? "Cannot add obj to other pool!" : "Cannot add already pooled object!");
                return;
            }

            // Marked first: an object may try to return itself again when it is switched off.
            poolObj.isPooled = true;
            poolObj.SetActive(false);
            poolObj.Node.SetParent(poolTr);
            pooledObjs.Enqueue(poolObj);
        }

        public void Prepare(int idleCount)
        {
            while (pooledObjs.Count < idleCount)
                AddToPool(NewObject());
        }

        public void ClearPooledObjects()
        {
            while (pooledObjs.TryDequeue(out var poolObj))
                poolObj.Node.Destroy();
        }

        public void Clear()
        {
            ClearPooledObjects();
            Original?.Destroy();
            poolTr.Destroy();
        }

        private PoolObject NewObject()
        {
            var poolObj = build().GetOrAdd<PoolObject>();
            poolObj.poolName = poolName;
            poolObj.isPooled = false;
            return poolObj;
        }
    }
}
