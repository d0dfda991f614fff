/*
 * Fills the crystal with its entity's colour and empties it when there is none. OnChangedColor
 * decides between filling, emptying and swapping by the new colour and by emptyBefore, which
 * carries the state from one call to the next. Redraw sets the sprite, and the "appear" and
 * "disappear" states scale it. Fades run through WithoutEffects, which hides the twinkles and
 * stops the animator meanwhile.
 */
namespace Plimmo.Game;

/// <summary>The crystal ball, which fills with the colour of the bubble about to be shot.</summary>
public sealed class ShooterPairingPieceView : CustomEntityView
{
    private const string Disappear = "disappear";
    private const string Appear = "appear";

    private static readonly ColorSprites DrawInfos = new("bbl_*", ColorSprites.Eight);

    internal SpriteView spriteRenderer = null!;
    internal Node effects = null!;
    internal Animator animator = null!;

    /// <summary>
    /// The swap in progress, kept so that a newer colour can stop its delayed calls.
    /// </summary>
    private TweenHandle? change;
    private bool emptyBefore;

    private ColorIndex PieceColor => ((ShooterPairingPiece)Entity).Color;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        Redraw(PieceColor);
        // Read from the sprite and not from the colour, so a colour that Redraw does not show
        // counts as empty too.
        emptyBefore = spriteRenderer.Sprite is null;
    }

    public override Task OnChangedColor(PlayTile tile)
    {
        change?.Kill();
        var color = PieceColor;
        var isEmpty = color == ColorIndex.NO_COLOR;
        if (!emptyBefore)
            animator.Trigger(Disappear);

        if (!isEmpty && emptyBefore)
        {
            // From empty to filled nothing has to vanish first, so the colour is set before
            // "appear" starts.
            Redraw(color);
            animator.Trigger(Appear);
        }
        else if (!isEmpty)
        {
            // From one colour to another: "disappear" takes 0.04 seconds, then "appear" starts.
            // The new colour is set at 0.14, which is 0.1 seconds into "appear", where the Crystal
            // set still holds the scale at 0.
            change = Tweens.Sequence(Node)
                .InsertCall(0.04f, () => animator.Trigger(Appear))
                .InsertCall(0.14f, () => Redraw(color));
        }

        // Emptying plays only "disappear" and leaves the old sprite set, so this flag is what
        // tells the next change that the crystal is empty.
        emptyBefore = isEmpty;
        return Task.CompletedTask;
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        SoundWrapper.PlayEffect("bubble_crystal");
        this.Effect("CrashShooterPairingPiece", view.CameraOffset, nearer: 0);
        return view.MatchDelay();
    }

    public override Task FadeOut(float targetAlpha, float fadeSec, CancellationToken cancellationToken) =>
        WithoutEffects(base.FadeOut(targetAlpha, fadeSec, cancellationToken));

    public override Task FadeIn(float fadeSec, CancellationToken cancellationToken) =>
        WithoutEffects(base.FadeIn(fadeSec, cancellationToken));

    private async Task WithoutEffects(Task fade)
    {
        effects.SetActive(false);
        animator.Enabled = false;
        await fade;
        effects.SetActive(true);
        animator.Enabled = true;
    }

    private void Redraw(ColorIndex color)
    {
        effects.SetActive(true);
        animator.Enabled = true;
        // A null sprite leaves the crystal empty, for a colour that is not definite and for any
        // colour in the editor.
        if (color.IsDefiniteColor && !this.IsInEditor)
            spriteRenderer.Show(DrawInfos[color]);
        else
            spriteRenderer.Sprite = null;
    }
}
