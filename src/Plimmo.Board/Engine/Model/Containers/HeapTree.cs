namespace KorvoModule.Spherion;

/// <summary>A heap that pops its smallest element; of equal ones, the one pushed first.</summary>
public class HeapTree<T>(IComparer<T> comparer)
{
    private readonly PriorityQueue<T, (T Item, long Order)> heap = new(Comparer<(T Item, long Order)>.Create(
        (a, b) => comparer.Compare(a.Item, b.Item) is not 0 and var order ? order : a.Order.CompareTo(b.Order)));

    private long pushed;

    public int Count => heap.Count;

    public void Push(T item) => heap.Enqueue(item, (item, pushed++));

    public T Pop() => Count > 0 ? heap.Dequeue() : throw new InvalidOperationException("empty");
}
