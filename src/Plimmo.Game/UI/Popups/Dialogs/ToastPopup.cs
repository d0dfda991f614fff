namespace Plimmo.Game;

/// <summary>A message that drops in from the top of the screen and goes back up.</summary>
public sealed class ToastPopup : Component
{
    private const float HiddenY = 80;

    internal Node tweenRoot = null!;
    internal Label messageText = null!;

    public static ToastPopup Instance => Toasts.OneOf<ToastPopup>();

    public void Show(string message)
    {
        SetActive(true);
        messageText.Text = message;
        tweenRoot.KillTweens();
        Tweens.Sequence(tweenRoot)
            .Append(tweenRoot.MoveAnchoredYTo(-200, 0.7f).From(HiddenY).WithEase(Ease.OutBack))
            .AppendInterval(2)
            .Append(tweenRoot.MoveAnchoredYTo(HiddenY, 0.3f).WithEase(Ease.InBack))
            .OnComplete(() => SetActive(false));
    }
}
