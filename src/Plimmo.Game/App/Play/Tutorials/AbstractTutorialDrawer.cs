namespace Plimmo.Game;

/// <summary>One of the two looks of the tutorial popup.</summary>
public abstract class AbstractTutorialDrawer : Component
{
    internal Node popupRoot = null!;
    internal Label desc = null!;

    public Task AnimateAppear() => Tweens.Sequence(popupRoot)
        .Append(popupRoot.ScaleTo(1.02f, 0.12f).From(1).WithEase(Ease.OutQuart))
        .Append(popupRoot.ScaleTo(0.99f, 0.08f).WithEase(Ease.OutQuart))
        .Append(popupRoot.ScaleTo(1, 0.05f))
        .Ended;
}
