namespace Plimmo.Game;

/// <summary>A brick of a wall that wears as one; the more hits it has left, the darker it is.</summary>
public sealed class GroupLineBlockerPieceView : StillPieceView
{
    private static readonly Color[] DurabilityColor = [Color.White, Color.Gray, new(0.11f, 0.31f, 0.29f)];

    internal Label groupText = null!;
    internal SpriteView renderer = null!;

    protected override void Redraw()
    {
        this.DrawGroupText(groupText);
        renderer.Color = DurabilityColor[Math.Clamp(((IDurability)Entity).Durability, 1, DurabilityColor.Length) - 1];
    }
}
