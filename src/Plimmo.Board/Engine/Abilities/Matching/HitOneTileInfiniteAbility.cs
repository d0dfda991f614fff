namespace KorvoModule.Spherion;

/// <summary>Clears a tile that a shot flies through or parks on, however many hits that takes.</summary>
public sealed class HitOneTileInfiniteAbility(PlayTile? tile, HitType hitType) : HitOneTileAbility(tile, hitType)
{
    public override async Task Run(IPlayGameController controller)
    {
        await ActiveTile.HitInfinite(controller, HitType, this);
        NotifyFinished(controller);
    }
}
