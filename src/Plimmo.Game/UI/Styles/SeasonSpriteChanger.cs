namespace Plimmo.Game;

/// <summary>Marks an image that a holiday season may dress up.</summary>
public sealed class SeasonSpriteChanger : Component
{
    internal ImageView? targetImage;
}
