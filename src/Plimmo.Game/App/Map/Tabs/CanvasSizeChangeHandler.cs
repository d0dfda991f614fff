namespace Plimmo.Game;

/// <summary>Those who lay themselves out by the size of their screen.</summary>
public interface ICanvasSizeChangedEvent : ISubjectEvent
{
    void OnCanvasSizeChanged(UiRoot canvas);
}

/// <summary>Announces that the screen on its node has changed size.</summary>
public sealed class CanvasSizeChangeHandler : CustomUIBehaviour
{
    public UiRoot Canvas => Node.Require<UiRoot>();

    protected override void OnEnable() => Node.Resized += Publish;

    protected override void OnDisable() => Node.Resized -= Publish;

    private void Publish()
    {
        foreach (var subscriber in BubbleSubject.GetSubject<ICanvasSizeChangedEvent>().ToList())
            subscriber.OnCanvasSizeChanged(Canvas);
    }
}
