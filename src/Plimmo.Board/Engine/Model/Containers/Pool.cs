namespace KorvoModule.Spherion;

/// <summary>Hands out reusable objects, the last returned first, and makes new ones when it runs dry.</summary>
public abstract class Pool<T> where T : IPoolable
{
    private readonly Stack<T> reserved = new();

    protected Pool(int capacity = 0) => Reserve(capacity);

    /// <summary>Makes this many more.</summary>
    public void Reserve(int capacity)
    {
        for (var i = 0; i < capacity; i++)
            reserved.Push(CreateElement());
    }

    public T Get()
    {
        var item = reserved.TryPop(out var waiting) ? waiting : CreateElement();
        item.State = PoolState.USED;
        return item;
    }

    public void Abandon(T item)
    {
        item.State = PoolState.PREPARED;
        reserved.Push(item);
    }

    protected abstract T Create();

    private T CreateElement()
    {
        var item = Create();
        item.State = PoolState.PREPARED;
        return item;
    }
}

/// <summary>An object that lives in a <see cref="Pool{T}"/>.</summary>
public interface IPoolable
{
    PoolState State { get; set; }

    /// <summary>The object's own way back to its pool.</summary>
    void Abandon();
}

/// <summary>Whether a pooled object is waiting or handed out.</summary>
public enum PoolState
{
    PREPARED = 0,
    USED = 1,
}
