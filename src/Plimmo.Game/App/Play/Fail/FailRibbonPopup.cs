namespace Plimmo.Game;

/// <summary>The banner that drops in when the moves have run out, and leaves by itself.</summary>
public sealed class FailRibbonPopup : BasePopupHandler
{
    private const float OffScreen = 740;

    private Node rootTf = null!;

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

    [Template(nameof(FailRibbonPopup))]
    private static Node Build() => Theme.Page<FailRibbonPopup>((popup, screen) =>
    {
        popup.rootTf = screen.AddChild("root").At(0, 40);
        popup.rootTf.AddImage("ui_frame").Sized(840, 250).At(0, -4).Restyled("ui_frame", "ui_frame_hard");
        popup.rootTf.Ribbon("Out of Moves!", 540).Scaled(1.22f);
    }, SortingLayer.Popup);
}
