namespace Plimmo.Game;

/// <summary>
/// Brings the collect banner's one reward to the middle of the screen and waits for a tap. Its parameter is the reward's node and
/// the node to give it back to; it closes with the reward's drawer in an array.
/// </summary>
public sealed class CollectEventSingleRewardPopup : BasePopupHandler
{
    private const float FlightSeconds = 0.6f;
    private const float Swerve = 0.15f;

    // The box's entrance; it leaves by "off01".
    private const string On01 = "on01";

    private static readonly AnimationSet BoxMoves = new AnimationSet()
        .State(On01, Motion.Once(0.9f).Fade("dim", (0, 0), (0.3f, 1)).Scale("title", (0.3f, 0), (0.5f, 1.1f), (0.6f, 1))
            .Show("taptoclaim", from: 0.8f))
        .State("off01", Motion.Once(0.4f).Fade("dim", 1, 0).Scale("title", 1, 0));

    private Animator boxAnimator = null!;
    private Node rewardDrawerHolder = null!;
    private Node backLight = null!;
    private Node _textTapToClaim = null!;
    private Node _rewardObject = null!;
    private Node _receiveTransform = null!;
    private bool _isClaimInvoked;

    protected override float CurtainAlpha => 0;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        (_rewardObject, _receiveTransform) = ((Node, Node))param!;
    }

    public override async Task AnimationIn()
    {
        boxAnimator.Trigger(On01);
        _rewardObject.SetParent(rewardDrawerHolder, keepWorld: true);
        var start = _rewardObject.Position;
        var waypoint = start / 2 + Swerve * new Vector2(start.Y, -start.X);
        await Tweens.Sequence(this)
            .Append(_rewardObject.MoveAlong([waypoint, Vector2.Zero], FlightSeconds).WithEase(Ease.Linear))
            .Join(_rewardObject.ScaleTo(2 * _rewardObject.Scale, FlightSeconds));
        backLight.SetActive(true);
    }

    public override void OnClickEscape() => OnClickClaim();

    protected override void ClosePopup()
    {
        _rewardObject.SetParent(_receiveTransform, keepWorld: true);
        Scene.CloseImmediate(new RewardDrawer[] { _rewardObject.Require<CollectEventRewardDrawer>() });
    }

    [Template(nameof(CollectEventSingleRewardPopup))]
    private static Node Build() => Theme.Page<CollectEventSingleRewardPopup>((popup, screen) =>
    {
        screen.AddPanel(Palette.Night.WithAlpha(0.75f), name: "dim").Stretched();
        popup.backLight = screen.Rays(640).Hidden().Node;
        popup.rewardDrawerHolder = screen.AddChild("reward");
        screen.Ribbon("Reward!", 460, "ui_ribbon_gold").Named("title").At(0, 330);
        popup._textTapToClaim = screen.Heading("Tap to claim", 44).Named("taptoclaim").At(0, -340).Hidden().Node;
        screen.TapArea(popup.OnClickClaim);
        popup.boxAnimator = screen.Animate(BoxMoves);
    }, SortingLayer.Popup);

    private void OnClickClaim()
    {
        if (!_textTapToClaim.IsActive || _isClaimInvoked)
            return;

        _isClaimInvoked = true;
        boxAnimator.Trigger("off01");
        backLight.SetActive(false);
        Tweens.After(0.5f, ClosePopup, this);
    }
}
