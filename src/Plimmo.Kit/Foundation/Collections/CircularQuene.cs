namespace KorvoModule.Core;

/// <summary>A list whose <see cref="Add"/> drops the oldest element once it is over its cap.</summary>
public class CircularQuene<T>(int maxCount) : List<T>
{
    public int MaxCount { get; set; } = maxCount;

    public new void Add(T variable)
    {
        base.Add(variable);
        if (Count > MaxCount)
            RemoveAt(0);
    }

    /// <summary>Takes out the newest element.</summary>
    public T Pop()
    {
        var newest = this[Count - 1];
        RemoveAt(Count - 1);
        return newest;
    }
}
