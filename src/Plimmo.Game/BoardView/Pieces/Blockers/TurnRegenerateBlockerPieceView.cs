namespace Plimmo.Game;

/// <summary>The piñata, which mends itself unless it is hit again.</summary>
public sealed class TurnRegenerateBlockerPieceView : StillPieceView
{
    // The piñata's looks by durability.
    private const string Life1SpriteName = "Pinata_2";
    private const string Life2SpriteName = "Pinata_1";

    internal SpriteView renderer = null!;

    protected override void Redraw()
    {
        if (((IDurability)Entity).Durability is (1 or 2) and var durability)
            renderer.Show(durability == 2 ? Life2SpriteName : Life1SpriteName);
    }
}
