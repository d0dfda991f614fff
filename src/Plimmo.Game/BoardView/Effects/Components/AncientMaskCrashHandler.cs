namespace Plimmo.Game;

/// <summary>Shards in the colour of the piece that broke.</summary>
public sealed class AncientMaskCrashHandler : Component
{
    internal Sprite[] colorMask = [];
    internal Particles piece = null!;

    /// <summary>A colour that has no shard of its own gets the first.</summary>
    public void SetColor(int colorIndex) => piece.Sprite = colorMask.ElementAtOrDefault(colorIndex) ?? colorMask[0];
}
