namespace Plimmo.Game;

/// <summary>The piñata, which mends itself unless it is hit again.</summary>
public sealed class TurnRegenerateBlockerPieceView : StillPieceView
{
    internal SpriteView renderer = null!;

    protected override void Redraw()
    {
        if (((IDurability)Entity).Durability is (1 or 2) and var durability)
            renderer.Show(durability == 2 ? "Pinata_1" : "Pinata_2");
    }
}
