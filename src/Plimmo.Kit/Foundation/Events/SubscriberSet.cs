using System.Collections;

namespace KorvoModule.Postwing;

/// <summary>The side of a subscriber set that the hub can use without knowing the event type.</summary>
internal interface ISubscriberSet
{
    void Add(ISubjectEvent handler);

    void Remove(ISubjectEvent handler);
}

/// <summary>
/// The subscribers of one event in delivery order: a newcomer takes the place freed last, or else goes to the end.
/// Membership is by identity, so two missions that compare equal are still two subscribers.
/// </summary>
internal sealed class SubscriberSet<T> : ISubscriberSet, IEnumerable<T> where T : ISubjectEvent
{
    private readonly List<T?> places = [];
    private readonly Stack<int> freePlaces = new();
    private readonly Dictionary<object, int> placeByHandler = new(ReferenceEqualityComparer.Instance);
    private int changeCount;

    public void Add(ISubjectEvent handler)
    {
        if (placeByHandler.ContainsKey(handler))
            return;

        if (!freePlaces.TryPop(out var place))
        {
            place = places.Count;
            places.Add(default);
        }

        places[place] = (T)handler;
        placeByHandler.Add(handler, place);
        changeCount++;
    }

    public void Remove(ISubjectEvent handler)
    {
        if (!placeByHandler.Remove(handler, out var place))
            return;

        places[place] = default;
        freePlaces.Push(place);
        changeCount++;
        if (placeByHandler.Count == 0)
        {
            places.Clear();
            freePlaces.Clear();
        }
    }

    public IEnumerator<T> GetEnumerator() => Walk(changeCount);

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private IEnumerator<T> Walk(int changeCountAtStart)
    {
        for (var place = 0; ; place++)
        {
            if (changeCount != changeCountAtStart)
                throw new InvalidOperationException($"The subscribers of {typeof(T).Name} changed during a delivery.");
            if (place == places.Count)
                yield break;
            if (places[place] is { } handler)
                yield return handler;
        }
    }
}
