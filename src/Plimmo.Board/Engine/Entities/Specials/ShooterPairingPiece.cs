/*
 * Follows the launcher through the controller's SubjectManager and copies the loaded bubble's
 * colour into Color, whose setter has the controller show the change. Two pieces of state come and
 * go separately: the tile is set and cleared as the piece enters and leaves it, while the
 * controller and the subscription start in Follow and end in OnBeforeDestroy. A launcher change is
 * taken over only while both are present.
 */
namespace KorvoModule.Spherion;

/// <summary>A board piece that always wears the colour of the bubble in the launcher.</summary>
public sealed class ShooterPairingPiece() : Piece<ZeroParameter>(EntityIndex.SHOOTER_PAIRING_PIECE), IColor, IShooterEvent
{
    private PlayTile? parentTile;

    public IPlayGameController? Controller { get; private set; }

    public ColorIndex Color
    {
        get;
        // Also reports when the value is the same as before. Off a tile, or before Follow has set
        // a controller, the colour is only stored.
        set
        {
            field = value;
            if (parentTile is not null)
            {
                Controller?.OnChangedColor(parentTile, this).Forget();
            }
        }
    } = ColorIndex.NO_COLOR;

    public override bool CanMatch => true;

    public override ColorIndex GetColor() => Color;

    /// <summary>A copy is on no board yet, and must not repaint the original's view.</summary>
    public override Entity Clone()
    {
        var copy = (ShooterPairingPiece)base.Clone();
        copy.Controller = null;
        copy.parentTile = null;
        return copy;
    }

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? HitResult.DESTROY : HitResult.NONE;

    public override void OnAddedToTile(PlayTile addedTile) => parentTile = addedTile;

    public override void OnRemovedFromTile(PlayTile removedTile) => parentTile = null;

    public override void OnCreateInGame(IPlayGameController controller) => Follow(controller);

    public override void InitializeAfterCreateEntity(IPlayGameController controller, PlayTile tile, bool isLoading) =>
        Follow(controller);

    /// <summary>
    /// Undoes Follow. Clearing the controller also makes OnChangeShooterEntity ignore any call that
    /// still arrives.
    /// </summary>
    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile)
    {
        controller.SubjectManager.UnsubscribeSubjects(this);
        Controller = null;
    }

    public override bool Apply(IEditGameController controller, EditTile? tile)
    {
        Color = ColorIndex.NO_COLOR;
        return base.Apply(controller, tile);
    }

    public void OnChangeShooterEntity(IShooterEntity? entity, ShooterEntityChangeReason reason)
    {
        bool isRealChange =
            reason != ShooterEntityChangeReason.None && reason != ShooterEntityChangeReason.InitializeAfterLoadController;
        // An empty launcher, a piece that is not ready or a tile with a locked drop leaves the old
        // colour in place. A loaded bubble that has no colour is different: it resets this piece
        // to NO_COLOR.
        if (isRealChange && entity is not null && Controller is not null && IsReady && parentTile is { IsLockedDrop: false })
        {
            Color = (entity as IColor)?.Color ?? ColorIndex.NO_COLOR;
        }
    }

    public void OnCompleteChangeShooterEntity(IShooterEntity? entity, ShooterEntityChangeReason reason)
    {
    }

    private void Follow(IPlayGameController controller)
    {
        Controller = controller;
        controller.SubjectManager.SubscribeSubjects(this);
    }
}
