/*
 * Chooses the mud sprite by durability once, at creation, and plays the splash on a hit.
 */
namespace Plimmo.Game;

/// <summary>The mud, thick or thin, over a bubble.</summary>
public sealed class MovingShielderView : CustomEntityView
{
    internal SpriteView sprite = null!;

    private int Durability => ((IDurability)Entity).Durability;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        sprite.Show(Durability < 2 ? "img_mud1" : "img_mud2");
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        // Durability is read from the entity at this moment: at 2 the mud splashes and is hidden,
        // at 1 it splashes and stays shown, and at other values nothing happens.
        if (Durability is 1 or 2)
        {
            SoundWrapper.PlayEffect("mud_jump");
            this.Effect("MudCrash", view.EffectParent);
        }

        if (Durability == 2)
            SetActive(false);
        return Task.CompletedTask;
    }
}
