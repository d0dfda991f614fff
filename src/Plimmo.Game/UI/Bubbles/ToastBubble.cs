/*
 * Show fills the bubble through SetData and runs one sequence that grows it, waits two seconds and
 * calls AnimateHide, which a tap can trigger sooner. The hide callback runs only when the
 * shrinking completes; KillAll, whether from a new Show or from OnDisable, drops it uncalled.
 */
namespace Plimmo.Game;

/// <summary>Shows some data beside a point for a moment, and reports when it has gone.</summary>
public class ToastBubble : CustomUIBehaviour
{
    internal Node scaleRoot = null!;
    internal Node anchorTf = null!;
    internal Node upArrow = null!;
    internal Node downArrow = null!;
    internal Node bgRectTr = null!;
    private Action? callback;
    private float? orgAnchorPosX;
    private TweenSequence? _showSeq;
    private TweenSequence? _hideSeq;

    /// <summary>
    /// Cached at first use, because SetTransform overwrites the live position. From 56, left gives
    /// -56 however often it is called; reading the live value would flip the sign each time.
    /// </summary>
    public float OrgAnchorPosX => orgAnchorPosX ??= anchorTf.AnchoredPosition.X;

    public void Show(Action? hideCallback, object? data = null)
    {
        SetData(data);
        KillAll();
        SetActive(true);
        PopBubble.LiftAboveScreen(Node, 1);
        // Must follow KillAll, which clears this field.
        callback = hideCallback;
        _showSeq = Tweens.Sequence(this)
            .Append(scaleRoot.CustomEnlarge(Vector2.One))
            .Join(Node.FadeGroupTo(1, 0.2f))
            .AppendInterval(2)
            .OnComplete(AnimateHide);
    }

    /// <param name="isLeft">The arrow is at the bubble's left end.</param>
    /// <param name="isUpper">The bubble stands above its point.</param>
    public void SetTransform(bool isLeft, bool isUpper)
    {
        downArrow.SetActive(isUpper);
        upArrow.SetActive(!isUpper);
        bgRectTr.Scale = bgRectTr.Scale with { X = isLeft ? -1 : 1 };
        anchorTf.Docked(
            new Vector2(isLeft ? 0 : 1, isUpper ? 0 : 1), isLeft ? -OrgAnchorPosX : OrgAnchorPosX, anchorTf.AnchoredPosition.Y);
    }

    public void KillAll()
    {
        _showSeq?.Kill();
        _hideSeq?.Kill();
        (_showSeq, _hideSeq, callback) = (null, null, null);
    }

    protected virtual void SetData(object? data) { }

    protected override void Update()
    {
        if (_showSeq is not null && _hideSeq is null && Pointer.WentDown)
            AnimateHide();
    }

    protected override void OnDisable() => KillAll();

    private void AnimateHide()
    {
        _showSeq?.Kill();
        _showSeq = null;
        _hideSeq = Tweens.Sequence(this).Append(scaleRoot.CustomShrink()).Join(Node.FadeGroupTo(0, 0.2f)).OnComplete(() =>
        {
            // Taken out before SetActive, whose OnDisable clears the field. It is invoked last, so
            // it may call Show again.
            var onHidden = callback;
            (_hideSeq, callback) = (null, null);
            SetActive(false);
            onHidden?.Invoke();
        });
    }
}

/// <summary>A toast bubble whose data is a text.</summary>
public class ToastBubbleWithText : ToastBubble
{
    internal Label message = null!;

    /// <summary>
    /// Null shows as empty text, and data that is not a string throws.
    /// </summary>
    protected override void SetData(object? data) => message.Text = (string?)data ?? "";
}
