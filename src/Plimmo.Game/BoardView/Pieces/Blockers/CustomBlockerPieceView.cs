/*
 * Draws three kinds of blocker with one view, choosing the look by the entity's DisplayType.
 * OnCreate draws the first look through Redraw; OnHit plays the sound and effect of the kind and
 * redraws only if some durability is left. Durability is read from the entity each time, so the
 * view keeps no count of its own.
 */
namespace Plimmo.Game;

/// <summary>The blockers that any bubble breaks: the balloon, the bulb that takes two hits, and the star biscuit.</summary>
public sealed class CustomBlockerPieceView : CustomEntityView
{
    private const string Durability2 = "02";
    private const string Durability2Crash = "02_crash";

    internal SpriteView sprite = null!;
    internal Node bulbCenter = null!;
    internal Animator animator = null!;

    private CustomBlockerPiece.TYPE Kind => (CustomBlockerPiece.TYPE)Entity.DisplayType;

    private int Durability => ((IDurability)Entity).Durability;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        Redraw();
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        switch (Kind)
        {
            case CustomBlockerPiece.TYPE.JAR:
                SoundWrapper.PlayEffect("bubble_ball");
                this.Shatter(view.CameraOffset, CustomColorIndex.PINK);
                break;
            case CustomBlockerPiece.TYPE.MUMMY:
                SoundWrapper.PlayEffect("bubble_bulb");
                animator.Trigger(Durability2Crash);
                // The number follows the hits left when this runs: durability 1 gives
                // CrashBlocker01 and 0 gives CrashBlocker02. The clamp keeps higher values at 01.
                this.Effect($"CrashBlocker{Math.Clamp(2 - Durability, 1, 2):D2}", view.CameraOffset);
                break;
            case CustomBlockerPiece.TYPE.CARROT:
                SoundWrapper.PlayEffect("bubble_bulb");
                this.Effect("MummyCrash", view.CameraOffset);
                break;
            default:
                Log.Error($"Unknown Blocker Type!!: {Entity.DisplayType}");
                break;
        }

        // A piece with nothing left keeps its last look.
        if (Durability != 0)
            Redraw();
        return Task.CompletedTask;
    }

    private void Redraw()
    {
        // A bulb at durability 1 triggers nothing here, which lets the crash state just started by
        // OnHit play through to "01".
        var isBulb = Kind == CustomBlockerPiece.TYPE.MUMMY;
        sprite.SetActive(!isBulb);
        bulbCenter.SetActive(isBulb);
        if (Kind == CustomBlockerPiece.TYPE.JAR)
            sprite.Show("bbl_wood");
        else if (Kind == CustomBlockerPiece.TYPE.CARROT)
            sprite.Show("img_star_s");
        else if (isBulb && Durability > 1)
            animator.Trigger(Durability2);
    }
}
