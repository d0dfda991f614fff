/*
 * Shows one of two balls, chosen in OnCreate by the type of the piece's ability: HitOneTileAbility
 * for the fireball, MatchAbility for the sparkball. OnHit picks the crash effect by the ball that
 * is showing, so it depends on OnCreate having run.
 */
namespace Plimmo.Game;

/// <summary>The fireball or the sparkball, each of which sends out three homing hits.</summary>
public sealed class GuidedHitPieceView : AnimatedPieceView
{
    internal Node fireball = null!;
    internal Node spark = null!;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        var ability = ((GuidedHitPiece)entity).GuidedAbility;
        fireball.SetActive(ability is HitOneTileAbility);
        spark.SetActive(ability is MatchAbility);
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        // Whenever the fireball is not active, the sparkball's crash is played.
        this.Effect(fireball.IsActive ? "FireballCrash" : "SparkballCrash", view.CameraOffset, nearer: 0);
        return Task.CompletedTask;
    }
}
