namespace KorvoPlatform.Core;

/// <summary>An ordered list of listeners of one interface. It must not change during a walk.</summary>
public class BaseInterfaceList<T>
{
    private readonly List<T> list = [];

    public void Add(T newItem) => list.Add(newItem);

    public void Remove(T item) => list.Remove(item);

    public void Traverse(Action<T> action) => list.ForEach(action);

    public void Traverse<P1>(Action<T, P1> action, P1 p1) => Traverse(item => action(item, p1));

    public void Traverse<P1, P2>(Action<T, P1, P2> action, P1 p1, P2 p2) => Traverse(item => action(item, p1, p2));
}
