/*
 * Files subscribers under the event interface they listen to, making each set at the first
 * subscription and keeping it once emptied. Whole-handler calls get their interfaces from
 * EventTypesOf, which caches them by the handler's class; specific calls name the one interface
 * themselves. GetSubject hands out the live set, not a copy.
 */
using System.Collections.Concurrent;

namespace KorvoModule.Postwing;

/// <summary>The hub: one subscriber set for each event interface.</summary>
public class SubjectManager : ISubjectManager
{
    // Shared by every hub, and the solver runs one board a thread.
    private static readonly ConcurrentDictionary<Type, Type[]> EventTypesByHandlerType = new();

    private readonly Dictionary<Type, ISubscriberSet> subjects = [];

    /// <summary>
    /// The cast holds because Subscribe files a set under the very type it was built with. An event
    /// without a set gives an empty array.
    /// </summary>
    public IEnumerable<T> GetSubject<T>() where T : ISubjectEvent =>
        subjects.TryGetValue(typeof(T), out var subscribers) ? (SubscriberSet<T>)subscribers : Array.Empty<T>();

    public void SubscribeSubjectSpecific<T>(T eventHandler) where T : ISubjectEvent
    {
        // The bare marker is no event, and IsEventType leaves it out too.
        if (typeof(T) != typeof(ISubjectEvent))
            Subscribe(typeof(T), eventHandler);
    }

    public void SubscribeSubjects(ISubjectEvent eventHandler)
    {
        foreach (var eventType in EventTypesOf(eventHandler))
            Subscribe(eventType, eventHandler);
    }

    public void UnsubscribeSubjectSpecific<T>(T eventHandler) where T : ISubjectEvent =>
        subjects.GetValueOrDefault(typeof(T))?.Remove(eventHandler);

    /// <summary>
    /// Ends specific subscriptions as well, since both kinds share the sets.
    /// </summary>
    public void UnsubscribeSubjects(ISubjectEvent eventHandler)
    {
        foreach (var eventType in EventTypesOf(eventHandler))
            subjects.GetValueOrDefault(eventType)?.Remove(eventHandler);
    }

    private void Subscribe(Type eventType, ISubjectEvent eventHandler)
    {
        if (!subjects.TryGetValue(eventType, out var subscribers))
        {
            // The event type is known only at run time here, so reflection closes the generic set.
            subscribers = (ISubscriberSet)Activator.CreateInstance(typeof(SubscriberSet<>).MakeGenericType(eventType))!;
            subjects.Add(eventType, subscribers);
        }

        subscribers.Add(eventHandler);
    }

    private static Type[] EventTypesOf(ISubjectEvent eventHandler) =>
        EventTypesByHandlerType.GetOrAdd(eventHandler.GetType(), type => [.. type.GetInterfaces().Where(IsEventType)]);

    private static bool IsEventType(Type type) => type != typeof(ISubjectEvent) && type.IsAssignableTo(typeof(ISubjectEvent));
}
