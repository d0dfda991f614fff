namespace Plimmo.Game;

/// <summary>Forwards the named events of an animation to whoever owns the animated object.</summary>
public sealed class EventDispatcher : Component
{
    public Action<string>? EventCallback { get; set; }

    public void OnReceivedEvent(string eventName) => EventCallback?.Invoke(eventName);
}
