/*
 * Shows a list of rewards in a box and closes with copies of their drawers once claimed.
 * OnWillEnter draws the drawers, AnimationIn plays the entrance for their number and type, and
 * OnClickClaim plays the matching exit before CloseAfterAsync closes.
 */
namespace Plimmo.Game;

/// <summary>Lists a handful of rewards. A tap claims them; the close value is an array of drawer copies.</summary>
public sealed class CommonRewardPopup : RewardPopupBase
{
    private const string Highlight = "<material=\"Display-Bold SDF SeasonPass\"><color=#FFEE19>";

    internal Animator boxAnimator = null!;
    internal RewardDrawerHolder rewardDrawerHolder = null!;
    internal Label desc = null!;
    private Param param = null!;
    private bool isClaimInvoked;

    /// <summary>
    /// Three rewards give "03", or "03_title" for "hottime", which selects the other heading. The
    /// result must match a trigger that RewardPopupLayout registers after "on" or "off".
    /// </summary>
    private string TriggerEnding =>
        $"{Math.Min(param.RewardInfos.Length, RewardPopupLayout.MostRewards):00}{(param.Type == "hottime" ? "_title" : "")}";

    private string? Description => param.Type switch
    {
        "seasonpass" => $"Here are the last {Highlight}Zododa Zuva</color></material>\nseason's unclaimed rewards!",
        "rush" => "Dovez Udiv started!",
        "hottime" => $"{Highlight}[PM 7:00 ~ 8:00]</color></material>",
        _ => null,
    };

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        this.param = (Param)param!;
        rewardDrawerHolder.DrawDrawers(this.param.RewardInfos);
        FunnelLogger.SendLog("Enter_RewardPopup");
    }

    public override Task AnimationIn()
    {
        boxAnimator.Trigger("on" + TriggerEnding);
        if (Description is { } text)
        {
            boxAnimator.Trigger("descScale");
            desc.Text = text;
        }

        // Ends at the moment the layout's entrance shows the claim text, though the entrance
        // itself runs for 0.5 s.
        return Wait.Milliseconds(250);
    }

    public override void OnClickEscape() => OnClickClaim();

    public void OnClickClaim()
    {
        // The claim text doubles as the gate: taps do nothing until the entrance has shown it, and
        // after the first claim.
        if (isClaimInvoked || !boxAnimator.Node.Child(TapToClaimPath).IsActive)
            return;

        isClaimInvoked = true;
        CloseAfterAsync(boxAnimator, "off" + TriggerEnding).Forget();
    }

    protected override object MakeCloseValue() => CopyDrawers(rewardDrawerHolder, param.RewardInfos);

    /// <param name="Type">"seasonpass", "rush" or "hottime" for a line of explanation.</param>
    public sealed record Param(RewardInfo[] RewardInfos, string? Type = null);
}
