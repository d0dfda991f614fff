namespace Plimmo.Game;

/// <summary>A piece view that has its own way of flying to a new tile.</summary>
public interface IFlyAnimation
{
    /// <summary>Whether the flight's container hangs under the scrolling board.</summary>
    bool IsCameraOffsetChild { get; }

    /// <summary>Ends when the container has reached the tile, or quietly where it is when the token is cancelled.</summary>
    Task CreateFlyTween(PlayGameView view, Node container, Node destTile, CancellationToken cancellationToken);
}

/// <summary>A piece view that reacts to being flown to a new tile.</summary>
public interface IFlyAwayAnimationEventListener
{
    /// <summary>Whether the flight lifts the view to the FlyAway layer and puts it back afterwards.</summary>
    bool AutoResetRenderers { get; }

    void OnFlyStart();

    void OnFlyEnd();
}
