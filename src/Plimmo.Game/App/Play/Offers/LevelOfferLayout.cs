/*
 * Builds the node trees of the popups around a level, each under the template name given in its
 * attribute. A builder also wires its handler, setting the fields that the handler's own code uses
 * and tying buttons to its methods, so a field left out here stays null there.
 */
namespace Plimmo.Game;

/// <summary>The small gifts and video offers around a level.</summary>
internal static class LevelOfferLayout
{
    [Template("MoreBubblesPopup")]
    private static Node BuildMoreBubbles() => Theme.Popup<MoreBubblesPopupHandler>("More Bubbles", (popup, sheet) =>
    {
        var inset = sheet.Inset();
        // Takes the number from the handler's constant, so the badge follows a change of it.
        inset.MoveBadge(MoreBubblesPopupHandler.Moves, 210);
        inset.Body("Watch a video\nto get extra moves!");
        sheet.MainButton("<sprite=4> Watch", popup.OnClickWatch);
    });

    [Template(nameof(WelcomeBackBonusPopup))]
    private static Node BuildWelcomeBack() => Theme.Popup<WelcomeBackBonusPopup>("Welcome Back!", (popup, sheet) =>
    {
        var stage = sheet.Area(260);
        stage.Rays(420).Tinted(Palette.Gold);
        stage.Reward(200);
        sheet.Body("We missed you!\nEnjoy unlimited lives!");
        // The button only closes the popup; the reward is granted in the ClosePopup override of
        // WelcomeBackBonusPopup.
        sheet.MainButton("Claim", popup.OnClickClose);
    });

    [Template("RewardVideoWaitPopup")]
    private static Node BuildVideoWait() => Theme.Popup<RewardVideoWaitPopupHandler>("Video", (popup, sheet) =>
    {
        // The popup is built as not closable, and the handler turns this button on when its wait
        // is over.
        popup.closeButton = sheet.CloseButton;
        sheet.Picture("ui_video", 170);
        popup.loadingText = sheet.Body().Fixed(484, 90);
    }, closable: false);

    [Template("FreeBoosterPopup")]
    private static Node BuildFreeBooster() => Theme.Popup<FreeBoosterPopupHandler>("Free Booster", (popup, sheet) =>
    {
        var inset = sheet.Inset();
        var boosters = inset.Row(8);
        // This list is separate from Roulette in FreeBoosterAnimationPopupHandler, so a change to
        // the set of boosters has to be made in both.
        foreach (var art in (string[])["icon_bomb", "icon_lightning", "icon_rocket", "icon_rainbow"])
            boosters.Picture(art, 102);
        inset.Body("Watch a video and start\nwith a random booster!");
        sheet.MainButton("<sprite=4> Watch", popup.OnClickWatch);
    });

    [Template("FreeBoosterAnimationPopup")]
    private static Node BuildDelivery() => Theme.Page<FreeBoosterAnimationPopupHandler>((popup, screen) =>
    {
        popup.bg = screen.AddChild("bg");
        popup.bg.Rays(520);
        popup.bg.Picture("play_gauge", 250);
        // Added to the screen and not to bg, because bg is switched off after the spin while the
        // item still has to fly. The flight brings the scale of 1.5 down to 1.
        popup.item = screen.Picture(size: 90).Scaled(1.5f);
    }, SortingLayer.Popup);
}
