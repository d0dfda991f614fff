namespace KorvoModule.ObjectPooling;

/// <summary>A free list of plain objects by the type they were returned as. Nothing is reset.</summary>
public sealed class SimplePool : Singleton<SimplePool>
{
    private readonly Dictionary<Type, Queue<object>> pools = [];

    public object GetObject(Type type) =>
        pools.TryGetValue(type, out var pool) && pool.TryDequeue(out var idle) ? idle : Activator.CreateInstance(type)!;

    public T GetObject<T>() where T : class => (T)GetObject(typeof(T));

    public void ReturnObject<T>(T obj) where T : class
    {
        pools.TryAdd(typeof(T), []);
        pools[typeof(T)].Enqueue(obj);
    }

    public void Clear() => pools.Clear();
}
