using KorvoModule.ObjectPooling;

namespace Plimmo.Game;

/// <summary>Takes and returns short-lived nodes. A pool is made on first request from the template of its name.</summary>
public static class PoolWrapper
{
    private static ObjectPoolManager Pools => ObjectPoolManager.Instance;

    public static Node? GetItem(string poolName, Node? parent = null)
    {
        if (!HasPool(poolName) && Templates.Exists(poolName))
            Pools.RegisterPool(poolName);
        return Pools.GetObject(poolName, parent);
    }

    public static T? GetItem<T>(string poolName, Node? parent = null) where T : class => GetItem(poolName, parent)?.Get<T>();

    public static void Abandon(Node? item) => Pools.ReturnObject(item);

    /// <summary>Returns the node if it came from a pool and is not already back in it.</summary>
    public static bool AbandonIfPoolObject(Node item)
    {
        var isTaken = item.Get<PoolObject>() is { isPooled: false };
        if (isTaken)
            Abandon(item);
        return isTaken;
    }

    /// <summary>Makes a pool of copies of a node. False when the name is taken.</summary>
    public static bool RegisterObject(string poolName, Node template, int initialCount = 0) =>
        Pools.RegisterPool(poolName, template, initialCount);

    public static void ClearPool(string poolName) => Pools.ClearPool(poolName);

    /// <summary>Makes sure that at least so many of a pool's objects are idle, switched off, making the pool first.</summary>
    public static void Prepare(string poolName, int count)
    {
        if (!HasPool(poolName) && Templates.Exists(poolName))
            Pools.RegisterPool(poolName);
        if (HasPool(poolName))
            Pools.PreparePool(poolName, count);
    }

    public static void WarmUpItem(string poolName, int count) =>
        Enumerable.Range(0, count).Select(_ => GetItem(poolName)).ToList().ForEach(Abandon);

    public static bool HasPool(string poolName) => Pools.Contains(poolName);
}
