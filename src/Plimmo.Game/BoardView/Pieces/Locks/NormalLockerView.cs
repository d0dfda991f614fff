namespace Plimmo.Game;

/// <summary>
/// The boards over a tile, and the padlock on one tile of each group. Odd and even groups differ, to match their keys.
/// </summary>
public sealed class NormalLockerView : RedrawnPieceView
{
    internal SpriteView chainSprite = null!;
    internal SpriteView lockSprite = null!;
    internal Label groupText = null!;
    internal Node hitEffect = null!;

    public override Task OnDestroyEntity(PlayGameView view, bool ignoreEffect)
    {
        if (ignoreEffect)
            return Task.CompletedTask;

        hitEffect.SetActive(true);
        return view.AnimateDrop(Node.Position, [this]);
    }

    protected override void Redraw()
    {
        hitEffect.SetActive(false);
        DrawColor();
        lockSprite.SetActive(Entity.DisplayType == (int)NormalLocker.LockerType.Lock);
        this.DrawGroupText(groupText);
    }

    private void DrawColor()
    {
        var isOdd = int.IsOddInteger(((IGroup)Entity).Group);
        chainSprite.Show(isOdd ? "img_ironboard2" : "img_ironboard");
        lockSprite.Show(isOdd ? "img_lock2" : "img_lock");
    }
}
