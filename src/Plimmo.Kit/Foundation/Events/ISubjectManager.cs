namespace KorvoModule.Postwing;

/// <summary>Marks an event interface: one whose operations are notifications.</summary>
public interface ISubjectEvent;

/// <summary>A publish/subscribe hub. It only keeps the subscribers; a publisher walks them and calls each itself.</summary>
public interface ISubjectManager
{
    /// <summary>The live subscribers of exactly <typeparamref name="T"/>. A walk fails if they change under it.</summary>
    IEnumerable<T> GetSubject<T>() where T : ISubjectEvent;

    /// <summary>Subscribes to exactly <typeparamref name="T"/>, not to the events it derives from.</summary>
    void SubscribeSubjectSpecific<T>(T eventHandler) where T : ISubjectEvent;

    /// <summary>Subscribes to every event interface the handler implements, inherited ones included.</summary>
    void SubscribeSubjects(ISubjectEvent eventHandler);

    void UnsubscribeSubjectSpecific<T>(T eventHandler) where T : ISubjectEvent;

    void UnsubscribeSubjects(ISubjectEvent eventHandler);
}
