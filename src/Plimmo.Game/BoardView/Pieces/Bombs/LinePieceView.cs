/*
 * Answers a hit with a sound, a lightning effect and a held camera, and waits for none of them.
 */
namespace Plimmo.Game;

/// <summary>The lightning that clears its row.</summary>
public sealed class LinePieceView : AnimatedPieceView
{
    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        SoundWrapper.PlayEffect("bubble_lightning");
        // Only the height comes from the piece; X is 0 whatever its column.
        if (this.Effect("LightningFull", view.CameraOffset, nearer: 0) is { } bolt)
            bolt.Node.Position = Node.Position with { X = 0 };
        view.HoldCamera();
        return Task.CompletedTask;
    }
}
