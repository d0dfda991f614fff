using System.Collections;

namespace KorvoModule.Spherion;

/// <summary>Observers in the order they were added; one may be listed twice.</summary>
public class Subject<T> : IEnumerable<T>
{
    private readonly List<T> observers = [];

    public void Add(T observer) => observers.Add(observer);

    public void Remove(T observer) => observers.Remove(observer);

    public IEnumerator<T> GetEnumerator() => observers.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
