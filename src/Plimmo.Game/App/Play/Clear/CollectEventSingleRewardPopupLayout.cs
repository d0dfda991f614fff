/*
 * Builds the dimmed page and wires its parts to the popup. The names "dim", "title" and
 * "taptoclaim" tie the nodes to BoxMoves, which the popup triggers on entry and on a claim.
 */
namespace Plimmo.Game;

/// <summary>The collect banner's one reward under rays on a dimmed screen, with its ribbon and "Tap to claim".</summary>
internal static class CollectEventSingleRewardPopupLayout
{
    /// <summary>
    /// The prompt shows at 0.8 seconds, after the reward's flight of 0.6, and OnClickClaim ignores
    /// taps until then. The exit's 0.4 seconds fit into the 0.5 that the popup waits before
    /// closing.
    /// </summary>
    private static readonly AnimationSet BoxMoves = new AnimationSet()
        .State(CollectEventSingleRewardPopup.On01, Motion.Once(0.9f)
            .Fade("dim", (0, 0), (0.3f, 1))
            .Scale("title", (0.3f, 0), (0.5f, 1.1f), (0.6f, 1))
            .Show("taptoclaim", from: 0.8f))
        .State("off01", Motion.Once(0.4f).Fade("dim", 1, 0).Scale("title", 1, 0));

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
}
