namespace KorvoModule.Spherion;

/// <summary>
/// A binary heap that pops its smallest element. It keeps its elements from the second place of its list on, each with its
/// children at twice its place and the one after, and sifts them by fixed rules rather than by the order they came in: a
/// child never climbs above an equal parent, and a parent sinks below an equal child, so equals need not come out in the
/// order they were pushed (a, b and c, all equal, come out as a, c, b).
/// </summary>
public class HeapTree<T>(IComparer<T> comparer)
{
    private readonly List<T> heap = [default!];

    public int Count => heap.Count - 1;

    public void Push(T item)
    {
        heap.Add(item);
        // The walk goes on to the top even past a parent that did not give way.
        for (var i = Count; i >= 2; i /= 2)
        {
            if (comparer.Compare(heap[i], heap[i / 2]) < 0)
                Swap(i, i / 2);
        }
    }

    public T Pop()
    {
        if (Count == 0)
            throw new InvalidOperationException("empty");

        var top = heap[1];
        Swap(1, Count);
        heap.RemoveAt(Count);
        for (var parent = 1; 2 * parent <= Count;)
        {
            var left = 2 * parent;
            if (left == Count)
            {
                if (comparer.Compare(heap[parent], heap[left]) > 0)
                    Swap(parent, left);
                break;
            }

            var right = left + 1;
            if (comparer.Compare(heap[parent], heap[left]) < 0 && comparer.Compare(heap[parent], heap[right]) < 0)
                break;
            var child = comparer.Compare(heap[left], heap[right]) <= 0 ? left : right;
            Swap(parent, child);
            parent = child;
        }

        return top;
    }

    private void Swap(int a, int b) => (heap[a], heap[b]) = (heap[b], heap[a]);
}
