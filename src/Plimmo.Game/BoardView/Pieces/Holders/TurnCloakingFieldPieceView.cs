/*
 * Draws a piece either as an animated lamp or, while IsDisplayingMiniature is set, as one of two
 * still sprites picked by the entity's IsActive. SwitchLook decides between the two looks and runs
 * before any animation is played, both on creation and on update. OnHit and OnDrop leave the look
 * alone and at most play the smoke away through ClearSmoke. The view keeps no copy of the smoke
 * state; IsSmoking asks the entity afresh.
 */
namespace Plimmo.Game;

/// <summary>
/// The magic lamp, whose smoke hides the bubbles around it every other turn. It is only a miniature while locked up.
/// </summary>
public sealed class TurnCloakingFieldPieceView : CustomEntityView
{
    private const string Appear = "appear";
    private const string Disappear = "disappear";
    private const string DisappearIdle = "disappearIdle";
    private const string AppearIdle = "appearIdle";

    internal Animator animator = null!;
    internal SpriteView activeSprite = null!;
    internal SpriteView inactiveSprite = null!;

    public bool IsDisplayingMiniature { get; private set; }

    private bool IsSmoking => ((TurnCloakingFieldPiece)Entity).IsActive;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        RedrawInstant(tile);
    }

    /// <summary>Shows the lamp as it stands, with no change played.</summary>
    private void RedrawInstant(Tile? tile)
    {
        SwitchLook(miniature: this.IsInEditor || IsBehindLocker(tile));
        if (!IsDisplayingMiniature)
            animator.Play(IsSmoking ? AppearIdle : DisappearIdle);
    }

    public override Task OnUpdateEntity(Tile? tile, Layer visibleMaxLayer)
    {
        RefreshVisibleMaxLayer(Entity, visibleMaxLayer);
        // The old flag is part of the test, so an update can turn a miniature into the lamp but
        // not the lamp back into a miniature. In game, losing the LOCKER layer gives true &&
        // false, and a locker laid on later gives false && true.
        SwitchLook(IsDisplayingMiniature && (DrawMode != DrawMode.GAME || IsBehindLocker(tile)));
        if (IsDisplayingMiniature)
            return Task.CompletedTask;

        SoundWrapper.PlayEffect("bubble_magiclamp_update");
        animator.Play(IsSmoking ? Appear : Disappear);
        return Task.CompletedTask;
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        ClearSmoke();
        SoundWrapper.PlayEffect("bubble_magiclamp");
        this.Effect("MagicLampCrash", view.EffectParent, 20, PieceViewExtensions.ShardScale);
        return Wait.Milliseconds(100);
    }

    public override void OnDrop(IPlayGameController controller, PlayTile tile, Entity entity) => ClearSmoke();

    private static bool IsBehindLocker(Tile? tile) => tile?.HasLayer(Layer.LOCKER) == true;

    private void ClearSmoke()
    {
        // With the smoke already gone, disappear would replay for nothing, and in the miniature
        // look the animator is switched off.
        if (IsSmoking && !IsDisplayingMiniature)
            animator.Play(Disappear);
    }

    private void SwitchLook(bool miniature)
    {
        IsDisplayingMiniature = miniature;
        animator.SetActive(!miniature);
        activeSprite.SetActive(miniature && IsSmoking);
        inactiveSprite.SetActive(miniature && !IsSmoking);
    }
}
