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
    internal const string On01 = "on01";

    internal Animator boxAnimator = null!;
    internal Node rewardDrawerHolder = null!;
    internal Node backLight = null!;
    internal Node _textTapToClaim = null!;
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

    internal void OnClickClaim()
    {
        if (!_textTapToClaim.IsActive || _isClaimInvoked)
            return;

        _isClaimInvoked = true;
        boxAnimator.Trigger("off01");
        backLight.SetActive(false);
        Tweens.After(0.5f, ClosePopup, this);
    }
}
