namespace Plimmo.Game;

/// <summary>A bubble that flies to the launcher when the player plays on.</summary>
public sealed class ContinueBall : Component
{
    internal Node? circle;
}
