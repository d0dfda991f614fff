/*
 * Plays the same rope crash whether the bubble is hit or dropped. A hit then waits for matchDelay
 * milliseconds, while a drop hides the rope at once.
 */
namespace Plimmo.Game;

/// <summary>The rope that keeps its bubble from falling.</summary>
public sealed class FixedHolderView : CustomEntityView
{
    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        CreateMatchEffect(view);
        return Wait.Milliseconds(matchDelay);
    }

    public override void OnDrop(IPlayGameController controller, PlayTile tile, Entity entity)
    {
        // A drop is not handed the view, so the controller must already have one.
        CreateMatchEffect((PlayGameView)controller.View!);
        SetActive(false);
    }

    private void CreateMatchEffect(PlayGameView view) => this.Effect("RopeCrash", view.EffectParent);
}
