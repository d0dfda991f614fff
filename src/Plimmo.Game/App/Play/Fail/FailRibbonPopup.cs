namespace Plimmo.Game;

/// <summary>The banner that drops in when the moves have run out, and leaves by itself.</summary>
public sealed class FailRibbonPopup : BasePopupHandler
{
    private const float OffScreen = 740;

    internal Node rootTf = null!;

    protected override bool UseBlocker => false;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        ChangeStyles(((PlaySceneSnapshot)param!).Style);
    }

    public override void OnDidEnter(object? param)
    {
        base.OnDidEnter(param);
        Tweens.After(0.7f, () =>
        {
            // The back key may have closed it already, and then the top popup is the offer to continue.
            if (IsOnTop)
                ClosePopup();
        }, this);
    }

    public override Task AnimationIn() =>
        rootTf.MoveLocalYTo(rootTf.LocalPosition.Y, 0.3f).From(OffScreen).WithEase(Ease.OutBack).Ended;

    public override Task AnimationOut() => rootTf.MoveLocalYTo(-OffScreen, 0.3f).WithEase(Ease.InBack).Ended;

}
