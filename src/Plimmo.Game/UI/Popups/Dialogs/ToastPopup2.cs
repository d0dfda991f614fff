namespace Plimmo.Game;

/// <summary>The floating message that rises and vanishes by itself. A new one replaces the last.</summary>
public sealed class ToastPopup2 : Component
{
    private const float Rise = 100;

    internal Node tweenTf = null!;
    internal Label messageText = null!;

    // Where the toast stood when first shown: whoever places it may do so after it has been made.
    private Vector2? orgPos;

    public static ToastPopup2 Instance => Toasts.OneOf<ToastPopup2>();

    public void Show(string message) => Show(message, RememberOrigin().Y);

    /// <summary>Starts just above a node.</summary>
    public void Show(string message, Node start) => Show(message, start.Position.Y * Display.PixelsPerUnit + 50);

    /// <summary>Starts below a node and rises to stop just short of its foot, so that it covers nothing on it.</summary>
    public void ShowBelow(string message, Node above) =>
        Show(message, (above.WorldRect.Bottom * Display.PixelsPerUnit) - Rise - (tweenTf.Size.Y / 2) - 24);

    public void Show(string message, float startHeight)
    {
        var x = RememberOrigin().X;
        SetActive(true);
        messageText.Text = message;
        tweenTf.KillTweens();
        tweenTf.MoveAnchoredTo(new Vector2(x, startHeight + Rise), 2)
            .From(new Vector2(x, startHeight))
            .OnComplete(() => SetActive(false));
    }

    private Vector2 RememberOrigin() => orgPos ??= tweenTf.AnchoredPosition;
}
