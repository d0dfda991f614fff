namespace Plimmo.Game;

/// <summary>A cell of the game's board.</summary>
public sealed class CustomPlayTileView : PlayTileView
{
    /// <summary>Pulses, to show that the rainbow will hit it, until the caller kills the tween.</summary>
    public TweenHandle RainbowHit()
    {
        var rest = Node.Scale;
        return Tweens.Sequence(Node)
            .Append(Node.ScaleTo(rest * 1.05f, 0.1f))
            .Append(Node.ScaleTo(rest * 0.95f, 0.1f))
            .Forever()
            .OnKill(() => Node.Scale = rest);
    }
}
