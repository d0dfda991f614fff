/*
 * ShowWithData stores the listener and its data, places the bubble through Init and starts the
 * opening tween through DoAppear. That tween's end, a tap elsewhere, a click on the button or Hide
 * all lead to DoDisappear, which fades the bubble and then deactivates it. A non-null _appearTween
 * means the bubble is open and may be closed by a tap, so both tween fields must be cleared
 * whenever their tweens stop.
 */
namespace Plimmo.Game;

/// <summary>Opens at a tapped entry of a list with one button, and closes at a tap elsewhere or after two seconds.</summary>
public class HoverBubbleBase : CustomUIBehaviour
{
    private const float SideShift = 40;

    internal Button btn = null!;
    internal Node scaleRoot = null!;
    internal Node anchorRoot = null!;
    internal Node bgUpper = null!;
    internal Node bgLower = null!;
    internal List<Node> horizontalObjects = [];
    private Action<object?>? onClickListener;
    private TweenSequence? _appearTween;
    private TweenSequence? _hideTween;
    private bool wasClosedByOutsideTap;

    /// <summary>
    /// The order matters, because Init computes the sideways shift from the numeric value.
    /// </summary>
    public enum HORIZONTAL_ANCHOR { LEFT, CENTER, RIGHT }

    public object? Data { get; private set; }

    /// <param name="pos">A world position.</param>
    /// <param name="inverseY">Hangs below the position instead of standing above it.</param>
    public void ShowWithData(
        Vector2 pos, bool inverseY, HORIZONTAL_ANCHOR anchor, Action<object?>? onClickListener, object? data = null)
    {
        // The tap that closed the bubble may itself land on an entry and ask for it again.
        if (wasClosedByOutsideTap)
        {
            wasClosedByOutsideTap = false;
            return;
        }

        SoundWrapper.Play("common_button");
        (this.onClickListener, Data) = (onClickListener, data);
        Init(pos, inverseY, anchor);
        DoAppear();
    }

    public void Hide() => DoDisappear();

    protected void Init(Vector2 pos, bool inverseY, HORIZONTAL_ANCHOR horizontalAnchor)
    {
        (Node.Position, Node.Alpha) = (pos, 0);
        bgUpper.SetActive(!inverseY);
        bgLower.SetActive(inverseY);
        anchorRoot.Docked(anchorRoot.AnchorMin with { Y = inverseY ? 1 : 0 }).LocalPosition = Vector2.Zero;
        // LEFT (0) gives 40, CENTER (1) gives 0 and RIGHT (2) gives -40.
        horizontalObjects.ForEach(part => part.At(SideShift * (1 - (int)horizontalAnchor), part.AnchoredPosition.Y));
    }

    protected void DoAppear()
    {
        wasClosedByOutsideTap = false;
        // A closing tween still under way must die here, or its completion would wipe the new
        // listener and data and hide the bubble again.
        StopTweens();
        SetActive(true);
        PopBubble.LiftAboveScreen(Node, 1);
        _appearTween = PunchAndFade(0.05f, alpha: 1).AppendInterval(2).OnComplete(() =>
        {
            // Cleared first, so that StopTweens does not kill the sequence that is just
            // completing.
            _appearTween = null;
            DoDisappear();
        });
    }

    protected void DoDisappear()
    {
        StopTweens();
        _hideTween = PunchAndFade(0.1f, alpha: 0).OnComplete(() =>
        {
            (onClickListener, Data, _hideTween) = (null, null, null);
            SetActive(false);
        });
    }

    protected virtual void OnClickBubbleInternal()
    {
        // The fade clears the listener and data only when it completes, so both are still there
        // for the call below. They are dropped right after it, so a second click during the fade
        // reports nothing.
        DoDisappear();
        onClickListener?.Invoke(Data);
        (onClickListener, Data) = (null, null);
    }

    protected override void OnWake() => btn.Clicked += OnClickBubbleInternal;

    protected override void Update()
    {
        // A tap on the bubble's own button is left to its click handler.
        if (_appearTween is null || !Pointer.WentDown
            || Pointer.HitAll(Pointer.WorldPosition).Exists(hit => hit.Node == btn.Node))
            return;

        DoDisappear();
        wasClosedByOutsideTap = true;
    }

    private void StopTweens()
    {
        _appearTween?.Kill();
        _hideTween?.Kill();
        (_appearTween, _hideTween) = (null, null);
    }

    private TweenSequence PunchAndFade(float punch, float alpha)
    {
        // A punch killed halfway may leave an odd scale, which the next punch would otherwise
        // start from.
        scaleRoot.Scale = Vector2.One;
        return Tweens.Sequence(this).Append(scaleRoot.PunchScale(punch, 0.2f, vibrato: 1)).Join(Node.FadeGroupTo(alpha, 0.2f));
    }
}
